// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Overlap and closest-point tests between world-space shapes, used by triggers and queries. A trigger only
/// needs a yes or no, so every pair of kinds has a test here; solid contacts are built by Manifold. Touching
/// counts as overlapping, so a query placed flush against a collider finds it.
/// </summary>
internal static class Geometry
{
    /// <summary>The largest signed distance of p from the polygon's edge lines (negative inside) and its edge.</summary>
    public static float MaxEdgeSeparation(ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> n, Vector2 p, out int edge)
    {
        float best = -float.MaxValue;
        edge = 0;
        for (int i = 0; i < v.Length; i++)
        {
            float s = PhysicsMath.Dot(n[i], p - v[i]);
            if (s > best) { best = s; edge = i; }
        }
        return best;
    }

    /// <summary>The largest signed distance of p from the edge lines of the counter-clockwise polygon v, with the
    /// edge normals computed on the way (negative inside).</summary>
    public static float MaxEdgeSeparationOf(ReadOnlySpan<Vector2> v, Vector2 p)
    {
        float best = -float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 nrm = PhysicsMath.Normalize(PhysicsMath.RightPerp(v[i + 1 < v.Length ? i + 1 : 0] - v[i]));
            best = MathF.Max(best, PhysicsMath.Dot(nrm, p - v[i]));
        }
        return best;
    }

    /// <summary>Distance from p to the convex polygon (0 when inside) and the nearest point (p itself inside).</summary>
    public static float PolygonDistance(ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> n, Vector2 p, out Vector2 closest)
    {
        float s = MaxEdgeSeparation(v, n, p, out _);
        if (s <= 0f)
        {
            closest = p;
            return 0f;
        }
        float best = float.MaxValue;
        closest = p;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 q = PhysicsMath.ClosestOnSegment(p, v[i], v[(i + 1) % v.Length], out _);
            float d = PhysicsMath.LengthSquared(p - q);
            if (d < best) { best = d; closest = q; }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Distance from p to the polyline and its nearest point; float.MaxValue for fewer than two points.</summary>
    public static float ChainDistance(ReadOnlySpan<Vector2> pts, Vector2 p, out Vector2 closest)
    {
        closest = p;
        if (pts.Length < 2) return float.MaxValue;
        float best = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            Vector2 q = PhysicsMath.ClosestOnSegment(p, pts[i], pts[i + 1], out _);
            float d = PhysicsMath.LengthSquared(p - q);
            if (d < best) { best = d; closest = q; }
        }
        return MathF.Sqrt(best);
    }

    static void Project(ReadOnlySpan<Vector2> v, Vector2 axis, out float min, out float max)
    {
        min = max = PhysicsMath.Dot(axis, v[0]);
        for (int i = 1; i < v.Length; i++)
        {
            float d = PhysicsMath.Dot(axis, v[i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    static bool SeparatedOnEdgesOf(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            Vector2 e = a[(i + 1) % a.Length] - a[i];
            Vector2 axis = PhysicsMath.RightPerp(e);
            if (PhysicsMath.LengthSquared(axis) < 1e-18f) continue;
            Project(a, axis, out float aMin, out float aMax);
            Project(b, axis, out float bMin, out float bMax);
            if (aMax < bMin || bMax < aMin) return true;
        }
        return false;
    }

    /// <summary>Separating-axis test of two convex point sets (a segment is a two-point set).</summary>
    public static bool ConvexOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        if (SeparatedOnEdgesOf(a, b) || SeparatedOnEdgesOf(b, a)) return false;
        if (a.Length <= 2 && b.Length <= 2)
        {
            // Two collinear segments: the edge axes above are parallel, test along the line too.
            Vector2 axis = a.Length == 2 ? a[1] - a[0] : b.Length == 2 ? b[1] - b[0] : Vector2.zero;
            if (PhysicsMath.LengthSquared(axis) > 1e-18f)
            {
                Project(a, axis, out float aMin, out float aMax);
                Project(b, axis, out float bMin, out float bMax);
                if (aMax < bMin || bMax < aMin) return false;
            }
            else if (a.Length == 1 && b.Length == 1) return PhysicsMath.LengthSquared(a[0] - b[0]) < 1e-12f;
        }
        return true;
    }

    /// <summary>True when the circle (c, r) touches or overlaps the shape.</summary>
    public static bool CircleOverlaps(Shape s, Vector2 c, float r)
    {
        switch (s.kind)
        {
            case ShapeKind.Circle:
            {
                float rr = r + s.radius;
                return PhysicsMath.LengthSquared(PhysicsMath.Sub(c, s.center)) <= rr * rr;
            }
            case ShapeKind.Polygon:
                if (s.pointCount < 3) return false;
                return PolygonDistance(s.points.AsSpan(0, s.pointCount), s.normals.AsSpan(0, s.pointCount), c, out _) <= r;
            default:
                if (s.pointCount < 2) return false;
                var pts = s.points.AsSpan(0, s.pointCount);
                float r2 = r * r;
                int nextRun = s.FirstRunStart;
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    if (i == nextRun)
                    {
                        nextRun += Shape.RunLength;
                        if (s.RunMisses(i, c.x - r, c.x + r, float.NegativeInfinity, float.PositiveInfinity))
                        {
                            i += Shape.RunLength - 1;
                            continue;
                        }
                    }
                    if (MathF.Min(pts[i].x, pts[i + 1].x) > c.x + r || MathF.Max(pts[i].x, pts[i + 1].x) < c.x - r) continue;
                    Vector2 q = PhysicsMath.ClosestOnSegment(c, pts[i], pts[i + 1], out _);
                    if (PhysicsMath.LengthSquared(PhysicsMath.Sub(c, q)) <= r2) return true;
                }
                return false;
        }
    }

    /// <summary>True when the convex point set poly (a polygon, box or segment) touches the shape.</summary>
    public static bool ConvexOverlaps(Shape s, ReadOnlySpan<Vector2> poly, in Aabb polyBox)
    {
        switch (s.kind)
        {
            case ShapeKind.Circle:
            {
                if (poly.Length >= 3)
                {
                    Span<Vector2> n = stackalloc Vector2[poly.Length];
                    for (int i = 0; i < poly.Length; i++)
                        n[i] = PhysicsMath.Normalize(PhysicsMath.RightPerp(poly[(i + 1) % poly.Length] - poly[i]));
                    return PolygonDistance(poly, n, s.center, out _) <= s.radius;
                }
                if (poly.Length == 2)
                {
                    Vector2 q = PhysicsMath.ClosestOnSegment(s.center, poly[0], poly[1], out _);
                    return PhysicsMath.LengthSquared(PhysicsMath.Sub(s.center, q)) <= s.radius * s.radius;
                }
                return false;
            }
            case ShapeKind.Polygon:
                if (s.pointCount < 3) return false;
                return ConvexOverlap(s.points.AsSpan(0, s.pointCount), poly);
            default:
            {
                if (s.pointCount < 2) return false;
                var pts = s.points.AsSpan(0, s.pointCount);
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    var seg = pts.Slice(i, 2);
                    if (MathF.Max(seg[0].x, seg[1].x) < polyBox.min.x || MathF.Min(seg[0].x, seg[1].x) > polyBox.max.x ||
                        MathF.Max(seg[0].y, seg[1].y) < polyBox.min.y || MathF.Min(seg[0].y, seg[1].y) > polyBox.max.y) continue;
                    if (ConvexOverlap(poly, seg)) return true;
                }
                return false;
            }
        }
    }

    /// <summary>Squared distance between segments [p1, q1] and [p2, q2]; zero when they cross.</summary>
    public static float SegmentDistanceSquared(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        Vector2 e1 = q1 - p1, e2 = q2 - p2;
        float d1 = PhysicsMath.Cross(e2, p1 - p2), d2 = PhysicsMath.Cross(e2, q1 - p2);
        float d3 = PhysicsMath.Cross(e1, p2 - p1), d4 = PhysicsMath.Cross(e1, q2 - p1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return 0f;
        // Not crossing: the nearest pair of points has an end point of one of the segments.
        float best = PhysicsMath.LengthSquared(p1 - PhysicsMath.ClosestOnSegment(p1, p2, q2, out _));
        best = MathF.Min(best, PhysicsMath.LengthSquared(q1 - PhysicsMath.ClosestOnSegment(q1, p2, q2, out _)));
        best = MathF.Min(best, PhysicsMath.LengthSquared(p2 - PhysicsMath.ClosestOnSegment(p2, p1, q1, out _)));
        return MathF.Min(best, PhysicsMath.LengthSquared(q2 - PhysicsMath.ClosestOnSegment(q2, p1, q1, out _)));
    }

    /// <summary>True when the circle of radius r swept from p0 to p1 (a capsule) touches or overlaps the shape.</summary>
    public static bool CapsuleOverlaps(Shape s, Vector2 p0, Vector2 p1, float r)
    {
        if (!s.HasGeometry) return false;
        var box = new Aabb(PhysicsMath.Min(p0, p1), PhysicsMath.Max(p0, p1)).Expanded(r);
        if (!box.Overlaps(s.aabb)) return false;
        float r2 = r * r;
        switch (s.kind)
        {
            case ShapeKind.Circle:
            {
                float rr = r + s.radius;
                return PhysicsMath.LengthSquared(PhysicsMath.Sub(s.center, PhysicsMath.ClosestOnSegment(s.center, p0, p1, out _))) <= rr * rr;
            }
            case ShapeKind.Polygon:
            {
                var v = s.points.AsSpan(0, s.pointCount);
                var n = s.normals.AsSpan(0, s.pointCount);
                // An end inside or near the polygon, or else the path crosses or passes near an edge.
                if (PolygonDistance(v, n, p0, out _) <= r || PolygonDistance(v, n, p1, out _) <= r) return true;
                for (int i = 0; i < v.Length; i++)
                    if (SegmentDistanceSquared(p0, p1, v[i], v[i + 1 < v.Length ? i + 1 : 0]) <= r2) return true;
                return false;
            }
            default:
            {
                // A ball resting on a line has its magnet's end position on the line: the nearest segment to
                // that point answers at once, and the full segment-to-segment test (four times the work) is
                // needed only when no segment is that near. (A start that is not a number makes the full test
                // say no whatever the end: it alone decides then.)
                bool anyNear = true;
                if (float.IsFinite(p0.x) && float.IsFinite(p0.y) && ChainWithin(s, box, p0, p1, r2, endOnly: true, out anyNear)) return true;
                return anyNear && ChainWithin(s, box, p0, p1, r2, endOnly: false, out _);
            }
        }
    }

    /// <summary>True when a segment of the chain within the box comes within √r2 of segment [p0, p1], or with
    /// <paramref name="endOnly"/> of its end p1 (one of the four end-to-segment distances the segment test takes
    /// the least of, so a yes there is a yes of the segment test too); anyNear says whether any segment lay
    /// within the box at all.</summary>
    static bool ChainWithin(Shape s, in Aabb box, Vector2 p0, Vector2 p1, float r2, bool endOnly, out bool anyNear)
    {
        anyNear = false;
        var pts = s.points.AsSpan(0, s.pointCount);
        int nextRun = s.FirstRunStart;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            if (i == nextRun)
            {
                nextRun += Shape.RunLength;
                if (s.RunMisses(i, box.min.x, box.max.x, box.min.y, box.max.y))
                {
                    i += Shape.RunLength - 1;
                    continue;
                }
            }
            Vector2 a = pts[i], b = pts[i + 1];
            if (MathF.Max(a.x, b.x) < box.min.x || MathF.Min(a.x, b.x) > box.max.x ||
                MathF.Max(a.y, b.y) < box.min.y || MathF.Min(a.y, b.y) > box.max.y) continue;
            anyNear = true;
            if (endOnly ? PhysicsMath.LengthSquared(PhysicsMath.Sub(p1, PhysicsMath.ClosestOnSegment(p1, a, b, out _))) <= r2 : SegmentDistanceSquared(p0, p1, a, b) <= r2)
                return true;
        }
        return false;
    }

    /// <summary>True when two world-space shapes touch or overlap.</summary>
    public static bool Overlap(Shape a, Shape b)
    {
        if (!a.HasGeometry || !b.HasGeometry || !a.aabb.Overlaps(b.aabb)) return false;
        if (a.kind == ShapeKind.Circle) return CircleOverlaps(b, a.center, a.radius);
        if (b.kind == ShapeKind.Circle) return CircleOverlaps(a, b.center, b.radius);
        if (a.kind == ShapeKind.Polygon) return ConvexOverlaps(b, a.points.AsSpan(0, a.pointCount), a.aabb);
        if (b.kind == ShapeKind.Polygon) return ConvexOverlaps(a, b.points.AsSpan(0, b.pointCount), b.aabb);
        // Chain against chain: any pair of segments.
        var pa = a.points.AsSpan(0, a.pointCount);
        for (int i = 0; i + 1 < pa.Length; i++)
        {
            var seg = pa.Slice(i, 2);
            var box = new Aabb(PhysicsMath.Min(seg[0], seg[1]), PhysicsMath.Max(seg[0], seg[1]));
            if (!box.Overlaps(b.aabb)) continue;
            if (ConvexOverlaps(b, seg, box)) return true;
        }
        return false;
    }

    /// <summary>The point of the shape nearest to p: p itself when p is inside a circle or polygon, p when the
    /// shape has no geometry (an empty chain).</summary>
    public static Vector2 ClosestPoint(Shape s, Vector2 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Circle:
            {
                Vector2 d = p - s.center;
                float len = PhysicsMath.Length(d);
                if (len <= s.radius) return p;
                return s.center + d * (s.radius / len);
            }
            case ShapeKind.Polygon:
                if (s.pointCount < 3) return s.pointCount > 0 ? s.points[0] : p;
                PolygonDistance(s.points.AsSpan(0, s.pointCount), s.normals.AsSpan(0, s.pointCount), p, out var cp);
                return cp;
            default:
                if (s.pointCount == 0) return p;
                if (s.pointCount == 1) return s.points[0];
                ChainDistance(s.points.AsSpan(0, s.pointCount), p, out var cc);
                return cc;
        }
    }
}
