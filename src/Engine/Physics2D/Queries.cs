namespace Engine.Physics2D;

/// <summary>
/// World queries. They read the shapes as they stand now, so a collider created or moved earlier in the same
/// frame is found (its owner pushes the change before asking). Triggers are included. Results come in a fixed
/// order: static shapes in grid order, then the shapes of bodies in creation order.
/// </summary>
internal sealed partial class PhysicsWorld
{
    readonly List<Shape> queryScratch = new();
    readonly Vector2[] boxScratch = new Vector2[4];

    void Candidates(in Aabb box)
    {
        queryScratch.Clear();
        grid.Query(box, queryScratch);
        foreach (var b in bodies)
        {
            if (!b.enabled) continue;
            foreach (var s in b.shapes)
                if (s.aabb.Overlaps(box)) queryScratch.Add(s);
        }
    }

    /// <summary>Appends every active shape touching the circle to results; returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Shape> results, int max = int.MaxValue)
    {
        Candidates(Aabb.Around(center, radius));
        int n = 0;
        foreach (var s in queryScratch)
        {
            if (!s.enabled || !s.HasGeometry) continue;
            if (!Geometry.CircleOverlaps(s, center, radius)) continue;
            results.Add(s);
            if (++n >= max) break;
        }
        return n;
    }

    /// <summary>Appends every active shape touching the box (turned by angleDegrees) to results; returns how many.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, List<Shape> results, int max = int.MaxValue)
    {
        Vector2 h = new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f);
        PortableTrig.SinCos(angleDegrees * PhysicsMath.DegToRad, out float sin, out float cos);
        boxScratch[0] = center + PhysicsMath.Rotate(new Vector2(-h.x, -h.y), cos, sin);
        boxScratch[1] = center + PhysicsMath.Rotate(new Vector2(h.x, -h.y), cos, sin);
        boxScratch[2] = center + PhysicsMath.Rotate(new Vector2(h.x, h.y), cos, sin);
        boxScratch[3] = center + PhysicsMath.Rotate(new Vector2(-h.x, h.y), cos, sin);
        var box = Aabb.Empty;
        foreach (var p in boxScratch) box.Add(p);
        Candidates(box);
        int n = 0;
        foreach (var s in queryScratch)
        {
            if (!s.enabled || !s.HasGeometry) continue;
            if (!Geometry.ConvexOverlaps(s, boxScratch, box)) continue;
            results.Add(s);
            if (++n >= max) break;
        }
        return n;
    }
}
