// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The ads SDK for tests: availability is set by the test, every show is recorded, and the outcome's events
/// are raised inside the show call or, with <see cref="answerLater"/>, when the test calls <see cref="Finish"/>.
/// </summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    readonly List<string> shown = new();
    string? pendingPlacement;

    public event Action? rewardedVideoClosed;
    public event Action<RewardedPlacement>? rewardedVideoRewarded;
    public event Action<string>? rewardedVideoShowFailed;

    public bool available { get; set; } = true;

    public ScriptedAdOutcome outcome { get; set; } = ScriptedAdOutcome.RewardThenClose;

    public bool answerLater { get; set; }

    public IReadOnlyList<string> shows => shown;

    public int trackNetworkStateCalls { get; private set; }

    public bool IsRewardedVideoAvailable() => available;

    public void ShowRewardedVideo(string placementName)
    {
        shown.Add(placementName);
        if (answerLater) pendingPlacement = placementName;
        else Play(placementName);
    }

    /// <summary>Plays out the held video's outcome.</summary>
    public void Finish()
    {
        if (pendingPlacement == null) return;
        string placement = pendingPlacement;
        pendingPlacement = null;
        Play(placement);
    }

    void Play(string placement)
    {
        switch (outcome)
        {
            case ScriptedAdOutcome.RewardThenClose:
                rewardedVideoRewarded?.Invoke(new RewardedPlacement(placement));
                rewardedVideoClosed?.Invoke();
                break;
            case ScriptedAdOutcome.CloseThenReward:
                rewardedVideoClosed?.Invoke();
                rewardedVideoRewarded?.Invoke(new RewardedPlacement(placement));
                break;
            case ScriptedAdOutcome.CloseOnly:
                rewardedVideoClosed?.Invoke();
                break;
            case ScriptedAdOutcome.RewardOnly:
                rewardedVideoRewarded?.Invoke(new RewardedPlacement(placement));
                break;
            case ScriptedAdOutcome.FailToShow:
                rewardedVideoShowFailed?.Invoke(placement);
                break;
            case ScriptedAdOutcome.Nothing:
                break;
        }
    }

    public void TrackNetworkState(bool track) => trackNetworkStateCalls++;
}
