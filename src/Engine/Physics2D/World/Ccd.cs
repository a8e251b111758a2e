// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Continuous collision for moving circles. Lines have no thickness and the ball crosses two or more units in
/// one step at full speed, so after the solver has moved the bodies, every solid circle of a dynamic body is
/// swept from its start to its end position against the static solids it passes. At the first time of impact the
/// circle stops just inside the surface and the rest of its motion slides along that surface (its part into the
/// surface is dropped), so a fast ball meeting a line lands on it instead of passing through, and a ball rolling
/// into a bend of a drawn line follows the bend instead of stalling. The velocity is left to the next step's
/// contact, which reports the landing impulse as usual. So a slide along a polygon's face ends at the face's end
/// and none follows a polygon's corner: a ball slid off a box smaller than itself would be left beside the box,
/// still moving into it, where no contact could take that motion.
/// A feature the circle already overlaps at the start of the sweep is skipped: the solver is handling it.
/// Polygons (a bicycle's bar, a box) that move more than a part of their own width in a step are swept too, with
/// their turn, by conservative advancement: the pose is moved forward by the gap divided by the fastest any of
/// their points can close it, until the gap is down to the resting one. The body is put at the earliest such pose
/// (it keeps its velocity for the next step's contact) and loses the rest of that step's motion.
/// </summary>
internal static class Ccd
{
    /// <summary>How far inside the surface a swept circle stops: the depth the position solver keeps a resting
    /// contact at. Stopping deeper leaves a ball that rolls into an upward bend riding inside the line, since
    /// every step's sweep puts it back that deep before the solver can lift it out.</summary>
    public const float TargetDepth = ContactSolver.LinearSlop;
    /// <summary>Features already overlapped deeper than this at the start are left to the solver.</summary>
    public const float SkipDepth = 0.01f;
    const int MaxSlides = 4;
    /// <summary>How much farther than the sweep can reach a segment must lie to be passed over unswept.</summary>
    const float FarSlack = 0.01f;

    /// <summary>The earliest t in [0, 1] at which p + t·m comes within radius R of the point q.</summary>
    static bool RayCircle(Vector2 p, Vector2 m, Vector2 q, float R, ref float tBest, ref Vector2 nBest)
    {
        Vector2 f = PhysicsMath.Sub(p, q);
        float a = PhysicsMath.Dot(m, m);
        if (a < 1e-14f) return false;
        float b = PhysicsMath.Dot(f, m);
        float c = PhysicsMath.Dot(f, f) - R * R;
        if (c <= 0f || b >= 0f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= tBest) return false;
        tBest = t;
        nBest = PhysicsMath.Normalize(PhysicsMath.Sub(PhysicsMath.Add(p, PhysicsMath.Scale(m, t)), q));
        return true;
    }

    /// <summary>The earliest t at which p + t·m comes within R of segment [a, b] (a capsule). The ends are tested
    /// as circles unless the segment's side is met first; with <paramref name="startTested"/> the start is not
    /// tested again (the segment before it in a chain, ending there, tested it in the same sweep: a second test
    /// of one point can only find the same time, which lowers nothing). Returns whether the end was tested.</summary>
    static bool RaySegment(Vector2 p, Vector2 m, Vector2 a, Vector2 b, float R, bool startTested, ref float tBest, ref Vector2 nBest)
        => RaySegment(p, m, a, b, R, startTested, ref tBest, ref nBest, out _);

    /// <summary><see cref="RaySegment(Vector2, Vector2, Vector2, Vector2, float, bool, ref float, ref Vector2)"/>,
    /// telling whether the earliest time it found was on the segment's side rather than at an end.</summary>
    static bool RaySegment(Vector2 p, Vector2 m, Vector2 a, Vector2 b, float R, bool startTested, ref float tBest, ref Vector2 nBest, out bool side)
    {
        side = false;
        Vector2 e = PhysicsMath.Sub(b, a);
        float len2 = PhysicsMath.LengthSquared(e);
        if (len2 < 1e-12f)
        {
            if (!startTested) RayCircle(p, m, a, R, ref tBest, ref nBest);
            return false;
        }
        float len = MathF.Sqrt(len2);
        Vector2 u = new(e.x / len, e.y / len);
        Vector2 nrm = new(-u.y, u.x);
        float h0 = PhysicsMath.Dot(PhysicsMath.Sub(p, a), nrm);
        float h1 = PhysicsMath.Dot(m, nrm);
        if (MathF.Abs(h0) >= R && h0 * h1 < 0f)
        {
            float target = h0 > 0f ? R : -R;
            float t = (target - h0) / h1;
            if (t >= 0f && t < tBest)
            {
                float along = PhysicsMath.Dot(PhysicsMath.Sub(PhysicsMath.Add(p, PhysicsMath.Scale(m, t)), a), u);
                if (along >= 0f && along <= len)
                {
                    tBest = t;
                    nBest = h0 > 0f ? nrm : new Vector2(-nrm.x, -nrm.y);
                    side = true;
                    return false;
                }
            }
        }
        if (!startTested) RayCircle(p, m, a, R, ref tBest, ref nBest);
        RayCircle(p, m, b, R, ref tBest, ref nBest);
        return true;
    }

    /// <summary>Where on a polygon a sweep stopped: the face (its two corners) or a corner (both the same).
    /// Unset for other shapes.</summary>
    internal struct PolygonStop
    {
        public bool met;
        public Vector2 a, b;

        /// <summary>The part of a slide <paramref name="m"/> from <paramref name="p"/> that stays on the face met:
        /// a slide past the face's end would leave the ball beside the polygon still moving into it, with no
        /// contact there to take that motion, so the next step would carry it past. Nothing after a corner.</summary>
        public readonly Vector2 Clip(Vector2 p, Vector2 m)
        {
            Vector2 e = PhysicsMath.Sub(b, a);
            float len2 = PhysicsMath.LengthSquared(e);
            if (len2 < 1e-12f) return Vector2.zero;
            float along = PhysicsMath.Dot(PhysicsMath.Sub(p, a), e) / len2;
            float move = PhysicsMath.Dot(m, e) / len2;
            float end = along + move;
            if (end > 1f) return move > 0f ? PhysicsMath.Scale(m, MathF.Max(0f, (1f - along) / move)) : m;
            if (end < 0f) return move < 0f ? PhysicsMath.Scale(m, MathF.Max(0f, -along / move)) : m;
            return m;
        }
    }

    /// <summary>Sweeps a circle of radius r from p along m against shape s; lowers tBest on an earlier hit.</summary>
    public static void Sweep(Shape s, Vector2 p, Vector2 m, float r, ref float tBest, ref Vector2 nBest)
    {
        PolygonStop stop = default;
        Sweep(s, p, m, r, ref tBest, ref nBest, ref stop);
    }

    /// <summary><see cref="Sweep(Shape, Vector2, Vector2, float, ref float, ref Vector2)"/>, setting
    /// <paramref name="stop"/> to where the hit is when it is on a polygon (and clearing it when a hit on
    /// another shape comes earlier).</summary>
    static void Sweep(Shape s, Vector2 p, Vector2 m, float r, ref float tBest, ref Vector2 nBest, ref PolygonStop stop)
    {
        float t0 = tBest;
        float skip = r - SkipDepth;
        switch (s.kind)
        {
            case ShapeKind.Circle:
            {
                float R = s.radius + r;
                if (PhysicsMath.Length(p - s.center) < R - SkipDepth) return;
                RayCircle(p, m, s.center, R - TargetDepth, ref tBest, ref nBest);
                break;
            }
            case ShapeKind.Polygon:
            {
                if (s.pointCount < 3) return;
                var v = s.points.AsSpan(0, s.pointCount);
                if (Geometry.PolygonDistance(v, s.normals.AsSpan(0, s.pointCount), p, out _) < skip) return;
                for (int i = 0; i < v.Length; i++)
                {
                    float before = tBest;
                    Vector2 a = v[i], b = v[(i + 1) % v.Length];
                    RaySegment(p, m, a, b, r - TargetDepth, false, ref tBest, ref nBest, out bool side);
                    if (tBest < before)
                    {
                        // Met at an end rather than on the side: at the corner nearer the centre at the hit.
                        Vector2 hit = PhysicsMath.Add(p, PhysicsMath.Scale(m, tBest));
                        Vector2 corner = PhysicsMath.LengthSquared(PhysicsMath.Sub(hit, a)) <= PhysicsMath.LengthSquared(PhysicsMath.Sub(hit, b)) ? a : b;
                        stop = side ? new PolygonStop { met = true, a = a, b = b } : new PolygonStop { met = true, a = corner, b = corner };
                    }
                }
                return;
            }
            default:
            {
                var pts = s.points.AsSpan(0, s.pointCount);
                if (pts.Length < 2) return;
                Vector2 end = PhysicsMath.Add(p, m);
                float minX = MathF.Min(p.x, end.x) - r, maxX = MathF.Max(p.x, end.x) + r;
                float minY = MathF.Min(p.y, end.y) - r, maxY = MathF.Max(p.y, end.y) + r;
                // A segment farther from the start than the reach plus the whole sweep cannot be met within the
                // step: the sweep is passed over it. The slack leaves room, many times over, for the rounding of
                // this distance and of the sweep's own sums, so only segments the sweep would miss are left out.
                float far = r - TargetDepth + PhysicsMath.Length(m) + FarSlack;
                float far2 = far * far;
                int nextRun = s.FirstRunStart;
                // The point whose circle the last segment swept tested: the next segment starts there.
                int tested = -1;
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    if (i == nextRun)
                    {
                        nextRun += Shape.RunLength;
                        if (s.RunMisses(i, minX, maxX, minY, maxY))
                        {
                            i += Shape.RunLength - 1;
                            continue;
                        }
                    }
                    // Segments out of the sweep's box are passed over without a call, as a drawn line has a
                    // hundred or more of them and the ball meets two or three.
                    Vector2 a = pts[i], b = pts[i + 1];
                    if ((a.x < minX && b.x < minX) || (a.x > maxX && b.x > maxX) || (a.y < minY && b.y < minY) || (a.y > maxY && b.y > maxY))
                        continue;
                    Vector2 q = PhysicsMath.ClosestOnSegment(p, a, b, out _);
                    float d2 = PhysicsMath.LengthSquared(PhysicsMath.Sub(p, q));
                    if (d2 < skip * skip || d2 > far2) continue;
                    tested = RaySegment(p, m, a, b, r - TargetDepth, tested == i, ref tBest, ref nBest) ? i + 1 : -1;
                }
                break;
            }
        }
        if (tBest < t0) stop = default;
    }

    /// <summary>Moves p along m, sliding along the first surfaces met; returns the end point. A slide along a
    /// polygon's face ends at the face's end, and one met at a polygon's corner does not start.</summary>
    public static Vector2 Slide(List<Shape> candidates, Shape circle, Vector2 p, Vector2 m)
    {
        float r = circle.radius;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            if (PhysicsMath.LengthSquared(m) < 1e-12f) return p;
            float t = 1f;
            Vector2 n = Vector2.zero;
            PolygonStop stop = default;
            for (int i = 0; i < candidates.Count; i++) Sweep(candidates[i], p, m, r, ref t, ref n, ref stop);
            if (t >= 1f) return PhysicsMath.Add(p, m);
            p = PhysicsMath.Add(p, PhysicsMath.Scale(m, t));
            m = PhysicsMath.Scale(m, 1f - t);
            float into = PhysicsMath.Dot(m, n);
            if (into < 0f) m = PhysicsMath.Sub(m, PhysicsMath.Scale(n, into));
            if (stop.met) m = stop.Clip(p, m);
        }
        return p;
    }

    // ---- polygons -----------------------------------------------------------------------------------------

    /// <summary>The gap a swept polygon stops at.</summary>
    public const float PolygonGap = ContactSolver.LinearSlop;
    const float GapTolerance = 0.25f * ContactSolver.LinearSlop;
    const int MaxAdvances = 30;

    /// <summary>
    /// The earliest fraction of the step, below <paramref name="tBest"/>, at which polygon s of body b (moving
    /// from its start pose to its current one) comes within the stopping gap of one of the candidates. Shapes
    /// the polygon is already within that gap of at the start are left to the solver.
    /// </summary>
    public static float PolygonImpact(List<Shape> candidates, Shape s, Body b, in Aabb swept, float tBest)
    {
        Span<Vector2> poly = stackalloc Vector2[s.pointCount];
        Span<Vector2> seg = stackalloc Vector2[2];
        float reach = 0f;
        for (int k = 0; k < s.pointCount; k++) reach = MathF.Max(reach, PhysicsMath.Length(s.localPoints[k] - b.localCenter));
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            switch (o.kind)
            {
                case ShapeKind.Circle:
                    seg[0] = o.center;
                    tBest = Advance(s, b, reach, seg[..1], o.radius, tBest, poly);
                    break;
                case ShapeKind.Polygon:
                    if (o.pointCount >= 3) tBest = Advance(s, b, reach, o.points.AsSpan(0, o.pointCount), 0f, tBest, poly);
                    break;
                default:
                {
                    var pts = o.points.AsSpan(0, o.pointCount);
                    for (int k = 0; k + 1 < pts.Length; k++)
                    {
                        Vector2 p = pts[k], q = pts[k + 1];
                        if (MathF.Max(p.x, q.x) < swept.min.x || MathF.Min(p.x, q.x) > swept.max.x ||
                            MathF.Max(p.y, q.y) < swept.min.y || MathF.Min(p.y, q.y) > swept.max.y) continue;
                        if (PhysicsMath.LengthSquared(q - p) < 1e-12f) continue;
                        seg[0] = p;
                        seg[1] = q;
                        tBest = Advance(s, b, reach, seg, 0f, tBest, poly);
                    }
                    break;
                }
            }
        }
        return tBest;
    }

    /// <summary>Conservative advancement of the polygon towards one convex target (a point with a radius, a
    /// segment or a polygon).</summary>
    static float Advance(Shape s, Body b, float reach, ReadOnlySpan<Vector2> target, float targetRadius, float tBest, Span<Vector2> poly)
    {
        Vector2 d = b.worldCenter - b.center0;
        float turn = MathF.Abs(b.angle - b.angle0) * reach;
        Place(s, b, 0f, poly);
        float gap = Distance(poly, target, targetRadius, out Vector2 n);
        if (gap < PolygonGap + GapTolerance) return tBest;
        float t = 0f;
        for (int iter = 0; iter < MaxAdvances; iter++)
        {
            // No point of the polygon closes the gap faster than this (per whole step).
            float closing = PhysicsMath.Dot(d, n) + turn;
            if (closing <= 1e-9f) return tBest;
            t += (gap - PolygonGap) / closing;
            if (t >= tBest) return tBest;
            Place(s, b, t, poly);
            gap = Distance(poly, target, targetRadius, out n);
            if (gap < PolygonGap + GapTolerance) return t;
        }
        return t;
    }

    /// <summary>The polygon's world points at fraction t of the step.</summary>
    static void Place(Shape s, Body b, float t, Span<Vector2> into)
    {
        float a = b.angle0 + (b.angle - b.angle0) * t;
        PortableTrig.SinCos(a, out float sin, out float cos);
        Vector2 c = b.center0 + (b.worldCenter - b.center0) * t;
        for (int k = 0; k < into.Length; k++) into[k] = c + PhysicsMath.Rotate(s.localPoints[k] - b.localCenter, cos, sin);
    }

    /// <summary>The gap between convex polygon p and a convex target (zero when they overlap), with the unit
    /// direction from p's nearest point to the target's. Between separate convex shapes the nearest pair has a
    /// vertex of one of them.</summary>
    static float Distance(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q, float qRadius, out Vector2 normal)
    {
        normal = default;
        if (q.Length == 1)
        {
            if (Geometry.MaxEdgeSeparationOf(p, q[0]) <= 0f) return 0f;
        }
        else if (Geometry.ConvexOverlap(p, q)) return 0f;
        float best = float.MaxValue;
        Vector2 from = p[0], to = q[0];
        int qEdges = q.Length == 1 ? 0 : q.Length == 2 ? 1 : q.Length;
        for (int i = 0; i < p.Length; i++)
        {
            if (qEdges == 0)
            {
                float d2 = PhysicsMath.LengthSquared(q[0] - p[i]);
                if (d2 < best) { best = d2; from = p[i]; to = q[0]; }
                continue;
            }
            for (int j = 0; j < qEdges; j++)
            {
                Vector2 cp = PhysicsMath.ClosestOnSegment(p[i], q[j], q[j + 1 < q.Length ? j + 1 : 0], out _);
                float d2 = PhysicsMath.LengthSquared(cp - p[i]);
                if (d2 < best) { best = d2; from = p[i]; to = cp; }
            }
        }
        for (int j = 0; j < q.Length; j++)
            for (int i = 0; i < p.Length; i++)
            {
                Vector2 cp = PhysicsMath.ClosestOnSegment(q[j], p[i], p[i + 1 < p.Length ? i + 1 : 0], out _);
                float d2 = PhysicsMath.LengthSquared(q[j] - cp);
                if (d2 < best) { best = d2; from = cp; to = q[j]; }
            }
        float dist = MathF.Sqrt(best);
        if (dist - qRadius <= 0f) return 0f;
        normal = (to - from) / dist;
        return dist - qRadius;
    }
}
