/*
 * Checks the sampling of a Catmull-Rom curve through a list of control points, both as a returned
 * sequence and appended to a caller's list. Each segment between neighbouring control points
 * contributes a fixed number of samples, and the first point is added once, which fixes where each
 * control point must appear in the output.
 */
namespace Engine.Tests.Math;

public class CatmullRomTests
{
    static readonly Vector3[] zigzag = [new(0f, 0f), new(1f, 2f), new(3f, -1f), new(4f, 4f), new(6f, 0f)];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Passes_exactly_through_every_control_point(int samples)
    {
        var points = CatmullRom.Points(zigzag, samples).ToList();
        // Five points make four segments, so 2 samples each give 1 + 4 * 2 = 9 points, with
        // control point i at index 2i.
        Assert.Equal(1 + (zigzag.Length - 1) * samples, points.Count);
        Assert.Equal(CatmullRom.PointCount(zigzag.Length, samples), points.Count);
        for (int i = 0; i < zigzag.Length; i++)
            Assert.True(points[i * samples].Equals(zigzag[i]), $"control point {i} is missing");
    }

    [Fact]
    public void Evenly_spaced_points_on_a_line_give_evenly_spaced_samples_on_it()
    {
        Vector3[] line = [new(0f, 0f), new(1f, 1f), new(2f, 2f), new(3f, 3f)];
        var points = CatmullRom.Points(line, 4).ToList();
        // Four samples per segment step by 0.25. The end segments, which lack an outer neighbour,
        // must keep the same even spacing.
        for (int k = 0; k < points.Count; k++)
            MathAssert.Near(new Vector3(k * 0.25f, k * 0.25f, 0f), points[k]);
    }

    [Fact]
    public void Samples_between_two_points_stay_near_the_segment_and_move_forward()
    {
        var points = CatmullRom.Points(zigzag, 10).ToList();
        // The first ten steps stay within the segment from (0, 0) to (1, 2), with half a unit of
        // overshoot allowed in y.
        for (int k = 1; k < 10; k++)
        {
            Assert.True(points[k].x > points[k - 1].x, "the curve runs backwards");
            Assert.InRange(points[k].y, -0.5f, 2.5f);
        }
    }

    [Fact]
    public void AppendPoints_adds_the_same_points_without_clearing()
    {
        var output = new List<Vector3> { new(9f, 9f) };
        CatmullRom.AppendPoints(zigzag, 3, output);
        Assert.True(output[0].Equals(new Vector3(9f, 9f)));
        Assert.Equal(CatmullRom.Points(zigzag, 3), output.Skip(1));
    }

    [Fact]
    public void Tiny_inputs()
    {
        Assert.Empty(CatmullRom.Points([], 5));
        Assert.Equal([new Vector3(1f, 2f, 3f)], CatmullRom.Points([new Vector3(1f, 2f, 3f)], 5));
        // Zero samples per segment returns the control points themselves.
        Assert.Equal(zigzag, CatmullRom.Points(zigzag, 0));
    }

    [Fact]
    public void Repeated_points_do_not_produce_NaN()
    {
        // Coincident neighbours are zero distance apart, so any division by that distance would
        // spread NaN into the samples.
        Vector3[] repeated = [new(0f, 0f), new(0f, 0f), new(1f, 0f), new(1f, 0f)];
        Assert.All(CatmullRom.Points(repeated, 5), p => Assert.False(float.IsNaN(p.x) || float.IsNaN(p.y)));
    }
}
