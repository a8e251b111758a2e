/*
 * Tests that the ForEach overloads hand each item to the callback in order, for typed and untyped
 * arrays, a NativeArray and the engine's touches. The callbacks collect into a list, which is
 * compared as a whole, so order and count are both checked.
 */
using Engine;
using Engine.Entities;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class WalkingTests
{
    [Fact]
    public void ArraysUntypedArraysAndStoreSequencesAreWalkedInOrder()
    {
        var seen = new List<object?>();
        Utils.ForEach(new[] { 3, 1, 2 }, i => seen.Add(i));
        // The cast to Array selects the untyped overload; a null element must be passed on, not
        // skipped.
        Utils.ForEach((Array)new object?[] { "a", null }, seen.Add);

        var snapshot = new NativeArray<int>(2);
        snapshot[0] = 7;
        snapshot[1] = 8;
        Utils.ForEach(snapshot, i => seen.Add(i));

        Assert.Equal([3, 1, 2, "a", null, 7, 8], seen);
    }

    [Fact]
    public void TheEnginesTouchesAreWalkedInTheirOrder()
    {
        using var h = FrameworkHarness.Fresh();
        Input.feed.TouchDown(4, new Vector2(10f, 20f));
        Input.feed.TouchDown(9, new Vector2(30f, 40f));
        // Touches put into the feed are read after a frame has run. The finger ids 4 and 9 cannot
        // be mistaken for indices 0 and 1.
        h.Frame();

        var ids = new List<int>();
        Utils.ForEach(Input.touches, t => ids.Add(t.fingerId));
        Assert.Equal([4, 9], ids);
    }
}
