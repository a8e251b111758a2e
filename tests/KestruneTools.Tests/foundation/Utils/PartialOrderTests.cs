/*
 * Checks Utils.SortPartialOrder, which orders a list in place by rules that relate only some of
 * its items. After builds the comparison from pairs of an item and the one it must follow, and
 * each test sorts a short list and compares the whole order.
 */
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class PartialOrderTests
{
    /// <summary>
    /// Gives 1 when a must come after b, -1 for the reverse and 0 when no rule names the pair. Here
    /// 0 means unrelated, not equal, so it is not transitive and an ordinary comparison sort could
    /// miss a rule.
    /// </summary>
    static Func<string, string, int> After(params (string item, string mustFollow)[] rules) => (a, b) =>
    {
        foreach (var (item, follows) in rules)
        {
            if (a == item && b == follows) return 1;
            if (b == item && a == follows) return -1;
        }
        return 0;
    };

    [Fact]
    public void AnItemMovesDirectlyBehindTheItemItFollows()
    {
        var items = new List<string> { "A", "B", "C", "D" };
        // A moves just past C and no further, so D keeps its place at the end.
        Utils.SortPartialOrder(items, After(("A", "C")));
        Assert.Equal(new[] { "B", "C", "A", "D" }, items);
    }

    [Fact]
    public void UnrelatedItemsKeepTheirOrder()
    {
        var items = new List<string> { "D", "A", "C", "B" };
        Utils.SortPartialOrder(items, (_, _) => 0);
        Assert.Equal(new[] { "D", "A", "C", "B" }, items);
    }

    [Fact]
    public void ChainsAreSatisfied()
    {
        var items = new List<string> { "C", "B", "A", "X" };
        // No rule relates C and A directly; their order follows from the two rules through B.
        Utils.SortPartialOrder(items, After(("C", "B"), ("B", "A")));
        Assert.Equal(new[] { "A", "B", "C", "X" }, items);
    }

    [Fact]
    public void ACycleFailsAndNamesIt()
    {
        var items = new List<string> { "A", "B", "C", "D" };
        var e = Assert.Throws<InvalidOperationException>(() => Utils.SortPartialOrder(items, After(("A", "B"), ("B", "C"), ("C", "A"))));
        Assert.Contains("cycle", e.Message);
        foreach (string name in new[] { "A", "B", "C" }) Assert.Contains(name, e.Message);
        // The search is case-sensitive, so the wording of the message may not contain a capital D
        // either.
        Assert.DoesNotContain("D", e.Message);
    }
}
