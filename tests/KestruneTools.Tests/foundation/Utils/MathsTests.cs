/*
 * Checks the small numeric helpers of Utils, mainly at their limits: ties in rounding, ranges
 * whose ends coincide, steps that would overshoot and empty products. The functions depend on
 * their arguments alone, so the tests need no setup.
 */
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class MathsTests
{
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.6, 3)]
    public void RoundToIntTiesToEven(double value, int expected) => Assert.Equal(expected, Utils.RoundToInt(value));

    [Fact]
    public void FromToCountsInEitherDirection()
    {
        var calls = new List<int>();
        // Both ends are included and the direction follows the pair, so (3, 1) counts down. Equal
        // ends give one call, not none.
        Utils.FromTo((3, 1), calls.Add);
        Utils.FromTo((5, 5), calls.Add);
        Utils.FromTo((1, 2), calls.Add);
        Assert.Equal(new[] { 3, 2, 1, 5, 1, 2 }, calls);
    }

    [Theory]
    [InlineData(5, 5, 10, false, false)]
    [InlineData(5, 5, 10, true, true)]
    [InlineData(7, 5, 10, false, true)]
    [InlineData(10, 5, 10, true, true)]
    [InlineData(11, 5, 10, true, false)]
    public void BetweenIncludesTheEndsOnlyWhenAsked(int val, int min, int max, bool including, bool expected) =>
        Assert.Equal(expected, Utils.Between(val, min, max, including));

    [Fact]
    public void SmallHelpers()
    {
        Assert.Equal(0.5, Utils.Lerp(0, 1, 0.5));
        // The factor is clamped, so 7 acts as 1.
        Assert.Equal(1, Utils.Lerp(0, 1, 7));
        // A step of 5 would pass the target and stops at 3.
        Assert.Equal(3, Utils.MoveTowards(1, 3, 5));
        Assert.Equal(2, Utils.MoveTowards(1, 3, 1));
        Assert.Equal(1f, Utils.PowerInt(5f, 0));
        Assert.Equal(8.0, Utils.PowerInt(2.0, 3));
        // The product of nothing is 1, the neutral value, like a power with exponent 0.
        Assert.Equal(1f, Utils.Multiply(Array.Empty<float>()));
        Assert.Equal(8, Utils.Pow(2, 3));
        Assert.Equal(new[] { 0, 1, 2 }, Utils.GetIndsList(3));
        Assert.Empty(Utils.GetIndsList(-1));
        Assert.False(Utils.IsSane(float.NaN));
        // For a bool, false maps to -1, whereas the number 0 has sign 0, so the two overloads
        // disagree about "nothing".
        Assert.Equal(-1, Utils.Sign(false));
        Assert.Equal(0, Utils.Sign(0));
    }
}
