// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Contact points between polygons (boxes included) and between a polygon and the segments of an edge chain, so
/// a bicycle frame or a dropped box rests on lines and on obstacles instead of passing through them.
/// Separating axes find the face of least penetration (a segment is a two-sided polygon of two vertices); that
/// face is the reference, the most opposed face of the other shape is the incident face, and the incident face
/// is clipped to the reference face's side planes, leaving up to two points. The reference face stays with
/// shape A unless B's face is clearly better, so a resting stack does not flip its reference from step to step
/// (which would make it jitter).
/// Chains are tested per segment near the polygon, each knowing its neighbours (see CollideChain); the contact
/// keeps the deepest points over all of them.
/// </summary>
internal static class PolygonManifold
{
    /// <summary>How much better B's face must be to become the reference face.</summary>
    const float ReferenceTolerance = 0.1f * ContactSolver.LinearSlop;

    public static void CollidePolygons(Contact c, Shape a, Shape b, float margin)
    {
        Collide(c, a.points.AsSpan(0, a.pointCount), a.normals.AsSpan(0, a.pointCount),
            b.points.AsSpan(0, b.pointCount), b.normals.AsSpan(0, b.pointCount), margin);
    }

    /// <summary>How far (as a cosine) a polygon face may turn from a segment's normal and still count as lying
    /// along it, and how much a joint must turn to count as a bend.</summary>
    const float AngularTolerance = 1e-3f;

    /// <summary>
    /// A polygon against an edge chain. Each segment is collided on the side where the polygon's centre is, and
    /// knows its neighbours, so the chain acts as one smooth surface: a polygon face may serve as the contact's
    /// face only where the chain really has a corner pointing at it, a convex joint whose normals fan out past
    /// that face's direction, and each joint belongs to the segment before it. Points that the clipping puts at
    /// a joint are left to the neighbouring segment, except at a convex joint, where that point is the support.
    /// Without this, a box sliding over a straight line meets each joint as the lone end of the next segment,
    /// and takes a side contact there that stops it.
    /// </summary>
    public static void CollideChain(Contact c, Shape polygon, Shape chain, bool polygonIsA, float margin)
    {
        var v = polygon.points.AsSpan(0, polygon.pointCount);
        var n = polygon.normals.AsSpan(0, polygon.pointCount);
        var pts = chain.points.AsSpan(0, chain.pointCount);
        Aabb box = polygon.aabb.Expanded(margin);
        int prev = -1;
        for (int i = NextSegment(pts, 0); i >= 0;)
        {
            int next = NextSegment(pts, i + 1);
            Vector2 a = pts[i], b = pts[i + 1];
            if (!(MathF.Max(a.x, b.x) < box.min.x || MathF.Min(a.x, b.x) > box.max.x ||
                  MathF.Max(a.y, b.y) < box.min.y || MathF.Min(a.y, b.y) > box.max.y))
            {
                Vector2? uNext = next >= 0 ? PhysicsMath.Normalize(pts[next + 1] - pts[next]) : null;
                CollideSegment(c, v, n, polygon.center, a, b, prev >= 0, uNext, polygonIsA, margin);
            }
            prev = i;
            i = next;
        }
    }

    /// <summary>The first segment start at or after <paramref name="from"/> whose segment has a length (repeated
    /// points make none); -1 when there is none.</summary>
    static int NextSegment(ReadOnlySpan<Vector2> pts, int from)
    {
        for (int j = from; j + 1 < pts.Length; j++)
            if (PhysicsMath.LengthSquared(pts[j + 1] - pts[j]) >= 1e-12f) return j;
        return -1;
    }

    static void CollideSegment(Contact c, ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> n, Vector2 centre,
        Vector2 a, Vector2 b, bool hasPrev, Vector2? uNext, bool polygonIsA, float margin)
    {
        Vector2 e = b - a;
        float len = PhysicsMath.Length(e);
        Vector2 u = e / len;
        float side = PhysicsMath.Cross(u, centre - a) >= 0f ? 1f : -1f;
        // The segment's normal on the polygon's side, pointing from the line to the polygon.
        Vector2 normal = new(-u.y * side, u.x * side);
        // The joint at b is convex seen from the polygon when the next segment turns away from it.
        bool convexEnd = uNext is Vector2 un && side * PhysicsMath.Cross(u, un) < -AngularTolerance;

        float segmentSep = float.MaxValue;
        for (int k = 0; k < v.Length; k++) segmentSep = MathF.Min(segmentSep, PhysicsMath.Dot(normal, v[k] - a));
        if (segmentSep > margin) return;

        int face = -1;
        float faceSep = -float.MaxValue;
        for (int k = 0; k < v.Length; k++)
        {
            Vector2 m = n[k];
            float s = MathF.Min(PhysicsMath.Dot(m, a - v[k]), PhysicsMath.Dot(m, b - v[k]));
            if (s > margin) return; // a separating axis: they do not touch
            if (s > faceSep && FaceAdmissible(-m, normal, u, hasPrev, uNext, convexEnd))
            {
                faceSep = s;
                face = k;
            }
        }

        if (face >= 0 && faceSep > segmentSep + ReferenceTolerance)
        {
            // A polygon face against the segment's corner.
            Vector2 m = n[face];
            Vector2 r1 = v[face], r2 = v[face + 1 < v.Length ? face + 1 : 0];
            Vector2 tangent = PhysicsMath.Normalize(r2 - r1);
            Vector2 i1 = a, i2 = b;
            if (!Clip(ref i1, ref i2, -tangent, -PhysicsMath.Dot(tangent, r1))) return;
            if (!Clip(ref i1, ref i2, tangent, PhysicsMath.Dot(tangent, r2))) return;
            float front = PhysicsMath.Dot(m, r1);
            Vector2 nAB = polygonIsA ? m : -m;
            AddClipped(c, i1, m, front, nAB, margin);
            AddClipped(c, i2, m, front, nAB, margin);
            return;
        }

        // The segment's face against the polygon face most opposed to it.
        int inc = 0;
        float minDot = float.MaxValue;
        for (int k = 0; k < n.Length; k++)
        {
            float d = PhysicsMath.Dot(normal, n[k]);
            if (d < minDot) { minDot = d; inc = k; }
        }
        Vector2 p1 = v[inc], p2 = v[inc + 1 < v.Length ? inc + 1 : 0];
        float t1 = PhysicsMath.Dot(u, p1 - a), t2 = PhysicsMath.Dot(u, p2 - a);
        if ((t1 < 0f && t2 < 0f) || (t1 > len && t2 > len)) return;
        Vector2 nChainToPolygon = polygonIsA ? -normal : normal;
        AddSegmentPoint(c, p1, p2, t1, t2, a, normal, len, hasPrev, uNext != null && !convexEnd, nChainToPolygon, margin);
        AddSegmentPoint(c, p2, p1, t2, t1, a, normal, len, hasPrev, uNext != null && !convexEnd, nChainToPolygon, margin);
    }

    /// <summary>Whether contact normal cn (from the line to the polygon) may come from a polygon face against
    /// this segment: along the segment's normal, or within the fan of normals of a corner this segment owns (its
    /// end at a convex joint, or an open end of the chain).</summary>
    static bool FaceAdmissible(Vector2 cn, Vector2 normal, Vector2 u, bool hasPrev, Vector2? uNext, bool convexEnd)
    {
        float facing = PhysicsMath.Dot(cn, normal);
        if (facing < 0f) return false;
        if (facing >= 1f - AngularTolerance) return true;
        if (PhysicsMath.Dot(cn, u) < 0f) return !hasPrev; // the start corner: the segment before owns it
        if (uNext is not Vector2 un) return true;        // the chain's open end
        return convexEnd && PhysicsMath.Dot(cn, un) <= AngularTolerance;
    }

    /// <summary>Adds incident vertex p (its face runs to q) clipped to the segment's extent [0, len] along it. A
    /// point moved onto a joint is dropped where the neighbouring segment carries on: the start joint always (the
    /// segment before owns it), the end joint unless it is convex.</summary>
    static void AddSegmentPoint(Contact c, Vector2 p, Vector2 q, float tp, float tq, Vector2 a, Vector2 normal, float len,
        bool hasPrev, bool endCovered, Vector2 nAB, float margin)
    {
        if (tp < 0f)
        {
            if (hasPrev) return;
            p += (q - p) * (tp / (tp - tq));
        }
        else if (tp > len)
        {
            if (endCovered) return;
            p += (q - p) * ((tp - len) / (tp - tq));
        }
        float sep = PhysicsMath.Dot(normal, p - a);
        if (sep > margin) return;
        Manifold.Add(c, p - normal * (0.5f * sep), nAB, sep);
    }

    /// <summary>The largest separation of the points of b from a face line of a, and that face.</summary>
    static float MaxSeparation(ReadOnlySpan<Vector2> va, ReadOnlySpan<Vector2> na, ReadOnlySpan<Vector2> vb, out int face)
    {
        float best = -float.MaxValue;
        face = 0;
        for (int i = 0; i < va.Length; i++)
        {
            Vector2 nrm = na[i], o = va[i];
            float s = float.MaxValue;
            for (int j = 0; j < vb.Length; j++)
            {
                float d = PhysicsMath.Dot(nrm, vb[j] - o);
                if (d < s) s = d;
            }
            if (s > best) { best = s; face = i; }
        }
        return best;
    }

    /// <summary>Polygon a (shape A's side) against polygon b; the points' normals go from a to b.</summary>
    static void Collide(Contact c, ReadOnlySpan<Vector2> va, ReadOnlySpan<Vector2> na, ReadOnlySpan<Vector2> vb, ReadOnlySpan<Vector2> nb, float margin)
    {
        float sepA = MaxSeparation(va, na, vb, out int faceA);
        if (sepA > margin) return;
        float sepB = MaxSeparation(vb, nb, va, out int faceB);
        if (sepB > margin) return;

        bool flip = sepB > sepA + ReferenceTolerance;
        ReadOnlySpan<Vector2> rv = flip ? vb : va, rn = flip ? nb : na, iv = flip ? va : vb, inn = flip ? na : nb;
        int face = flip ? faceB : faceA;

        Vector2 normal = rn[face];
        // The incident face: the one whose normal is most opposed to the reference normal.
        int inc = 0;
        float minDot = float.MaxValue;
        for (int i = 0; i < iv.Length; i++)
        {
            float d = PhysicsMath.Dot(normal, inn[i]);
            if (d < minDot) { minDot = d; inc = i; }
        }
        Vector2 i1 = iv[inc], i2 = iv[inc + 1 < iv.Length ? inc + 1 : 0];
        Vector2 r1 = rv[face], r2 = rv[face + 1 < rv.Length ? face + 1 : 0];
        Vector2 tangent = PhysicsMath.Normalize(r2 - r1);

        // Clip the incident face to the side planes of the reference face.
        if (!Clip(ref i1, ref i2, -tangent, -PhysicsMath.Dot(tangent, r1))) return;
        if (!Clip(ref i1, ref i2, tangent, PhysicsMath.Dot(tangent, r2))) return;

        float front = PhysicsMath.Dot(normal, r1);
        // Normals of the contact go from shape A to shape B.
        Vector2 nAB = flip ? -normal : normal;
        AddClipped(c, i1, normal, front, nAB, margin);
        AddClipped(c, i2, normal, front, nAB, margin);
    }

    static void AddClipped(Contact c, Vector2 p, Vector2 normal, float front, Vector2 nAB, float margin)
    {
        float sep = PhysicsMath.Dot(normal, p) - front;
        if (sep > margin) return;
        // Halfway between the incident point and the reference face.
        Manifold.Add(c, p - normal * (0.5f * sep), nAB, sep);
    }

    /// <summary>Keeps the part of segment [p, q] with dot(n, x) ≤ offset; false when nothing is left.</summary>
    static bool Clip(ref Vector2 p, ref Vector2 q, Vector2 n, float offset)
    {
        float dp = PhysicsMath.Dot(n, p) - offset, dq = PhysicsMath.Dot(n, q) - offset;
        if (dp > 0f && dq > 0f) return false;
        if (dp > 0f) p += (q - p) * (dp / (dp - dq));
        else if (dq > 0f) q += (p - q) * (dq / (dq - dp));
        return true;
    }
}
