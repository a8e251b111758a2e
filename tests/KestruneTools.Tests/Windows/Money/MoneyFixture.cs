/*
 * Sets up the objects that money tests need: a soak effect, then a root whose catalogue holds the
 * two test controllers. Tests steer income through the multiplier fields and read the balance
 * through amount. The fixture resets nothing itself, so the engine has to be fresh before it is
 * built.
 */
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.Windows.Money;

/// <summary>A root with the player, a money controller and a locations controller, and a soak effect of a chosen coin count.</summary>
public sealed class MoneyFixture
{
    public sealed class TestMoney : PlayerMoneyController
    {
        public double additional = 1;
        public override double incomeAdditionalMultiplier => additional;
    }

    public sealed class TestLocations : LocationsController
    {
        /// <summary>
        /// Returned for whatever index is asked, so changing location alone does not alter the
        /// multiplier.
        /// </summary>
        public double locationMultiplier = 1;
        public override int locationsCount => 3;
        protected override bool canChangePrivate => true;
        public override double GetMultiplier(int locationInd) => locationMultiplier;
        public override void InitDefault() => ECSUtils.CreateEntity(new LocationsData { currLocationInd = 0 });
    }

    public readonly TestRoot root;
    public readonly TestMoney money;
    public readonly TestLocations locations;
    public readonly MoneySoakEffect effect;

    public MoneyFixture(int coins = 4)
    {
        effect = new SceneObject("soak effect").AddComponent<MoneySoakEffect>();
        SetCoins(coins);
        root = TestRoot.Create((typeof(TestLocations), 9), (typeof(TestMoney), 10));
        money = root.Get<TestMoney>();
        locations = root.Get<TestLocations>();
    }

    /// <summary>
    /// Spreads the launches over the time left after one flight: a counting duration of 1.5 and a
    /// flight of 0.5 give 4 coins a gap of 0.25. Zero coins get an infinite gap explicitly, since
    /// dividing would give NaN when the two durations are equal.
    /// </summary>
    public void SetCoins(int coins)
    {
        effect.particlesCount = coins;
        effect.timeBetweenParticlesLaunch = coins == 0 ? float.PositiveInfinity : (effect.countingDuration - effect.particleFlyDuration) / coins;
    }

    /// <summary>
    /// Looked up afresh on each read, so it shows the current balance and not the one at
    /// construction.
    /// </summary>
    public double amount => PlayerMoneyController.GetData().amount;
}
