namespace Engine.Physics2D;

/// <summary>
/// World-wide settings and queries. Queries see the colliders as they stand now: one created or moved earlier in
/// the same frame is found. They include triggers, and skip colliders of bodies that are not simulated.
/// </summary>
public static class Physics2D
{
    static readonly List<Shape> shapes = new();

    /// <summary>World gravity, (0, −9.81) by default; each body scales it by its gravity scale.</summary>
    public static Vector2 gravity
    {
        get => PhysicsRuntime.world.gravity;
        set => PhysicsRuntime.world.gravity = value;
    }

    static Collider2D? First()
    {
        foreach (var s in shapes)
            if (s.userData is Collider2D c) { shapes.Clear(); return c; }
        shapes.Clear();
        return null;
    }

    static Collider2D[] All()
    {
        int n = 0;
        foreach (var s in shapes) if (s.userData is Collider2D) n++;
        var result = new Collider2D[n];
        n = 0;
        foreach (var s in shapes) if (s.userData is Collider2D c) result[n++] = c;
        shapes.Clear();
        return result;
    }

    static int Into(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var s in shapes) if (s.userData is Collider2D c) results.Add(c);
        shapes.Clear();
        return results.Count;
    }

    /// <summary>A collider touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius)
    {
        PhysicsRuntime.SyncAll();
        shapes.Clear();
        PhysicsRuntime.world.OverlapCircle(point, radius, shapes, 1);
        return First();
    }

    /// <summary>Every collider touching the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius)
    {
        PhysicsRuntime.SyncAll();
        shapes.Clear();
        PhysicsRuntime.world.OverlapCircle(point, radius, shapes);
        return All();
    }

    /// <summary>Every collider touching the circle, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results)
    {
        PhysicsRuntime.SyncAll();
        shapes.Clear();
        PhysicsRuntime.world.OverlapCircle(point, radius, shapes);
        return Into(results);
    }

    /// <summary>A collider touching the box of <paramref name="size"/> centred on <paramref name="point"/> and
    /// turned by <paramref name="angle"/> degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0f)
    {
        PhysicsRuntime.SyncAll();
        shapes.Clear();
        PhysicsRuntime.world.OverlapBox(point, size, angle, shapes, 1);
        return First();
    }

    /// <summary>Every collider touching the box.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0f)
    {
        PhysicsRuntime.SyncAll();
        shapes.Clear();
        PhysicsRuntime.world.OverlapBox(point, size, angle, shapes);
        return All();
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="position"/>.</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(position);
    }

    /// <summary>Makes two colliders pass through each other (or stop doing so); kept while they live.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        PhysicsRuntime.SetIgnored(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        collider1.ignored?.Contains(collider2) == true;

    /// <summary>Pushes every moved transform into the physics now (queries and steps do it by themselves).</summary>
    public static void SyncTransforms() => PhysicsRuntime.SyncAll();
}
