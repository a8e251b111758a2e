/*
 * Covers the static list, array and dictionary helpers of Utils: sorted insertion, searches, safe
 * indexing, printing, building lists and cached lookups. Each test passes small literal
 * collections and compares the outcome with plain values, needing no engine or shared state. Much
 * of the weight is on the edges, namely empty and null input, equal keys, ranges past the end and
 * negative counts, since callers meet those results without an exception.
 */
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class CollectionHelperTests
{
    record Item(string name, int key);

    [Fact]
    public void AddSortedPutsANewItemInFrontOfEqualKeys()
    {
        var list = new List<Item> { new("a", 1), new("old", 3) };
        // Key 3 equals that of "old", and the new item goes in before it, at index 1. Among equal
        // keys the latest addition therefore comes first.
        Utils.AddSorted(list, new Item("new", 3), i => i.key);
        Assert.Equal(new[] { "a", "new", "old" }, list.ConvertAll(i => i.name));

        Utils.AddSorted(list, new Item("last", 4), i => i.key);
        Assert.Equal("last", list[^1].name);

        var empty = new List<Item>();
        Utils.AddSorted(empty, new Item("x", 9), i => i.key);
        Assert.Single(empty);
    }

    [Fact]
    public void AddSortedDescendingKeepsTheListDescending()
    {
        var list = new List<Item> { new("5", 5), new("old", 2) };
        // The list must already be descending; the flag tells the search which way the keys run
        // and does not sort.
        Utils.AddSorted(list, new Item("new", 2), i => i.key, descending: true);
        Assert.Equal(new[] { "5", "new", "old" }, list.ConvertAll(i => i.name));
    }

    [Fact]
    public void MaxAndMinItemKeepTheFirstOfEqualValues()
    {
        var items = new[] { new Item("a", 2), new Item("b", 5), new Item("c", 5) };
        // "b" and "c" both have 5, and a later equal value does not replace the one already found.
        Assert.Equal("b", Utils.MaxItem(items, i => i.key)!.name);
        Assert.Equal("a", Utils.MinItem(items, i => i.key)!.name);
        Assert.Null(Utils.MaxItem(Array.Empty<Item>(), i => i.key));
        // Comparisons with NaN are false, so no item is ever chosen and the result is null
        // although the array is not empty.
        Assert.Null(Utils.MaxItem(new[] { new Item("nan", 0) }, _ => float.NaN));
    }

    [Fact]
    public void MaxOfNothingIsTheDefaultValue()
    {
        Assert.Equal(float.MinValue, Utils.Max(Array.Empty<int>(), i => i, float.MinValue));
        Assert.Equal(-7f, Utils.Max(Array.Empty<int>(), i => i, -7f));
        Assert.Equal(3f, Utils.Max(new[] { 1, 3, 2 }, i => i, 0));
        // The default 0 is smaller than every item, yet the result is 1: the default stands in for
        // an empty list and does not take part in the comparison.
        Assert.Equal(1f, Utils.Min(new[] { 1, 3, 2 }, i => i, 0));
    }

    [Fact]
    public void AllWithinARangeTestsOnlyThatRange()
    {
        var tested = new List<int>();
        // The range 2 to 3 is a pair of indexes with both ends included, so 14 at index 4 is not
        // tested.
        bool result = Utils.All(new[] { 10, 11, 12, 13, 14 }, i => { tested.Add(i); return true; }, 2, 3);
        Assert.True(result);
        Assert.Equal(new[] { 12, 13 }, tested);
        // Both indexes lie past the end, so nothing is tested and the result is true even with a
        // predicate that always fails. In the next case only index 2 exists, and its 5 fails.
        Assert.True(Utils.All(new[] { 0, 0 }, _ => false, 2, 3));
        Assert.False(Utils.All(new[] { 0, 0, 5 }, i => i == 0, 2, 3));
    }

    [Fact]
    public void PairedAllAndAny()
    {
        // All does not compare by position: here 1 and 2 each find an equal item somewhere in the
        // second list. In the next case 2 finds none, so the result is false.
        Assert.True(Utils.All<int>((new[] { 1, 2 }, new[] { 2, 1, 1 }), (a, b) => a == b));
        Assert.False(Utils.All<int>((new[] { 1, 2 }, new[] { 1 }), (a, b) => a == b));
        Assert.False(Utils.All<int>((null, new[] { 1 }), (a, b) => a == b));
        Assert.True(Utils.Any<int>((new[] { 1, 2 }, new[] { 0, 2 }), (a, b) => a == b));
        // Any does go by position and stops at the shorter list. The 3 at index 2 has no partner,
        // so the predicate never sees it.
        Assert.False(Utils.Any<int>((new[] { 1, 2, 3 }, new[] { 0, 0 }), (a, b) => a == 3));
    }

    [Fact]
    public void ReplaceValueReplacesEveryMatch()
    {
        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 1, ["c"] = 2 };
        Utils.ReplaceValue(map, 1, 9);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 9, ["b"] = 9, ["c"] = 2 }, map);
    }

    [Fact]
    public void ForeachDuplicateReportsEveryPairInOrder()
    {
        var pairs = new List<(int, int, string)>();
        Utils.ForeachDuplicate(new[] { "x", "x", "y", "x" }, s => s, (i, j, k) => pairs.Add((i, j, k)));
        // "x" stands at 0, 1 and 3, which gives three pairs, the lower index first in each. The
        // work and the number of callbacks grow with the pairs, not with the items.
        Assert.Equal(new[] { (0, 1, "x"), (0, 3, "x"), (1, 3, "x") }, pairs);

        pairs.Clear();
        Utils.ForeachDuplicate(new string?[] { null, null }, s => s, (i, j, k) => pairs.Add((i, j, k!)));
        // Null keys are not treated as duplicates of one another.
        Assert.Empty(pairs);
    }

    /// <summary>
    /// An empty list has no valid index, and the answer depends on the side: a negative index is
    /// raised to 0, while 0 is lowered to the last index, which is -1. Callers must check for an
    /// empty list before using the result.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, -5, 0)]
    [InlineData(new[] { 1, 2, 3 }, 7, 2)]
    [InlineData(new[] { 1, 2, 3 }, 1, 1)]
    [InlineData(new int[0], -1, 0)]
    [InlineData(new int[0], 0, -1)]
    public void ClampIndStaysInsideTheList(int[] list, int ind, int expected) => Assert.Equal(expected, Utils.ClampInd(list, ind));

    [Fact]
    public void IndexingHelpers()
    {
        int[] list = { 4, 5 };
        Assert.Equal(0, Utils.GetElementSafe(list, 9));
        Assert.Equal(5, Utils.GetElementSafe(list, 1));
        Assert.Equal(0, Utils.GetElementSafeExpensive(list, -1));
        Assert.Equal(0, Utils.CountSafe<int>(null));
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.RemoveLast(new List<int>()));
        // The clamped index for an empty list is -1 here, so the element access throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.ClampedInd(new List<int>(), 0));
    }

    [Fact]
    public void PrintCollectionWritesSeparatorsAndStopsAtMaxCount()
    {
        Assert.Equal("none", Utils.PrintCollection(Array.Empty<int>(), ", ", "none"));
        // The limit of 2 ends the text without a trailing separator or any mark that items were
        // left out. A limit of -1, as used below, means no limit.
        Assert.Equal("1, 2", Utils.PrintCollection(new[] { 1, 2, 3, 4, 5 }, ", ", "", 2));
        Assert.Equal("2-4", Utils.PrintCollection(new[] { 1, 2, 3, 4 }, "-", "", -1, null, i => i % 2 == 0));
        // An item whose text is empty still counts as an item, so its separator is written.
        Assert.Equal("<1>|", Utils.PrintCollection(new int?[] { 1, null }, "|", "", -1, i => i == null ? "" : $"<{i}>"));
        // The empty text is also used when the filter rejects everything, not just when the
        // collection is empty.
        Assert.Equal("none", Utils.PrintCollection(new[] { 1 }, ", ", "none", -1, null, _ => false));
    }

    [Fact]
    public void ListBuildingHelpersKeepOrder()
    {
        Assert.Equal(new[] { 3, 2, 1 }, Utils.Reversed(new[] { 1, 2, 3 }));
        Assert.Equal(new[] { 1, 2, 3 }, Utils.ToList((1, 2, 3)));
        Assert.Equal(new string?[] { "a", null }, Utils.ToList<string>(new object?[] { "a", null }));
        // A null from the converter drops the item, so one function both filters and converts.
        Assert.Equal(new[] { 2, 4 }, Utils.FilterConvert(new[] { 1, 2, 3, 4 }, i => i % 2 == 0 ? (int?)i : null).ConvertAll(i => i!.Value));
        Assert.Equal(new[] { "a0", "b1" }, Utils.ConvertAllWithInd(new[] { "a", "b" }, (s, i) => s + i));
        Assert.Equal(new[] { 1, 2, 3 }, Utils.Filter(new[] { 1, 2, 3 }, null));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Utils.Unify(new[] { new[] { 1, 2 }, new[] { 3, 4 } }, x => x));

        var list = new List<int> { 1 };
        // The check runs against the growing list, so the second 2 is skipped as well as the 1
        // that was there from the start.
        Utils.AddRangeIfNotExists(list, new[] { 1, 2, 2, 3 });
        Utils.AddRepetative(list, 7, 2);
        Utils.AddRepetative(list, 8, -1);
        Assert.Equal(new[] { 1, 2, 3, 7, 7 }, list);

        List<string>? maybe = null;
        // Adding null must not create the list; the first real item does.
        Utils.AddSafe(ref maybe, null);
        Assert.Null(maybe);
        Utils.AddSafe(ref maybe, "x");
        Assert.Equal(new[] { "x" }, maybe);

        var withNulls = new List<string?> { null, "a", null, "b" };
        Utils.RemoveNulls(withNulls);
        Assert.Equal(new[] { "a", "b" }, withNulls);
    }

    /// <summary>
    /// Has a negative member because Enum.GetValues orders by unsigned value and would put Minus
    /// last.
    /// </summary>
    enum Signed { Minus = -1, Zero = 0, Plus = 1 }

    [Fact]
    public void EnumValuesAscendBySignedValue() =>
        Assert.Equal(new[] { Signed.Minus, Signed.Zero, Signed.Plus }, Utils.EnumValues<Signed>());

    [Fact]
    public void SortByComparesTextsOrdinally()
    {
        var list = new List<string> { "b", "B", "a", "A" };
        Utils.SortBy(list, s => s);
        // Ordinal order goes by character code, so capitals precede small letters. A culture-aware
        // comparison would put "a" next to "A".
        Assert.Equal(new[] { "A", "B", "a", "b" }, list);
        Utils.SortBy(list, s => s, descending: true);
        Assert.Equal(new[] { "b", "a", "B", "A" }, list);
    }

    [Fact]
    public void MapHelpers()
    {
        var map = new Dictionary<string, int>();
        // The factory supplies the value for the missing key, and the result is stored, as the
        // lookup of "k" below confirms. Without a factory the value is the type's default, 0 for
        // int.
        Assert.Equal(5, Utils.GetOrAddValue(map, "k", out int v, () => 5));
        Assert.Equal(5, v);
        Assert.Equal(5, map["k"]);
        Assert.Equal(0, Utils.GetOrAddValue(map, "z", out _));
        Assert.Equal(-1, Utils.GetValueWithDefault(map, "missing", -1));

        int computed = 0;
        var cache = new Dictionary<int, int>();
        Utils.CachedGet(1, () => ++computed, cache);
        Utils.CachedGet(1, () => ++computed, cache);
        // The second call finds key 1 in the cache and does not run its function.
        Assert.Equal(1, computed);
    }
}
