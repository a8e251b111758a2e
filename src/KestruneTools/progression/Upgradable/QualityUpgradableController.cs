// An upgradable bought step by step: each step raises the quality by one, and a full level of quality steps
// rolls over into the next level, up to the maximum level (-1: none). Rules a reader could get wrong:
// - the availability test is one fixed order (null entity, maximum reached, locked, too little money) before
//   the subclass's own condition, and Upgrade uses that same test, so a step is never taken on credit;
// - Pay does not test the balance again: Upgrade has just tested it;
// - a quality at or past the steps of a level (a damaged save) still rolls over instead of growing forever.
using Engine.Entities;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.ECSGame.Upgradable;

public abstract class QualityUpgradableController : UpgradableController
{
    public override bool GetAvailable(Entity entity)
    {
        if (entity == Entity.Null) return false;
        return GetAvailable(entity, GetData(entity), GetMaxLevel(entity), GetQualityPerLevel(entity), GetPrice(entity));
    }

    public abstract int GetMaxLevel(Entity entity);

    public virtual int GetQualityPerLevel(Entity entity) => 1;

    /// <summary>A subclass's extra condition, asked only when every common condition holds.</summary>
    public virtual bool GetAvailablePrivate(Entity entity, QualityUpgradable data, int maxLevel, int qualityPerLevel) => true;

    /// <summary>One step when available, paid for when it has a price; whether a step was made.</summary>
    public virtual bool Upgrade(Entity entity)
    {
        if (entity == Entity.Null) return false;
        QualityUpgradable data = GetData(entity);
        int qualityPerLevel = GetQualityPerLevel(entity);
        int maxLevel = GetMaxLevel(entity);
        double price = GetPrice(entity);
        if (!GetAvailable(entity, data, maxLevel, qualityPerLevel, price)) return false;
        if (data.quality + 1 >= qualityPerLevel)
        {
            data.quality = 0;
            data.level++;
        }
        else data.quality++;
        ECSUtils.SetComponentData(entity, data);
        if (HasPrice(price)) Pay(price, entity);
        return true;
    }

    public virtual void Pay(double price, Entity entity) =>
        (PlayerMoneyController.instance ?? throw new InvalidOperationException("paying needs the money controller"))
            .PayMoney(price, null);

    public QualityUpgradable GetData(Entity entity) => ECSUtils.GetComponentData<QualityUpgradable>(entity);

    public int GetLevel(Entity entity) => GetData(entity).level;

    public int GetTotalQuality(Entity entity)
    {
        QualityUpgradable data = GetData(entity);
        return data.level * GetQualityPerLevel(entity) + data.quality;
    }

    public int GetMaxTotalQuality(Entity entity) => GetMaxLevel(entity) * GetQualityPerLevel(entity);

    public bool EnoughMoney(Entity entity) => EnoughMoney(GetPrice(entity));

    public bool EnoughMoney(double price) => price <= money;

    public bool AdsWhenNoMoney => false;

    public bool GetAvailable(Entity entity, QualityUpgradable data, int maxLevel, int qualityPerLevel, double price)
    {
        if (entity == Entity.Null) return false;
        if (maxLevel != -1 && data.level >= maxLevel) return false;
        if (LockedEntityUtils.IsLocked(entity)) return false;
        if (HasPrice(price) && price > money) return false;
        return GetAvailablePrivate(entity, data, maxLevel, qualityPerLevel);
    }
}
