using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A long line is walked in runs of segments, and a run far from the ball is passed over whole. These tests put
/// a ball at many places along long lines and hold every walk (the ball's contact points, its sweep, the trigger
/// overlaps) to what the same walk finds on a short piece of the line around the ball, which has no runs.
/// </summary>
public class LongChainTests
{
    const float Radius = 0.8f;
    /// <summary>How far from the ball the short piece reaches, well beyond anything a walk looks at.</summary>
    const float PieceReach = 3f;

    /// <summary>A wavy line a quarter unit a step, with points repeated where a finger rested, some of them on the
    /// ends of runs.</summary>
    static Vector2[] Wavy()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 240; i++)
        {
            var p = new Vector2(-30f + i * 0.25f, MathF.Sin(i * 0.15f) * 1.5f);
            pts.Add(p);
            if (i % 16 == 15 || i % 37 == 0) { pts.Add(p); pts.Add(p); }
        }
        return pts.ToArray();
    }

    /// <summary>A line that starts with a long rest (one point many times over) before it moves off.</summary>
    static Vector2[] RestThenLine()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 50; i++) pts.Add(new Vector2(-30f, 0f));
        for (int i = 1; i <= 200; i++) pts.Add(new Vector2(-30f + i * 0.3f, i * 0.01f));
        return pts.ToArray();
    }

    public static TheoryData<string> Lines => new() { "wavy", "rest then line" };

    static Vector2[] LineOf(string name) => name == "wavy" ? Wavy() : RestThenLine();

    static Shape ChainShape(int id, ReadOnlySpan<Vector2> pts)
    {
        var s = new Shape(id);
        s.SetChain(pts);
        s.Synchronize();
        return s;
    }

    static Shape CircleShape(int id, Vector2 c, float r)
    {
        var s = new Shape(id);
        s.SetCircle(c, r);
        s.Synchronize();
        return s;
    }

    /// <summary>The points of the line near x (within PieceReach), with one more on each side, and a point
    /// repeated many times kept twice: the one zero-length segment between them is met as every further one would
    /// be, and the long rest at the start of a line would otherwise fill the piece with runs of its own.</summary>
    static Vector2[] PieceAround(Vector2[] pts, float x)
    {
        int lo = -1, hi = -1;
        for (int i = 0; i < pts.Length; i++)
            if (MathF.Abs(pts[i].x - x) < PieceReach)
            {
                if (lo < 0) lo = i;
                hi = i;
            }
        lo = System.Math.Max(0, lo - 1);
        hi = System.Math.Min(pts.Length - 1, hi + 1);
        var piece = new List<Vector2>();
        for (int i = lo; i <= hi; i++)
            if (piece.Count < 2 || piece[^1] != pts[i] || piece[^2] != pts[i]) piece.Add(pts[i]);
        return piece.ToArray();
    }

    /// <summary>Ball centres along the line: on it, resting on it, a hair above and below, and just out of reach.</summary>
    static IEnumerable<Vector2> Places(Vector2[] pts)
    {
        for (float x = -29.9f; x < 29.9f; x += 0.37f)
        {
            float y = 0f;
            for (int i = 0; i + 1 < pts.Length; i++)
                if (pts[i].x <= x && x <= pts[i + 1].x) { y = pts[i].y; break; }
            foreach (float dy in new[] { 0f, 0.3f, Radius - 0.005f, Radius + 0.01f, Radius + 0.03f, -Radius + 0.01f })
                yield return new Vector2(x, y + dy);
        }
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_ball_anywhere_along_a_long_line_gets_the_contact_points_of_the_line_around_it(string name)
    {
        var pts = LineOf(name);
        var line = ChainShape(1, pts);
        Assert.True(line.runCount > 2, "the line is long enough to be walked in runs");
        int withPoints = 0;
        foreach (var at in Places(pts))
        {
            var ball = CircleShape(2, at, Radius);
            var piece = ChainShape(3, PieceAround(pts, at.x));
            Assert.Equal(0, piece.runCount);
            var full = Contact(line, ball);
            var near = Contact(piece, ball);
            Assert.Equal(near.pointCount, full.pointCount);
            for (int i = 0; i < near.pointCount; i++)
            {
                Assert.Equal(near.points[i].point, full.points[i].point);
                Assert.Equal(near.points[i].normal, full.points[i].normal);
                Assert.Equal(near.points[i].separation, full.points[i].separation);
            }
            if (full.pointCount > 0) withPoints++;
        }
        Assert.True(withPoints > 100, $"only {withPoints} places touched the line");
    }

    static Contact Contact(Shape line, Shape ball)
    {
        var c = new Contact();
        c.Init(line, ball, 1);
        Manifold.Update(c, 0f);
        return c;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_ball_swept_or_tested_anywhere_along_a_long_line_meets_what_the_line_around_it_meets(string name)
    {
        var pts = LineOf(name);
        var line = ChainShape(1, pts);
        int hits = 0, overlaps = 0;
        // Moves a ball makes in a step: falling, rolling, fast along and across the line (under the piece's reach).
        var moves = new[] { new Vector2(0f, -0.5f), new Vector2(0.4f, 0f), new Vector2(2.5f, -1.5f), new Vector2(-2f, 1f), new Vector2(0f, 2.8f) };
        foreach (var at in Places(pts))
        {
            var piece = ChainShape(3, PieceAround(pts, at.x));
            foreach (var m in moves)
            {
                var start = at - m * 0.5f;
                float tFull = 1f, tNear = 1f;
                Vector2 nFull = Vector2.zero, nNear = Vector2.zero;
                Ccd.Sweep(line, start, m, Radius, ref tFull, ref nFull);
                Ccd.Sweep(piece, start, m, Radius, ref tNear, ref nNear);
                Assert.Equal(tNear, tFull);
                Assert.Equal(nNear, nFull);
                if (tFull < 1f) hits++;

                bool capsule = Geometry.CapsuleOverlaps(piece, start, start + m, Radius);
                Assert.Equal(capsule, Geometry.CapsuleOverlaps(line, start, start + m, Radius));
                if (capsule) overlaps++;
            }
            bool circle = Geometry.CircleOverlaps(piece, at, Radius);
            Assert.Equal(circle, Geometry.CircleOverlaps(line, at, Radius));
        }
        Assert.True(hits > 50, $"only {hits} sweeps met the line");
        Assert.True(overlaps > 100, $"only {overlaps} capsules met the line");
    }

    [Fact]
    public void A_line_redrawn_shorter_or_longer_is_walked_by_its_new_points()
    {
        var world = new WorldFixture();
        var line = world.Chain(Wavy());
        var ball = world.Ball(new Vector2(20f, 5f), Radius);
        // Redrawn as a short flat line under the ball, then as a long flat one: the ball lands on each.
        foreach (int count in new[] { 5, 200 })
        {
            var pts = new Vector2[count];
            for (int i = 0; i < count; i++) pts[i] = new Vector2(25f - 10f * (count - 1 - i) / (count - 1) * (count > 5 ? 4f : 1f), -2f);
            line.SetChain(pts);
            world.world.ShapeChanged(line);
            world.world.SetBodyPose(ball.body, new Vector2(20f, 0f), 0f);
            ball.body.linearVelocity = Vector2.zero;
            for (int i = 0; i < 100; i++) world.Step();
            Assert.InRange(ball.body.worldCenter.y, -2f + Radius - 0.02f, -2f + Radius + 0.02f);
        }
    }
}
