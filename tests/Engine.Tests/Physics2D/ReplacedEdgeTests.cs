using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A drawn line's edge has its points replaced every frame: the head gains points, the capped tail loses them,
/// a point may change anywhere. After every replacement its shape must be, bit for bit, the shape a new edge with
/// the same points gets: the points in the owner frame and in the world, the box, the centre and the runs a walk
/// passes over; and a ball must roll on from the old part of a line onto the points added ahead of it.
/// </summary>
[Collection("Engine")]
public class ReplacedEdgeTests
{
    static Vector2 Wave(float i) => new(i * 0.21f - 12f, MathF.Sin(i * 0.13f) * 2f + i * 0.01f);

    /// <summary>A line of n points from step `start` on, newest first as a painter keeps them.</summary>
    static List<Vector2> Line(int start, int n)
    {
        var pts = new List<Vector2>();
        for (int i = n - 1; i >= 0; i--) pts.Add(Wave(start + i));
        return pts;
    }

    static void AssertSameShape(EdgeCollider2D replaced, List<Vector2> pts, string when)
    {
        var twin = new SceneObject("twin");
        twin.transform.SetParent(replaced.transform.parent, false);
        twin.transform.localPosition = replaced.transform.localPosition;
        twin.transform.localRotation = replaced.transform.localRotation;
        twin.transform.localScale = replaced.transform.localScale;
        var fresh = twin.AddComponent<EdgeCollider2D>();
        fresh.offset = replaced.offset;
        fresh.SetPoints(pts);
        Shape a = replaced.shape!, b = fresh.shape!;
        Assert.True(a.pointCount == b.pointCount, $"{when}: {a.pointCount} points, a new edge has {b.pointCount}");
        for (int i = 0; i < b.pointCount; i++)
        {
            Assert.True(Bits(a.localPoints[i]) == Bits(b.localPoints[i]), $"{when}: point {i} in the owner frame {a.localPoints[i]}, new {b.localPoints[i]}");
            Assert.True(Bits(a.points[i]) == Bits(b.points[i]), $"{when}: world point {i} {a.points[i]}, new {b.points[i]}");
        }
        Assert.True(Bits(a.aabb.min) == Bits(b.aabb.min) && Bits(a.aabb.max) == Bits(b.aabb.max), $"{when}: box {a.aabb.min}..{a.aabb.max}, new {b.aabb.min}..{b.aabb.max}");
        Assert.True(Bits(a.center) == Bits(b.center), $"{when}: centre");
        Assert.True(a.runCount == b.runCount, $"{when}: {a.runCount} runs, new {b.runCount}");
        for (int k = 0; k < b.runCount; k++)
        {
            Shape.Run r = a.runs[k], q = b.runs[k];
            Assert.True(r.minX.Equals(q.minX) && r.maxX.Equals(q.maxX) && r.minY.Equals(q.minY) && r.maxY.Equals(q.maxY) && r.hasSegment == q.hasSegment,
                $"{when}: run {k}");
        }
        EngineObject.DestroyImmediate(twin);
        EngineLoop.RunFrame(1f / 60f);
    }

    static (uint, uint) Bits(Vector2 v) => (BitConverter.SingleToUInt32Bits(v.x), BitConverter.SingleToUInt32Bits(v.y));

    static EdgeCollider2D EdgeUnderMovedParent()
    {
        var holder = new SceneObject("holder");
        holder.transform.position = new Vector3(1.5f, -0.75f, 0f);
        holder.transform.rotation = Quaternion.EulerZ(12f);
        holder.transform.localScale = new Vector3(1.25f, 0.8f, 1f);
        var line = new SceneObject("line");
        line.transform.SetParent(holder.transform, false);
        line.transform.localPosition = new Vector3(0.3f, 0.1f, 0f);
        var edge = line.AddComponent<EdgeCollider2D>();
        edge.offset = new Vector2(0.05f, -0.02f);
        return edge;
    }

    [Fact]
    public void A_line_drawn_on_and_capped_keeps_the_shape_a_new_edge_would_have()
    {
        using var h = EngineHarness.Fresh();
        var edge = EdgeUnderMovedParent();
        // Growing by a few points a frame, then capped: the head gains points, the tail loses them and its end moves.
        int start = 0, n = 2;
        for (int frame = 0; frame < 90; frame++)
        {
            int gained = frame % 5;
            n += gained;
            if (n > 140)
            {
                start += n - 140;
                n = 140;
            }
            var pts = Line(start, n);
            // The head follows the finger between fixed points, and the capped tail's end is cut anywhere.
            pts[0] = Wave(start + n - 1.5f + 0.1f * (frame % 3));
            if (n == 140) pts[^1] = Wave(start + 0.37f * (frame % 4));
            edge.SetPoints(pts);
            AssertSameShape(edge, pts, $"frame {frame}");
        }
    }

    [Fact]
    public void Points_edited_removed_repeated_or_grown_past_the_buffer_and_a_moved_line_keep_the_shape_a_new_edge_would_have()
    {
        using var h = EngineHarness.Fresh();
        var edge = EdgeUnderMovedParent();
        var pts = Line(0, 60);
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "drawn");

        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "the same points again");

        pts[30] = pts[30] + new Vector2(0f, 0.5f);
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "a point in the middle moved");

        pts.RemoveRange(0, 7);
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "points gone from the head");

        pts.RemoveRange(20, 3);
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "points gone from the middle");

        pts.InsertRange(0, Line(200, 40));
        pts.AddRange(Line(400, 300));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "grown past the buffer at both ends");

        for (int i = 100; i < 140; i++) pts[i] = pts[100];
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "a long rest");
        pts.Insert(0, Wave(-3f));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "a long rest moved along");

        edge.transform.localPosition += new Vector3(0.5f, 0f, 0f);
        pts.Insert(0, Wave(-4f));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "the line's object moved");

        edge.transform.parent!.rotation = Quaternion.EulerZ(40f);
        EngineLoop.RunFrame(1f / 60f);
        pts.Insert(0, Wave(-5f));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "the holder turned, a frame run");

        edge.offset = new Vector2(-0.3f, 0.2f);
        pts.Insert(0, Wave(-6f));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "the offset changed");

        edge.enabled = false;
        pts.Insert(0, Wave(-7f));
        edge.SetPoints(pts);
        edge.enabled = true;
        pts.Insert(0, Wave(-8f));
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "switched off and on");

        var few = pts.GetRange(0, 5);
        edge.SetPoints(few);
        AssertSameShape(edge, few, "a short line");
        edge.SetPoints(pts);
        AssertSameShape(edge, pts, "long again");
    }

    [Fact]
    public void A_ball_rolls_on_from_the_old_part_of_a_line_onto_points_added_ahead_of_it()
    {
        using var h = EngineHarness.Fresh();
        var line = new SceneObject("line");
        var edge = line.AddComponent<EdgeCollider2D>();
        // A slope down to the right, newest point first: the head follows a finger moving ahead of the ball, a
        // point is fixed every quarter unit, and the capped line loses its far end behind the ball.
        static Vector2 On(float x) => new(x, -0.15f * x);
        var pts = new List<Vector2>();
        float ahead = -4f;
        for (float x = -10f; x <= ahead; x += 0.25f) pts.Insert(0, On(x));
        pts.Insert(0, On(ahead));
        edge.SetPoints(pts);
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(-9f, 1.9f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        for (int frame = 0; frame < 360; frame++)
        {
            ahead += 0.06f;
            pts[0] = On(ahead);
            if (ahead - pts[1].x >= 0.25f) pts.Insert(1, On(pts[1].x + 0.25f));
            if (pts.Count > 100) pts.RemoveAt(pts.Count - 1);
            edge.SetPoints(pts);
            EngineLoop.RunFrame(1f / 60f);
        }
        Vector3 at = ball.transform.position;
        Assert.True(at.x > 3f, $"the ball rolled to x {at.x}");
        // On the line: its centre a radius off the slope (within the solver's slop), not fallen through.
        float gap = (at.y + 0.15f * at.x) * MathF.Cos(MathF.Atan(0.15f));
        Assert.InRange(gap, 0.45f, 0.55f);
    }
}
