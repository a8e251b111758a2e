/*
 * Checks the Pool of reusable items and the two Lens maps, which look a pair up from either side.
 * The tests go through the public calls in sequence, so each assertion depends on the gets,
 * returns and removals before it.
 */
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class ContainerTests
{
    [Fact]
    public void PoolHandsOutPreparedItemsNewestFirstThenCreates()
    {
        int created = 0;
        var pool = new Pool<int>(2, () => ++created);
        // Two items are made before the first is handed out, and the last one made comes first.
        // Only when both are gone does the factory run again and give 3.
        Assert.Equal(2, pool.Get());
        Assert.Equal(1, pool.Get());
        Assert.Equal(3, pool.Get());
        pool.Return(9);
        Assert.Equal(9, pool.Get());
    }

    [Fact]
    public void LensStoresEachPairBothWays()
    {
        var lens = new Lens<string>(("a", "b"), ("c", "c"));
        // The pair ("c", "c") shows up once. The items are sorted first so that the test does not
        // depend on the enumeration order.
        Assert.Equal(new[] { "a", "b", "c" }, lens.OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal("a", lens["b"]);
        // Removing either half removes the pair, so "a" is gone too.
        lens.Remove("b");
        Assert.Equal(new[] { "c" }, lens);
        Assert.Throws<ArgumentException>(() => lens.Add("c", "d"));
        Assert.Throws<KeyNotFoundException>(() => lens["a"]);
    }

    [Fact]
    public void TwoWayLensCanBeWalkedAgain()
    {
        var lens = new Lens<string, int>(("one", 1), ("two", 2));
        Assert.Equal(2, lens["two"]);
        Assert.Equal("one", lens[1]);
        Assert.Equal(new[] { ("one", 1), ("two", 2) }, lens.ToList());
        // Walked a second time to show that enumeration starts afresh and is not used up by the
        // first pass.
        Assert.Equal(new[] { ("one", 1), ("two", 2) }, lens.ToList());
        lens.Remove(2);
        Assert.False(lens.TryGetValue("two", out _));
        Assert.Throws<ArgumentException>(() => lens.Add("one", 3));
    }
}
