/*
 * Checks that a DynamicBuffer is a handle onto elements stored with an entity rather than a list
 * of its own. The tests edit through one handle and read back through another fetched from the
 * EntityManager, whether typed, run-time typed or an array view. They also pin down when a handle
 * stops working and which indexes are refused. xUnit builds a new instance of the class for each
 * test, so each one starts with its own World.
 */
using Engine.Entities;

namespace Engine.Tests.Entities;

public class DynamicBufferTests
{
    readonly EntityManager em = new World("test").EntityManager;

    static int[] Ids(DynamicBuffer<SkinItem> buffer)
    {
        var ids = new int[buffer.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = buffer[i].id;
        return ids;
    }

    [Fact]
    public void A_buffer_grows_and_keeps_its_order_through_every_edit()
    {
        var e = em.CreateEntity();
        var skins = em.AddBuffer<SkinItem>(e);
        // Add returns the index of the new element, which here equals the id.
        for (int i = 0; i < 100; i++) Assert.Equal(i, skins.Add(new SkinItem { id = i }));
        skins.RemoveAt(0);
        // The first removal leaves ids 1 to 99 at indexes 0 to 98, so index 98 is now the last
        // element, id 99.
        skins.RemoveAt(98);
        skins.Insert(0, new SkinItem { id = -1 });
        // Inserting at Length is allowed and appends.
        skins.Insert(skins.Length, new SkinItem { id = 1000 });
        skins.AddRange(new[] { new SkinItem { id = 2000 }, new SkinItem { id = 2001 } });

        var expected = new List<int> { -1 };
        for (int i = 1; i < 99; i++) expected.Add(i);
        expected.AddRange([1000, 2000, 2001]);
        Assert.Equal(expected, Ids(em.GetBuffer<SkinItem>(e)));
        Assert.Equal(expected.Count, em.GetBuffer<SkinItem>(e).ToArray().Length);
    }

    [Fact]
    public void Writes_through_any_handle_reach_the_entity()
    {
        var e = em.CreateEntity();
        var first = em.AddBuffer<SkinItem>(e);
        first.Add(new SkinItem { id = 1 });
        var second = em.GetBuffer<SkinItem>(e);
        second[0].bought = true;
        second.Add(new SkinItem { id = 2 });
        // Index 1 exists for this handle only because the other handle added an element.
        first[1] = new SkinItem { id = 3, bought = true };
        // Iterating by ref writes into the buffer itself: ids 1 and 3 become 10 and 30.
        foreach (ref var item in em.GetBuffer<SkinItem>(e)) item.id *= 10;

        Assert.Equal(new[] { new SkinItem { id = 10, bought = true }, new SkinItem { id = 30, bought = true } },
            em.GetBuffer<SkinItem>(e).ToArray());
    }

    [Fact]
    public void Adding_a_buffer_again_empties_the_same_buffer()
    {
        var e = em.CreateEntity();
        var before = em.AddBuffer<StringChar>(e);
        before.Add(new StringChar { charInt = 'a' });
        var again = em.AddBuffer<StringChar>(e);

        // The older handle stays valid and sees the buffer emptied, so it also sees the next Add
        // at index 0.
        Assert.Equal(0, before.Length);
        again.Add(new StringChar { charInt = 'b' });
        Assert.Equal('b', before[0].charInt);
        Assert.Equal(new[] { typeof(StringChar) }, em.GetComponentTypes(e));
    }

    [Fact]
    public void A_handle_of_a_removed_buffer_or_destroyed_entity_refuses_use()
    {
        var a = em.CreateEntity();
        var removed = em.AddBuffer<SkinItem>(a);
        removed.Add(new SkinItem { id = 1 });
        em.RemoveComponent<SkinItem>(a);
        var b = em.CreateEntity();
        var destroyed = em.AddBuffer<SkinItem>(b);
        em.DestroyEntity(b);
        var c = em.CreateEntity();
        var cleared = em.AddBuffer<SkinItem>(c);
        em.DestroyAllEntities();

        // Covers three ways to lose a buffer: component removed, entity destroyed, whole world
        // cleared.
        foreach (var gone in new[] { removed, destroyed, cleared })
        {
            Assert.False(gone.IsCreated);
            var ex = Assert.Throws<InvalidOperationException>(() => gone.Add(new SkinItem()));
            Assert.Equal("This SkinItem buffer is gone: it was removed, or its entity was destroyed", ex.Message);
        }
        // A default handle never had a buffer, yet it fails with the same exception type as a
        // stale one.
        Assert.False(default(DynamicBuffer<SkinItem>).IsCreated);
        Assert.Throws<InvalidOperationException>(() => default(DynamicBuffer<SkinItem>).Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_buffer_throws(int index)
    {
        var buffer = em.AddBuffer<SkinItem>(em.CreateEntity());
        buffer.Add(new SkinItem());
        buffer.Add(new SkinItem());

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => buffer[index].id);
        Assert.StartsWith($"index {index} is outside the SkinItem buffer of length 2", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.RemoveAt(index));
        // Insert accepts index 2, the length, so that case is raised to 3 to be out of range; -1
        // is used as it is.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.Insert(index < 0 ? index : index + 1, new SkinItem()));
        // The refused calls must leave both elements in place.
        Assert.Equal(2, buffer.Length);
    }

    [Fact]
    public void The_run_time_type_buffer_is_the_same_list()
    {
        var e = em.CreateEntity();
        var untyped = em.AddBuffer(e, typeof(SkinItem));
        Assert.Equal(typeof(SkinItem), untyped.ElementType);
        untyped.Add(new SkinItem { id = 4 });
        untyped.Add(new SkinItem { id = 5 });
        untyped[0] = new SkinItem { id = 6 };

        Assert.Equal(new[] { 6, 5 }, Ids(em.GetBuffer<SkinItem>(e)));
        em.GetBuffer<SkinItem>(e).Add(new SkinItem { id = 7 });
        var again = em.GetBuffer(e, typeof(SkinItem));
        Assert.Equal(3, again.Length);
        Assert.Equal(new SkinItem { id = 7 }, again[2]);
        // The untyped buffer takes boxed values, so a wrong element type can only be caught at run
        // time.
        Assert.Throws<ArgumentException>(() => again.Add(new StringChar()));
        Assert.Same(typeof(SkinItem), em.GetComponentTypes(e)[0]);

        // Adding by run-time type also empties an existing buffer: three elements become none, and
        // the typed handle agrees.
        Assert.Equal(0, em.AddBuffer(e, typeof(SkinItem)).Length);
        Assert.Equal(0, em.GetBuffer<SkinItem>(e).Length);
        // Level is component data, not a buffer element, so it cannot make a buffer.
        Assert.Throws<ArgumentException>(() => em.AddBuffer(e, typeof(Level)));
    }

    [Fact]
    public void As_array_views_the_elements_without_copying()
    {
        var buffer = em.AddBuffer<StringChar>(em.CreateEntity());
        buffer.Add(new StringChar { charInt = 'x' });
        buffer.Add(new StringChar { charInt = 'y' });
        // Taken after the last Add, so the view covers both elements and the buffer does not grow
        // while it is in use.
        var view = buffer.AsArray();
        view[1].charInt = 'z';

        Assert.Equal(2, view.Length);
        Assert.Equal('z', buffer[1].charInt);
    }
}
