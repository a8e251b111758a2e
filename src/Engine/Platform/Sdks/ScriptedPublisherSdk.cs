// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The publisher's SDK for tests: records every level report and answers it as <see cref="levelAnswer"/> says
/// (at once, when the test calls <see cref="AnswerPending"/>, never, or twice). Loaded and ready are raised
/// when the test says so.
/// </summary>
public sealed class ScriptedPublisherSdk : IPublisherSdk
{
    readonly List<LevelReport> recorded = new();
    readonly List<Action> pending = new();

    public readonly Dictionary<string, int> remoteValues = new(StringComparer.Ordinal);

    public event Action<bool, RemoteConfigError>? loaded;
    public event Action? ready;

    public ScriptedAnswer levelAnswer { get; set; } = ScriptedAnswer.Now;

    public int initializeCount { get; private set; }

    public IReadOnlyList<LevelReport> reports => recorded;

    public int pendingCount => pending.Count;

    /// <summary>What <see cref="IsTrackingAuthorisationRequired"/> answers.</summary>
    public bool trackingAuthorisationRequired { get; set; }

    public int trackingRequests { get; private set; }

    public int privacySettingsOpened { get; private set; }

    public void Initialize() => initializeCount++;

    public int GetRemoteInt(string key, int defaultValue) => remoteValues.TryGetValue(key, out int v) ? v : defaultValue;

    public void LevelCompleted(long levelNumber, Action onHandled, string levelName) => Report(true, levelNumber, onHandled, levelName);

    public void LevelFailed(long levelNumber, Action onHandled, string levelName) => Report(false, levelNumber, onHandled, levelName);

    public bool IsTrackingAuthorisationRequired() => trackingAuthorisationRequired;

    public void RequestTrackingAuthorisation() => trackingRequests++;

    public void OpenPrivacySettings() => privacySettingsOpened++;

    void Report(bool completed, long levelNumber, Action onHandled, string levelName)
    {
        recorded.Add(new LevelReport(completed, levelNumber, levelName));
        switch (levelAnswer)
        {
            case ScriptedAnswer.Now:
                onHandled();
                break;
            case ScriptedAnswer.Twice:
                onHandled();
                onHandled();
                break;
            case ScriptedAnswer.Later:
                pending.Add(onHandled);
                break;
            case ScriptedAnswer.Never:
                break;
            case ScriptedAnswer.Fail:
                throw new InvalidOperationException("the publisher SDK failed the level report");
        }
    }

    /// <summary>Runs every held completion callback once, oldest first.</summary>
    public void AnswerPending()
    {
        Action[] held = pending.ToArray();
        pending.Clear();
        foreach (Action a in held) a();
    }

    public void RaiseLoaded(bool success = true, RemoteConfigError error = RemoteConfigError.None) => loaded?.Invoke(success, error);

    public void RaiseReady() => ready?.Invoke();

    /// <summary>One level result as the game reported it.</summary>
    public readonly record struct LevelReport(bool completed, long levelNumber, string levelName);
}
