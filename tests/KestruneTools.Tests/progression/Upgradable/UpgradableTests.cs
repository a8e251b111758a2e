/*
 * Checks the rules of an upgrade step on the controller itself, without any view. The tests tune
 * the fixture's fields, place a starting quality and level, and compare GetAvailable and Upgrade
 * with the stored component and the money left. Availability and upgrading must agree, so a
 * refused step changes neither the level nor the money. The last test sends the result through a
 * save and a load.
 */
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Upgradable;

namespace KestruneTools.Tests.progression;

[Collection("Engine")]
public class UpgradableTests
{
    /// <summary>
    /// A step adds one quality, and on reaching qualityPerLevel the quality returns to 0 and the
    /// level rises. With 3 per level, quality 2 at level 0 becomes quality 0 at level 1. Quality 7
    /// at level 2 gives level 3 and quality 0, so the surplus is dropped and not turned into
    /// further levels.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 0, 1)]
    [InlineData(3, 0, 0, 1, 0)]
    [InlineData(3, 1, 4, 2, 4)]
    [InlineData(1, 0, 4, 0, 5)]
    // A damaged save with a quality past the level's steps rolls over instead of growing without end.
    [InlineData(3, 7, 2, 0, 3)]
    public void AStepRaisesTheQualityAndAFullLevelRollsOver(int qualityPerLevel, int quality, int level, int quality2, int level2)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.qualityPerLevel = qualityPerLevel;
        f.Set(f.first, quality, level);
        Assert.True(f.first.Upgrade(f.first.entity));
        Assert.Equal(new QualityUpgradable { quality = quality2, level = level2 }, f.first.GetData(f.first.entity));
        Assert.Equal(level2 * qualityPerLevel + quality2, f.first.GetTotalQuality(f.first.entity));
    }

    /// <summary>
    /// In the numeric columns -1 stands for no maximum and for no price. A price of 0 is still a
    /// price: it passes with no money and goes through Pay.
    /// </summary>
    public static TheoryData<string, int, int, double, double, bool, bool, bool> AvailabilityCases => new()
    {
        // case, maxLevel, level, price, money, locked, extra condition, available
        { "below the maximum", 5, 4, -1, 0, false, true, true },
        { "at the maximum", 5, 5, -1, 0, false, true, false },
        { "past the maximum", 5, 6, -1, 0, false, true, false },
        { "no maximum", -1, 1000, -1, 0, false, true, true },
        { "free, no money", 5, 0, -1, 0, false, true, true },
        { "one short", -1, 0, 100, 99, false, true, false },
        { "exactly enough", -1, 0, 100, 100, false, true, true },
        { "a price of 0", -1, 0, 0, 0, false, true, true },
        { "locked, free", -1, 0, -1, 1000, true, true, false },
        { "locked, affordable", -1, 0, 10, 1000, true, true, false },
        { "the subclass says no", -1, 0, 10, 1000, false, false, false },
    };

    [Theory]
    [MemberData(nameof(AvailabilityCases))]
    public void AvailabilityAndUpgradeFollowTheSameTest(string @case, int maxLevel, int level, double price, double money,
        bool locked, bool extra, bool available)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        UpgradableFixture.Upgradable u = f.first;
        u.maxLevel = maxLevel;
        u.price = price;
        u.extraCondition = extra;
        f.Set(u, 0, level);
        f.money.SetStartMoney(money);
        // The lock is a component on the entity, not a controller field, so it has to be added
        // after the entity exists.
        if (locked) ECSUtils.AddComponent(u.entity, new Locked());

        // Uses Assert.True with a message instead of Assert.Equal so that a failure names the
        // case.
        Assert.True(available == u.GetAvailable(u.entity), @case);
        Assert.Equal(available, u.Upgrade(u.entity));
        // One step is a whole level because qualityPerLevel keeps its default of 1.
        Assert.Equal(available ? level + 1 : level, u.GetLevel(u.entity));
        double expectedMoney = available && price >= 0 ? money - price : money;
        Assert.Equal(expectedMoney, f.amount);
        Assert.True(f.amount >= 0, "no step is taken on credit");
        // Separates free from zero-priced: -1 must leave the list empty, while 0 must record one
        // payment of 0.
        Assert.Equal(available && price >= 0 ? [price] : Array.Empty<double>(), u.paid);
    }

    [Fact]
    public void TheNullEntityIsNeverAvailableNorUpgraded()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        Assert.False(f.first.GetAvailable(Entity.Null));
        Assert.False(f.first.Upgrade(Entity.Null));
        // The other values match the fixture's defaults for maximum, quality per level and price,
        // so nothing except the null entity can cause the refusal.
        Assert.False(f.first.GetAvailable(Entity.Null, default, -1, 1, -1));
    }

    /// <summary>
    /// Quality 2 at level 1 with 3 per level totals 1 * 3 + 2 = 5, and a maximum level of 4 gives 4
    /// * 3 = 12. Money of 49 is one short of the price 50 but exactly enough for 49.
    /// </summary>
    [Fact]
    public void PricesAndTotalsReadAsTheirParts()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.maxLevel = 4;
        f.first.qualityPerLevel = 3;
        f.first.price = 50;
        f.Set(f.first, 2, 1);
        f.money.SetStartMoney(49);
        Assert.Equal(5, f.first.GetTotalQuality(f.first.entity));
        Assert.Equal(12, f.first.GetMaxTotalQuality(f.first.entity));
        Assert.True(f.first.HasPrice(f.first.entity));
        Assert.False(f.first.HasPrice(-1));
        Assert.False(f.first.EnoughMoney(f.first.entity));
        Assert.True(f.first.EnoughMoney(49));
        Assert.False(f.first.AdsWhenNoMoney);
        Assert.False(LockedEntityUtils.IsLocked(f.first.entity));
    }

    [Fact]
    public void StepsSurviveASaveAndALoad()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.qualityPerLevel = 2;
        // With two steps per level the three calls go from quality 1 at level 0, to quality 0 at
        // level 1, to quality 1 at level 1.
        f.first.Upgrade(f.first.entity);
        f.first.Upgrade(f.first.entity);
        f.first.Upgrade(f.first.entity);
        ECSUtils.AddComponent(f.second.entity, new Locked());
        Serialization.SaveWorld();
        Serialization.ClearWorld();
        Assert.True(Serialization.TryLoadWorld(null));
        // Looks the entity up again because the handles held by the fixture belong to the cleared
        // world. Index 0 relies on first's entity coming before second's.
        Entity first = ECSUtils.GetAllEntitiesWith<QualityUpgradable>()[0];
        Assert.Equal(new QualityUpgradable { quality = 1, level = 1 }, ECSUtils.GetComponentData<QualityUpgradable>(first));
        Assert.Single(ECSUtils.GetAllEntitiesWith<Locked>());
    }
}
