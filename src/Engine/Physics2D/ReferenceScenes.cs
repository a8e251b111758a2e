using System.Globalization;

namespace Engine.Physics2D;

/// <summary>
/// Scenes that exercise the whole simulation, each in a world of its own (the running game's physics is not
/// touched), and a hash of where they end up: the bits of every body's pose and velocity. The same scene must
/// hash the same on every runtime the game ships on, the JIT and the browser build's, so a tester can compare
/// them. The scenes:
/// - "pile": 500 boxes of 1x1 dropped in rows into an open container of 100 static boxes;
/// - "bicycle": a frame on two wheels held by hinges, rolling down a long line drawn in 1.5-unit steps;
/// - "level": a spinning ball held to the game's spin limit, rolling down a 400-point stroke under 300 boxes;
/// - "turned": 40 boxes, polygons, circles and bodies of two colliders, each made as a scene object turned at
///   a random angle, tumbling into a turned bowl-shaped line past turned static bars;
/// - "trig": no world, the sines and cosines of 4 million angles (<see cref="PortableTrig"/>);
/// - "angles": no world, a scene object turned to each of a number of angles spread over a turn (every whole
///   degree among them): its rotation, the angle read back, and the points a box on it gives the physics,
///   moving and static.
/// The scenes made of scene objects build them as templates (outside the scene, so none of their components
/// runs) and read their bodies and shapes the way the running physics reads a scene object's.
/// </summary>
public static class ReferenceScenes
{
    public const float Dt = 0.02f;
    public static readonly IReadOnlyList<string> Names = ["pile", "bicycle", "level", "turned", "trig", "angles"];

    /// <summary>The hash after the given number of steps, as 16 hexadecimal digits.</summary>
    public static string Hash(string scene, int steps) => Hash(scene, steps, vectorLanes: true);

    internal static string Hash(string scene, int steps, bool vectorLanes)
    {
        if (scene == "trig") return TrigHash(steps).ToString("x16", CultureInfo.InvariantCulture);
        if (scene == "angles") return AnglesHash(steps).ToString("x16", CultureInfo.InvariantCulture);
        var world = new PhysicsWorld { vectorLanes = vectorLanes };
        Action? beforeStep = Build(world, scene);
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke();
            world.Step(Dt);
        }
        return PoseHash(world).ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the scene into the world; returns what must run before each step, if anything.</summary>
    internal static Action? Build(PhysicsWorld world, string scene) => scene switch
    {
        "pile" => Pile(world),
        "bicycle" => Bicycle(world),
        "level" => Level(world),
        "turned" => Turned(world),
        _ => throw new ArgumentException($"no reference scene is called '{scene}'", nameof(scene)),
    };

    internal static ulong PoseHash(PhysicsWorld world)
    {
        ulong h = Fnv.Offset;
        foreach (Body b in world.Bodies)
        {
            h = Fnv.Add(h, b.position.x);
            h = Fnv.Add(h, b.position.y);
            h = Fnv.Add(h, b.angle);
            h = Fnv.Add(h, b.linearVelocity.x);
            h = Fnv.Add(h, b.linearVelocity.y);
            h = Fnv.Add(h, b.angularVelocity);
        }
        return h;
    }

    /// <summary>Sine and cosine of <paramref name="count"/> angles spread over plus and minus a thousand turns.</summary>
    static ulong TrigHash(int count)
    {
        ulong h = Fnv.Offset;
        for (int i = 0; i < count; i++)
        {
            float a = (i - count / 2) * (6283.1855f / count) * 2f;
            PortableTrig.SinCos(a, out float s, out float c);
            h = Fnv.Add(Fnv.Add(h, s), c);
        }
        return h;
    }

    /// <summary>A scene object turned to each of <paramref name="count"/> angles spread over one turn: the bits of
    /// its rotation, of its angle read back both ways, and of a box's points in a body on it and in a static
    /// collider on it.</summary>
    static ulong AnglesHash(int count)
    {
        ulong h = Fnv.Offset;
        var o = SceneObject.CreateTemplate("Turned");
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.3f, 0.7f);
        box.offset = new Vector2(0.2f, -0.1f);
        var moving = new Shape(0) { body = new Body(0) };
        var still = new Shape(1);
        var t = o.transform;
        t.position = new Vector3(3.7f, -1.9f, 0f);
        for (int i = 0; i < count; i++)
        {
            t.eulerZ = i * (360f / count);
            Quaternion q = t.rotation;
            h = Fnv.Add(Fnv.Add(h, q.z), q.w);
            PhysicsRuntime.PoseOf(t, out float angle);
            h = Fnv.Add(Fnv.Add(h, angle), q.eulerAngles.z);
            box.BuildShape(moving, new ShapeFrame(t, t));
            box.BuildShape(still, new ShapeFrame(t, null));
            for (int k = 0; k < 4; k++)
                h = Fnv.Add(Fnv.Add(Fnv.Add(Fnv.Add(h, moving.localPoints[k].x), moving.localPoints[k].y), still.localPoints[k].x), still.localPoints[k].y);
        }
        return h;
    }

    static class Fnv
    {
        public const ulong Offset = 14695981039346656037UL;

        public static ulong Add(ulong h, float f)
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int k = 0; k < 4; k++) h = (h ^ ((bits >> (8 * k)) & 0xff)) * 1099511628211UL;
            return h;
        }
    }

    static Body DynamicBox(PhysicsWorld world, Vector2 at, float w, float h, float mass)
    {
        var b = world.CreateBody(BodyKind.Dynamic, at, 0f);
        b.mass = mass;
        AddBox(world, b, Vector2.zero, w, h);
        return b;
    }

    static void AddBox(PhysicsWorld world, Body? body, Vector2 c, float w, float h)
    {
        var s = world.NewShape(body);
        float x = w * 0.5f, y = h * 0.5f;
        s.SetPolygon([new Vector2(c.x - x, c.y - y), new Vector2(c.x + x, c.y - y), new Vector2(c.x + x, c.y + y), new Vector2(c.x - x, c.y + y)]);
        world.AddShape(s);
    }

    static Body Ball(PhysicsWorld world, Vector2 at, float radius, float mass)
    {
        var b = world.CreateBody(BodyKind.Dynamic, at, 0f);
        b.mass = mass;
        var s = world.NewShape(b);
        s.SetCircle(Vector2.zero, radius);
        world.AddShape(s);
        return b;
    }

    static void Chain(PhysicsWorld world, Vector2[] points)
    {
        var s = world.NewShape(null);
        s.SetChain(points);
        world.AddShape(s);
    }

    /// <summary>Gives the world the body and shapes of a scene object with its colliders (and its children's), as
    /// the running physics makes them: the pose read from the transform, each shape mapped into the body's frame.
    /// Without a mass the object is static: its shapes are in world space.</summary>
    static Body? FromObject(PhysicsWorld world, SceneObject o, float mass)
    {
        Body? body = null;
        var t = o.transform;
        if (mass > 0f)
        {
            Vector2 p = PhysicsRuntime.PoseOf(t, out float angle);
            body = world.CreateBody(BodyKind.Dynamic, p, angle);
            body.mass = mass;
        }
        foreach (var c in o.GetComponentsInChildren<Collider2D>(true))
        {
            var s = world.NewShape(body);
            c.ApplyMaterial(s);
            c.BuildShape(s, new ShapeFrame(c.transform, body != null ? t : null));
            world.AddShape(s);
        }
        return body;
    }

    static Action? Turned(PhysicsWorld world)
    {
        // Among this seed's angles are some whose sine or cosine the browser runtime's own maths library rounds
        // otherwise than the JIT's: made with those, the scene parts between them from its first step.
        var random = new Xoshiro128Generator(52);
        float Angle() => random.NextValue() * 360f;

        var ground = SceneObject.CreateTemplate("Ground");
        ground.transform.position = new Vector3(0.4f, -0.3f, 0f);
        ground.transform.eulerZ = 3.7f;
        var bowl = new Vector2[41];
        for (int i = 0; i < bowl.Length; i++)
        {
            float x = -20f + i;
            bowl[i] = new Vector2(x, 0.05f * x * x + 0.3f * PortableTrig.Sin(x));
        }
        ground.AddComponent<EdgeCollider2D>().points = bowl;
        FromObject(world, ground, 0f);

        for (int i = 0; i < 6; i++)
        {
            var bar = SceneObject.CreateTemplate("Bar");
            bar.transform.position = new Vector3(-10f + 4f * i, 6f + (i % 2) * 1.5f, 0f);
            bar.transform.eulerZ = Angle();
            bar.AddComponent<BoxCollider2D>().size = new Vector2(2.2f, 0.3f);
            FromObject(world, bar, 0f);
        }

        Vector2[] triangle = [new(-0.6f, -0.4f), new(0.7f, -0.3f), new(0f, 0.6f)];
        var pentagon = new Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            PortableTrig.SinCos(k * (2f * MathF.PI / 5f), out float s, out float c);
            pentagon[k] = new Vector2(0.55f * c, 0.55f * s);
        }
        for (int i = 0; i < 40; i++)
        {
            var o = SceneObject.CreateTemplate("Body");
            o.transform.position = new Vector3(-13.5f + (i % 10) * 3f, 11f + (i / 10) * 2.6f, 0f);
            o.transform.eulerZ = Angle();
            switch (i % 5)
            {
                case 0:
                    o.AddComponent<BoxCollider2D>().size = new Vector2(0.6f + random.NextValue(), 0.4f + random.NextValue() * 0.6f);
                    break;
                case 1:
                    o.AddComponent<PolygonCollider2D>().points = i % 2 == 0 ? triangle : pentagon;
                    break;
                case 2:
                {
                    // Off its centre, so the turn moves it.
                    var circle = o.AddComponent<CircleCollider2D>();
                    circle.radius = 0.35f + random.NextValue() * 0.3f;
                    circle.offset = new Vector2(0.3f, 0.1f);
                    break;
                }
                case 3:
                {
                    // A box with a child turned again, holding a circle beside it.
                    o.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.3f);
                    var child = SceneObject.CreateTemplate("Part");
                    child.transform.SetParent(o.transform, false);
                    child.transform.localPosition = new Vector3(0.7f, 0.2f, 0f);
                    child.transform.localRotation = Quaternion.Euler(0f, 0f, Angle());
                    child.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.8f);
                    break;
                }
                default:
                    o.transform.localScale = new Vector3(1.3f, 0.8f, 1f);
                    o.AddComponent<PolygonCollider2D>().points = pentagon;
                    break;
            }
            FromObject(world, o, 0.5f + random.NextValue() * 2f);
        }
        return null;
    }

    static Action? Pile(PhysicsWorld world)
    {
        for (int i = 0; i < 30; i++) AddBox(world, null, new Vector2(-14.5f + i, -0.5f), 1f, 1f);
        for (int i = 0; i < 35; i++)
        {
            AddBox(world, null, new Vector2(-15.5f, -0.5f + i), 1f, 1f);
            AddBox(world, null, new Vector2(15.5f, -0.5f + i), 1f, 1f);
        }
        for (int row = 0; row < 25; row++)
            for (int col = 0; col < 20; col++)
                DynamicBox(world, new Vector2(-12f + col * 1.25f + (row % 2) * 0.3f, 2f + row * 1.25f), 1f, 1f, 1f);
        return null;
    }

    static Action? Bicycle(PhysicsWorld world)
    {
        var line = new Vector2[401];
        for (int i = 0; i < line.Length; i++)
        {
            float x = -10f + i * 1.5f;
            line[i] = new Vector2(x, 5f - 0.25f * x - 0.8f * PortableTrig.Sin(x * 0.1f));
        }
        Chain(world, line);
        var frame = DynamicBox(world, new Vector2(0f, 8f), 3f, 0.4f, 10f);
        var left = Ball(world, new Vector2(-1.5f, 7.5f), 0.6f, 5f);
        var right = Ball(world, new Vector2(1.5f, 7.5f), 0.6f, 5f);
        world.CreateJoint(frame, left, new Vector2(-1.5f, -0.5f), Vector2.zero, false);
        world.CreateJoint(frame, right, new Vector2(1.5f, -0.5f), Vector2.zero, false);
        return null;
    }

    /// <summary>The height of the level scene's stroke: downhill, gently waving.</summary>
    internal static float LevelHeight(float x) => -0.25f * x + 1.5f * PortableTrig.Sin(x * 0.05f);

    /// <summary>The level scene's stroke: 400 points along <see cref="LevelHeight"/>, 1.5 units apart.</summary>
    internal static Vector2[] LevelStroke()
    {
        const float spacing = 1.5f;
        var stroke = new Vector2[400];
        float px = 0f;
        stroke[0] = new Vector2(0f, LevelHeight(0f));
        for (int i = 1; i < stroke.Length; i++)
        {
            // March along the curve so neighbouring points are 1.5 units apart.
            float dx = spacing;
            for (int k = 0; k < 4; k++)
            {
                float dy = LevelHeight(px + dx) - LevelHeight(px);
                dx *= spacing / MathF.Sqrt(dx * dx + dy * dy);
            }
            px += dx;
            stroke[i] = new Vector2(px, LevelHeight(px));
        }
        return stroke;
    }

    static Action? Level(PhysicsWorld world)
    {
        const float spinLimit = -1000f * PhysicsMath.DegToRad;
        var stroke = LevelStroke();
        float end = stroke[^1].x;
        Chain(world, stroke);
        var random = new Xoshiro128Generator(7);
        for (int i = 0; i < 300; i++)
        {
            float x = random.NextValue() * end;
            AddBox(world, null, new Vector2(x, LevelHeight(x) + 6f + random.NextValue() * 30f), 2f, 2f);
        }
        var ball = Ball(world, Vector2.zero, 0.8f, 20f);
        void Launch()
        {
            world.SetBodyPose(ball, new Vector2(2f, LevelHeight(2f) + 2f), 0f);
            ball.linearVelocity = Vector2.zero;
            ball.angularVelocity = -10000f * PhysicsMath.DegToRad;
        }
        Launch();
        return () =>
        {
            if (ball.angularVelocity < spinLimit) ball.angularVelocity = spinLimit;
            Vector2 at = ball.worldCenter;
            if (at.x > end - 20f || at.y < LevelHeight(at.x) - 5f) Launch();
        };
    }
}
