/*
 * Tells a WatchAdButtonView which kind of advertisement it stands for; RewardedVideo is 0 and so
 * the default.
 */
namespace KestruneTools.Ads;

public enum AdType
{
    RewardedVideo = 0,
    Interstitial = 1,
}
