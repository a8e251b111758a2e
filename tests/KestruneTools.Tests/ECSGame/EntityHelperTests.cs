/*
 * Exercises the static ECSUtils helpers, IdsUtils and IdsController against a live entity world.
 * Each test first takes a fresh harness, which is disposed when the test ends, because the helpers
 * work on a shared world and are given none as an argument. Entities are made with their
 * components in one call and then read back through a different helper than the one that wrote
 * them.
 */
using Engine.Entities;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.ECSGame;

/// <summary>
/// Classes in the same collection do not run side by side, which matters for tests that share
/// static state.
/// </summary>
[Collection("Engine")]
public class EntityHelperTests
{
    /// <summary>
    /// A null message marks the row where the lookup succeeds. canBeNull forgives zero entities but
    /// not two, so the second row fails in spite of it.
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(2, true, "GetSingleEntity<Id>() failed, its 2 entities actually")]
    [InlineData(0, false, "GetSingleEntity<Id>() failed, its 0 entities actually")]
    public void SingleEntityLookupFailsWithTheCount(int entities, bool canBeNull, string? message)
    {
        using var h = FrameworkHarness.Fresh();
        for (int i = 0; i < entities; i++) ECSUtils.CreateEntity(new Id { id = i });
        if (message == null)
        {
            Assert.Equal(Entity.Null, ECSUtils.GetSingleEntity<Id>(canBeNull));
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => ECSUtils.GetSingleEntity<Id>(canBeNull));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The steps build on one another on a single entity: maxUsedId goes from 3 to 5, and Id from 9
    /// to 1 since the entity already holds one.
    /// </summary>
    [Fact]
    public void ComponentsAreReadModifiedAndReplacedInPlace()
    {
        using var h = FrameworkHarness.Fresh();
        Entity e = ECSUtils.CreateEntity(new Ids { maxUsedId = 3 }, new Id { id = 9 });
        ECSUtils.ModifyComponent(e, (ref Ids ids) => ids.maxUsedId += 2);
        Assert.Equal(5, ECSUtils.GetSingleComponentData<Ids>().maxUsedId);
        ECSUtils.AddOrModifyComponent(e, new Id { id = 1 });
        Assert.Equal(1, ECSUtils.GetComponentData<Id>(e).id);
        Assert.True(ECSUtils.TryRemoveComponent<Id>(e));
        // A second removal finds nothing and answers false without throwing.
        Assert.False(ECSUtils.TryRemoveComponent<Id>(e));
        Assert.False(ECSUtils.TryGetComponent(e, out DurableProcess p));
        // A failed lookup still fills the out value, and its speed is 1, not the 0 of a zeroed
        // struct.
        Assert.Equal(1f, p.speed);
        Assert.False(ECSUtils.IsInProcess(e));
        ECSUtils.AddComponent(e, DurableProcess.Create(2, 1));
        Assert.True(ECSUtils.IsInProcess(e));
        // The lookup by Type returns a boxed component, so it has to be unboxed before the field
        // can be read.
        Assert.Equal(5L, (long)((Ids)ECSUtils.GetComponentData(e, typeof(Ids))).maxUsedId);
    }

    [Fact]
    public void WalkingEntitiesToleratesRemovalDuringTheWalk()
    {
        using var h = FrameworkHarness.Fresh();
        for (int i = 0; i < 3; i++) ECSUtils.CreateEntity(new Id { id = i });
        var seen = new List<long>();
        // The callback removes the very entity being visited; a walk upset by that would skip an
        // id or throw.
        ECSUtils.ForEachEntityWith<Id>(e =>
        {
            seen.Add(ECSUtils.GetComponentData<Id>(e).id);
            ECSUtils.RemoveEntity(e);
        });
        Assert.Equal([0L, 1L, 2L], seen);
        Assert.Empty(ECSUtils.GetAllEntitiesWith<Id>());
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, so the three visible characters fill four buffer elements.
    /// </summary>
    [Fact]
    public void TextsRoundTripIncludingCharactersOutsideTheBasicPlane()
    {
        using var h = FrameworkHarness.Fresh();
        Entity e = ECSUtils.CreateEntity();
        ECSUtils.SetString(e, "a😀b");
        Assert.Equal(4, ECSUtils.GetBuffer<StringChar>(e).Length);
        Assert.Equal("a😀b", ECSUtils.GetString(e));
        // A shorter text must replace the whole buffer, or the tail of the earlier one would be
        // read back.
        ECSUtils.SetString(e, "x");
        Assert.Equal("x", ECSUtils.GetString(e));
        Assert.True(ECSUtils.Any(ECSUtils.GetBuffer<StringChar>(e), c => c.charInt == 'x'));
        // The buffer holds an element here, so false comes from the null predicate and not from an
        // empty buffer.
        Assert.False(ECSUtils.Any(ECSUtils.GetBuffer<StringChar>(e), null));
        Entity copy = ECSUtils.Clone(ECSUtils.CreateEntity(new Id { id = 4 }));
        Assert.Equal(4, IdsUtils.GetId(copy));
        // The text entity has no Id and answers -1, the same as the null entity.
        Assert.Equal(-1, IdsUtils.GetId(e));
        Assert.Equal(-1, IdsUtils.GetId(Entity.Null));
    }

    /// <summary>
    /// Ids count up from 1. The entity is created with the second id and found by it without being
    /// registered by hand; -1, the answer for an entity without an id, finds nothing.
    /// </summary>
    [Fact]
    public void IdsAreIssuedFromOneAndFoundAgain()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create();
        IdsController ids = root.Get<IdsController>();
        Assert.Same(ids, IdsController.instance);
        Id first = ids.CreateId();
        Id second = ids.CreateId();
        Assert.Equal(1, first.id);
        Assert.Equal(2, second.id);
        Entity e = ECSUtils.CreateEntity(second);
        Assert.Equal(e, ids.GetEntity(2));
        Assert.Equal(Entity.Null, ids.GetEntity(-1));
        // Removal goes by id, and the later lookup must give the null entity and not a stale one.
        ids.RemoveEntity(2);
        Assert.Equal(Entity.Null, ids.GetEntity(2));
    }
}
