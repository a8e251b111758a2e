/*
 * Checks the edges, containment and growth of Rect and Bounds. A Rect is built from its minimum
 * corner and size, a Bounds from its centre and full size. They treat their limits differently: a
 * Rect leaves out its maximum edges and does not overlap a neighbour it merely touches, while a
 * Bounds includes its faces and intersects on contact.
 */
namespace Engine.Tests.Math;

public class RectBoundsTests
{
    [Fact]
    public void Rect_edges_centre_and_size()
    {
        var r = new Rect(1f, 2f, 4f, 6f);
        Assert.Equal(5f, r.xMax);
        Assert.Equal(8f, r.yMax);
        Assert.True(r.center.Equals(new Vector2(3f, 5f)));
        Assert.True(r.min.Equals(new Vector2(1f, 2f)));
        Assert.True(r.max.Equals(new Vector2(5f, 8f)));
        Assert.Equal(r, Rect.MinMaxRect(1f, 2f, 5f, 8f));
    }

    [Fact]
    public void Setting_an_edge_keeps_the_opposite_one()
    {
        var r = new Rect(0f, 0f, 10f, 10f);
        // Moving xMin to 4 leaves xMax at 10, so the width falls to 6. Setting the centre
        // afterwards moves the rectangle without resizing it: x becomes 0 - 6 / 2 = -3.
        r.xMin = 4f;
        r.yMax = 7f;
        Assert.Equal(new Rect(4f, 0f, 6f, 7f), r);
        r.center = Vector2.zero;
        Assert.Equal(new Rect(-3f, -3.5f, 6f, 7f), r);
    }

    /// <summary>
    /// Leaving out the maximum edges means that a point on the border between two adjoining
    /// rectangles belongs to just one of them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void Rect_contains_its_min_edges_but_not_its_max_edges(float x, float y, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 10f).Contains(new Vector2(x, y)));

    /// <summary>
    /// The second row only shares the edge x = 10; the third reaches -5 + 5.01 = 0.01 inside.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 10f, 10f, true)]
    [InlineData(10f, 0f, 5f, 5f, false)]
    [InlineData(-5f, -5f, 5.01f, 5.01f, true)]
    public void Rect_overlap_needs_shared_area(float x, float y, float w, float h, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 10f).Overlaps(new Rect(x, y, w, h)));

    [Fact]
    public void Bounds_min_max_and_extents()
    {
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.True(b.extents.Equals(new Vector3(1f, 2f, 3f)));
        Assert.True(b.min.Equals(new Vector3(0f, 0f, 0f)));
        Assert.True(b.max.Equals(new Vector3(2f, 4f, 6f)));
    }

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        // A zero-size box still counts as the point at its centre, so the origin stays inside. The
        // added box spans x from -4 to -2 and y and z from -1 to 1, which sets the other limits.
        var b = new Bounds(Vector3.zero, Vector3.zero);
        b.Encapsulate(new Vector3(2f, -1f, 0f));
        b.Encapsulate(new Bounds(new Vector3(-3f, 0f, 0f), new Vector3(2f, 2f, 2f)));
        Assert.True(b.min.Equals(new Vector3(-4f, -1f, -1f)));
        Assert.True(b.max.Equals(new Vector3(2f, 1f, 1f)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0.5f, -1f, 1f, true)]
    public void Bounds_contain_their_faces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f)).Contains(new Vector3(x, y, z)));

    /// <summary>
    /// With half sizes of 1, the faces meet at x = 1 when the offset is 2.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void Touching_bounds_intersect(float offset, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f)).Intersects(new Bounds(new Vector3(offset, 0f, 0f), new Vector3(2f, 2f, 2f))));

    [Fact]
    public void Closest_point_and_squared_distance()
    {
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        // Each component is clamped to -1..1 on its own. The gaps are 3, 0 and 2, so the squared
        // distance is 9 + 4; a point inside has none.
        Assert.True(b.ClosestPoint(new Vector3(4f, 0.5f, -3f)).Equals(new Vector3(1f, 0.5f, -1f)));
        Assert.Equal(9f + 4f, b.SqrDistance(new Vector3(4f, 0.5f, -3f)));
        Assert.Equal(0f, b.SqrDistance(new Vector3(0.2f, 0.2f, 0.2f)));
    }
}
