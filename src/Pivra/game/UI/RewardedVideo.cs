// Every rewarded video of the game's windows starts here. A press when no video is ready does nothing: the
// bridge pauses the game until the video ends, and a video that cannot start must not leave it paused.
namespace Pivra.UI;

public static class RewardedVideo
{
    public static bool available => VandrelManager.instance is { } v && v.IsRewardedAvailable();

    /// <summary>Plays a rewarded video for the placement when one is ready; onSuccess runs only when the reward was earned.</summary>
    public static bool TryShow(Placements placement, Action onSuccess)
    {
        VandrelManager? v = VandrelManager.instance;
        if (v == null || !v.IsRewardedAvailable()) return false;
        v.ShowRewarded(placement, onSuccess);
        return true;
    }
}
