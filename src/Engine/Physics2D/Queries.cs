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

    /// <summary>Appends every active shape touching the axis-aligned box to results; returns how many.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, List<Shape> results, int max = int.MaxValue)
    {
        Vector2 h = new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f);
        var box = new Aabb(center - h, center + h);
        boxScratch[0] = new Vector2(box.min.x, box.min.y);
        boxScratch[1] = new Vector2(box.max.x, box.min.y);
        boxScratch[2] = new Vector2(box.max.x, box.max.y);
        boxScratch[3] = new Vector2(box.min.x, box.max.y);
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
