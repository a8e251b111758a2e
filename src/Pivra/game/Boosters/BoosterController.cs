// A booster is an upgradable with one level per purchase, from 1 to 100, at 70 coins times its current level.
// Its entity exists from the world's creation; a world saved before the boosters existed gets it on load.
// The panel always looks available: whether a purchase goes through is the upgrade's own test of level, lock
// and money.
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Upgradable;

// The type lives in Pivra; this folder groups the boosters.
// ReSharper disable once CheckNamespace
namespace Pivra;

public abstract class BoosterController<T> : QualityUpgradableController where T : struct, IComponentData
{
    const int MaxLevel = 100;
    const int QualityPerLevel = 1;

    public Entity entity => ECSUtils.GetSingleEntity<T>(true);

    public double upgradePrice => 70;

    public override void InitDefault()
    {
        base.InitDefault();
        CreateEntity();
    }

    public override void OnInited()
    {
        base.OnInited();
        if (entity == Entity.Null) CreateEntity();
    }

    // A missing booster is made as on a first launch (OnInited); its level counts purchases, 1 to 100.
    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<T>();
        if (holders > 1) return $"{holders} entities hold the {typeof(T).Name}, the game keeps one";
        if (holders == 0) return null;
        Entity e = entity;
        if (!ECSUtils.HasComponent<QualityUpgradable>(e)) return $"the {typeof(T).Name} has no level";
        QualityUpgradable u = ECSUtils.GetComponentData<QualityUpgradable>(e);
        int level = Math.Clamp(u.level, 1, MaxLevel), quality = Math.Max(0, u.quality);
        if ((level, quality) == (u.level, u.quality)) return null;
        Engine.Platform.Log.Warning($"the saved {typeof(T).Name} level {u.level} (quality {u.quality}) is out of its range; it is taken as {level} ({quality})");
        ECSUtils.ModifyComponent(e, (ref QualityUpgradable q) =>
        {
            q.level = level;
            q.quality = quality;
        });
        return null;
    }

    public override double GetPrice(Entity entity) => upgradePrice * GetLevel(entity);

    public override bool GetAvailable(Entity entity) => true;

    public override int GetMaxLevel(Entity entity) => MaxLevel;

    public override int GetQualityPerLevel(Entity entity) => QualityPerLevel;

    /// <summary>The booster's level, read by the ball when it starts rolling.</summary>
    public int GetCurrentLevel() => GetLevel(entity);

    static void CreateEntity() => ECSUtils.CreateEntity(new T(), new QualityUpgradable { quality = 0, level = 1 });
}
