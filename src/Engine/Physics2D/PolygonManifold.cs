namespace Engine.Physics2D;

/// <summary>
/// Contact points between polygons (boxes included) and between a polygon and the segments of an edge chain, so
/// a bicycle frame or a dropped box rests on lines and on obstacles instead of passing through them.
/// Separating axes find the face of least penetration (a segment is a two-sided polygon of two vertices); that
/// face is the reference, the most opposed face of the other shape is the incident face, and the incident face
/// is clipped to the reference face's side planes, leaving up to two points. The reference face stays with
/// shape A unless B's face is clearly better, so a resting stack does not flip its reference from step to step
/// (which would make it jitter).
/// Chains are tested per segment near the polygon; the contact keeps the deepest points over all of them.
/// </summary>
internal static class PolygonManifold
{
    /// <summary>How much better B's face must be to become the reference face.</summary>
    const float ReferenceTolerance = 0.1f * ContactSolver.LinearSlop;

    public static void CollidePolygons(Contact c, Shape a, Shape b)
    {
        Collide(c, a.points.AsSpan(0, a.pointCount), a.normals.AsSpan(0, a.pointCount),
            b.points.AsSpan(0, b.pointCount), b.normals.AsSpan(0, b.pointCount));
    }

    public static void CollideChain(Contact c, Shape polygon, Shape chain, bool polygonIsA)
    {
        var v = polygon.points.AsSpan(0, polygon.pointCount);
        var n = polygon.normals.AsSpan(0, polygon.pointCount);
        var pts = chain.points.AsSpan(0, chain.pointCount);
        float reach = Manifold.SpeculativeMargin;
        Aabb box = polygon.aabb.Expanded(reach);
        Span<Vector2> seg = stackalloc Vector2[2];
        Span<Vector2> segNormals = stackalloc Vector2[2];
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            Vector2 p = pts[i], q = pts[i + 1];
            if (MathF.Max(p.x, q.x) < box.min.x || MathF.Min(p.x, q.x) > box.max.x ||
                MathF.Max(p.y, q.y) < box.min.y || MathF.Min(p.y, q.y) > box.max.y) continue;
            Vector2 e = q - p;
            if (PhysicsMath.LengthSquared(e) < 1e-12f) continue; // a repeated point: no segment of its own
            seg[0] = p;
            seg[1] = q;
            Vector2 sn = PhysicsMath.Normalize(PhysicsMath.RightPerp(e));
            segNormals[0] = sn;
            segNormals[1] = -sn;
            if (polygonIsA) Collide(c, v, n, seg, segNormals);
            else Collide(c, seg, segNormals, v, n);
        }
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
    static void Collide(Contact c, ReadOnlySpan<Vector2> va, ReadOnlySpan<Vector2> na, ReadOnlySpan<Vector2> vb, ReadOnlySpan<Vector2> nb)
    {
        float margin = Manifold.SpeculativeMargin;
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
