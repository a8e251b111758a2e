/*
 * Pins down the line and polygon maths in LineUtils: length, the point at a distance, cutting,
 * orientation and containment. The functions are called directly with literal points and no scene
 * or frame is needed, so the class stays out of the engine collection. Many cases sit on the
 * edges, such as empty lines, repeated points, distances beyond the ends and points on a border,
 * because callers get a defined answer there and not an exception.
 */
using Engine;
using Pivra.UI;

namespace Pivra.Tests.Hud;

public class LineUtilsTests
{
    /// <summary>
    /// A, B and C form a right angle with sides 4 and 3, so the whole line is 7 long.
    /// </summary>
    static readonly Vector3 A = new(0, 0, 0);
    static readonly Vector3 B = new(4, 0, 0);
    static readonly Vector3 C = new(4, 3, 0);

    [Fact]
    public void Lengths_sum_the_segments_and_a_line_of_one_or_no_point_has_none()
    {
        Assert.Equal(0, LineUtils.GetLineLength(Array.Empty<Vector3>()));
        Assert.Equal(0, LineUtils.GetLineLength(new[] { A }));
        Assert.Equal(7, LineUtils.GetLineLength(new[] { A, B, C }));
        Assert.Equal(7, LineUtils.GetLineLength(new List<Vector3> { A, B, C }));
        Assert.Equal(0, LineUtils.GetLineLength(new List<Vector3>()));
    }

    /// <summary>
    /// Columns: distance, whether it is a share of the length, then the expected point, normal and
    /// segment index. Normal is the direction along the line. It has length 1 in between, but for a
    /// share at or beyond an end it is the plain difference B - A. A share of 1 gives the last
    /// point's index, while an absolute distance past the end stays on segment 0.
    /// </summary>
    public static TheoryData<float, bool, Vector3, Vector3, int> PointCases => new()
    {
        { 0.5f, true, new Vector3(2, 0, 0), new Vector3(1, 0, 0), 0 },
        { 0f, true, A, B - A, 0 },
        { -1f, true, A, B - A, 0 },
        { 1f, true, B, B - A, 1 },
        { 0.25f, true, new Vector3(1, 0, 0), new Vector3(1, 0, 0), 0 },
        { 3f, false, new Vector3(3, 0, 0), new Vector3(1, 0, 0), 0 },
        { 40f, false, B, new Vector3(1, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void A_point_at_a_share_of_a_two_point_line(float distance, bool relative, Vector3 point, Vector3 normal, int segment)
    {
        LinePoint p = LineUtils.GetPointOnLine([A, B], distance, relative);
        Assert.Equal(point, p.Point);
        Assert.Equal(normal, p.Normal);
        Assert.Equal(segment, p.SegmentIndex);
    }

    [Fact]
    public void A_point_past_the_first_segment_lies_on_the_next_with_its_direction()
    {
        // 5/7 of the length 7 is 5: the first segment uses up 4, and the remaining 1 goes up the
        // second, to (4, 1).
        LinePoint p = LineUtils.GetPointOnLine([A, B, C], 5f / 7f, true);
        Assert.Equal(4, p.Point.x, 4);
        Assert.Equal(1, p.Point.y, 4);
        Assert.Equal(new Vector3(0, 1, 0), p.Normal);
        Assert.Equal(1, p.SegmentIndex);
    }

    public static TheoryData<Vector3[], float> DegenerateCases => new()
    {
        { [], 0.5f },
        { [B], 0.5f },
        { [B, B], 0.5f },
        { [B, B, B], 2f },
    };

    // Lines too short to walk answer with their first point rather than crash or give NaN.
    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void A_line_without_length_answers_with_its_first_point(Vector3[] points, float distance)
    {
        // Only the line of three equal points is asked for an absolute distance, the others for a
        // share, so both ways of measuring meet a length of 0.
        LinePoint p = LineUtils.GetPointOnLine(points.ToList(), distance, isRelativeDistance: points.Length != 3);
        Assert.Equal(points.Length == 0 ? Vector3.zero : points[0], p.Point);
        // Normalising a segment of no length would divide by zero, and the NaN would spread into
        // whatever uses the direction.
        Assert.False(float.IsNaN(p.Normal.x));
    }

    [Fact]
    public void Rounding_at_the_far_end_answers_with_the_last_point_not_the_origin()
    {
        var points = new List<Vector3>();
        // Steps of 0.1 have no exact float form, so the summed length and the walk along 30
        // segments can differ slightly. With a share just below 1 the walk may run out of
        // segments, and must then give the last point, at x = 13.
        for (int i = 0; i <= 30; i++) points.Add(new Vector3(10 + 0.1f * i, 5, 0));
        LinePoint p = LineUtils.GetPointOnLine(points, 0.99999994f, true);
        Assert.Equal(13, p.Point.x, 3);
        Assert.Equal(5, p.Point.y);
    }

    [Fact]
    public void Cutting_a_line_to_a_length_moves_the_end_of_the_reaching_segment_and_drops_the_rest()
    {
        Vector3[] points = [A, new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0)];
        Vector3[] cut = LineUtils.SetLineLength(points, 15);
        Assert.Equal([A, new Vector3(10, 0, 0), new Vector3(15, 0, 0)], cut);
        // The cut also changes the array passed in: its third point moves from 20 to 15. A caller
        // who still needs the full line has to copy it first.
        Assert.Equal(new Vector3(15, 0, 0), points[2]);
        // A cut exactly on a point ends there, with no extra segment of length 0.
        Assert.Equal([A, new Vector3(10, 0, 0)], LineUtils.SetLineLength([A, new Vector3(10, 0, 0), new Vector3(20, 0, 0)], 10));
        Vector3[] shortLine = [A, B];
        // A line shorter than the asked length is not stretched. It comes back whole, as a new
        // array.
        Vector3[] whole = LineUtils.SetLineLength(shortLine, 9);
        Assert.Equal(shortLine, whole);
        Assert.NotSame(shortLine, whole);
    }

    /// <summary>
    /// Only x and z count; the differing heights 9, -9 and 0 show that y is ignored. Swapping the
    /// second and third points turns the answer round.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 1, false)]
    [InlineData(0, 0, 0, 1, 1, 0, true)]
    public void Orientation_in_the_ground_plane(float ax, float az, float bx, float bz, float cx, float cz, bool left)
    {
        Assert.Equal(left, LineUtils.IsLeftOrient(new Vector3(ax, 9, az), new Vector3(bx, -9, bz), new Vector3(cx, 0, cz)));
    }

    /// <summary>
    /// The edge at z = 0 counts as inside and the one at z = 1 as outside, so a point on the border
    /// between two squares stacked along z belongs to just one of them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void A_point_in_a_square_by_the_even_odd_rule_with_its_bottom_edge_inside(float x, float z, bool inside)
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Assert.Equal(inside, LineUtils.ContainsPoint(square, new Vector3(x, 7, z)));
    }

    [Fact]
    public void A_point_in_the_notch_of_a_concave_shape_is_outside()
    {
        // A U shape whose notch spans x from 1 to 2 above z = 1. The first point is within the
        // outer bounds but in the notch, the second in the left arm.
        Vector3[] u = [new(0, 0, 0), new(3, 0, 0), new(3, 0, 3), new(2, 0, 3), new(2, 0, 1), new(1, 0, 1), new(1, 0, 3), new(0, 0, 3)];
        Assert.False(LineUtils.ContainsPoint(u, new Vector3(1.5f, 0, 2)));
        Assert.True(LineUtils.ContainsPoint(u, new Vector3(0.5f, 0, 2)));
    }

    [Fact]
    public void The_fast_cross_is_up_crossed_with_the_vector()
    {
        // (0, 1, 0) x (1, 2, 3) = (3, 0, -1): z moves to x, x moves negated to z, and the vector's
        // own y drops out.
        Assert.Equal(new Vector3(3, 0, -1), LineUtils.FastCross(new Vector3(1, 2, 3)));
        Assert.Equal(Vector3.Cross(Vector3.up, new Vector3(1, 2, 3)), LineUtils.FastCross(new Vector3(1, 2, 3)));
    }
}
