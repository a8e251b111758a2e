/*
 * Wraps one physics world and the list its events are drained into, giving tests short ways to add
 * balls, lines and boxes. The builders create a shape, set its geometry and flags, and only then
 * add it to the world. Step advances the world and fetches the events, and Count searches that
 * same list, so it must be called before the next Step.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Builds small scenes straight on the simulation, without scene objects.</summary>
internal sealed class WorldFixture
{
    public const float Dt = 0.02f;
    public readonly PhysicsWorld world = new();
    public readonly List<PhysicsEvent> events = new();

    /// <summary>
    /// The circle is centred on the body, so the given position is also the centre of mass.
    /// </summary>
    public (Body body, Shape shape) Ball(Vector2 position, float radius = 0.8f, float mass = 20f)
    {
        var b = world.CreateBody(BodyKind.Dynamic, position, 0f);
        b.mass = mass;
        var s = world.NewShape(b);
        s.SetCircle(Vector2.zero, radius);
        world.AddShape(s);
        return (b, s);
    }

    public Shape Chain(params Vector2[] points)
    {
        // Without a body the shape is static, and its points are world positions.
        var s = world.NewShape(null);
        s.SetChain(points);
        world.AddShape(s);
        return s;
    }

    public Shape StaticCircle(Vector2 c, float r, bool trigger)
    {
        var s = world.NewShape(null);
        s.SetCircle(c, r);
        s.isTrigger = trigger;
        world.AddShape(s);
        return s;
    }

    /// <summary>A box of the given size about position; static (no body) when mass is 0.</summary>
    public (Body? body, Shape shape) Box(Vector2 position, Vector2 size, float mass = 1f, float degrees = 0f)
    {
        Body? b = null;
        if (mass > 0f)
        {
            b = world.CreateBody(BodyKind.Dynamic, position, degrees * MathF.PI / 180f);
            b.mass = mass;
        }
        var s = world.NewShape(b);
        // A static box carries its position in its corners, while a body's box is centred on zero
        // and placed by the body. The angle likewise acts only through a body.
        Vector2 o = b == null ? position : Vector2.zero, h = size * 0.5f;
        s.SetPolygon(new[] { o + new Vector2(-h.x, -h.y), o + new Vector2(h.x, -h.y), o + new Vector2(h.x, h.y), o + new Vector2(-h.x, h.y) });
        world.AddShape(s);
        return (b, s);
    }

    public static Vector2[] Line(Vector2 from, Vector2 to, float spacing)
    {
        // Rounding up keeps every segment no longer than spacing: 10 units at 1.5 give 7 segments
        // and 8 points. The minimum of 1 avoids dividing by zero when both ends coincide.
        int n = System.Math.Max(1, (int)MathF.Ceiling((to - from).magnitude / spacing));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) pts[i] = from + (to - from) * (i / (float)n);
        return pts;
    }

    /// <summary>Steps once and returns the events of that step.</summary>
    public List<PhysicsEvent> Step()
    {
        world.Step(Dt);
        world.DrainEvents(events);
        return events;
    }

    public int Count(PhysicsEventKind kind, Shape s)
    {
        int n = 0;
        // The shape may be on either side of the contact, so both are compared.
        foreach (var e in events)
            if (e.kind == kind && (e.contact.shapeA == s || e.contact.shapeB == s)) n++;
        return n;
    }
}
