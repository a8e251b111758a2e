/*
 * Supplies the upgrade tests with a root that holds money and two upgradable controllers whose
 * rules are plain fields. A test sets those fields, places a quality and level with Set, then
 * calls the controllers or lets a view do so, and reads the result from amount and paid.
 */
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.ECSGame.Upgradable;
using KestruneTools.Tests.ECSGame;
using KestruneTools.Tests.Windows.Money;

namespace KestruneTools.Tests.progression;

/// <summary>A root with the player's money and two upgradables, each on an entity of its own, tuned by its fields.</summary>
public sealed class UpgradableFixture
{
    public class Upgradable : QualityUpgradableController
    {
        public Entity entity;
        /// <summary>
        /// The value -1 means no maximum here, and a price of -1 means that the step is free, so an
        /// untouched upgradable can be upgraded without limit or cost.
        /// </summary>
        public int maxLevel = -1;
        public int qualityPerLevel = 1;
        public double price = -1;
        public bool extraCondition = true;
        public readonly List<double> paid = new();

        public override int GetMaxLevel(Entity entity) => maxLevel;
        public override int GetQualityPerLevel(Entity entity) => qualityPerLevel;
        public override double GetPrice(Entity entity) => price;
        public override bool GetAvailablePrivate(Entity entity, QualityUpgradable data, int maxLevel, int qualityPerLevel) => extraCondition;
        /// <summary>
        /// The handle is set only here, when defaults are created, so after a world is cleared and
        /// loaded it must not be used to find the entity.
        /// </summary>
        public override void InitDefault() => entity = ECSUtils.CreateEntity(new QualityUpgradable());

        public override void Pay(double price, Entity entity)
        {
            paid.Add(price);
            base.Pay(price, entity);
        }
    }

    /// <summary>
    /// Two empty classes are needed because root.Get tells controllers apart by type.
    /// </summary>
    public sealed class First : Upgradable { }

    public sealed class Second : Upgradable { }

    public readonly TestRoot root;
    public readonly MoneyFixture.TestMoney money;
    public readonly First first;
    public readonly Second second;

    public UpgradableFixture(params (Type type, int row)[] more)
    {
        // First stands in a lower row than Second, and the tie between equal prices in the
        // best-button test is decided by that order.
        root = TestRoot.Create([(typeof(First), 5), (typeof(Second), 6), (typeof(MoneyFixture.TestMoney), 10), .. more]);
        money = root.Get<MoneyFixture.TestMoney>();
        first = root.Get<First>();
        second = root.Get<Second>();
    }

    public double amount => PlayerMoneyController.GetData().amount;

    public void Set(Upgradable u, int quality, int level) =>
        ECSUtils.SetComponentData(u.entity, new QualityUpgradable { quality = quality, level = level });
}
