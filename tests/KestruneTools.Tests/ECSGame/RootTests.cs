/*
 * Exercises the game root as a whole: the type catalogue it builds from, the order and timing of
 * its controllers, its views, world resets and manual running. Test controllers derive from
 * CountingBase, which records every callback, and join the catalogue through TestRoot.Create with
 * a row number. Whatever a test adds to the catalogue itself must be added before the root is
 * created, as creation reads it. Harness frames then drive the root, and the recorded frames and
 * time steps are compared with hand-worked values.
 */
using Engine;
using Engine.Entities;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.ECSGame;

[Collection("Engine")]
public class RootTests
{
    /// <summary>
    /// Instance fields keep the records of one controller, and because they live as long as it
    /// does, they also show what happened across a world reset.
    /// </summary>
    public abstract class CountingBase : Controller
    {
        public readonly List<(int frame, float dt)> updates = new();
        public readonly List<float> physics = new();
        public int defaults, inited;
        public static readonly List<string> calls = new();
        protected override void OnUpdate()
        {
            updates.Add((Time.frameCount, deltaTime));
            calls.Add(GetType().Name);
        }
        public override void InitDefault() => defaults++;
        public override void OnInited() => inited++;
        public override void OnPhysicsStep(float fixedDeltaTime) => physics.Add(fixedDeltaTime);
    }

    public sealed class EveryFrame : CountingBase { }
    /// <summary>
    /// Updates on every second frame beginning with the first: 1, 3, 5.
    /// </summary>
    public sealed class EverySecond : CountingBase { public override int updateEvery => 2; }
    [UpdateAfter(typeof(EverySecond))] public sealed class AfterSecond : CountingBase { }
    [UpdateBefore(typeof(EveryFrame))] public sealed class BeforeFirst : CountingBase { }
    public abstract class Open<T> : CountingBase { }
    public sealed class Closed : Open<int> { }

    /// <summary>
    /// The two attributes demand each other to come first, so no valid order exists.
    /// </summary>
    [UpdateAfter(typeof(CycleB))] public sealed class CycleA : CountingBase { }
    [UpdateAfter(typeof(CycleA))] public sealed class CycleB : CountingBase { }

    public sealed class TestViews : ViewController<TestViews>
    {
        public int updates, inited;
        public override void OnUpdate() => updates++;
        public override void OnInited() => inited++;
    }

    [Fact]
    public void TheFrameworkCatalogueFollowsTheUpdateOrderAndSchemaTables()
    {
        using var h = FrameworkHarness.Fresh();
        // Rows of the tables whose types exist; later types take the rows in between.
        var listed = TypeCatalogue.types.ToList();
        Type[] expected =
        [
            typeof(DurableProcessSystem), typeof(IdsController), typeof(KestruneTools.ECSGame.Tutorial.TutorialController),
            typeof(KestruneTools.ECSGame.Player.PlayerController),
            typeof(DurableProcess), typeof(Id), typeof(Ids), typeof(Level),
            typeof(MoneySkin), typeof(ProgressSkin), typeof(SkinsData),
            typeof(KestruneTools.ECSGame.Upgradable.Locked), typeof(KestruneTools.ECSGame.Upgradable.QualityUpgradable),
            typeof(KestruneTools.ECSGame.Tutorial.TutorialData),
            typeof(KestruneTools.ECSGame.Player.IsPlayer), typeof(KestruneTools.ECSGame.Player.Money.IncomeMultiplier),
            typeof(KestruneTools.ECSGame.Player.Money.PlayerMoney), typeof(KestruneTools.ECSGame.Player.Money.MoneySoaking),
            typeof(KestruneTools.ECSGame.Locations.LocationsData),
            typeof(StringChar), typeof(Skin), typeof(KestruneTools.ECSGame.Tutorial.TutorialChapterData),
            typeof(Level.State), typeof(KestruneTools.ECSGame.Player.Money.CurrencyType),
            typeof(KestruneTools.ECSGame.Player.Money.MoneySoaking.State),
        ];
        Assert.Equal(expected, listed.Take(expected.Length));
        Assert.Equal("KestruneTools.ECSGame.Level+State", typeof(Level.State).FullName);
        Assert.Equal("KestruneTools.ECSGame.Locations.LocationsData", typeof(KestruneTools.ECSGame.Locations.LocationsData).FullName);
        // Types outside the fixed table must follow it sorted by full name in ordinal order, so
        // their place does not depend on culture or on discovery order.
        var others = listed.Skip(expected.Length).Select(t => t.FullName!).ToList();
        Assert.Equal(others.OrderBy(n => n, StringComparer.Ordinal), others);
    }

    [Fact]
    public void CatalogueRowsAreTakenOnce()
    {
        using var h = FrameworkHarness.Fresh();
        // The row asked for belongs to IdsController, and the message must name that holder. The
        // second call fails for another reason: the type itself is already listed.
        var e = Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(EveryFrame), CatalogueSection.Controllers, 2));
        Assert.Contains("IdsController", e.Message);
        Assert.Throws<InvalidOperationException>(() => TypeCatalogue.Add(typeof(IdsController)));
    }

    // Controllers asked for by class are remembered by the class's number: the answer must stay the table's one,
    // for a base class and for the class itself, after the world is built again, and a class the root lacks fails each time.
    [Fact]
    public void A_controller_asked_for_by_class_is_the_one_the_world_holds_again_after_the_world_is_built_anew()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(Open<>));
        var root = TestRoot.Create((typeof(EverySecond), 21), (typeof(Closed), 24));
        for (int round = 0; round < 2; round++)
        {
            // The second ask repeats the same queries once their answers can be remembered, and
            // the second round repeats them after a reset, when a stale answer would show.
            for (int ask = 0; ask < 2; ask++)
            {
                Assert.Same(World.Active.GetExistingSystem(typeof(Closed)), root.Get<Closed>());
                // EverySecond derives from CountingBase too, but the base class query answers with
                // Closed, the later of the two in the order.
                Assert.Same(root.Get<Closed>(), root.Get<CountingBase>());
                Assert.Same(World.Active.GetExistingSystem(typeof(EverySecond)), root.Get<EverySecond>());
                Assert.Throws<KeyNotFoundException>(() => root.Get<Controller>());
            }
            root.ResetWorld();
        }
    }

    [Fact]
    public void ControllersAreCreatedOnceInOrderAndSetToDefaults()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(Open<>));
        var root = TestRoot.Create((typeof(AfterSecond), 20), (typeof(EverySecond), 21), (typeof(EveryFrame), 22), (typeof(BeforeFirst), 23), (typeof(Closed), 24));
        // Row numbers give the starting order and the attributes correct it: EverySecond (21)
        // moves ahead of AfterSecond (20), and BeforeFirst (23) ahead of EveryFrame (22). Closed
        // has no constraint and stays last.
        Assert.Equal(
            [typeof(DurableProcessSystem), typeof(IdsController), typeof(KestruneTools.ECSGame.Tutorial.TutorialController), typeof(KestruneTools.ECSGame.Player.PlayerController), typeof(EverySecond), typeof(AfterSecond), typeof(BeforeFirst), typeof(EveryFrame), typeof(Closed)],
            root.controllers.Select(c => c.GetType()));
        Assert.True(root.firstLaunch);
        foreach (CountingBase c in root.controllers.OfType<CountingBase>())
        {
            Assert.Equal(1, c.defaults);
            Assert.Equal(1, c.inited);
            Assert.False(c.Enabled);
            Assert.Same(c, World.Active.GetExistingSystem(c.GetType()));
        }
        Assert.Same(root.Get<Closed>(), root.Get<Open<int>>());
        Assert.Same(root.Get<Closed>(), root.Get<CountingBase>());
        Assert.Same(root, TestRoot.instance);
        Assert.Same(root, GameRoot.instance);
        // Asking for the common base Controller fails, although each controller derives from it.
        Assert.Throws<KeyNotFoundException>(() => root.Get<Controller>());
    }

    [Fact]
    public void AnOrderCycleFailsWithAMessageNamingIt()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(CycleA), CatalogueSection.Controllers, 30);
        TypeCatalogue.Add(typeof(CycleB), CatalogueSection.Controllers, 31);
        TestRoot.Create();
        // The engine logs what the root's creation threw.
        string e = Assert.Single(h.Errors);
        Assert.Contains("cycle", e);
        Assert.Contains(nameof(CycleA), e);
        Assert.Contains(nameof(CycleB), e);
        // Only members of the cycle are named, so controllers that merely share the catalogue do
        // not clutter the message.
        Assert.DoesNotContain(nameof(IdsController), e);
    }

    [Fact]
    public void ControllersUpdateEveryNFramesWithTheirOwnDeltaTime()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create((typeof(EveryFrame), 20), (typeof(EverySecond), 21));
        h.Frames(5, 0.1f);
        EverySecond second = root.Get<EverySecond>();
        // Each delta time covers the span since that controller's own last update: 0 on its first
        // one, then 0.2 from frame 1 to frame 3. The root's own clock counts all five frames, 0.5
        // in total.
        Assert.Equal([1, 3, 5], second.updates.Select(u => u.frame));
        Assert.Equal(0f, second.updates[0].dt);
        Assert.Equal(0.2f, second.updates[1].dt, 5);
        Assert.Equal(5, root.Get<EveryFrame>().updates.Count);
        Assert.Equal(0.5f, root.time, 5);
        Assert.Equal(0.1f, root.deltaTime, 5);
    }

    [Fact]
    public void WhilePausedNothingUpdatesButPhysicsStepsReachEveryController()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(TestViews));
        var root = TestRoot.Create((typeof(EveryFrame), 20));
        root.paused = true;
        h.Frames(3, 0.05f);
        EveryFrame c = root.Get<EveryFrame>();
        Assert.Empty(c.updates);
        Assert.Equal(0, TestViews.instance!.updates);
        Assert.Equal(0f, root.time);
        // Three frames of 0.05 s make 0.15 s, which holds seven whole steps of 0.02 s with 0.01 s
        // left over. Pausing the root does not hold these steps back.
        Assert.Equal(7, c.physics.Count);
        Assert.All(c.physics, step => Assert.Equal(0.02f, step));
        root.paused = false;
        h.Frame(0.05f);
        Assert.Single(c.updates);
        Assert.Equal(1, TestViews.instance.updates);
    }

    [Fact]
    public void AtTimeScaleZeroControllersStillUpdateWithZeroTime()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create((typeof(EveryFrame), 20));
        h.Frame(0.1f);
        // Unlike a paused root, a stopped time scale lets updates go on, with a delta time of 0.
        Time.timeScale = 0;
        h.Frames(2, 0.1f);
        EveryFrame c = root.Get<EveryFrame>();
        Assert.Equal(3, c.updates.Count);
        Assert.Equal(0f, c.updates[2].dt);
        // Allows at most the five steps of 0.02 s that fit into the first 0.1 s frame; the stopped
        // frames must add none.
        Assert.Empty(c.physics.Skip(5));
    }

    [Fact]
    public void RootMembersOfExactlyAControllersClassReceiveIt()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create((typeof(EverySecond), 20));
        Assert.Same(root.Get<EverySecond>(), root.everySecond);
        Assert.Same(root.Get<IdsController>(), root.ids);
        // A member is filled only if its declared type is exactly the controller's class, so one
        // declared with a base type stays null.
        Assert.Null(root.declaredAsBase);
    }

    [Fact]
    public void ResetWorldKeepsTheControllersAndRunsDefaultsAgain()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create((typeof(EverySecond), 20));
        int raised = 0;
        // Subscribed after creation, so it sees only the reset and ends at 1, while the defaults
        // and inited counters include creation and end at 2.
        root.onWorldInited += () => raised++;
        h.Frames(3, 0.1f);
        EverySecond before = root.Get<EverySecond>();
        ECSUtils.CreateEntity(new Id { id = 5 });
        root.ResetWorld();
        Assert.Same(before, root.Get<EverySecond>());
        Assert.Equal(2, before.defaults);
        Assert.Equal(2, before.inited);
        Assert.Equal(1, raised);
        // The entity made before the reset is gone, and no other entity carries an Id.
        Assert.Equal(Entity.Null, ECSUtils.GetSingleEntity<Id>(true));
        h.Frame(0.1f);
        // Updates ran on frames 1 and 3, so the old rhythm would next hit frame 5. The reset
        // restarts it: the controller runs on frame 4, again with a first delta time of 0.
        Assert.Equal(4, before.updates[^1].frame);
        Assert.Equal(0f, before.updates[^1].dt);
    }

    [Fact]
    public void ViewsAreCreatedUnderViewControllersAndUpdatedAfterControllers()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(TestViews));
        var root = TestRoot.Create();
        TestViews view = root.GetViewController<TestViews>();
        Assert.Equal([typeof(LocationsViewController), typeof(TestViews)], root.views.Select(v => v.GetType()));
        Assert.Equal(1, view.inited);
        // The hierarchy is root, then the "ViewControllers" object, then the view, which is named
        // after its class.
        Assert.Equal("ViewControllers", view.transform.parent!.name);
        Assert.Same(root.transform, view.transform.parent.parent);
        Assert.Equal(nameof(TestViews), view.name);
    }

    [Fact]
    public void InManualModeThereAreNoViewsAndTheEngineFrameRunsNothing()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(TestViews));
        TypeCatalogue.Add(typeof(EveryFrame), CatalogueSection.Controllers, 20);
        var node = new SceneObject("Root");
        // Inactive until runningType is set, since activation creates the root and decides there
        // whether views are made.
        node.SetActive(false);
        var root = node.AddComponent<TestRoot>();
        root.runningType = GameRunningType.Manual;
        node.SetActive(true);
        Assert.Empty(root.views);
        Assert.Throws<KeyNotFoundException>(() => root.GetViewController<TestViews>());
        h.Frames(2, 0.1f);
        Assert.Empty(root.Get<EveryFrame>().updates);
        root.UpdateManual(0.5f);
        root.runningType = GameRunningType.Auto;
        // One second in steps of at most 0.3 takes four updates, and the total must land on 1 s,
        // not 1.2. With the 0.5 s manual update that makes five updates and 1.5 s. The running
        // type set before the call must still be in place after it.
        root.RunGame(1f, 0.3f);
        Assert.Equal(GameRunningType.Auto, root.runningType);
        Assert.Equal(5, root.Get<EveryFrame>().updates.Count);
        Assert.Equal(1.5f, root.time, 5);
        // A step of 0 would never advance the time, so it is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.RunGame(1, 0));
    }

    /// <summary>
    /// Derives from the non-generic base directly and so has no static EnsureInstance, the method
    /// by which the root obtains a view.
    /// </summary>
    public sealed class NoEnsure : ViewControllerBase { }

    [Fact]
    public void AViewWithoutEnsureInstanceFailsByName()
    {
        using var h = FrameworkHarness.Fresh();
        TypeCatalogue.Add(typeof(NoEnsure));
        TestRoot.Create();
        // The failure reaches the test through the engine's error log, not as an exception from
        // Create, and names the view class at fault.
        Assert.Contains(h.Errors, e => e.Contains("static method EnsureInstance not found in NoEnsure"));
    }
}
