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

    public override double GetPrice(Entity entity) => upgradePrice * GetLevel(entity);

    public override bool GetAvailable(Entity entity) => true;

    public override int GetMaxLevel(Entity entity) => MaxLevel;

    public override int GetQualityPerLevel(Entity entity) => QualityPerLevel;

    /// <summary>The booster's level, read by the ball when it starts rolling.</summary>
    public int GetCurrentLevel() => GetLevel(entity);

    static void CreateEntity() => ECSUtils.CreateEntity(new T(), new QualityUpgradable { quality = 0, level = 1 });
}
