/*
 * Checks the entity store through EntityManager: entity handles and their lifetime, listing order,
 * component values, and the errors for bad calls. Each test creates entities in its own World,
 * changes them, then reads the result through a different route, such as a query, a list of types
 * or the run-time type overloads. Several tests destroy entities or remove components in the
 * middle on purpose, because slots are reused and stored values can move. Error texts are compared
 * in full where callers depend on the entity, the type and the reason being named.
 */
using Engine.Entities;

namespace Engine.Tests.Entities;

public class EntityManagerTests
{
    readonly EntityManager em = new World("test").EntityManager;

    [Fact]
    public void A_destroyed_entity_stays_gone_when_its_slot_is_reused()
    {
        var first = em.CreateEntity();
        em.AddComponentData(first, new Money { amount = 5 });
        em.DestroyEntity(first);
        var reuser = em.CreateEntity();
        em.AddComponentData(reuser, new Money { amount = 9 });

        // The equal Index proves the slot was reused, so the handles must differ by something
        // other than Index, and that difference is what makes the first one stale.
        Assert.Equal(first.Index, reuser.Index);
        Assert.NotEqual(first, reuser);
        Assert.False(em.Exists(first));
        Assert.True(em.Exists(reuser));
        // HasComponent answers false for a stale handle, while GetComponentData below throws.
        Assert.False(em.HasComponent<Money>(first));
        var e = Assert.Throws<ArgumentException>(() => em.GetComponentData<Money>(first));
        Assert.Equal($"Cannot get component Money of {first}: the entity does not exist (it was destroyed, or it is the null entity)", e.Message);
        Assert.Equal(9, em.GetComponentData<Money>(reuser).amount);
    }

    [Fact]
    public void The_null_entity_never_exists()
    {
        Assert.Equal(default, Entity.Null);
        Assert.False(em.Exists(Entity.Null));
        // The first entity of a world must not be equal to the null handle, so the check is
        // repeated once an entity exists.
        em.CreateEntity();
        Assert.False(em.Exists(Entity.Null));
        Assert.False(em.HasComponent<Money>(Entity.Null));
        Assert.Throws<ArgumentException>(() => em.AddComponent<Money>(Entity.Null));
        Assert.Throws<ArgumentException>(() => em.DestroyEntity(Entity.Null));
    }

    [Fact]
    public void Clearing_the_world_makes_every_old_handle_stale_and_starts_over()
    {
        var old = new[] { em.CreateEntity(), em.CreateEntity(), em.CreateEntity() };
        em.AddComponentData(old[1], new Level { index = 3 });
        em.AddBuffer<SkinItem>(old[2]).Add(new SkinItem { id = 1 });
        // Destroying one entity first means the clear has to deal with an already freed slot as
        // well as live entities.
        em.DestroyEntity(old[0]);

        em.DestroyAllEntities();

        Assert.Equal(0, em.GetAllEntities().Length);
        Assert.All(old, e => Assert.False(em.Exists(e)));
        Assert.Equal(0, em.CreateEntityQuery(typeof(Level)).CalculateEntityCount());
        var fresh = new[] { em.CreateEntity(), em.CreateEntity() };
        Assert.Equal(fresh, em.GetAllEntities().ToArray());
        // Handles given out after the clear must not match old ones, or a stale handle would come
        // back to life.
        Assert.DoesNotContain(fresh[0], old);
        // New entities must not inherit the Level or the SkinItem buffer that old entities held
        // before the clear.
        Assert.False(em.HasComponent<Level>(fresh[1]));
        Assert.False(em.HasBuffer<SkinItem>(fresh[0]));
    }

    [Fact]
    public void Entities_are_listed_in_creation_order_across_destroys_and_slot_reuse()
    {
        var a = em.CreateEntity();
        var b = em.CreateEntity();
        var c = em.CreateEntity();
        em.DestroyEntity(a);
        var d = em.CreateEntity(); // reuses a's slot, but is the newest
        em.DestroyEntity(c);
        var e = em.CreateEntity();

        // Sorting by slot would put d first, since it took the slot of a; creation order puts it
        // after b.
        Assert.Equal(new[] { b, d, e }, em.GetAllEntities().ToArray());
    }

    [Fact]
    public void Listing_many_entities_stays_in_creation_order_after_heavy_churn()
    {
        var expected = new List<Entity>();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 7; i++)
            {
                var e = em.CreateEntity();
                // With i below 7, round * 10 + i gives each entity a different index.
                em.AddComponentData(e, new Level { index = round * 10 + i });
                expected.Add(e);
            }
            // Destroy every third live entity, newest first, so slots are freed all over.
            for (int i = expected.Count - 1; i >= 0; i -= 3)
            {
                // Walking down keeps the lower indexes valid after RemoveAt. In the first round 7
                // entities lose positions 6, 3 and 0, which leaves 4.
                em.DestroyEntity(expected[i]);
                expected.RemoveAt(i);
            }
        }

        Assert.Equal(expected, em.GetAllEntities().ToArray());
        // The query is checked apart from the full listing, since both must give creation order
        // after the same churn.
        Assert.Equal(expected, em.CreateEntityQuery(typeof(Level)).ToEntityArray().ToArray());
    }

    [Fact]
    public void A_component_added_to_an_older_entity_is_queried_in_creation_order()
    {
        var older = em.CreateEntity();
        var newer = em.CreateEntity();
        // The newer entity gets the component first, so the order of adding differs from the order
        // of creation.
        em.AddComponent<Locked>(newer);
        em.AddComponent<Locked>(older);
        var middle = em.CreateEntity();
        em.AddComponent<Locked>(middle);
        em.RemoveComponent<Locked>(older);
        // Removing and adding again must not move the older entity to the end of the query result.
        em.AddComponent<Locked>(older);

        Assert.Equal(new[] { older, newer, middle }, em.CreateEntityQuery(typeof(Locked)).ToEntityArray().ToArray());
    }

    [Fact]
    public void An_entitys_types_are_listed_in_the_order_they_were_added()
    {
        var e = em.CreateEntity();
        em.AddComponent<Level>(e);
        em.AddBuffer<SkinItem>(e);
        em.AddComponent<Money>(e);
        em.RemoveComponent<Level>(e);
        // Level lost its place when it was removed, so it returns at the end, after Money.
        em.AddComponent<Level>(e);
        em.AddComponent<Money>(e); // already there: keeps its place

        Assert.Equal(new[] { typeof(SkinItem), typeof(Money), typeof(Level) }, em.GetComponentTypes(e));
        Assert.Empty(em.GetComponentTypes(em.CreateEntity()));
    }

    [Fact]
    public void Adding_with_data_overwrites_and_adding_without_keeps()
    {
        var e = em.CreateEntity();
        Assert.True(em.AddComponentData(e, new Level { index = 1 }));
        // The result tells whether the component was newly added, not whether the data was
        // written: this returns false and still stores 2.
        Assert.False(em.AddComponentData(e, new Level { index = 2 }));
        Assert.Equal(2, em.GetComponentData<Level>(e).index);
        // Without data, an existing component is left alone, so index stays 2.
        Assert.False(em.AddComponent<Level>(e));
        Assert.Equal(2, em.GetComponentData<Level>(e).index);
        Assert.True(em.RemoveComponent<Level>(e));
        Assert.False(em.RemoveComponent<Level>(e));
        Assert.True(em.AddComponent<Level>(e));
        // Removal discards the old value, so the component starts again from its default and not
        // from 2.
        Assert.Equal(0, em.GetComponentData<Level>(e).index);
    }

    [Fact]
    public void A_ref_changes_the_stored_value()
    {
        var e = em.CreateEntity();
        em.AddComponentData(e, new Process { duration = 2 });
        // The ref points into the store, so both additions land there without a SetComponentData
        // call. No component or entity is added or removed while it is held.
        ref var p = ref em.GetComponentRef<Process>(e);
        p.elapsed += 0.5f;
        p.elapsed += 0.25f;

        // 0.5 and 0.25 are exact in binary, so an exact comparison is sound here.
        Assert.Equal(0.75f, em.GetComponentData<Process>(e).elapsed);
    }

    [Fact]
    public void Values_of_other_entities_survive_removals_that_move_the_store()
    {
        var entities = new Entity[6];
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = em.CreateEntity();
            // Amounts of 0, 10, 20 and so on tie each value to its entity, so a value that ends up
            // with the wrong owner shows.
            em.AddComponentData(entities[i], new Money { amount = i * 10 });
        }
        em.RemoveComponent<Money>(entities[1]);
        em.DestroyEntity(entities[3]);
        // Entity 1 gets its component back after two removals, so its new value must not land on
        // that of a neighbour.
        em.AddComponentData(entities[1], new Money { amount = 111 }); // back into the middle

        Assert.Equal(0, em.GetComponentData<Money>(entities[0]).amount);
        Assert.Equal(111, em.GetComponentData<Money>(entities[1]).amount);
        Assert.Equal(20, em.GetComponentData<Money>(entities[2]).amount);
        Assert.Equal(40, em.GetComponentData<Money>(entities[4]).amount);
        Assert.Equal(50, em.GetComponentData<Money>(entities[5]).amount);
    }

    [Fact]
    public void Typed_and_run_time_type_operations_see_the_same_store()
    {
        var e = em.CreateEntity();
        // The overloads taking a Type carry the value boxed; each write below is read back through
        // the other kind of call.
        Assert.True(em.AddComponentData(e, typeof(Level), new Level { index = 4, progress = 0.5f }));
        Assert.True(em.HasComponent<Level>(e));
        Assert.Equal(new Level { index = 4, progress = 0.5f }, em.GetComponentData<Level>(e));

        em.SetComponentData(e, new Level { index = 7 });
        Assert.Equal(new Level { index = 7 }, em.GetComponentData(e, typeof(Level)));

        em.SetComponentData(e, typeof(Level), new Level { index = 8 });
        Assert.Equal(8, em.GetComponentData<Level>(e).index);
        // Same rule as the typed overload: false because Level was already there, but 9 is stored.
        Assert.False(em.AddComponentData(e, typeof(Level), new Level { index = 9 }));
        Assert.Equal(9, em.GetComponentData<Level>(e).index);

        Assert.True(em.AddComponent(e, typeof(Money)));
        Assert.Equal(0, em.GetComponentData<Money>(e).amount);
        Assert.True(em.HasComponent(e, typeof(Money)));
        Assert.True(em.RemoveComponent(e, typeof(Money)));
        Assert.False(em.HasComponent<Money>(e));

        em.AddBuffer<StringChar>(e);
        // HasComponent also answers for buffer element types, in both its typed and its run-time
        // form.
        Assert.True(em.HasComponent(e, typeof(StringChar)));
        Assert.True(em.HasComponent<StringChar>(e));
        Assert.Equal(new[] { typeof(Level), typeof(StringChar) }, em.GetComponentTypes(e));
    }

    [Fact]
    public void A_wrong_boxed_value_changes_nothing()
    {
        var e = em.CreateEntity();
        var ex = Assert.Throws<ArgumentException>(() => em.AddComponentData(e, typeof(Level), new Money()));
        Assert.Equal("a Money cannot be stored as component Level", ex.Message);
        // The value's type has to be checked before the component is added, or the failed call
        // would leave an empty Level behind.
        Assert.False(em.HasComponent<Level>(e));
        em.AddComponent<Level>(e);
        Assert.Throws<ArgumentException>(() => em.SetComponentData(e, typeof(Level), 3));
    }

    /// <summary>
    /// Pairs each refused type with the part of the message that explains the refusal.
    /// </summary>
    public static TheoryData<Type, string> NotComponentTypes => new()
    {
        { typeof(NotMarked), "not a component or buffer element type" },
        { typeof(int), "not a component or buffer element type" },
        { typeof(string), "not a component or buffer element type" },
        { typeof(BothKinds), "implements both IComponentData and IBufferElementData" },
    };

    [Theory]
    [MemberData(nameof(NotComponentTypes))]
    public void A_type_that_is_not_a_component_is_refused_with_its_reason(Type type, string reason)
    {
        var e = em.CreateEntity();
        var ex = Assert.Throws<ArgumentException>(() => em.HasComponent(e, type));
        Assert.Contains(type.FullName!, ex.Message);
        Assert.Contains(reason, ex.Message);
        // Building a query with such a type fails at once, before anything is counted or listed.
        Assert.Throws<ArgumentException>(() => em.CreateEntityQuery(type));
    }

    [Fact]
    public void A_typed_has_with_an_unmarked_struct_fails_the_same_way_every_time()
    {
        var e = em.CreateEntity();
        // An exception inside a static initializer would surface as TypeInitializationException,
        // which Assert.Throws does not accept as an ArgumentException. Asking twice shows that the
        // first failure does not change the second.
        for (int i = 0; i < 2; i++)
        {
            var ex = Assert.Throws<ArgumentException>(() => em.HasComponent<NotMarked>(e));
            Assert.Contains("is not a component or buffer element type", ex.Message);
        }
    }

    [Fact]
    public void Errors_name_the_entity_the_type_and_what_is_wrong()
    {
        var e = em.CreateEntity();
        var missing = Assert.Throws<ArgumentException>(() => em.GetComponentData<Level>(e));
        Assert.Equal($"Cannot get component Level of {e}: the entity has no Level", missing.Message);
        var missingSet = Assert.Throws<ArgumentException>(() => em.SetComponentData(e, new Money()));
        Assert.Equal($"Cannot set component Money of {e}: the entity has no Money", missingSet.Message);
        // The run-time overload must give the same text as the typed one.
        var missingBoxed = Assert.Throws<ArgumentException>(() => em.GetComponentData(e, typeof(Level)));
        Assert.Equal($"Cannot get component Level of {e}: the entity has no Level", missingBoxed.Message);
        var missingBuffer = Assert.Throws<ArgumentException>(() => em.GetBuffer<SkinItem>(e));
        Assert.Equal($"Cannot get buffer SkinItem of {e}: the entity has no SkinItem", missingBuffer.Message);
        // The entity has no SkinItem buffer either, so this shows that the wrong kind of type is
        // reported rather than a missing component.
        var wrongKind = Assert.Throws<ArgumentException>(() => em.GetComponentData(e, typeof(SkinItem)));
        Assert.Contains("SkinItem is a buffer element type", wrongKind.Message);

        em.DestroyEntity(e);
        var gone = Assert.Throws<ArgumentException>(() => em.DestroyEntity(e));
        Assert.Equal($"Cannot destroy {e}: the entity does not exist (it was destroyed, or it is the null entity)", gone.Message);
        // With a destroyed entity these calls throw; on a live entity that lacks the component,
        // RemoveComponent returns false instead.
        Assert.Throws<ArgumentException>(() => em.RemoveComponent<Level>(e));
        Assert.Throws<ArgumentException>(() => em.AddBuffer<SkinItem>(e));
        Assert.Throws<ArgumentException>(() => em.GetComponentTypes(e));
    }
}
