// Line skins, earned by won levels. A line skin is selectable only once it is marked watched (one rewarded
// video, or the first skin from the start); selection tests nothing else, so a watched skin that is still
// locked is selectable too. Unlocking does not select.
using Engine.Entities;
using KestruneTools;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraProgressSkinController : ProgressSkinController
{
    const int DebugUnlockCount = 10;

    public override void InitDefault()
    {
        base.InitDefault();
        InitAdWatchedBuffer();
    }

    public override void OnInited()
    {
        base.OnInited();
        // A world saved before the buffer existed gets it with only the first skin watched.
        if (!ECSUtils.HasBuffer<SkinAdWatched>(entity)) InitAdWatchedBuffer();
    }

    public void InitAdWatchedBuffer()
    {
        Entity e = entity;
        DynamicBuffer<SkinAdWatched> watched = ECSUtils.HasBuffer<SkinAdWatched>(e) ? ECSUtils.GetBuffer<SkinAdWatched>(e) : ECSUtils.AddBuffer<SkinAdWatched>(e);
        int count = skinsCount;
        for (int i = 0; i < count; i++) watched.Add(new SkinAdWatched { watched = i == 0 });
    }

    public DynamicBuffer<SkinAdWatched> skinsAdWatched => ECSUtils.GetBuffer<SkinAdWatched>(entity);

    public bool IsAdWatched(int ind) => skinsAdWatched[ind].watched;

    public void ToggleAdWatched(int ind) => skinsAdWatched[ind].watched = true;

    public override void ActivateSkin(int ind)
    {
        if (IsAdWatched(ind)) base.ActivateSkin(ind);
    }

    public override void UnlockSkin(int ind) => skins[ind].locked = false;

    public override float adWinRewardMultiplier => 1;

    public override int GetPercentsPerAd() => 20;

    public override int GetPercentsPerLevel()
    {
        PivraProgressSkinConfig config = PivraProgressSkinConfig.instance!;
        return Utils.Random(config.percentsPerLevelMin, config.percentsPerLevelMax);
    }

    /// <summary>Unlocks the first line skins (a development key).</summary>
    public void Unlock()
    {
        int n = Math.Min(DebugUnlockCount, skinsCount);
        for (int ind = 0; ind < n; ind++) UnlockSkin(ind);
    }

    public void UnlockOrLooseSkinEx(bool unlocked)
    {
        if (unlockAvailable) UnlockOrLooseSkin(unlocked);
    }
}
