// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// A publisher's SDK that behaves for a player as the real one would: initialised, it raises loaded on the
// next frame and ready on the frame after; a level result is handled half a second of real time later. Every
// answer runs inside the frame loop, never on another thread.

/// <summary>The publisher's SDK without the publisher.</summary>
public sealed class SimulatedPublisherSdk : IPublisherSdk
{
    /// <summary>Real seconds between a level result and its completion callback.</summary>
    public const float LevelAnswerDelay = 0.5f;

    /// <summary>Remote configuration values by key; the host fills them from its settings.</summary>
    public readonly Dictionary<string, int> remoteValues = new(StringComparer.Ordinal);

    public event Action<bool, RemoteConfigError>? loaded;
    public event Action? ready;

    public bool initialized { get; private set; }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Start().Forget();
    }

    async Task Start()
    {
        await Wait.NextFrame();
        loaded?.Invoke(true, RemoteConfigError.None);
        await Wait.NextFrame();
        ready?.Invoke();
    }

    public int GetRemoteInt(string key, int defaultValue) => remoteValues.TryGetValue(key, out int v) ? v : defaultValue;

    public void LevelCompleted(long levelNumber, Action onHandled, string levelName) => AnswerLater("completed", levelNumber, onHandled, levelName);

    public void LevelFailed(long levelNumber, Action onHandled, string levelName) => AnswerLater("failed", levelNumber, onHandled, levelName);

    /// <summary>No tracking question: it exists only on phones that ask it, and this is none.</summary>
    public bool IsTrackingAuthorisationRequired() => false;

    public void RequestTrackingAuthorisation() => Log.Message("publisher SDK: tracking authorisation requested");

    public void OpenPrivacySettings() => Log.Message("publisher SDK: privacy settings opened");

    static void AnswerLater(string what, long levelNumber, Action onHandled, string levelName)
    {
        Log.Message($"publisher SDK: level {levelNumber} ({levelName}) {what}");
        Answer(onHandled).Forget();
    }

    static async Task Answer(Action onHandled)
    {
        await Wait.RealSeconds(LevelAnswerDelay);
        onHandled();
    }
}
