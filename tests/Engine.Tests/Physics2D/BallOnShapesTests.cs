using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>The ball against lines and boxes. Every scene is built in both orders: in the game the ball exists
/// before the lines drawn under it, so the ball is shape A of their contact there, and shape B in a scene that
/// makes the line first.</summary>
public class BallOnShapesTests
{
    const float Radius = 0.8f;

    static (Body ball, Shape shape) AddBall(WorldFixture f, Vector2 at) => f.Ball(at, Radius, 20f);

    /// <summary>Makes the ball and the other shapes in the order asked; returns the ball.</summary>
    static Body Build(WorldFixture f, bool ballFirst, Vector2 ballAt, Action others)
    {
        Body? ball = null;
        if (ballFirst) ball = AddBall(f, ballAt).ball;
        others();
        ball ??= AddBall(f, ballAt).ball;
        return ball;
    }

    static float Parabola(float k, float x) => k * x * x;

    public static IEnumerable<object[]> Bends()
    {
        foreach (float k in new[] { 0.01f, 0.03f })
            foreach (float speed in new[] { 5f, 14f, 40f, 100f })
                foreach (bool ballFirst in new[] { false, true })
                    yield return new object[] { k, speed, ballFirst };
    }

    [Theory]
    [MemberData(nameof(Bends))]
    public void A_ball_rolling_through_a_line_that_bends_upwards_stays_on_its_surface(float k, float speed, bool ballFirst)
    {
        var f = new WorldFixture();
        Shape line = null!;
        var pts = new List<Vector2>();
        for (float x = -90f; x <= 90f; x += 1.5f) pts.Add(new Vector2(x, Parabola(k, x)));
        float x0 = -40.5f;
        var tangent = new Vector2(1f, 2f * k * x0).normalized;
        var normal = new Vector2(-tangent.y, tangent.x);
        var ball = Build(f, ballFirst, new Vector2(x0, Parabola(k, x0)) + normal * (Radius + 0.01f), () => line = f.Chain(pts.ToArray()));
        ball.linearVelocity = tangent * speed;
        float deepest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            f.Step();
            if (MathF.Abs(ball.worldCenter.x) > 85f) break; // about to fly off the end
            float depth = Geometry.ChainDistance(line.points.AsSpan(0, line.pointCount), ball.worldCenter, out _) - Radius;
            deepest = MathF.Min(deepest, depth);
        }
        Assert.True(deepest > -0.01f, $"the ball sank {-deepest} into the line");
    }

    /// <summary>Scenes where a ball at 150 units a second meets a thin or solid shape within one step.</summary>
    public static TheoryData<string, bool> FastScenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { "many points", "sloped 30°", "sloped -30°", "off the origin", "end on", "end grazed", "start on", "start grazed",
                     "ends of many points", "at a joint", "slanted at a joint", "box", "turned box" })
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FastScenes))]
    public void A_ball_at_150_units_a_second_neither_passes_nor_sinks_into_what_it_meets(string scene, bool ballFirst)
    {
        for (int phase = 0; phase < 10; phase++)
        {
            var f = new WorldFixture();
            f.world.gravity = Vector2.zero;
            Shape target = null!;
            Vector2 start, direction;
            Action make;
            float a30 = MathF.PI / 6f;
            switch (scene)
            {
                case "many points":
                    make = () => target = f.Chain(WorldFixture.Line(new Vector2(-30f, 0f), new Vector2(30f, 0f), 1.5f));
                    start = new Vector2(-2f, 7f);
                    direction = new Vector2(0.3f, -1f);
                    break;
                case "sloped 30°":
                case "sloped -30°":
                {
                    float a = scene.Contains('-', StringComparison.Ordinal) ? -a30 : a30;
                    var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    make = () => target = f.Chain(WorldFixture.Line(-u * 30f, u * 30f, 1.5f));
                    start = new Vector2(-u.y, u.x) * 7f;
                    direction = new Vector2(0f, -1f);
                    break;
                }
                case "off the origin":
                    make = () => target = f.Chain(new Vector2(40f, 25f), new Vector2(80f, 25f), new Vector2(120f, 26f));
                    start = new Vector2(70f, 32f);
                    direction = new Vector2(0.2f, -1f);
                    break;
                case "end on":
                    make = () => target = f.Chain(new Vector2(-20f, 0f), new Vector2(-5f, 0f), new Vector2(10f, 0f));
                    start = new Vector2(17f, 0f);
                    direction = new Vector2(-1f, 0f);
                    break;
                case "end grazed":
                    make = () => target = f.Chain(new Vector2(-20f, 0f), new Vector2(10f, 0f));
                    start = new Vector2(17f, 0.4f);
                    direction = new Vector2(-1f, 0f);
                    break;
                case "start on":
                    make = () => target = f.Chain(new Vector2(-10f, 0f), new Vector2(5f, 0f), new Vector2(20f, 0f));
                    start = new Vector2(-17f, 0f);
                    direction = new Vector2(1f, 0f);
                    break;
                case "start grazed":
                    make = () => target = f.Chain(new Vector2(-10f, 0f), new Vector2(20f, 0f));
                    start = new Vector2(-17f, -0.4f);
                    direction = new Vector2(1f, 0f);
                    break;
                case "ends of many points":
                    // Thrown along the line at its first point, from below, to be stopped by its last one if not.
                    make = () => target = f.Chain(WorldFixture.Line(new Vector2(-10f, 0f), new Vector2(10f, 0f), 1.5f));
                    start = new Vector2(-17f, -0.3f);
                    direction = new Vector2(1f, 0f);
                    break;
                case "at a joint":
                case "slanted at a joint":
                    // Points every 1.5 from -30: the origin is one of them.
                    make = () => target = f.Chain(WorldFixture.Line(new Vector2(-30f, 0f), new Vector2(30f, 0f), 1.5f));
                    direction = scene == "at a joint" ? new Vector2(0f, -1f) : new Vector2(-0.6f, -1f).normalized;
                    start = -direction * 7f;
                    break;
                case "box":
                    make = () => target = f.Box(new Vector2(0f, 0f), new Vector2(2f, 2f), mass: 0f).shape;
                    start = new Vector2(-8f, 0.5f);
                    direction = new Vector2(1f, 0f);
                    break;
                default:
                    make = () => target = f.Box(new Vector2(5f, -3f), new Vector2(1f, 1f), mass: 0f, degrees: 45f).shape;
                    start = new Vector2(5f, 4f);
                    direction = new Vector2(0f, -1f);
                    break;
            }
            direction = direction.normalized;
            // Ten start points a tenth of a step's travel apart.
            start -= direction * (150f * WorldFixture.Dt * phase / 10f);
            var ball = Build(f, ballFirst, start, make);
            ball.linearVelocity = direction * 150f;
            Vector2 previous = ball.worldCenter;
            for (int i = 0; i < 12; i++)
            {
                f.Step();
                Vector2 c = ball.worldCenter;
                Assert.False(Geometry.CapsuleOverlaps(target, previous, c, 0f), $"phase {phase}, step {i}: the centre crossed the shape going {previous} -> {c}");
                float gap = PhysicsMath.Length(c - Geometry.ClosestPoint(target, c)) - Radius;
                if (target.kind == ShapeKind.Polygon && Geometry.PolygonDistance(target.points.AsSpan(0, target.pointCount), target.normals.AsSpan(0, target.pointCount), c, out _) == 0f) gap = -Radius;
                Assert.True(gap > -0.03f, $"phase {phase}, step {i}: {-gap} inside at {c}");
                previous = c;
            }
        }
    }

    public static TheoryData<bool, bool> Orders => new() { { false, false }, { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_ball_rests_on_top_of_a_box(bool ballFirst, bool boxMoves)
    {
        var f = new WorldFixture();
        Body? box = null;
        var ball = Build(f, ballFirst, new Vector2(0.2f, 3.5f), () =>
        {
            f.Chain(new Vector2(-20f, 0f), new Vector2(20f, 0f));
            box = f.Box(new Vector2(0f, 1f), new Vector2(4f, 2f), mass: boxMoves ? 40f : 0f).body;
        });
        for (int i = 0; i < 200; i++) f.Step();
        float top = box != null ? box.position.y + 1f : 2f;
        // Resting on the top face: the radius above it, less the solver's slop.
        Assert.InRange(ball.worldCenter.y - top, Radius - 0.01f, Radius + 0.002f);
        Assert.InRange(ball.linearVelocity.magnitude, 0f, 0.02f);
        Assert.InRange(ball.worldCenter.x, 0.1f, 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_dropped_into_a_finely_drawn_bowl_that_fits_it_rests_at_the_bottom(bool ballFirst)
    {
        // A bowl of radius 0.9 drawn with a point every 3°: dozens of its segments lie within the early-contact
        // band of the resting ball, and the deepest of them must be the ones that hold it.
        var f = new WorldFixture();
        var bowl = new List<Vector2>();
        for (int deg = -150; deg <= -30; deg += 3)
        {
            float a = deg * MathF.PI / 180f;
            bowl.Add(new Vector2(0.9f * MathF.Cos(a), 0.9f * MathF.Sin(a)));
        }
        var ball = Build(f, ballFirst, new Vector2(0f, 0.6f), () => f.Chain(bowl.ToArray()));
        for (int i = 0; i < 150; i++) f.Step();
        // Resting on the bottom (0, -0.9): the centre the radius above it, less the solver's slop.
        Assert.InRange(ball.worldCenter.y, -0.9f + Radius - 0.01f, -0.9f + Radius + 0.002f);
        Assert.InRange(ball.worldCenter.x, -0.01f, 0.01f);
        Assert.InRange(ball.linearVelocity.magnitude, 0f, 0.02f);
    }

    /// <summary>A line of a few points along x; the ball is pushed (by gravity along the line) against its first
    /// or its last point, from slowly to fast.</summary>
    public static IEnumerable<object[]> EndPushes()
    {
        foreach (string end in new[] { "first", "last" })
            foreach (float speed in new[] { 0f, 1f, 3f })
                foreach (bool ballFirst in new[] { false, true })
                    yield return new object[] { end, speed, ballFirst };
    }

    [Theory]
    [MemberData(nameof(EndPushes))]
    public void A_ball_pushed_against_an_end_point_of_a_line_rests_on_it_at_its_radius(string end, float speed, bool ballFirst)
    {
        var f = new WorldFixture();
        var pts = new[] { new Vector2(-6f, 0f), new Vector2(-3f, 0f), new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(6f, 0f) };
        Vector2 point = end == "first" ? pts[0] : pts[^1];
        // Towards the point from outside the line, along it.
        var towards = end == "first" ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        f.world.gravity = towards * 9.81f;
        Shape line = null!;
        var ball = Build(f, ballFirst, point - towards * (Radius + 0.3f), () => line = f.Chain(pts));
        ball.linearVelocity = towards * speed;
        float deepest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            deepest = MathF.Min(deepest, Geometry.ChainDistance(line.points.AsSpan(0, line.pointCount), ball.worldCenter, out _) - Radius);
        }
        Assert.True(deepest > -0.03f, $"the ball sank {-deepest} into the {end} point");
        Assert.InRange(PhysicsMath.Dot(point - ball.worldCenter, towards), Radius - 0.01f, Radius + 0.002f);
        Assert.InRange(ball.linearVelocity.magnitude, 0f, 0.02f);
    }
}
