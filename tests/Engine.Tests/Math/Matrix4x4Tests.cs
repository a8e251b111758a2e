/*
 * Checks the 4x4 transform matrix: its layout, how it is composed from translation, rotation and
 * scale, and how it is inverted, taken apart and applied to points, directions and Vector4s.
 * Vectors are treated as columns, so in a product the right-hand matrix acts first and the
 * translation sits in the last column. Results that pass through rotations are compared with a
 * tolerance, while entries that are stored directly are compared exactly.
 */
namespace Engine.Tests.Math;

public class Matrix4x4Tests
{
    /// <summary>
    /// The three parts are deliberately irregular: with a turn about all three axes and a different
    /// scale on each, applying them in the wrong order gives a different matrix.
    /// </summary>
    static readonly Vector3 position = new(5f, -2f, 3f);
    static readonly Quaternion turn = Quaternion.Euler(10f, 20f, 30f);
    static readonly Vector3 scale = new(2f, 3f, 0.5f);

    [Fact]
    public void TRS_puts_translation_in_the_last_column_and_the_scaled_axes_in_the_first_three()
    {
        var m = Matrix4x4.TRS(position, turn, scale);
        Assert.Equal(new Vector3(m.m03, m.m13, m.m23), position);
        Assert.True(m.GetColumn(3).Equals(new Vector4(5f, -2f, 3f, 1f)));
        MathAssert.Near(turn * new Vector3(2f, 0f, 0f), m.GetColumn(0));
        MathAssert.Near(turn * new Vector3(0f, 3f, 0f), m.GetColumn(1));
        MathAssert.Near(turn * new Vector3(0f, 0f, 0.5f), m.GetColumn(2));
        Assert.Equal(0f, m.m30);
        Assert.Equal(1f, m.m33);
        // The two indexers must agree: [row, column] and the flat, column-by-column index, where
        // row 1 of column 3 is 1 + 3 * 4 = 13.
        Assert.Equal(m.m13, m[1, 3]);
        Assert.Equal(m.m13, m[13]);
    }

    [Fact]
    public void A_point_is_scaled_then_rotated_then_moved()
    {
        var m = Matrix4x4.TRS(position, turn, scale);
        var p = new Vector3(1f, 1f, 1f);
        Vector3 expected = position + turn * Vector3.Scale(scale, p);
        MathAssert.Near(expected, m.MultiplyPoint3x4(p));
        MathAssert.Near(expected, m.MultiplyPoint(p));
        // A direction is scaled and turned but not moved, so the expected value leaves out the
        // position.
        MathAssert.Near(turn * Vector3.Scale(scale, p), m.MultiplyVector(p));
    }

    [Fact]
    public void Inverse_round_trips_points_and_gives_identity()
    {
        var m = Matrix4x4.TRS(position, turn, scale);
        var inv = m.inverse;
        var p = new Vector3(-7f, 0.25f, 11f);
        MathAssert.Near(p, inv.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        // Both products are checked, so the inverse has to hold from the left and from the right.
        MathAssert.Near(Matrix4x4.identity, m * inv);
        MathAssert.Near(Matrix4x4.identity, inv * m);
        MathAssert.Near(Matrix4x4.TRS(-position, Quaternion.identity, Vector3.one), Matrix4x4.Translate(position).inverse);
    }

    [Fact]
    public void A_singular_matrix_inverts_to_zero()
    {
        // A zero scale on y flattens space, which cannot be undone. The inverse is then the zero
        // matrix, not an exception or infinities, so callers have to test for it themselves.
        var flat = Matrix4x4.Scale(new Vector3(1f, 0f, 1f));
        Assert.True(flat.inverse.Equals(Matrix4x4.zero));
        Assert.Equal(0f, flat.determinant);
    }

    [Fact]
    public void Products_apply_the_right_hand_matrix_first()
    {
        var parent = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), Vector3.one);
        var child = Matrix4x4.Translate(new Vector3(1f, 0f, 0f));
        // The child sits 1 along its parent's x, which the parent's turn makes world up.
        MathAssert.Near(new Vector3(10f, 1f, 0f), (parent * child).MultiplyPoint3x4(Vector3.zero));
        // Read from right to left, the product scales, then rotates, then moves, which is the
        // order TRS builds in.
        MathAssert.Near(Matrix4x4.TRS(position, turn, scale), Matrix4x4.Translate(position) * Matrix4x4.Rotate(turn) * Matrix4x4.Scale(scale));
    }

    [Fact]
    public void MultiplyPoint_divides_by_w()
    {
        var m = Matrix4x4.identity;
        // With m33 = 2 the point's w becomes 2, so MultiplyPoint halves (2, 4, 6).
        // MultiplyPoint3x4 ignores the bottom row and leaves the point as it is.
        m.m33 = 2f;
        MathAssert.Near(new Vector3(1f, 2f, 3f), m.MultiplyPoint(new Vector3(2f, 4f, 6f)));
        MathAssert.Near(new Vector3(2f, 4f, 6f), m.MultiplyPoint3x4(new Vector3(2f, 4f, 6f)));
    }

    [Fact]
    public void Rotation_and_lossy_scale_come_back_out_of_a_TRS()
    {
        var m = Matrix4x4.TRS(position, turn, scale);
        // The rotation is compared as an angle because a quaternion and its negation describe the
        // same turn.
        MathAssert.SameRotation(turn, m.rotation);
        MathAssert.Near(scale, m.lossyScale);
        MathAssert.Near(position, m.GetPosition());
    }

    [Fact]
    public void Columns_and_rows_set_and_get()
    {
        var m = Matrix4x4.identity;
        m.SetColumn(3, new Vector4(1f, 2f, 3f, 1f));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), m.GetRow(3));
        // Row 0 picks up the 1 just written to the last column, next to the identity's own 1.
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), m.GetRow(0));
        // This also overwrites the 3 that SetColumn put in m23, hence the 6 expected below.
        m.SetRow(2, new Vector4(9f, 8f, 7f, 6f));
        Assert.Equal(9f, m.m20);
        Assert.Equal(6f, m.m23);
        Assert.Equal(m.GetRow(1), m.transpose.GetColumn(1));
        Assert.Throws<IndexOutOfRangeException>(() => m.GetColumn(4));
    }

    [Fact]
    public void Matrix_times_vector4_uses_w_for_translation()
    {
        // A w of 1 marks a point, which is moved; a w of 0 marks a direction, which is not.
        var m = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), m * new Vector4(0f, 0f, 0f, 1f));
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), m * new Vector4(1f, 0f, 0f, 0f));
    }
}
