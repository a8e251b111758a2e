/*
 * Fixes the exact results of the Utils hash functions for single numbers, pairs, lists, sequences
 * and strings. The expected numbers are literals, so any change to the mixing steps or starting
 * constants fails here, even if the new hash is just as good.
 */
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class HashingTests
{
    [Theory]
    [InlineData(0L, 1902642120175L)]
    [InlineData(1L, 1902642126300L)]
    [InlineData(-1L, 1902642122238L)]
    public void OneValueHashMixesWithTheFixedOffset(long value, long expected)
    {
        Assert.Equal(expected, Utils.ToHash(value));
        // Shows the mixing for zero: the offset shifted right by seven is 14816028890, and XOR
        // with the offset gives the first expected value above.
        Assert.Equal(1896451697973L ^ (1896451697973L >> 7), Utils.ToHash(0L));
    }

    [Fact]
    public void IntAndBoolHashesAreTheInt64HashOfTheSameNumber()
    {
        Assert.Equal(Utils.ToHash(-1L), Utils.ToHash(-1));
        Assert.Equal(Utils.ToHash(1), Utils.ToHash(true));
        Assert.Equal(Utils.ToHash(0), Utils.ToHash(false));
    }

    [Fact]
    public void TwoValueAndListHashesGiveTheKnownValues()
    {
        Assert.Equal(3872609604712005L, Utils.ToHash(1, 2));
        Assert.Equal(7981098701904078244L, Utils.ToHash(1, 2, 3));
        // A null list of further values adds nothing to the hash of the first two.
        Assert.Equal(Utils.ToHash(1, 2), Utils.ToHash(1L, 2L, null));
    }

    [Fact]
    public void SequenceHashStartsFromTheSalt()
    {
        Assert.Equal(925549877L, Utils.ToHash(Array.Empty<long>(), v => v));
        // One element is hashed as a pair of salt and element, and an empty sequence returns the
        // salt unchanged.
        Assert.Equal(Utils.ToHash(925549877L, 0L), Utils.ToHash(new[] { 0L }, v => v));
        Assert.Equal(7745219167355689L, Utils.ToHash(new[] { 0L }, v => v));
        Assert.Equal(7745219167353560L, Utils.ToHash(new[] { 1L }, v => v));
    }

    [Theory]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    public void StringHashIsTheFixedTwoLaneHash(string text, int expected)
    {
        Assert.Equal(expected, Utils.StringHash(text));
        // The string overload of ToHash only widens the 32-bit hash to long. Unlike
        // string.GetHashCode, which .NET seeds per process, the value is the same in every run.
        Assert.Equal((long)expected, Utils.ToHash(text));
    }

    [Fact]
    public void StringHashStopsAtTheFirstZeroCodeUnit()
    {
        // Text after a zero character does not count, so strings that differ only there collide.
        Assert.Equal(Utils.StringHash("ab"), Utils.StringHash("ab\0cd"));
        Assert.Throws<ArgumentNullException>(() => Utils.StringHash(null!));
    }
}
