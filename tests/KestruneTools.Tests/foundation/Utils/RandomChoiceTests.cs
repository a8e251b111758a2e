/*
 * Checks the random helpers of Utils by replacing the generator with a scripted one that hands out
 * queued numbers and counts the draws. Each test opens a fresh harness and then calls
 * RandomSource.Use, so the outcome is fixed by the queue. The number of draws matters as well as
 * the result, since an extra draw would shift later values of a seeded sequence.
 */
using Engine;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class RandomChoiceTests
{
    [Fact]
    public void ShufflingOneItemDrawsNothing()
    {
        using var h = FrameworkHarness.Fresh();
        var scripted = new ScriptedRandomGenerator();
        RandomSource.Use(scripted);
        Assert.Equal([7], Utils.Shuffle(new[] { 7 }));
        Assert.Empty(Utils.Shuffle(Array.Empty<int>()));
        Assert.Equal(0, scripted.drawCount);
    }

    [Fact]
    public void ShuffleIsAForwardFisherYates()
    {
        using var h = FrameworkHarness.Fresh();
        RandomSource.Use(new ScriptedRandomGenerator().EnqueueInts(2, 1));
        // The first draw swaps index 0 with 2 and gives 3, 2, 1; the second picks index 1 for
        // itself. The last item needs no draw. Working from the back, the same draws would leave
        // 1, 2, 3.
        Assert.Equal([3, 2, 1], Utils.Shuffle(new[] { 1, 2, 3 }));
    }

    [Fact]
    public void WeightedChoiceNeverPicksAZeroWeight()
    {
        using var h = FrameworkHarness.Fresh();
        // The queue begins with the two extreme draws, 0 and 1. Even a draw of 0 must pass over
        // the first entry, whose weight is 0.
        RandomSource.Use(new ScriptedRandomGenerator().EnqueueValues(0, 1, 0.5f, 1));
        Assert.Equal(1, Utils.RandomFromProbabilities([0, 1]));
        Assert.Equal(1, Utils.RandomFromProbabilities([0, 1]));
        // With no weight at all the last index is returned, and an empty list gives -1, so callers
        // have to check for that before indexing.
        Assert.Equal(2, Utils.RandomFromProbabilities([0, 0, 0]));
        Assert.Equal(-1, Utils.RandomFromProbabilities([]));
    }

    [Fact]
    public void DegenerateRangesGiveTheirOnlyValue()
    {
        using var h = FrameworkHarness.Fresh();
        for (int i = 0; i < 20; i++) Assert.Equal(3, Utils.Random(3, 3));
        var scripted = new ScriptedRandomGenerator();
        RandomSource.Use(scripted);
        // The result for a count of 0 is still 0, which is no valid index in an empty list, and
        // nothing is drawn.
        Assert.Equal(0, Utils.RandomInd(0));
        Assert.Equal(0, scripted.drawCount);
    }

    [Fact]
    public void IntegerRangesIncludeBothEndsAndChanceIsStrict()
    {
        using var h = FrameworkHarness.Fresh();
        RandomSource.Use(new ScriptedRandomGenerator().EnqueueInts(5).EnqueueValues(0.5f, 0.5f));
        Assert.Equal(5, Utils.Random(1, 5));
        // The draw equals the chance and does not count as a hit. With a strict comparison, a
        // chance of 0 cannot succeed on a draw of 0.
        Assert.False(Utils.Chance(0.5f));
        Assert.True(Utils.Chance(0.6f));
    }
}
