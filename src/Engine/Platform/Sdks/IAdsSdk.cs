// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The ads mediation SDK, rewarded videos only. After <see cref="ShowRewardedVideo"/> the SDK raises
/// <see cref="rewardedVideoRewarded"/> when the viewer earned the reward and <see cref="rewardedVideoClosed"/> when
/// the video closes, in either order, in later frames; a video that cannot be shown raises
/// <see cref="rewardedVideoShowFailed"/> instead of both.
/// </summary>
public interface IAdsSdk
{
    event Action? rewardedVideoClosed;

    event Action<RewardedPlacement>? rewardedVideoRewarded;

    event Action<string>? rewardedVideoShowFailed;

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placementName);

    /// <summary>Lets the SDK follow the device's connectivity by itself.</summary>
    void TrackNetworkState(bool track);
}
