// Waits over the engine's tasks. Every wait continues on the main thread, at the end of a frame or after the
// engine's timed wait. A duration with progress reports 0 at once, then at each frame's end after adding the
// frame time read at that moment (so the calling frame counts twice), and exactly 1 last.
using Engine;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class AsyncUtils
{
    public static async Task SecondsWithProgress(float duration, Action<float> onProgressUpdated, bool realTime = false)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            onProgressUpdated(elapsed / duration);
            elapsed += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
            await Wait.EndOfFrame();
        }
        onProgressUpdated(1);
    }

    /// <summary>Waits for the end of a frame <paramref name="frames"/> times in a row; 0 or less completes at once.</summary>
    public static async Task FramesCount(int frames)
    {
        for (int i = 0; i < frames; i++) await Wait.EndOfFrame();
    }

    public static void ExecuteAfter(float duration, Action? action) => Then(Wait.Seconds(duration), action).StartAsync();

    public static void ExecuteAfterRealTime(float duration, Action? action) => Then(Wait.RealSeconds(duration), action).StartAsync();

    public static void ExecuteNextFrame(Action? action) => Then(Wait.EndOfFrame(), action).StartAsync();

    public static void ExecuteAfterFrames(int frames, Action? action) => Then(FramesCount(frames), action).StartAsync();

    /// <summary>Outside release builds, the configured network delay in real time.</summary>
    public static Task SimulateInternetDelayIfDebug() =>
        BuildModeSettings.release ? Task.CompletedTask : Wait.RealSeconds(QRVSettings.instance!.simulatedInternetDelay);

    static async Task Then(Task wait, Action? action)
    {
        await wait;
        action?.Invoke();
    }
}
