/*
 * Sets up what the money tests need, either as a whole through the constructor or in pieces
 * through the static builders. The constructor builds the soak effect first, then the counter if
 * asked for, and finally the root, whose controllers it fetches into fields. Both builders
 * assemble their objects while inactive and activate them at the end, so components wake up with
 * their references set. The nested controllers replace multipliers with plain fields that a test
 * can change at any time.
 */
using Engine;
using Engine.Particles;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.Tests.ECSGame;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Money;

/// <summary>
/// A root with the player, a money controller and a locations controller; a soak effect whose burst holds the
/// chosen number of coins; and, when asked, the money counter the coins fly to.
/// </summary>
public sealed class MoneyFixture
{
    public sealed class TestMoney : PlayerMoneyController
    {
        /// <summary>
        /// 1 leaves sums unchanged; tests raise it to see added money multiplied.
        /// </summary>
        public double additional = 1;
        public override double incomeAdditionalMultiplier => additional;
    }

    public sealed class TestLocations : LocationsController
    {
        public double locationMultiplier = 1;
        public override int locationsCount => 3;
        protected override bool canChangePrivate => true;
        /// <summary>
        /// The index is ignored, so changing locations does not change the multiplier.
        /// </summary>
        public override double GetMultiplier(int locationInd) => locationMultiplier;
        public override void InitDefault() => ECSUtils.CreateEntity(new LocationsData { currLocationInd = 0 });
    }

    /// <summary>The money icon's tween; counts its plays.</summary>
    public sealed class IconTween : TweenInTime
    {
        public int plays;
        /// <summary>
        /// Leaves the icon where it is, so the point the coins fly to stays fixed while the tween
        /// runs.
        /// </summary>
        protected override void OnProgress(float progress) { }
        public override void PlayOnce()
        {
            plays++;
            // The base call is needed for the tween to really start; a test checks that it is
            // enabled after a bump.
            base.PlayOnce();
        }
    }

    public readonly TestRoot root;
    public readonly TestMoney money;
    public readonly TestLocations locations;
    public readonly MoneySoakEffect effect;
    public readonly ParticleSystem coins;
    /// <summary>
    /// Null, like the icon, unless the constructor was called with withCounter.
    /// </summary>
    public readonly PlayerMoneyView? counter;
    public readonly IconTween? icon;

    public MoneyFixture(int coins = 4, bool withCounter = false)
    {
        (effect, this.coins) = BuildEffect(coins);
        if (withCounter) (counter, icon) = BuildCounter();
        root = TestRoot.Create((typeof(TestLocations), 9), (typeof(TestMoney), 10));
        money = root.Get<TestMoney>();
        locations = root.Get<TestLocations>();
    }

    /// <summary>The effect on an object of its own, its coins under a child that is the effect's parent.</summary>
    public static (MoneySoakEffect effect, ParticleSystem coins) BuildEffect(int coins)
    {
        var node = new SceneObject("soak effect");
        // The effect takes its coin count from the burst when it wakes. Were it active from the
        // start, it would find no particle system and report zero coins.
        node.SetActive(false);
        var burst = new SceneObject("coins");
        burst.transform.SetParent(node.transform);
        var system = burst.AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.main.loop = false;
        system.shape.angle = 180;
        // With no steady emission the burst is the only source, so the number of particles is
        // exactly the number of coins.
        system.emission.rateOverTime = 0;
        // Zero coins still makes one burst, an empty one, which is a different case from having no
        // burst at all. The cast limits the count to 32767.
        system.emission.SetBursts([new Burst(0, (short)coins)]);
        var effect = node.AddComponent<MoneySoakEffect>();
        effect.parent = burst;
        effect.particleSystem = system;
        node.SetActive(true);
        return (effect, system);
    }

    public static (PlayerMoneyView counter, IconTween icon) BuildCounter()
    {
        var canvas = UIBuild.Canvas();
        var node = UIBuild.Element("money", canvas.transform, active: false);
        var view = node.sceneObject.AddComponent<PlayerMoneyView>();
        view.money = UIBuild.Add<Text>("amount", node);
        view.income = UIBuild.Add<Text>("income", node);
        var icon = UIBuild.Add<IconTween>("icon", node);
        // Away from the parent's origin, so a coin left at the origin cannot pass for one that has
        // reached the icon.
        icon.transform.localPosition = new Vector3(3, 4, 0);
        view.moneyIcoTween = icon;
        node.sceneObject.SetActive(true);
        return (view, icon);
    }

    /// <summary>
    /// Read from the player's component on each call, so it shows the balance as of the last
    /// completed change.
    /// </summary>
    public double amount => PlayerMoneyController.GetData().amount;
}
