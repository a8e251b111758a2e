// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Contact manifolds for solid pairs: a circle against a circle, a polygon (boxes included) or an edge chain,
/// and a polygon against a polygon or an edge chain (see PolygonManifold). Two chains make no contact points.
/// Edge chains are two-sided. Each segment owns its interior and hands its start vertex to the segment before
/// it; a vertex makes a point of its own only where the circle's centre lies beyond both neighbouring segments.
/// So a ball rolling across the joint of two segments sees one smooth surface (no ghost bump from the vertex),
/// while in a valley both segments push.
/// Points closer than the speculative margin are kept with a positive separation; the solver lets such a gap
/// close within the step but not cross, which stops a landing ball on the surface instead of inside it.
/// </summary>
internal static class Manifold
{
    public const float SpeculativeMargin = 0.02f;

    /// <summary>Rebuilds the manifold of a solid contact from the current world geometry, carrying the
    /// impulses of the previous step over to the nearest new points (warm starting). <paramref name="reach"/> is
    /// how far the pair's points may move towards each other within the coming step.</summary>
    public static void Update(Contact c, float reach)
    {
        Span<ManifoldPoint> old = stackalloc ManifoldPoint[Contact.MaxPoints];
        int oldCount = c.pointCount;
        c.points.AsSpan(0, oldCount).CopyTo(old);
        c.pointCount = 0;

        Shape a = c.shapeA, b = c.shapeB;
        if (a.HasGeometry && b.HasGeometry)
        {
            if (b.kind == ShapeKind.Circle) Collide(c, a, b, flip: false);
            else if (a.kind == ShapeKind.Circle) Collide(c, b, a, flip: true);
            else
            {
                // A polygon turning about a corner it stands on swings its far corners down by more than the band
                // in one step: the band of polygon pairs grows with their motion, so the far corner gets its
                // point (a gap the solver lets close, not cross) before it arrives.
                float margin = SpeculativeMargin + reach;
                // Shapes whose boxes are farther apart than the band have no points (neighbours in a pile).
                if (a.aabb.Expanded(margin).Overlaps(b.aabb))
                {
                    if (a.kind == ShapeKind.Polygon && b.kind == ShapeKind.Polygon) PolygonManifold.CollidePolygons(c, a, b, margin);
                    else if (a.kind == ShapeKind.Polygon && b.kind == ShapeKind.Chain) PolygonManifold.CollideChain(c, a, b, polygonIsA: true, margin);
                    else if (a.kind == ShapeKind.Chain && b.kind == ShapeKind.Polygon) PolygonManifold.CollideChain(c, b, a, polygonIsA: false, margin);
                }
            }
        }

        for (int i = 0; i < c.pointCount; i++)
        {
            ref var p = ref c.points[i];
            p.normalImpulse = 0f;
            p.tangentImpulse = 0f;
            float best = 0.1f * 0.1f;
            for (int j = 0; j < oldCount; j++)
            {
                float d = PhysicsMath.LengthSquared(PhysicsMath.Sub(old[j].point, p.point));
                if (d < best && PhysicsMath.Dot(old[j].normal, p.normal) > 0.9f)
                {
                    best = d;
                    p.normalImpulse = old[j].normalImpulse;
                    p.tangentImpulse = old[j].tangentImpulse;
                }
            }
        }
    }

    /// <summary>Circle <paramref name="circle"/> against <paramref name="other"/>; normals are computed from
    /// other towards the circle and negated when the circle is the contact's shape A.</summary>
    static void Collide(Contact c, Shape other, Shape circle, bool flip)
    {
        Vector2 center = circle.center;
        float r = circle.radius;
        switch (other.kind)
        {
            case ShapeKind.Circle:
            {
                Vector2 d = center - other.center;
                float dist = PhysicsMath.Length(d);
                float sep = dist - r - other.radius;
                if (sep > SpeculativeMargin) return;
                Vector2 n = dist > 1e-6f ? d / dist : new Vector2(0f, 1f);
                Add(c, other.center + n * (other.radius + 0.5f * sep), n, sep, flip);
                break;
            }
            case ShapeKind.Polygon:
            {
                var v = other.points.AsSpan(0, other.pointCount);
                var nrm = other.normals.AsSpan(0, other.pointCount);
                float s = Geometry.MaxEdgeSeparation(v, nrm, center, out int i1);
                if (s > r + SpeculativeMargin) return;
                int i2 = i1 + 1 < v.Length ? i1 + 1 : 0;
                Vector2 v1 = v[i1], v2 = v[i2];
                if (s < 1e-6f)
                {
                    // Centre inside the polygon: push out through the nearest face.
                    Vector2 face = center - nrm[i1] * s;
                    Add(c, face + nrm[i1] * (0.5f * (s - r)), nrm[i1], s - r, flip);
                    return;
                }
                float u1 = PhysicsMath.Dot(center - v1, v2 - v1);
                float u2 = PhysicsMath.Dot(center - v2, v1 - v2);
                Vector2 q;
                Vector2 n;
                if (u1 <= 0f) { q = v1; n = PhysicsMath.Normalize(center - v1); }
                else if (u2 <= 0f) { q = v2; n = PhysicsMath.Normalize(center - v2); }
                else { n = nrm[i1]; q = center - n * PhysicsMath.Dot(center - v1, n); }
                float sep = PhysicsMath.Dot(center - q, n) - r;
                if (sep > SpeculativeMargin) return;
                Add(c, q + n * (0.5f * sep), n, sep, flip);
                break;
            }
            case ShapeKind.Chain:
                CollideChain(c, other, center, r, flip);
                break;
        }
    }

    static void CollideChain(Contact c, Shape chain, Vector2 center, float r, bool flip)
    {
        var pts = chain.points.AsSpan(0, chain.pointCount);
        float reach = r + SpeculativeMargin;
        float minX = center.x - reach, maxX = center.x + reach, minY = center.y - reach, maxY = center.y + reach;
        bool anySegment = false;
        bool prevExists = false;
        int last = pts.Length - 2;
        int nextRun = chain.FirstRunStart;
        // A drawn line has a hundred segments or more and the ball touches two or three: runs of segments far
        // from the ball are passed over whole, and the test that passes over the others is written out, without
        // calls, as it runs for every segment in every step.
        for (int i = 0; i <= last; i++)
        {
            if (i == nextRun)
            {
                nextRun += Shape.RunLength;
                if (chain.RunMisses(i, minX, maxX, minY, maxY))
                {
                    // As the segments would have left it, one by one.
                    if (chain.runs[i / Shape.RunLength].hasSegment) anySegment = prevExists = true;
                    i += Shape.RunLength - 1;
                    continue;
                }
            }
            Vector2 a = pts[i], b = pts[i + 1];
            float ex = b.x - a.x, ey = b.y - a.y;
            if (ex * ex + ey * ey < 1e-12f) continue; // a repeated point: no segment of its own
            anySegment = true;
            bool hasPrev = prevExists;
            prevExists = true;
            if ((a.x < minX && b.x < minX) || (a.x > maxX && b.x > maxX) || (a.y < minY && b.y < minY) || (a.y > maxY && b.y > maxY))
                continue;
            var e = new Vector2(ex, ey);
            Vector2 q = PhysicsMath.ClosestOnSegment(center, a, b, out float t);
            if (t <= 0f && hasPrev) continue;
            if (t >= 1f)
            {
                // The end vertex: leave it to the next segment when the centre lies over that segment.
                int j = i + 1;
                while (j <= last && PhysicsMath.LengthSquared(PhysicsMath.Sub(pts[j + 1], pts[j])) < 1e-12f) j++;
                if (j <= last && PhysicsMath.Dot(PhysicsMath.Sub(center, pts[j]), PhysicsMath.Sub(pts[j + 1], pts[j])) > 0f) continue;
            }
            Vector2 d = PhysicsMath.Sub(center, q);
            float dist = PhysicsMath.Length(d);
            float sep = dist - r;
            if (sep > SpeculativeMargin) continue;
            Vector2 n = dist > 1e-6f ? new Vector2(d.x / dist, d.y / dist) : PhysicsMath.Normalize(new Vector2(-e.y, e.x));
            Add(c, PhysicsMath.Add(q, PhysicsMath.Scale(n, 0.5f * sep)), n, sep, flip);
        }
        if (!anySegment && pts.Length >= 2)
        {
            // Every point repeated (a tap): the chain is a single point.
            Vector2 d = center - pts[0];
            float dist = PhysicsMath.Length(d);
            float sep = dist - r;
            if (sep > SpeculativeMargin) return;
            Vector2 n = dist > 1e-6f ? d / dist : new Vector2(0f, 1f);
            Add(c, pts[0] + n * (0.5f * sep), n, sep, flip);
        }
    }

    static void Add(Contact c, Vector2 point, Vector2 normalTowardsCircle, float sep, bool flip) =>
        Add(c, point, flip ? new Vector2(-normalTowardsCircle.x, -normalTowardsCircle.y) : normalTowardsCircle, sep);

    /// <summary>Adds a point whose normal goes from shape A to shape B; a full manifold keeps its deepest points.</summary>
    internal static void Add(Contact c, Vector2 point, Vector2 normal, float sep)
    {
        var mp = new ManifoldPoint { point = point, normal = normal, separation = sep };
        if (c.pointCount < Contact.MaxPoints)
        {
            c.points[c.pointCount++] = mp;
            return;
        }
        // Full: keep the deepest points.
        int worst = 0;
        for (int i = 1; i < c.pointCount; i++)
            if (c.points[i].separation > c.points[worst].separation) worst = i;
        if (sep < c.points[worst].separation) c.points[worst] = mp;
    }
}
