/*
 * Checks the arithmetic of the float vectors with two, three and four components and of the
 * integer Vector2Int. Results that must be exact are compared with Equals, while == allows a small
 * difference, so exchanging one for the other changes what a test proves. Several cases pin inputs
 * that would otherwise divide by zero or step past a target.
 */
namespace Engine.Tests.Math;

public class VectorTests
{
    /// <summary>
    /// The sign follows the 2D cross product fx * ty - fy * tx. Exactly opposite vectors have a
    /// zero cross product and give +180, while a target 0.0001 below the line gives -179.99427. A
    /// zero vector has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(1f, 0f, 1f, -1f, -45f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, -1f, -0.0001f, -179.99427f)]
    [InlineData(-1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, -3f, -2f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_is_counter_clockwise_positive_within_a_half_turn(float fx, float fy, float tx, float ty, float expected)
    {
        float angle = Vector2.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty));
        Assert.Equal(expected, angle, 3);
        Assert.InRange(angle, -180f, 180f);
        // The unsigned angle is the same size without the sign.
        Assert.Equal(MathF.Abs(expected), Vector2.Angle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }

    [Fact]
    public void SignedAngle_in_3D_takes_its_sign_from_the_axis()
    {
        // Right x up points along forward, so the angle is positive about forward and negative
        // about back.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.right, Vector3.up, Vector3.forward), 4);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.right, Vector3.up, Vector3.back), 4);
        Assert.Equal(90f, Vector3.Angle(Vector3.right, Vector3.forward), 4);
        Assert.Equal(0f, Vector3.Angle(new Vector3(1e-3f, 0f, 0f), new Vector3(2f, 0f, 0f)), 4);
    }

    /// <summary>
    /// The distance is 5, so a step of 7 or 100 must land on 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f, 5f)]
    [InlineData(7f, 5f)]
    [InlineData(100f, 5f)]
    public void MoveTowards_never_overshoots(float maxDelta, float expectedX)
    {
        Assert.Equal(new Vector2(expectedX, 0f), Vector2.MoveTowards(Vector2.zero, new Vector2(5f, 0f), maxDelta));
        Vector3 moved = Vector3.MoveTowards(Vector3.zero, new Vector3(0f, 0f, 5f), maxDelta);
        Assert.Equal(expectedX, moved.z, 5);
    }

    [Fact]
    public void MoveTowards_reaches_the_target_exactly()
    {
        // The target is about 4.12 away, so the fifth step of 1 arrives and the remaining five
        // must stay put. Exact equality needs the last step to return the target itself, not a sum
        // of rounded steps.
        var target = new Vector3(1.1f, 2.2f, 3.3f);
        Vector3 p = Vector3.zero;
        for (int i = 0; i < 10; i++)
            p = Vector3.MoveTowards(p, target, 1f);
        Assert.True(p.Equals(target));
    }

    [Fact]
    public void Normalising_a_zero_or_tiny_vector_gives_zero_not_NaN()
    {
        // Dividing by the zero length would give NaN in each component.
        Assert.True(Vector2.zero.normalized.Equals(Vector2.zero));
        // A length of 1e-7 counts as zero, so the result is the zero vector and not a unit one.
        Assert.True(new Vector3(1e-7f, 0f, 0f).normalized.Equals(Vector3.zero));
        Assert.Equal(1f, new Vector3(3f, 4f, 12f).normalized.magnitude, 5);
        var v = new Vector2(0f, -8f);
        // Normalize changes the vector in place, unlike the normalized property, which leaves it
        // alone.
        v.Normalize();
        Assert.True(v.Equals(Vector2.down));
    }

    [Fact]
    public void Double_equals_is_approximate_and_Equals_is_exact()
    {
        var a = new Vector3(1f, 2f, 3f);
        // Near 1 a float step is about 1.2e-7, so adding 1e-6 really changes the stored value.
        // That is within the tolerance of ==, but a difference of 1e-4 is not.
        var nudged = new Vector3(1f + 1e-6f, 2f, 3f);
        Assert.True(a == nudged);
        Assert.False(a.Equals(nudged));
        Assert.False(a == new Vector3(1.0001f, 2f, 3f));
        Assert.True(new Vector2(1f, 1f) == new Vector2(1f, 1.000001f));
        Assert.False(new Vector2(1f, 1f).Equals(new Vector2(1f, 1.000001f)));
        Assert.True(new Vector4(1f, 2f, 3f, 4f) == new Vector4(1f, 2f, 3f, 4.000001f));
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        // Lerp clamps its fraction to 0..1, so 2 gives the end and -1 the start; LerpUnclamped
        // carries on past the end.
        Assert.True(Vector3.Lerp(Vector3.zero, Vector3.one, 2f).Equals(Vector3.one));
        Assert.True(Vector2.Lerp(Vector2.zero, Vector2.one, -1f).Equals(Vector2.zero));
        Assert.True(Vector3.LerpUnclamped(Vector3.zero, Vector3.one, 2f).Equals(new Vector3(2f, 2f, 2f)));
        Assert.True(Vector4.Lerp(Vector4.zero, Vector4.one, 0.5f).Equals(new Vector4(0.5f, 0.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void Cross_is_right_handed_in_xyz()
    {
        Assert.True(Vector3.Cross(Vector3.right, Vector3.up).Equals(Vector3.forward));
        Assert.True(Vector3.Cross(Vector3.up, Vector3.right).Equals(Vector3.back));
    }

    /// <summary>
    /// A quarter turn maps (x, y) to (-y, x).
    /// </summary>
    [Fact]
    public void Perpendicular_turns_counter_clockwise() =>
        Assert.True(Vector2.Perpendicular(new Vector2(2f, 1f)).Equals(new Vector2(-1f, 2f)));

    [Fact]
    public void Reflect_mirrors_off_the_normal()
    {
        // Reflection is v - 2 (v . n) n: the dot product is -1, so 2 is added to y, giving (1, 1).
        // The part along the surface is kept.
        Assert.True(Vector2.Reflect(new Vector2(1f, -1f), Vector2.up).Equals(new Vector2(1f, 1f)));
        Assert.True(Vector3.Reflect(new Vector3(0f, -2f, 1f), Vector3.up).Equals(new Vector3(0f, 2f, 1f)));
    }

    [Fact]
    public void Project_onto_any_length_and_onto_zero()
    {
        // The onto vector need not be a unit one: 30 / 100 * 10 = 3.
        Assert.True(Vector3.Project(new Vector3(3f, 4f, 5f), new Vector3(10f, 0f, 0f)).Equals(new Vector3(3f, 0f, 0f)));
        // The squared length of the target is zero here, so the formula would give 0/0; the result
        // is zero instead.
        Assert.True(Vector2.Project(new Vector2(3f, 4f), Vector2.zero).Equals(Vector2.zero));
        Assert.True(Vector4.Project(new Vector4(1f, 2f, 3f, 4f), new Vector4(0f, 0f, 0f, 2f)).Equals(new Vector4(0f, 0f, 0f, 4f)));
    }

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        // The input has length 50 and is scaled down to 5.
        Assert.Equal(5f, Vector2.ClampMagnitude(new Vector2(30f, 40f), 5f).magnitude, 5);
        // A vector within the limit comes back bit for bit, hence Equals; the shortened one below
        // is compared with ==, which tolerates rounding.
        Assert.True(Vector3.ClampMagnitude(new Vector3(1f, 0f, 0f), 5f).Equals(new Vector3(1f, 0f, 0f)));
        Assert.True(Vector3.ClampMagnitude(new Vector3(0f, 10f, 0f), 2f) == new Vector3(0f, 2f, 0f));
    }

    [Fact]
    public void Min_Max_Scale_are_per_component()
    {
        // The negative z values show that the sign counts: the minimum is -2, the maximum -1 and
        // the product 2.
        var a = new Vector3(1f, 5f, -2f);
        var b = new Vector3(3f, 2f, -1f);
        Assert.True(Vector3.Min(a, b).Equals(new Vector3(1f, 2f, -2f)));
        Assert.True(Vector3.Max(a, b).Equals(new Vector3(3f, 5f, -1f)));
        Assert.True(Vector3.Scale(a, b).Equals(new Vector3(3f, 10f, 2f)));
        Assert.True(Vector2.Scale(new Vector2(2f, 3f), new Vector2(4f, -1f)).Equals(new Vector2(8f, -3f)));
    }

    [Fact]
    public void Conversions_drop_or_zero_the_extra_components()
    {
        // These assignments convert implicitly. Widening fills the new component with 0, including
        // w, and narrowing to Vector2 drops z without a cast to mark it.
        Vector3 v3 = new Vector2(1f, 2f);
        Assert.True(v3.Equals(new Vector3(1f, 2f, 0f)));
        Vector4 v4 = new Vector3(1f, 2f, 3f);
        Assert.True(v4.Equals(new Vector4(1f, 2f, 3f, 0f)));
        Vector2 back = new Vector3(4f, 5f, 6f);
        Assert.True(back.Equals(new Vector2(4f, 5f)));
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -0.5f, 2, 0)]
    [InlineData(3.5f, 1.49f, 4, 1)]
    public void Vector2Int_rounds_ties_to_even(float x, float y, int ex, int ey) =>
        Assert.Equal(new Vector2Int(ex, ey), Vector2Int.RoundToInt(new Vector2(x, y)));

    [Fact]
    public void Vector2Int_arithmetic_and_conversion()
    {
        var a = new Vector2Int(3, 4);
        Assert.Equal(5f, a.magnitude);
        Assert.Equal(new Vector2Int(6, 8), a * 2);
        Assert.Equal(new Vector2Int(2, 5), a + new Vector2Int(-1, 1));
        // Floor goes down, not towards zero, so -1.5 becomes -2.
        Assert.Equal(new Vector2Int(-2, 3), Vector2Int.FloorToInt(new Vector2(-1.5f, 3.9f)));
        Vector2 f = a;
        Assert.True(f.Equals(new Vector2(3f, 4f)));
    }
}
