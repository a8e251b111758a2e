/*
 * Pins down the scalar helpers where plausible implementations differ: ties in rounding, the sign
 * of zero, negative inputs, angles that cross 0 degrees, equal range ends, and parameters outside
 * 0 to 1. Nearly all cases are single calls with values worked out by hand. The exceptions are the
 * SmoothDamp tests, where a velocity is passed by reference and has to carry over from one step to
 * the next.
 */
namespace Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// Ties go to the even side, so 2.5 gives 2 while 3.5 gives 4. The values 2.4999998 and
    /// 2.5000002 are the floats next to 2.5 and show that only an exact half counts as a tie.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, (int)Mathf.Round(value));
    }

    [Theory]
    [InlineData(1.7f, 1, 2)]
    [InlineData(-1.2f, -2, -1)]
    [InlineData(3f, 3, 3)]
    public void Floor_and_ceil_go_down_and_up_also_for_negatives(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// Negative zero compares equal to zero, so a version that read the sign bit would return -1
    /// here.
    /// </summary>
    [Fact]
    public void Sign_of_negative_zero_is_positive_too() => Assert.Equal(1f, Mathf.Sign(-0f));

    /// <summary>
    /// A negative delta moves away from the target: from 0 towards 10 by -2 gives -2. When the
    /// delta exceeds the distance, the result is the target itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 20f, 0f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_never_overshoots(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The result is compared through DeltaAngle, so 365 and 5 count as the same angle. From 350 to
    /// 10 the short way is +20, and a step of 15 ends at 365.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 15f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(0f, Mathf.DeltaAngle(expected, Mathf.MoveTowardsAngle(current, target, maxDelta)), 3);

    /// <summary>
    /// The easing is 3t² - 2t³, so 0.75 gives 1.6875 - 0.84375 = 0.84375.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void SmoothStep_eases_between_the_ends_and_clamps(float t, float expected) =>
        Assert.Equal(expected, Mathf.SmoothStep(0f, 1f, t), 6);

    [Fact]
    public void SmoothStep_maps_onto_other_ends() => Assert.Equal(2f + 4f * 0.84375f, Mathf.SmoothStep(2f, 6f, 0.75f), 5);

    /// <summary>
    /// The wave repeats every two lengths: 3.75 is 0.25 short of a full period at 4, so it gives
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    [InlineData(3.75f, 0.25f)]
    [InlineData(-0.25f, 0.25f)]
    public void PingPong_is_a_triangle_wave(float t, float expected) => Assert.Equal(expected, Mathf.PingPong(t, 1f), 5);

    /// <summary>
    /// The C# remainder of -0.5 by 2 is -0.5, whereas this must wrap to 1.5. A whole multiple of
    /// the length gives 0, not the length.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// Exactly half a turn comes out as +180, not -180, also when the target is a full turn further
    /// on (540).
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_difference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// The short way is +20 degrees, so halfway is 350 + 10 = 360. The result is not wrapped back
    /// to 0.
    /// </summary>
    [Fact]
    public void LerpAngle_crosses_zero_instead_of_going_the_long_way() => Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 4);

    /// <summary>
    /// Ends may run downwards: (7.5 - 10) / (0 - 10) = 0.25. Equal ends give 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 7.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_clamps_and_survives_equal_ends(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, 0.3f, 3f)]
    public void Lerp_clamps_its_parameter(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);

    [Fact]
    public void LerpUnclamped_extrapolates() => Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f), 5);

    /// <summary>
    /// Near one million neighbouring floats are 0.0625 apart, so that gap must pass, although the
    /// far smaller 1e-6 fails next to zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_is_relative(float a, float b, bool expected) => Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_passing_it()
    {
        // The velocity must live outside the loop, since each call reads it and writes it back.
        // The 300 steps of 1/60 s cover 5 s, long against the smoothing time of 0.3 s.
        float x = 0f, velocity = 0f, highest = 0f;
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            highest = MathF.Max(highest, x);
        }
        // The peak is checked without any tolerance, so even a tiny overshoot on the way fails.
        Assert.True(highest <= 10f);
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void SmoothDamp_honours_the_speed_limit()
    {
        float velocity = 0f;
        float x = Mathf.SmoothDamp(0f, 100f, ref velocity, 0.1f, 5f, 0.1f);
        // At most 5 units per second for 0.1 s allows 0.5 units; the 1e-4 only absorbs rounding.
        Assert.True(x <= 0.5f + 1e-4f, $"moved {x} in 0.1 s at 5 u/s");
    }

    [Fact]
    public void Angle_constants_convert_degrees_and_radians()
    {
        Assert.Equal(MathF.PI, 180f * Mathf.Deg2Rad, 6);
        Assert.Equal(1f, Mathf.Deg2Rad * Mathf.Rad2Deg, 6);
        // Atan2 takes y first, so (1, 0) points straight up, at 90 degrees.
        Assert.Equal(90f, Mathf.Atan2(1f, 0f) * Mathf.Rad2Deg, 4);
    }
}
