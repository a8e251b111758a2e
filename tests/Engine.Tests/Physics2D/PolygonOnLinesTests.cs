/*
 * Throws, slides and lays boxes and thin bars on chains of segments and against a static box,
 * checking that joints do not disturb them and that no corner gets through. Bar makes the dynamic
 * body; the line is added before or after it, depending on the case, and a start velocity is set
 * before the first step. The throwing tests repeat a throw from start points spread over one
 * step's travel, because whether a fast body could jump a line depends on where it is when a step
 * begins.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Boxes and bars against drawn lines: smooth over joints, never through a line.</summary>
public class PolygonOnLinesTests
{
    static (Body body, Shape shape) Bar(WorldFixture f, Vector2 at, Vector2 size, float degrees = 0f)
    {
        // The fixed mass of 5 makes the body dynamic, so it is not null; the fixture returns no
        // body for mass 0.
        var (body, shape) = f.Box(at, size, mass: 5f, degrees: degrees);
        return (body!, shape);
    }

    public static TheoryData<float, float, bool> Slides => new()
    {
        { 1f, 7.3f, false },
        { 1f, 10f, false },
        { 1f, 10f, true },
        { 2.4f, 14f, false },
        { 2.4f, 14f, true },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_frictionless_box_slides_over_the_joints_of_a_flat_line_without_losing_speed(float width, float speed, bool boxFirst)
    {
        var f = new WorldFixture();
        float height = width > 2f ? 0.25f : 1f;
        Shape line = null!;
        if (!boxFirst) line = f.Chain(WorldFixture.Line(new Vector2(-2f, 0f), new Vector2(598f, 0f), 1.5f));
        var (box, shape) = Bar(f, new Vector2(0f, height * 0.5f), new Vector2(width, height));
        if (boxFirst) line = f.Chain(WorldFixture.Line(new Vector2(-2f, 0f), new Vector2(598f, 0f), 1.5f));
        // 600 units at 1.5 a segment give 400 segments and 401 points, so the box does have joints
        // to cross.
        Assert.Equal(401, line.pointCount);
        shape.friction = 0f;
        line.friction = 0f;
        box.linearVelocity = new Vector2(speed, 0f);
        // The step cap just ends a run whose box is stuck; the check after the loop tells that
        // apart from arriving. The goal lies short of the line's end at 598, so the box is still
        // wholly on the line there.
        for (int i = 0; i < 100000 && box.worldCenter.x < 594f - width; i++)
        {
            f.Step();
            float v = box.linearVelocity.x;
            Assert.True(MathF.Abs(v - speed) <= 0.01f * speed, $"step {i}, x = {box.worldCenter.x}: speed {v}");
            Assert.True(MathF.Abs(box.linearVelocity.y) < 0.05f, $"step {i}, x = {box.worldCenter.x}: kicked to vy = {box.linearVelocity.y}");
            Assert.InRange(box.worldCenter.y, height * 0.5f - 0.02f, height * 0.5f + 0.01f);
        }
        Assert.True(box.worldCenter.x >= 594f - width, "it reached the far end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_rests_on_the_top_of_a_bend_and_in_a_valley(bool hill)
    {
        // A joint of two segments turning by 20°: a box laid across it rests on it, touching where it should.
        var f = new WorldFixture();
        // A positive angle puts both outer ends 6·sin 10° ≈ 1.04 below the joint, a negative one
        // as far above it.
        float a = 10f * MathF.PI / 180f * (hill ? 1f : -1f);
        f.Chain(new Vector2(-6f * MathF.Cos(a), -6f * MathF.Sin(a)), Vector2.zero, new Vector2(6f * MathF.Cos(a), -6f * MathF.Sin(a)));
        var (box, _) = Bar(f, new Vector2(0f, hill ? 0.55f : 2f), new Vector2(3f, 1f));
        for (int i = 0; i < 300; i++) f.Step();
        Assert.InRange(box.linearVelocity.magnitude, 0f, 0.02f);
        Assert.InRange(box.worldCenter.x, -0.05f, 0.05f);
        if (hill)
        {
            // Balanced flat on the top.
            Assert.InRange(box.worldCenter.y, 0.5f - 0.01f, 0.5f + 0.002f);
            Assert.InRange(MathF.Abs(box.angle), 0f, 0.01f);
        }
        else
        {
            // Sitting on its two bottom corners, each on one side of the valley.
            float expected = 1.5f * MathF.Tan(-a) + 0.5f;
            // At the corners, 1.5 out from the middle, the line is 1.5·tan 10° ≈ 0.264 high; half
            // the box's height on top gives about 0.764.
            Assert.InRange(box.worldCenter.y, expected - 0.01f, expected + 0.002f);
        }
    }

    public static IEnumerable<object[]> Landings()
    {
        foreach (string body in new[] { "bar", "box" })
            foreach (float lineDegrees in new[] { 0f, 30f })
                foreach (float bodyDegrees in new[] { 0f, 25f })
                    foreach (float speed in new[] { 7f, 14f, 30f, 60f, 100f })
                        yield return new object[] { body, lineDegrees, bodyDegrees, speed, speed == 14f };
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_bar_or_a_box_thrown_at_a_line_lands_on_it_at_any_speed(string body, float lineDegrees, float bodyDegrees, float speed, bool bodyFirst)
    {
        Vector2 size = body == "bar" ? new Vector2(2.4f, 0.25f) : new Vector2(1f, 1f);
        float a = lineDegrees * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var up = new Vector2(-u.y, u.x);
        for (int phase = 0; phase < 10; phase++)
        {
            foreach (float spin in new[] { 0f, 8f })
            {
                var f = new WorldFixture();
                // Ten start points a tenth of a step's travel apart, so the line is met at every point of a step.
                Vector2 at = up * (3f + speed * WorldFixture.Dt * phase / 10f);
                if (!bodyFirst) f.Chain(WorldFixture.Line(-u * 40f, u * 40f, 1.5f));
                var (box, shape) = Bar(f, at, size, lineDegrees + bodyDegrees);
                if (bodyFirst) f.Chain(WorldFixture.Line(-u * 40f, u * 40f, 1.5f));
                box.linearVelocity = -up * speed;
                box.angularVelocity = spin;
                // Enough for the slowest throw: at 7 units a second, 40 steps of 0.02 seconds
                // cover 5.6 units, and the start is little more than 3 away.
                for (int i = 0; i < 40; i++)
                {
                    f.Step();
                    // Every corner stays above the line, give or take the solver's slop.
                    for (int k = 0; k < shape.pointCount; k++)
                    {
                        // The line passes through the origin, so the dot product with its unit
                        // normal is the corner's signed height above it, on a slope too.
                        float h = PhysicsMath.Dot(shape.points[k], up);
                        Assert.True(h > -0.03f, $"phase {phase}, spin {spin}, step {i}: corner {k} at {h} below the line");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void A_box_thrown_at_a_static_box_at_100_units_a_second_stops_at_it(float degrees)
    {
        for (int phase = 0; phase < 10; phase++)
        {
            var f = new WorldFixture();
            f.world.gravity = Vector2.zero;
            var (wall, _) = f.Box(new Vector2(10f, 0f), new Vector2(1f, 6f), mass: 0f);
            Assert.Null(wall);
            // A step at 100 units a second covers 2 units, twice the wall's thickness, so
            // positions checked once a step could lie on either side of it. The phases shift the
            // start by tenths of that travel.
            var (box, shape) = Bar(f, new Vector2(-2f - 2f * phase / 10f, 0.3f), new Vector2(1f, 1f), degrees);
            box.linearVelocity = new Vector2(100f, 0f);
            for (int i = 0; i < 20; i++)
            {
                f.Step();
                // The wall is centred at x = 10 and is 1 wide, so its near face is at 9.5.
                for (int k = 0; k < shape.pointCount; k++)
                    Assert.True(shape.points[k].x < 9.5f + 0.03f, $"phase {phase}, step {i}: corner at x = {shape.points[k].x}");
            }
        }
    }
}
