/*
 * Checks what EntityManager.ForEach and entity queries promise when the store changes while they
 * are in use. ForEach walks the entities that matched at the start, skips those that no longer
 * qualify when their turn comes, and hands components over by ref so that writes reach the store.
 * The callbacks here create, destroy, add and remove in the middle of the walk, then the tests
 * compare the visited entities and the stored values. The last tests cover query snapshots, mixed
 * queries, exceptions and the NativeArray that listings return.
 */
using Engine.Entities;

namespace Engine.Tests.Entities;

public class QueryTests
{
    readonly EntityManager em = new World("test").EntityManager;

    Entity WithMoney(double amount)
    {
        var e = em.CreateEntity();
        em.AddComponentData(e, new Money { amount = amount });
        return e;
    }

    [Fact]
    public void A_callback_that_creates_and_destroys_entities_walks_the_snapshot()
    {
        var a = WithMoney(1);
        var b = WithMoney(2);
        var c = WithMoney(3);
        var visited = new List<Entity>();
        var created = new List<Entity>();

        em.ForEach((Entity e, ref Money m) =>
        {
            visited.Add(e);
            // For a, this write has nowhere to go afterwards, because the same callback destroys
            // a.
            m.amount += 100;
            if (e == a)
            {
                em.DestroyEntity(b);
                created.Add(WithMoney(4)); // reuses b's slot: must not be visited in b's place
                em.DestroyEntity(a);
            }
        });

        Assert.Equal(new[] { a, c }, visited);
        // c had 3 and was visited once, so it holds 103. The entity made during the walk keeps its
        // 4, which shows it was not visited.
        Assert.Equal(103, em.GetComponentData<Money>(c).amount);
        Assert.Equal(4, em.GetComponentData<Money>(created[0]).amount);
        Assert.Equal(new[] { c, created[0] }, em.GetAllEntities().ToArray());
    }

    [Fact]
    public void A_callback_that_adds_the_queried_component_to_others_keeps_every_value()
    {
        var entities = new List<Entity>();
        for (int i = 0; i < 4; i++) entities.Add(em.CreateEntity());
        // Using the entity's own Index as the value makes a mix-up between entities visible.
        foreach (var e in entities) em.AddComponentData(e, new Level { index = e.Index });
        var newcomers = new List<Entity>();

        em.ForEach((Entity e, ref Level level) =>
        {
            // Enough adds to move the store's values while a value is out with the callback.
            for (int i = 0; i < 20; i++)
            {
                var n = em.CreateEntity();
                em.AddComponentData(n, new Level { index = -1 });
                newcomers.Add(n);
            }
            // Written after the 20 adds, so the change must still reach this entity even if the
            // store has moved its values.
            level.progress = 1;
        });

        Assert.All(entities, e => Assert.Equal(new Level { index = e.Index, progress = 1 }, em.GetComponentData<Level>(e)));
        // A newcomer visited by the walk would have progress 1, so this also shows that the walk
        // leaves them out.
        Assert.All(newcomers, e => Assert.Equal(new Level { index = -1 }, em.GetComponentData<Level>(e)));
    }

    [Fact]
    public void An_entity_that_lost_the_component_before_its_turn_is_skipped_and_a_removed_value_is_not_written_back()
    {
        var a = WithMoney(1);
        var b = WithMoney(2);
        var visited = new List<Entity>();

        em.ForEach((Entity e, ref Money m) =>
        {
            visited.Add(e);
            // b loses Money before its turn, so it is never visited.
            em.RemoveComponent<Money>(b);
            em.RemoveComponent<Money>(a);
            // a has just lost Money, so this write must be dropped; storing it would bring the
            // component back.
            m.amount = 99;
        });

        Assert.Equal(new[] { a }, visited);
        Assert.False(em.HasComponent<Money>(a));
    }

    [Fact]
    public void Queries_over_two_and_three_components_pass_all_by_reference()
    {
        var both = em.CreateEntity();
        em.AddComponentData(both, new Money { amount = 10 });
        em.AddComponentData(both, new Process { elapsed = 0, duration = 2 });
        em.AddComponent<Locked>(both);
        var moneyOnly = WithMoney(20);
        var processOnly = em.CreateEntity();
        em.AddComponentData(processOnly, new Process { duration = 1 });

        var pairs = new List<Entity>();
        em.ForEach((Entity e, ref Money m, ref Process p) =>
        {
            pairs.Add(e);
            // Money goes from 10 to 20 here, and the three-component pass adds 1, giving the 21
            // checked below.
            m.amount *= 2;
            p.elapsed = 0.5f;
        });
        var triples = new List<Entity>();
        em.ForEach((Entity e, ref Locked l, ref Money m, ref Process p) =>
        {
            triples.Add(e);
            l._ = true;
            m.amount += 1;
            // Only duration changes here, so elapsed must keep the 0.5 from the first pass.
            p.duration = 3;
        });

        Assert.Equal(new[] { both }, pairs);
        Assert.Equal(new[] { both }, triples);
        Assert.Equal(21, em.GetComponentData<Money>(both).amount);
        Assert.Equal(new Process { elapsed = 0.5f, duration = 3 }, em.GetComponentData<Process>(both));
        Assert.True(em.GetComponentData<Locked>(both)._);
        Assert.Equal(20, em.GetComponentData<Money>(moneyOnly).amount);
        Assert.Equal(0, em.GetComponentData<Process>(processOnly).elapsed);
    }

    [Fact]
    public void A_snapshot_array_is_not_affected_by_later_changes()
    {
        var a = WithMoney(1);
        var b = WithMoney(2);
        var query = em.CreateEntityQuery(typeof(Money));
        using var snapshot = query.ToEntityArray();
        em.DestroyEntity(a);
        WithMoney(3);

        // The array still lists a, though a is destroyed; it is a copy of the moment it was made.
        Assert.Equal(new[] { a, b }, snapshot.ToArray());
        // The query itself looks at the store anew: a is gone and one entity was added, so the
        // count is 2 again.
        Assert.Equal(2, query.CalculateEntityCount());
        Assert.False(em.CreateEntityQuery(typeof(Level)).ToEntityArray().Length > 0);
        Assert.True(em.CreateEntityQuery(typeof(Level)).IsEmpty);
    }

    [Fact]
    public void A_query_can_mix_components_and_buffers()
    {
        var withBoth = WithMoney(1);
        em.AddBuffer<SkinItem>(withBoth);
        WithMoney(2);
        em.AddBuffer<SkinItem>(em.CreateEntity());

        // The types are given in the opposite order to the one they were added in, and entities
        // with only one of them stay out.
        Assert.Equal(new[] { withBoth }, em.CreateEntityQuery(typeof(SkinItem), typeof(Money)).ToEntityArray().ToArray());
    }

    [Fact]
    public void A_throwing_callback_passes_its_exception_on_and_the_store_stays_usable()
    {
        WithMoney(1);
        WithMoney(2);
        int calls = 0;

        Assert.Throws<InvalidOperationException>(() => em.ForEach((Entity e, ref Money m) =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        }));
        // The exception ends the walk at the first of the two entities.
        Assert.Equal(1, calls);
        em.ForEach((Entity e, ref Money m) => calls++);
        // The second walk visits both entities: 1 + 2 = 3.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_disposed_native_array_refuses_use()
    {
        var array = em.GetAllEntities();
        array.Dispose();
        Assert.False(array.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => array[0]);
        var two = new NativeArray<int>(2);
        // Index 2 is one past the end of an array of length 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => two[2]);
    }
}
