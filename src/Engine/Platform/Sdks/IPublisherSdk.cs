// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The publisher's SDK as the game relies on it: initialised once, it raises <see cref="loaded"/> when the remote
/// configuration is available (or has failed) and later <see cref="ready"/>. A level result's completion callback
/// runs exactly once after the SDK has handled the event; every event and callback arrives on the main thread.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>The remote configuration arrived (true) or failed, with the SDK's error value.</summary>
    event Action<bool, RemoteConfigError>? loaded;

    event Action? ready;

    void Initialize();

    /// <summary>The remote value under the key, or the default when there is none.</summary>
    int GetRemoteInt(string key, int defaultValue);

    void LevelCompleted(long levelNumber, Action onHandled, string levelName);

    void LevelFailed(long levelNumber, Action onHandled, string levelName);

    /// <summary>Whether the operating system's tracking-authorisation question applies on this device.</summary>
    bool IsTrackingAuthorisationRequired();

    /// <summary>Shows the system's tracking-authorisation question; the answer is the SDK's business.</summary>
    void RequestTrackingAuthorisation();

    /// <summary>Shows the SDK's own privacy settings page.</summary>
    void OpenPrivacySettings();
}
