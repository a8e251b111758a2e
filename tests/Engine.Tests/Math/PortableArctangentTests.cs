/*
 * Compares PortableTrig with the runtime's double-precision functions over dense sweeps, random
 * points and special values. The expected value is computed in double and then rounded to float,
 * and Near allows the result to miss it by one float step at that size. Special values are handled
 * apart from the sweeps, because NaN and the sign of zero cannot be judged by distance.
 */
namespace Engine.Tests.Math;

/// <summary>The engine's own arctangent, arcsine and arccosine: within one unit in the last place of the true
/// value (the double result rounded to float) in every quadrant and over many magnitudes, and the zeros,
/// infinities and NaNs as the runtime gives them.</summary>
public class PortableArctangentTests
{
    /// <summary>
    /// The gap from |f| to the next larger float. It grows with the value, so the tolerance is
    /// relative; at zero it is the smallest positive float.
    /// </summary>
    static float Ulp(float f) => MathF.BitIncrement(MathF.Abs(f)) - MathF.Abs(f);

    /// <summary>
    /// A NaN result fails here, since comparisons with NaN are false.
    /// </summary>
    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(actual - expected) <= Ulp(expected), $"{what} = {actual:R}, not {expected:R}");

    [Theory]
    [InlineData(1f)]
    [InlineData(1e-30f)]
    [InlineData(3.7e-5f)]
    [InlineData(850f)]
    [InlineData(2e30f)]
    public void The_arctangent_of_a_point_is_within_one_unit_in_the_last_place_all_round_the_circle(float scale)
    {
        const int n = 100_000;
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(51);
        for (int i = 0; i < n; i++)
        {
            // Points on a circle (the angles a turned body has), and points of unrelated sizes on both axes.
            float y, x;
            if (i % 2 == 0)
            {
                // Even i sweep the circle from -π at i = 0, through 0 at i = n / 2, to just short
                // of π.
                double a = (i - n / 2) * (2 * System.Math.PI / n);
                (y, x) = ((float)(System.Math.Sin(a) * scale), (float)(System.Math.Cos(a) * scale));
            }
            else
            {
                // The factor runs from 10^-3 to 10^3, as the upper bound 4 is exclusive. It is
                // drawn separately for y and x, so their ratio varies widely and both signs occur.
                y = (float)((random.NextDouble() - 0.5) * scale * System.Math.Pow(10, random.Next(-3, 4)));
                x = (float)((random.NextDouble() - 0.5) * scale * System.Math.Pow(10, random.Next(-3, 4)));
            }
            Near((float)System.Math.Atan2(y, x), PortableTrig.Atan2(y, x), $"atan2({y:R}, {x:R})");
        }
    }

    [Fact]
    public void The_arctangent_arcsine_and_arccosine_of_a_number_are_within_one_unit_in_the_last_place()
    {
        const int n = 200_000;
        for (int i = 0; i <= n; i++)
        {
            // Covers -1 to 1 with both ends included, since the loop runs up to and including n.
            float v = -1f + 2f * i / n;
            Near((float)System.Math.Asin(v), PortableTrig.Asin(v), $"asin {v:R}");
            Near((float)System.Math.Acos(v), PortableTrig.Acos(v), $"acos {v:R}");
            // Runs from -300 to 300 in steps of 0.003, passing through 0 at the middle of the
            // loop.
            float t = (i - n / 2) * 0.003f;
            Near((float)System.Math.Atan(t), PortableTrig.Atan(t), $"atan {t:R}");
        }
        // Adds values the even steps can miss: negative zero, a tiny number, and 0.99999994, the
        // largest float below 1.
        foreach (float v in new[] { 1f, -1f, 0f, -0f, 0.5f, 0.99999994f, 1e-20f })
        {
            Near((float)System.Math.Asin(v), PortableTrig.Asin(v), $"asin {v:R}");
            Near((float)System.Math.Acos(v), PortableTrig.Acos(v), $"acos {v:R}");
        }
    }

    public static TheoryData<float, float> EdgePoints()
    {
        var data = new TheoryData<float, float>();
        float[] values = [0f, -0f, 1f, -1f, float.Epsilon, -float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        // Pairs each value with each other and with itself: 10 * 10 = 100 points.
        foreach (float y in values)
            foreach (float x in values)
                data.Add(y, x);
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgePoints))]
    public void Zeros_infinities_and_NaNs_give_the_runtimes_answer_sign_included(float y, float x)
    {
        float expected = (float)System.Math.Atan2(y, x), actual = PortableTrig.Atan2(y, x);
        // NaN needs its own branch because it equals nothing, so the distance check would reject a
        // correct answer.
        if (float.IsNaN(expected))
            Assert.True(float.IsNaN(actual), $"atan2({y:R}, {x:R}) = {actual:R}, not NaN");
        else
        {
            Near(expected, actual, $"atan2({y:R}, {x:R})");
            // Near cannot tell 0 from -0, so the sign is compared separately. It carries meaning
            // here: a y of 0 or -0 with a negative x gives π or -π.
            Assert.Equal(float.IsNegative(expected), float.IsNegative(actual));
        }
    }

    [Fact]
    public void Values_outside_the_arcsines_range_are_not_angles()
    {
        // 1.0000001 is the first float above 1, so the cut-off must be exact and not clamp small
        // excesses back to 1.
        foreach (float v in new[] { 1.0000001f, -1.0000001f, 2f, float.PositiveInfinity, float.NaN })
        {
            Assert.True(float.IsNaN(PortableTrig.Asin(v)), $"asin {v:R}");
            Assert.True(float.IsNaN(PortableTrig.Acos(v)), $"acos {v:R}");
        }
        // The arctangent, unlike the other two, accepts infinity and returns its limit, π / 2
        // rounded to float.
        Assert.Equal((float)(System.Math.PI / 2), PortableTrig.Atan(float.PositiveInfinity));
    }
}
