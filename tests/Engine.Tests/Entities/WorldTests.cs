/*
 * Checks how a World creates, keeps and updates its systems, and how the static World.Active is
 * replaced. The nested systems are small probes that count calls, log their turn, disable
 * themselves, throw or ask for themselves while being created. Tests obtain them through
 * GetOrCreateSystem, which runs OnCreate once the system belongs to the world, then call Update
 * and read the public fields of the probes. ActiveWorldTests sits apart because it touches static
 * state, while the other tests use a World of their own.
 */
using Engine.Entities;

namespace Engine.Tests.Entities;

public class WorldTests
{
    sealed class CountingSystem : SystemBase
    {
        /// <summary>
        /// Static, so it counts instances across all worlds; tests compare it with an earlier
        /// reading and not with zero.
        /// </summary>
        public static int constructed;
        public int created;
        public int updates;
        public Entity madeInCreate;

        public CountingSystem() => constructed++;

        protected override void OnCreate()
        {
            created++;
            // EntityManager throws for a system outside a world, so this works only if the system
            // joined before OnCreate ran.
            madeInCreate = EntityManager.CreateEntity();
        }

        protected override void OnUpdate() => updates++;
    }

    // Like the game's controllers: switches itself off so only its owner drives it.
    sealed class SwitchedOffSystem : SystemBase
    {
        public int updates;

        protected override void OnCreate()
        {
            base.OnCreate();
            Enabled = false;
        }

        protected override void OnUpdate() => updates++;
    }

    sealed class RecordingSystem : SystemBase
    {
        public List<string> log = [];
        public string label = "";

        protected override void OnUpdate() => log.Add(label);
    }

    sealed class SecondRecordingSystem : SystemBase
    {
        /// <summary>
        /// Must be set before the first Update, because OnUpdate uses it without a null check.
        /// </summary>
        public RecordingSystem? first;

        protected override void OnUpdate() => first!.log.Add("second");
    }

    sealed class ProcessTicker : SystemBase
    {
        public float deltaTime;

        protected override void OnUpdate() => ForEach((Entity e, ref Process p) => p.elapsed += deltaTime);
    }

    sealed class FailingSystem : SystemBase
    {
        /// <summary>
        /// Static, because GetOrCreateSystem throws and the test never gets an instance to read a
        /// count from.
        /// </summary>
        public static int attempts;

        protected override void OnCreate()
        {
            attempts++;
            throw new InvalidOperationException("no settings");
        }

        protected override void OnUpdate()
        {
        }
    }

    sealed class ReentrantSystem : SystemBase
    {
        public SystemBase? seenInCreate;

        /// <summary>
        /// The world must already know this instance here; otherwise the call would create another
        /// one and recurse.
        /// </summary>
        protected override void OnCreate() => seenInCreate = World.GetOrCreateSystem<ReentrantSystem>();

        protected override void OnUpdate()
        {
        }
    }

    abstract class AbstractSystem : SystemBase
    {
    }

    /// <summary>
    /// The primary constructor takes an argument, so the class has no parameterless constructor for
    /// the world to call.
    /// </summary>
    sealed class NeedsArgument(int value) : SystemBase
    {
        public int Value => value;

        protected override void OnUpdate()
        {
        }
    }

    readonly World world = new("test");

    [Fact]
    public void A_system_is_created_once_per_world_with_its_creation_hook_after_it_joined()
    {
        int constructedBefore = CountingSystem.constructed;
        var first = world.GetOrCreateSystem<CountingSystem>();
        var again = world.GetOrCreateSystem<CountingSystem>();
        var byType = world.GetOrCreateSystem(typeof(CountingSystem));

        Assert.Same(first, again);
        Assert.Same(first, byType);
        Assert.Same(first, world.GetExistingSystem<CountingSystem>());
        Assert.Equal(1, first.created);
        // Read before the second world is made below, whose own instance would raise the count.
        Assert.Equal(1, CountingSystem.constructed - constructedBefore);
        Assert.Same(world, first.World);
        Assert.True(world.EntityManager.Exists(first.madeInCreate));

        var elsewhere = new World("other").GetOrCreateSystem<CountingSystem>();
        Assert.NotSame(first, elsewhere);
    }

    [Fact]
    public void Systems_survive_clearing_the_world()
    {
        var system = world.GetOrCreateSystem<CountingSystem>();
        world.EntityManager.DestroyAllEntities();

        Assert.Same(system, world.GetOrCreateSystem<CountingSystem>());
        Assert.Equal(1, system.created);
    }

    [Fact]
    public void Update_runs_enabled_systems_in_creation_order_and_skips_disabled_ones()
    {
        var first = world.GetOrCreateSystem<RecordingSystem>();
        first.label = "first";
        var off = world.GetOrCreateSystem<SwitchedOffSystem>();
        var second = world.GetOrCreateSystem<SecondRecordingSystem>();
        second.first = first;

        world.Update();
        world.Update();
        Assert.False(off.Enabled);
        Assert.Equal(0, off.updates);
        // The disabled system was created between the two recorders, so its turn is skipped
        // without disturbing theirs.
        Assert.Equal(new[] { "first", "second", "first", "second" }, first.log);

        first.Enabled = false;
        off.Enabled = true;
        world.Update();
        Assert.Equal(1, off.updates);
        // The third update adds only "second", since the first recorder is now disabled.
        Assert.Equal(new[] { "first", "second", "first", "second", "second" }, first.log);
        // Systems lists disabled systems too, in creation order.
        Assert.Equal(new SystemBase[] { first, off, second }, world.Systems);
    }

    [Fact]
    public void A_systems_per_entity_query_changes_the_components_in_place()
    {
        var em = world.EntityManager;
        var e = em.CreateEntity();
        em.AddComponentData(e, new Process { duration = 1 });
        var ticker = world.GetOrCreateSystem<ProcessTicker>();
        ticker.deltaTime = 0.25f;

        world.Update();
        world.Update();

        // Two updates of 0.25 add up to 0.5, which floats hold exactly.
        Assert.Equal(0.5f, em.GetComponentData<Process>(e).elapsed);
    }

    [Fact]
    public void A_system_whose_creation_hook_throws_is_not_kept()
    {
        int before = FailingSystem.attempts;
        Assert.Throws<InvalidOperationException>(() => world.GetOrCreateSystem<FailingSystem>());
        Assert.Null(world.GetExistingSystem<FailingSystem>());
        Assert.Empty(world.Systems);
        // As the failed system was not kept, asking again builds a new one and runs its hook
        // again, which makes two attempts.
        Assert.Throws<InvalidOperationException>(() => world.GetOrCreateSystem<FailingSystem>());
        Assert.Equal(2, FailingSystem.attempts - before);
    }

    [Fact]
    public void A_system_asking_for_itself_while_being_created_gets_itself()
    {
        var system = world.GetOrCreateSystem<ReentrantSystem>();
        Assert.Same(system, system.seenInCreate);
        // The nested request must not have added a second entry.
        Assert.Single(world.Systems);
    }

    [Theory]
    [InlineData(typeof(AbstractSystem), "is not a system class")]
    [InlineData(typeof(Money), "is not a system class")]
    [InlineData(typeof(NeedsArgument), "has no public parameterless constructor")]
    public void Classes_that_cannot_be_systems_are_refused(Type type, string reason)
    {
        var ex = Assert.Throws<ArgumentException>(() => world.GetOrCreateSystem(type));
        Assert.Contains(reason, ex.Message);
        // Looking up a refused type gives null, where creating it throws.
        Assert.Null(world.GetExistingSystem(type));
    }

    [Fact]
    public void A_system_outside_a_world_says_so()
    {
        // Built directly with new, so no world has taken it in.
        var loose = new RecordingSystem();
        var ex = Assert.Throws<InvalidOperationException>(() => loose.EntityManager);
        Assert.Contains("RecordingSystem is not in a world yet", ex.Message);
    }
}

/// <summary>
/// World.Active is static, so this class shares a collection with the engine reset tests; xUnit
/// does not run tests of one collection in parallel.
/// </summary>
[Collection("Engine")]
public class ActiveWorldTests
{
    /// <summary>
    /// Runs before each test, so an active world left by an earlier one is not picked up.
    /// </summary>
    public ActiveWorldTests() => World.ResetActive();

    [Fact]
    public void The_active_world_lasts_until_reset()
    {
        var active = World.Active;
        var e = active.EntityManager.CreateEntity();
        Assert.Same(active, World.Active);

        World.ResetActive();
        Assert.NotSame(active, World.Active);
        Assert.Empty(World.Active.EntityManager.GetAllEntities().ToArray());
        // Resetting swaps the active world but does not clear the old one, whose entities remain
        // for anyone still holding it.
        Assert.True(active.EntityManager.Exists(e));

        var chosen = new World("chosen");
        World.Active = chosen;
        Assert.Same(chosen, World.Active);
        Assert.Throws<ArgumentNullException>(() => World.Active = null!);
    }
}
