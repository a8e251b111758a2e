using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A ball swept along a finely drawn line meets it exactly when and where it meets the first of the line's
/// segments on its own, and a segment just within the sweep's reach is met while one just beyond it is not.
/// </summary>
public class LineSweepTests
{
    const float Radius = 0.8f;

    static Shape Chain(int id, ReadOnlySpan<Vector2> pts)
    {
        var s = new Shape(id);
        s.SetChain(pts);
        s.Synchronize();
        return s;
    }

    /// <summary>A wavy drawn line with a point every tenth of a unit, some points repeated, as a finger draws.</summary>
    static Vector2[] Wavy()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 200; i++)
        {
            float x = -10f + i * 0.1f;
            var p = new Vector2(x, 0.6f * MathF.Sin(x * 0.9f) + 0.05f * MathF.Sin(x * 7f));
            pts.Add(p);
            if (i % 37 == 5) pts.Add(p);
        }
        return pts.ToArray();
    }

    [Fact]
    public void A_sweep_along_a_fine_line_meets_it_when_and_where_its_earliest_segment_alone_is_met()
    {
        var pts = Wavy();
        var line = Chain(1, pts);
        var rng = new Random(7);
        int hits = 0;
        for (int k = 0; k < 3000; k++)
        {
            float x = -9f + (float)rng.NextDouble() * 18f;
            float surface = 0.6f * MathF.Sin(x * 0.9f);
            // From resting on the line (a little inside) to well above it, moving a step's worth at up to 150 units a second.
            var start = new Vector2(x, surface + Radius - 0.02f + (float)rng.NextDouble() * 1.5f);
            float speed = (float)rng.NextDouble() * 3f;
            float angle = (float)rng.NextDouble() * MathF.PI * 2f;
            var m = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);

            float t = 1f;
            Vector2 n = Vector2.zero;
            Ccd.Sweep(line, start, m, Radius, ref t, ref n);

            float tFirst = 1f;
            Vector2 nFirst = Vector2.zero;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                float ti = 1f;
                Vector2 ni = Vector2.zero;
                Ccd.Sweep(Chain(2, [pts[i], pts[i + 1]]), start, m, Radius, ref ti, ref ni);
                if (ti < tFirst)
                {
                    tFirst = ti;
                    nFirst = ni;
                }
            }
            Assert.Equal(tFirst, t);
            Assert.Equal(nFirst, n);
            if (t < 1f) hits++;
        }
        Assert.True(hits > 300, $"only {hits} sweeps met the line");
    }

    public static TheoryData<float, bool> Reaches => new()
    {
        { 0.5f, true }, { 0.99f, true }, { 0.998f, true }, { 1.002f, false }, { 1.01f, false }, { 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_segment_across_the_path_is_met_only_within_the_sweeps_reach(float shareOfTheMove, bool met)
    {
        // A short line across the path, as far ahead as the given share of the move brings the ball's edge.
        foreach (float length in new[] { 0.1f, 2.5f })
        {
            var m = new Vector2(length * 0.6f, -length * 0.8f);
            var start = new Vector2(3f, 2f);
            var dir = m.normalized;
            var across = new Vector2(-dir.y, dir.x);
            var centre = start + dir * (Radius - Ccd.TargetDepth + shareOfTheMove * length);
            var line = Chain(1, [centre - across * 3f, centre - across, centre + across, centre + across * 3f]);
            float t = 1f;
            Vector2 n = Vector2.zero;
            Ccd.Sweep(line, start, m, Radius, ref t, ref n);
            Assert.Equal(met, t < 1f);
            if (met)
            {
                Assert.InRange(t, shareOfTheMove - 1e-3f, shareOfTheMove + 1e-3f);
                Assert.InRange(PhysicsMath.Dot(n, dir), -1.0001f, -0.9999f);
            }
        }
    }
}
