// Skins earned by progress. Won levels (and rewarded videos) add percent towards the first locked skin after
// the previous target, searching cyclically; at 100 percent the skin is handed out or given up, and the progress
// starts again at 0 for the next locked skin. A skin given up stays locked and comes round again.

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class ProgressSkinController : SkinsController<ProgressSkin>
{
    public override IReadOnlyList<SkinViewConfig> viewConfigs => viewConfig.items;

    public ProgressSkinsViewConfig viewConfig =>
        ProgressSkinsViewConfig.instance ?? throw new InvalidOperationException("the scene has no ProgressSkinsViewConfig");

    public virtual float adWinRewardMultiplier => 5;

    public virtual int GetPercentsPerAd() => 0;

    public abstract int GetPercentsPerLevel();

    public override void InitDefault()
    {
        base.InitDefault();
        int next = GetNextSkinIndToUnlock(-1);
        ECSUtils.ModifyComponent(entity, (ref ProgressSkin p) =>
        {
            p.percentsProgress = 0;
            p.skinIndToUnlock = next;
        });
    }

    public override string? CheckLoaded()
    {
        if (base.CheckLoaded() is { } problem) return problem;
        ProgressSkin p = data;
        if (p.skinIndToUnlock < -1 || p.skinIndToUnlock >= skinsCount) return $"the skin being earned, {p.skinIndToUnlock}, is none of the {skinsCount}";
        if (p.percentsProgress < 0)
        {
            Engine.Platform.Log.Warning($"the saved skin progress {p.percentsProgress} % is below 0; it is taken as 0");
            ECSUtils.ModifyComponent(entity, (ref ProgressSkin s) => s.percentsProgress = 0);
        }
        return null;
    }

    public ProgressSkin data => ECSUtils.GetComponentData<ProgressSkin>(entity);

    public int percents => data.percentsProgress;

    public int skinIndToUnlock => data.skinIndToUnlock;

    public float progress => Math.Clamp(data.percentsProgress * 0.01f, 0f, 1f);

    /// <summary>The earned fraction of the skin being earned; 1 for an owned skin, 0 for another locked one.</summary>
    public float GetProgress(int skinInd)
    {
        if (skinInd == skinIndToUnlock) return progress;
        return IsLocked(skinInd) ? 0 : 1;
    }

    public bool unlockAvailable => data.percentsProgress >= 100;

    public void GiveProgress(int percents)
    {
        ECSUtils.ModifyComponent(entity, (ref ProgressSkin p) => p.percentsProgress += percents);
        GameRoot.SaveProgressSoon();
    }

    public void GiveWinProgress() => GiveProgress(GetPercentsPerLevel());

    public void GiveAdProgress()
    {
        float share = (adWinRewardMultiplier - 1f) * GetPercentsPerLevel() + GetPercentsPerAd();
        GiveProgress((int)MathF.Round(share, MidpointRounding.ToEven));
    }

    /// <summary>At 100 percent or more: unlocks the skin being earned (or gives it up), then aims at the next locked one.</summary>
    public void UnlockOrLooseSkin(bool unlocked)
    {
        if (!unlockAvailable) return;
        int prev = skinIndToUnlock;
        // With every skin owned there is nothing to hand out; the progress still starts again.
        if (unlocked && prev >= 0) UnlockSkin(prev);
        int next = GetNextSkinIndToUnlock(prev);
        ECSUtils.ModifyComponent(entity, (ref ProgressSkin p) =>
        {
            p.percentsProgress = 0;
            p.skinIndToUnlock = next;
        });
        GameRoot.SaveProgressSoon();
    }

    /// <summary>The next locked skin after prev, cyclically (prev itself when it is the only locked one); -1 when none is locked.</summary>
    public int GetNextSkinIndToUnlock(int prev)
    {
        int count = skinsCount;
        if (!anySkinLocked) return -1;
        int i = prev;
        for (int step = 0; step <= count; step++)
        {
            i = i + 1 >= count ? 0 : i + 1;
            if (IsLocked(i)) return i;
        }
        return -1;
    }
}
