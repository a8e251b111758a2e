/*
 * Tests the views that show and trigger upgrades and unlocks, using small subclasses that expose
 * their entity and controller as fields. Views are built under an inactive node, given their
 * references, and then activated; a harness frame lets them redraw from the current world state.
 * Presses go through the button or straight to the handler, and the outcome is read from the
 * controller, the money and the active parent objects. The best-upgrade button is tested apart,
 * with a subclass that records the choice without carrying it out.
 */
using Engine;
using Engine.Entities;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Upgradable;
using KestruneTools.Tests.Windows;

namespace KestruneTools.Tests.progression;

[Collection("Engine")]
public class UpgradePanelTests
{
    /// <summary>
    /// Both getters read shown, which must be assigned before the view first runs, because a null
    /// there would throw.
    /// </summary>
    public sealed class Panel : QualityUpgradableView
    {
        public UpgradableFixture.Upgradable? shown;
        public override Entity entity => shown!.entity;
        public override QualityUpgradableController controller => shown!;
    }

    /// <summary>
    /// Price and extra condition are fields so that one test can block the unlock for one reason at
    /// a time. The price -1 again means free.
    /// </summary>
    public sealed class Unlocker : UnlockController
    {
        public double price = -1;
        public bool extra = true;
        public override bool GetAvailablePrivate(Entity entity) => extra;
        public override double GetPrice(Entity entity) => price;
    }

    /// <summary>
    /// Counts the calls of UpdateView before passing them on, which lets a test tell a redraw from
    /// a frame in which nothing changed.
    /// </summary>
    public sealed class UnlockPanel : UnlockView
    {
        public Entity shown;
        public Unlocker? unlocker;
        public int draws;
        public override Entity entity => shown;
        public override UnlockController controller => unlocker!;
        public override void UpdateView(bool locked, bool available)
        {
            draws++;
            base.UpdateView(locked, available);
        }
    }

    public sealed class BestButton : UpgradeBestAvailableButton
    {
        public readonly List<(UpgradableController, Entity)> upgraded = new();
        public bool custom;
        public int customPresses;
        /// <summary>
        /// Gives one entity for a fixture upgradable and none for other controllers, so whatever
        /// else is on the root cannot become a candidate.
        /// </summary>
        public override IEnumerable<Entity> GetAvailableEntities(UpgradableController controller) =>
            controller is UpgradableFixture.Upgradable u ? [u.entity] : [];
        /// <summary>
        /// Records the choice without calling the base, so no money is spent and successive clicks
        /// in a test start from the same state.
        /// </summary>
        public override void OnUpgradePressed(UpgradableController controller, Entity entity) => upgraded.Add((controller, entity));
        public override bool CustomUpgradeAvailable => custom;
        public override void OnCustomUpgradePressed() => customPresses++;
    }

    /// <summary>
    /// Creates a panel with every reference filled in. The node stays inactive until the end, so
    /// the view does not become active with references still missing.
    /// </summary>
    static Panel Build(UpgradableFixture f, bool withMax = false)
    {
        var canvas = UIBuild.Canvas();
        var node = UIBuild.Element("panel", canvas.transform, active: false);
        var p = node.sceneObject.AddComponent<Panel>();
        p.shown = f.first;
        p.levelProgressSlider = UIBuild.Add<Slider>("slider", node);
        p.level = UIBuild.Add<Text>("level", node);
        p.levelShownWithMax = withMax;
        p.quality = UIBuild.Add<Text>("quality", node);
        p.totalQuality = UIBuild.Add<Text>("total", node);
        p.maxLevelParent = UIBuild.Element("max", node).sceneObject;
        p.notMaxLevelParent = UIBuild.Element("not max", node).sceneObject;
        p.noMoneyParent = UIBuild.Element("no money", node).sceneObject;
        p.enoughMoneyParent = UIBuild.Element("enough", node).sceneObject;
        p.availableParent = UIBuild.Element("available", node).sceneObject;
        p.upgradeButton = UIBuild.Add<Button>("upgrade", node);
        p.price = UIBuild.Add<Text>("price", node);
        // A marker text: if it is still there after a frame, the panel did not write a price.
        p.price.text = "kept";
        node.sceneObject.SetActive(true);
        return p;
    }

    /// <summary>
    /// Joins the names of the active parents in a fixed order, so one string comparison also proves
    /// that the parents left out are inactive.
    /// </summary>
    static string Parents(Panel p) =>
        string.Join(",", new[] { p.maxLevelParent!, p.notMaxLevelParent!, p.noMoneyParent!, p.enoughMoneyParent!, p.availableParent! }
            .Where(o => o.activeSelf).Select(o => o.name));

    /// <summary>
    /// Level 5 with quality 2 and 3 steps per level totals 17 against a maximum of 15, and the text
    /// shows this without clamping. No price is set, so the enough-money parent stays on although
    /// the upgrade is unavailable.
    /// </summary>
    [Fact]
    public void AtTheMaximumThePanelShowsTheMaxParentAndTheButtonIsOff()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.maxLevel = 5;
        f.first.qualityPerLevel = 3;
        f.Set(f.first, 2, 5);
        var p = Build(f, withMax: true);
        h.Frame();
        Assert.Equal("5/5", p.level!.text);
        Assert.Equal("2/3", p.quality!.text);
        Assert.Equal("17/15", p.totalQuality!.text);
        Assert.Equal(2f / 3f, p.levelProgressSlider!.value, 5);
        Assert.Equal("max,enough", Parents(p));
        Assert.False(p.upgradeButton!.interactable);
        Assert.False(p.available);
    }

    /// <summary>
    /// levelShownWithMax is on, but without a maximum there is nothing to put after a slash. The
    /// total is 7 * 4 + 1 = 29.
    /// </summary>
    [Fact]
    public void WithoutAMaximumTheLevelIsAPlainNumberAndTheTotalHasNoLimit()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.qualityPerLevel = 4;
        f.Set(f.first, 1, 7);
        var p = Build(f, withMax: true);
        h.Frame();
        Assert.Equal("7", p.level!.text);
        Assert.Equal("29", p.totalQuality!.text);
        Assert.Equal("kept", p.price!.text);
        Assert.Equal("not max,enough,available", Parents(p));
        Assert.True(p.upgradeButton!.interactable);
    }

    [Fact]
    public void APriceAboveTheMoneyShowsTheNoMoneyParentAndAPressDoesNothing()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.first.price = 100;
        f.money.SetStartMoney(99);
        var p = Build(f);
        h.Frame();
        Assert.Equal("$100", p.price!.text);
        Assert.Equal("not max,no money", Parents(p));
        Assert.False(p.upgradeButton!.interactable);
        // Calls the handler directly, past the disabled button, to show that the refusal also
        // holds below the view.
        p.OnUpgradePressed();
        Assert.Equal(0, f.first.GetLevel(f.first.entity));
        Assert.Equal(99, f.amount);

        // Brings the money to exactly 100, which is enough. The view notices only in a frame,
        // hence the one that follows.
        f.money.AddMoney(1, false);
        h.Frame();
        Assert.Equal("not max,enough,available", Parents(p));
        UIBuild.Press(p.upgradeButton);
        Assert.Equal(1, f.first.GetLevel(f.first.entity));
        Assert.Equal(0, f.amount);
        // The press spent everything, and after this frame the panel must be back in the no-money
        // state for the next level.
        h.Frame();
        Assert.Equal("not max,no money", Parents(p));
    }

    /// <summary>
    /// The references to texts, sliders, parents and buttons are optional, so a panel without them
    /// must get through its frames with no logged error.
    /// </summary>
    [Fact]
    public void APanelWithNothingAssignedStillRuns()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        var p = new SceneObject("bare").AddComponent<Panel>();
        p.shown = f.first;
        h.Frames(2);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Goes through the refusals before the success: no lock present, too little money, then the
    /// extra condition. A refused unlock must not take money, so 29 stays 29.
    /// </summary>
    [Fact]
    public void UnlockingPaysAndRemovesTheLockOnlyWhenAvailable()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture((typeof(Unlocker), 7));
        var unlocker = f.root.Get<Unlocker>();
        Entity e = f.first.entity;
        unlocker.price = 30;
        f.money.SetStartMoney(29);
        Assert.False(unlocker.Unlock(e));
        ECSUtils.AddComponent(e, new Locked());
        Assert.False(unlocker.GetAvailable(e));
        Assert.False(unlocker.Unlock(e));
        Assert.Equal(29, f.amount);

        // The price is now met exactly, which leaves the extra condition as the only obstacle.
        f.money.SetStartMoney(30);
        unlocker.extra = false;
        Assert.False(unlocker.Unlock(e));
        unlocker.extra = true;
        Assert.True(unlocker.Unlock(e));
        Assert.False(LockedEntityUtils.IsLocked(e));
        Assert.Equal(0, f.amount);
        Assert.False(unlocker.Unlock(e));

        // With no price set, the unlock succeeds on a balance of 0 and leaves it there.
        unlocker.price = -1;
        ECSUtils.AddComponent(e, new Locked());
        Assert.True(unlocker.Unlock(e));
        Assert.Equal(0, f.amount);
    }

    /// <summary>
    /// A redraw follows a change of the locked or available state, not each frame. The three draws
    /// are the first showing, the money becoming sufficient, and the lock being removed.
    /// </summary>
    [Fact]
    public void TheUnlockPanelRedrawsOnlyOnAChangeAndItsButtonUnlocks()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture((typeof(Unlocker), 7));
        var unlocker = f.root.Get<Unlocker>();
        unlocker.price = 10;
        Entity e = f.first.entity;
        ECSUtils.AddComponent(e, new Locked());
        var canvas = UIBuild.Canvas();
        var node = UIBuild.Element("unlock", canvas.transform, active: false);
        var p = node.sceneObject.AddComponent<UnlockPanel>();
        p.shown = e;
        p.unlocker = unlocker;
        p.unlockButton = UIBuild.Add<Button>("button", node);
        p.availableParent = UIBuild.Element("available", node).sceneObject;
        p.notAvailableParent = UIBuild.Element("not available", node).sceneObject;
        p.lockedParent = UIBuild.Element("locked", node).sceneObject;
        p.unlockedParent = UIBuild.Element("unlocked", node).sceneObject;
        node.sceneObject.SetActive(true);

        h.Frames(3);
        Assert.Equal(1, p.draws);
        Assert.False(p.unlockButton.interactable);
        Assert.True(p.lockedParent.activeSelf && p.notAvailableParent.activeSelf);
        Assert.False(p.unlockedParent.activeSelf || p.availableParent.activeSelf);

        // Reaching the price switches available from false to true, which causes exactly one
        // redraw over the two frames.
        f.money.SetStartMoney(10);
        h.Frames(2);
        Assert.Equal(2, p.draws);
        Assert.True(p.unlockButton.interactable);
        UIBuild.Press(p.unlockButton);
        Assert.False(LockedEntityUtils.IsLocked(e));
        Assert.Equal(0, f.amount);
        h.Frame();
        Assert.Equal(3, p.draws);
        // An entity that is already unlocked counts as not available, so these two parents are
        // shown together.
        Assert.True(p.unlockedParent.activeSelf && p.notAvailableParent.activeSelf);
    }

    /// <summary>
    /// The click handler works out its choice afresh each time, whereas the shown parents are
    /// refreshed at intervals. This is why prices can change between clicks without a frame.
    /// </summary>
    [Fact]
    public void TheBestButtonChoosesTheDearestAvailableStepAndNeverAFreeOne()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new UpgradableFixture();
        f.money.SetStartMoney(100);
        var node = new SceneObject("best");
        var b = node.AddComponent<BestButton>();
        b.availableParent = new SceneObject("available");
        b.unavailableParent = new SceneObject("unavailable");

        // Both free: nothing to choose.
        h.Frame(0.1f);
        b.OnActivateClicked();
        Assert.Empty(b.upgraded);
        Assert.True(b.unavailableParent.activeSelf);
        Assert.False(b.availableParent.activeSelf);

        // Equal prices: the first controller in update order wins.
        f.first.price = 40;
        f.second.price = 40;
        b.OnActivateClicked();
        Assert.Equal(f.first, b.upgraded.Single().Item1);
        Assert.Equal(f.first.entity, b.upgraded.Single().Item2);

        // Dearer but unaffordable loses to the affordable one.
        b.upgraded.Clear();
        f.second.price = 101;
        b.OnActivateClicked();
        Assert.Equal(f.first, b.upgraded.Single().Item1);
        b.upgraded.Clear();
        // Both steps are now affordable with 100, so the higher price of 60 beats 40.
        f.second.price = 60;
        b.OnActivateClicked();
        Assert.Equal(f.second, b.upgraded.Single().Item1);

        // The shown parents wait for more than the interval since they were last shown (at 0.1 s).
        h.Frames(8, 0.1f);
        Assert.True(b.unavailableParent.activeSelf);
        h.Frames(4, 0.1f);
        Assert.True(b.availableParent.activeSelf);
        Assert.False(b.unavailableParent.activeSelf);

        // The custom action takes precedence: the affordable step at 60 is still there, but the
        // click must not choose it.
        b.custom = true;
        b.upgraded.Clear();
        b.OnActivateClicked();
        Assert.Equal(1, b.customPresses);
        Assert.Empty(b.upgraded);
    }
}
