// Every rewarded video of the game's windows starts here. A press when no video is ready does nothing: the
// bridge pauses the game until the video ends, and a video that cannot start must not leave it paused.

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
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
