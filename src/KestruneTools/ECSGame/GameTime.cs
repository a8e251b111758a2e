// One view of time for the whole game: the root's accumulated game time, and the game's pause and speed,
// applied through the engine's time scale (0 stops frame time, physics and scaled waits at once).
// Running means a time scale of debug speed × root speed; paused means 0, so a speed of 0 also reads as
// paused. A soft change eases the scale over real time and ends at its own target, whatever was set meanwhile.
using System.Globalization;
using Engine;
using Engine.Platform;
using KestruneTools.DebugTools;

namespace KestruneTools.ECSGame;

public static class GameTime
{
    public static bool IsChangingSoft { get; private set; }

    static GameTime() => FrameworkStatics.AddReset(() => IsChangingSoft = false);

    public static float time => Controller.root.time;

    public static float deltaTime => Controller.root.deltaTime;

    public static float timeSpeed => Controller.root.timeSpeed;

    public static float GetSpeedWithPause(bool pause) => pause ? 0 : DebugSettings.instance!.timeSpeed * timeSpeed;

    public static void SetPause(bool pause)
    {
        if (IsChangingSoft)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "pause set to {0} while pause was changing soft", pause));
        Time.timeScale = GetSpeedWithPause(pause);
    }

    public static void Pause() => SetPause(true);

    public static void Unpause() => SetPause(false);

    public static bool paused => Time.timeScale == 0;

    public static void UpdateEngineTimeSpeed() => Time.timeScale = GetSpeedWithPause(paused);

    public static async Task SetPauseSoft(bool pause, float duration)
    {
        float start = Time.timeScale;
        float end = GetSpeedWithPause(pause);
        if (start == end) return;
        IsChangingSoft = true;
        await AsyncUtils.SecondsWithProgress(duration, p => Time.timeScale = SmoothStep(start, end, p), realTime: true);
        IsChangingSoft = false;
    }

    public static async Task PauseSoft(float duration) => await SetPauseSoft(true, duration);

    public static async Task UnpauseSoft(float duration) => await SetPauseSoft(false, duration);

    static float SmoothStep(float from, float to, float p)
    {
        p = Math.Clamp(p, 0, 1);
        float s = 3 * p * p - 2 * p * p * p;
        return from + (to - from) * s;
    }
}
