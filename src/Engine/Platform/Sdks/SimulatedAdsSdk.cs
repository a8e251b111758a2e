// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// Rewarded videos without a network: a video is ready when none played in the last second; a shown video
// is an overlay of three real seconds that the host draws with a close button. Waited out, it pays
// (rewarded) and then closes; closed early, it only closes. The clock is the engine's real time, so a paused
// game does not stop the video.

/// <summary>The ads mediation SDK without ads.</summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    public const float VideoSeconds = 3f;
    public const float CooldownSeconds = 1f;

    float lastClosedAt = float.NegativeInfinity;
    int showToken;

    public event Action? rewardedVideoClosed;
    public event Action<RewardedPlacement>? rewardedVideoRewarded;
    public event Action<string>? rewardedVideoShowFailed;

    /// <summary>The placement of the video on screen; null when none is shown.</summary>
    public string? showingPlacement { get; private set; }

    public bool isShowing => showingPlacement != null;

    /// <summary>Real seconds left until the video on screen pays out; 0 when none is shown.</summary>
    public float remainingSeconds => isShowing ? MathF.Max(0, shownAt + VideoSeconds - Time.realtimeSinceStartup) : 0;

    public bool trackingNetworkState { get; private set; }

    float shownAt;

    public bool IsRewardedVideoAvailable() => !isShowing && Time.realtimeSinceStartup - lastClosedAt >= CooldownSeconds;

    public void ShowRewardedVideo(string placementName)
    {
        if (isShowing)
        {
            rewardedVideoShowFailed?.Invoke(placementName);
            return;
        }
        showingPlacement = placementName;
        shownAt = Time.realtimeSinceStartup;
        int token = ++showToken;
        RunVideo(token, placementName).Forget();
    }

    async Task RunVideo(int token, string placementName)
    {
        await Wait.RealSeconds(VideoSeconds);
        if (token != showToken || !isShowing) return;
        rewardedVideoRewarded?.Invoke(new RewardedPlacement(placementName));
        Finish();
    }

    /// <summary>The overlay's close button: before the end the video closes without its reward.</summary>
    public void Close()
    {
        if (!isShowing) return;
        showToken++;
        Finish();
    }

    void Finish()
    {
        showingPlacement = null;
        lastClosedAt = Time.realtimeSinceStartup;
        rewardedVideoClosed?.Invoke();
    }

    public void TrackNetworkState(bool track) => trackingNetworkState = track;
}
