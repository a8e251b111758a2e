/*
 * Checks how quaternions are built from angles, axes and directions, and how they compose,
 * interpolate and compare. Angles are in degrees. A check either turns a vector and looks at where
 * it lands, or compares two whole rotations through MathAssert. Equals is used where the result
 * must match bit for bit, as with the identity returned for inputs that define no rotation. The
 * tests share no state, so they can run in any order.
 */
namespace Engine.Tests.Math;

public class QuaternionTests
{
    [Fact]
    public void Euler_about_z_turns_counter_clockwise_in_the_plane()
    {
        // A positive quarter turn about z carries +x to +y and +y to -x; a flipped sign convention
        // would fail both lines.
        MathAssert.Near(Vector3.up, Quaternion.Euler(0f, 0f, 90f) * Vector3.right);
        MathAssert.Near(Vector3.left, Quaternion.Euler(0f, 0f, 90f) * Vector3.up);
        MathAssert.SameRotation(Quaternion.EulerZ(37f), Quaternion.Euler(0f, 0f, 37f));
    }

    [Fact]
    public void Euler_about_x_and_y()
    {
        // About x the positive sense takes +y to +z, and about y it takes +z to +x.
        MathAssert.Near(Vector3.forward, Quaternion.Euler(90f, 0f, 0f) * Vector3.up);
        MathAssert.Near(Vector3.right, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Quaternion.Euler(30f, 40f, 50f);
        // The right-hand factor acts first, so this product reads z, then x, then y from right to
        // left. Reordering the factors gives a different rotation.
        var composed = Quaternion.Euler(0f, 40f, 0f) * Quaternion.Euler(30f, 0f, 0f) * Quaternion.Euler(0f, 0f, 50f);
        MathAssert.SameRotation(composed, q);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 40f, 50f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 1f, 359f)]
    [InlineData(0f, 0f, 270f)]
    public void EulerAngles_round_trip_in_0_to_360(float x, float y, float z)
    {
        // The rows keep x within 90 degrees of zero (350 counts as -10). Past that, another triple
        // describes the same rotation: (100, 0, 0) equals (80, 180, 180), so such a row could not
        // be expected to come back unchanged.
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        MathAssert.Near(new Vector3(x, y, z), e, 0.01f);
        // The upper bound excludes 360, so a full turn has to read as 0.
        Assert.InRange(e.z, 0f, 359.999f);
    }

    /// <summary>
    /// A turn of -45 reads back as -45 + 360 = 315.
    /// </summary>
    [Fact]
    public void EulerAngles_of_a_negative_turn_wrap_to_positive() =>
        MathAssert.Near(new Vector3(0f, 0f, 315f), Quaternion.Euler(0f, 0f, -45f).eulerAngles, 0.01f);

    [Fact]
    public void EulerAngles_looking_straight_down_keep_the_rotation()
    {
        // With x at 90 the y and z turns share one axis, so many angle pairs give this rotation.
        // The test therefore rebuilds the rotation from the angles instead of expecting 30 back.
        var q = Quaternion.Euler(90f, 30f, 0f);
        MathAssert.SameRotation(q, Quaternion.Euler(q.eulerAngles));
    }

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        var q = Quaternion.Euler(20f, -70f, 135f);
        var v = new Vector3(1f, 2f, 3f);
        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v));
        MathAssert.SameRotation(Quaternion.identity, q * Quaternion.Inverse(q));
    }

    [Fact]
    public void Product_applies_the_right_hand_rotation_first()
    {
        var a = Quaternion.Euler(0f, 0f, 90f);
        var b = Quaternion.Euler(0f, 90f, 0f);
        // This vector tells the two orders apart: b takes +z to +x and a takes that to +y, whereas
        // a first would leave +z alone and b would end at +x.
        var v = Vector3.forward;
        MathAssert.Near(a * (b * v), (a * b) * v);
    }

    [Fact]
    public void AngleAxis_matches_Euler_and_a_zero_axis_is_identity()
    {
        // The axis has length 5, so it must be normalised before use or the result would not be a
        // unit rotation.
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, 60f), Quaternion.AngleAxis(60f, new Vector3(0f, 0f, 5f)));
        // A zero axis has no direction to turn about; the answer is exactly the identity, not NaN.
        Assert.True(Quaternion.AngleAxis(45f, Vector3.zero).Equals(Quaternion.identity));
    }

    [Fact]
    public void Slerp_hits_its_ends_and_turns_at_constant_speed()
    {
        var a = Quaternion.Euler(0f, 0f, 10f);
        var b = Quaternion.Euler(0f, 0f, 130f);
        MathAssert.SameRotation(a, Quaternion.Slerp(a, b, 0f));
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 1f));
        // A quarter of the way from 10 to 130 is 10 + 0.25 * 120 = 40.
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, 40f), Quaternion.Slerp(a, b, 0.25f));
        // The fraction is clamped to 0..1, so 3 gives the end and -1 the start.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        MathAssert.SameRotation(a, Quaternion.Slerp(a, b, -1f));
    }

    [Fact]
    public void Slerp_takes_the_shorter_arc()
    {
        // 350 degrees one way is 10 degrees the other: halfway is -5, not 175.
        var a = Quaternion.identity;
        // The half angle is 175 degrees, so w is about -0.996 and the dot product with the
        // identity is negative. Blending the components without flipping one sign would go the
        // long way round.
        var b = Quaternion.Euler(0f, 0f, 350f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, -5f), Quaternion.Slerp(a, b, 0.5f));
        // Lerp and Slerp agree at the midpoint by symmetry; at other fractions inside the arc
        // Lerp's angle would differ slightly.
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, -5f), Quaternion.Lerp(a, b, 0.5f));
    }

    [Fact]
    public void Slerp_between_nearly_equal_rotations_stays_unit()
    {
        // The ends are 0.001 degrees apart, so the cosine between them rounds to 1 in float.
        // Dividing by the sine of that angle, as the plain slerp formula does, would give 0/0.
        var a = Quaternion.Euler(0f, 0f, 10f);
        var b = Quaternion.Euler(0f, 0f, 10.001f);
        var m = Quaternion.Slerp(a, b, 0.5f);
        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(m, m)), 5);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_with_up_towards_up()
    {
        // The direction has length sqrt(2), so it must be normalised. It is at right angles to up,
        // which lets both forward and up be met exactly; right is then up x forward = (1, 0, -1),
        // scaled to unit length.
        var dir = new Vector3(1f, 0f, 1f);
        var q = Quaternion.LookRotation(dir, Vector3.up);
        MathAssert.Near(dir.normalized, q * Vector3.forward);
        MathAssert.Near(Vector3.up, q * Vector3.up);
        MathAssert.Near(new Vector3(1f, 0f, -1f).normalized, q * Vector3.right);
    }

    [Fact]
    public void LookRotation_with_a_tilted_up_keeps_forward_exact()
    {
        // The knob case: look down the screen with up along the depth axis.
        var q = Quaternion.LookRotation(new Vector3(0f, -1f, 0f), new Vector3(0f, 0f, 1f));
        MathAssert.Near(Vector3.down, q * Vector3.forward);
        MathAssert.Near(Vector3.forward, q * Vector3.up);
    }

    [Fact]
    public void LookRotation_degenerate_inputs()
    {
        Assert.True(Quaternion.LookRotation(Vector3.zero, Vector3.up).Equals(Quaternion.identity));
        // Up is parallel to the direction here, so their cross product gives no right axis. Only
        // forward is checked, which leaves the roll about it open.
        var q = Quaternion.LookRotation(Vector3.up, Vector3.up);
        MathAssert.Near(Vector3.up, q * Vector3.forward);
    }

    [Fact]
    public void FromToRotation_turns_one_direction_onto_the_other()
    {
        // The target has length 3; only its direction counts.
        MathAssert.Near(Vector3.up, Quaternion.FromToRotation(Vector3.right, new Vector3(0f, 3f, 0f)) * Vector3.right);
        // Opposite directions have a zero cross product and endlessly many possible axes, so the
        // test asks only where the vector lands.
        MathAssert.Near(Vector3.left, Quaternion.FromToRotation(Vector3.right, Vector3.left) * Vector3.right);
        MathAssert.Near(Vector3.up, Quaternion.FromToRotation(Vector3.down, Vector3.up) * Vector3.down);
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_angle_and_never_overshoots()
    {
        var from = Quaternion.identity;
        var to = Quaternion.Euler(0f, 0f, 90f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, 30f), Quaternion.RotateTowards(from, to, 30f));
        MathAssert.SameRotation(to, Quaternion.RotateTowards(from, to, 200f));
        // The angle left is zero, so a step-over-angle fraction would divide by zero; the target
        // must come back bit for bit.
        Assert.True(Quaternion.RotateTowards(to, to, 5f).Equals(to));
    }

    /// <summary>
    /// The angle is the shorter way round: 10 and 350 are 340 apart one way and 20 the other, so 20
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void Angle_between_rotations(float a, float b, float expected) =>
        Assert.Equal(expected, Quaternion.Angle(Quaternion.Euler(0f, 0f, a), Quaternion.Euler(0f, 0f, b)), 2);

    [Fact]
    public void Double_equals_is_approximate_and_Equals_is_exact()
    {
        var a = Quaternion.Euler(0f, 0f, 30f);
        // The half angles differ by about 9e-7 radians, which changes the float components but
        // stays within the tolerance of ==. A whole degree does not.
        var b = Quaternion.Euler(0f, 0f, 30.0001f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a == Quaternion.Euler(0f, 0f, 31f));
    }

    [Fact]
    public void Normalize_scales_to_unit_length()
    {
        // The length is sqrt(8), so z and w both become 0.7071, the sine and cosine of 45 degrees,
        // which is a turn of 90.
        var q = new Quaternion(0f, 0f, 2f, 2f).normalized;
        Assert.Equal(1f, Quaternion.Dot(q, q), 5);
        MathAssert.SameRotation(Quaternion.Euler(0f, 0f, 90f), q);
    }
}
