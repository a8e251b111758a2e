/*
 * Tests how polygon bodies land and come to rest on segment chains, on another box, and as a frame
 * carried on two hinged wheels. A test fills a fresh WorldFixture with ground and bodies, steps it
 * a fixed number of times and checks positions and speeds against narrow ranges. Watch steps and
 * measures for the resting tests, keeping the landing out of its figures. The landing test reads
 * contact events after each step instead, and the last test compares two whole runs.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class PolygonContactTests
{
    /// <summary>Steps until the box has settled, then watches it for a while: the lowest and highest centre
    /// height, the largest speed and the largest tilt away from resting flat.</summary>
    static (float minY, float maxY, float maxSpeed, float maxTilt) Watch(WorldFixture f, Body box, int settle = 150, int watch = 150)
    {
        // These steps go unmeasured: the extremes below are running ones, so a bounce from the
        // landing would stay in them.
        for (int i = 0; i < settle; i++) f.Step();
        float minY = float.MaxValue, maxY = -float.MaxValue, maxSpeed = 0f, maxTilt = 0f;
        for (int i = 0; i < watch; i++)
        {
            f.Step();
            minY = MathF.Min(minY, box.position.y);
            maxY = MathF.Max(maxY, box.position.y);
            maxSpeed = MathF.Max(maxSpeed, box.linearVelocity.magnitude);
            float quarter = MathF.PI / 2f;
            // Takes off the nearest whole number of quarter turns, so a square box that rolled
            // onto another face still counts as flat. An angle of 1.6 rounds to one quarter turn,
            // 1.571, and leaves a tilt of 0.029.
            float a = box.angle - MathF.Round(box.angle / quarter) * quarter;
            maxTilt = MathF.Max(maxTilt, MathF.Abs(a));
        }
        return (minY, maxY, maxSpeed, maxTilt);
    }

    [Theory]
    // Dropped flat, dropped tilted onto a corner, and dropped across the joint of two segments.
    [InlineData(0f, 0f, 1.5f)]
    [InlineData(0f, 30f, 1.5f)]
    [InlineData(0.75f, 0f, 1.5f)]
    [InlineData(0f, 0f, 20f)]
    public void A_box_dropped_on_a_line_comes_to_rest_on_it(float x, float degrees, float spacing)
    {
        var f = new WorldFixture();
        // With a spacing of 1.5 the joints fall on multiples of 1.5, so a box at x = 0 lies across
        // a joint and one at x = 0.75 sits within a segment.
        f.Chain(WorldFixture.Line(new Vector2(-12f, 0f), new Vector2(12f, 0f), spacing));
        var (box, _) = f.Box(new Vector2(x, 2f), new Vector2(1f, 1f), mass: 2f, degrees: degrees);
        var (minY, maxY, maxSpeed, maxTilt) = Watch(f, box!);
        // Resting on its face: centre half a unit above the line, give or take the solver's slop.
        Assert.InRange(minY, 0.5f - 0.02f, 0.5f + 0.02f);
        Assert.InRange(maxY - minY, 0f, 0.005f);
        Assert.InRange(maxSpeed, 0f, 0.05f);
        Assert.InRange(maxTilt, 0f, 0.01f);
    }

    [Fact]
    public void A_box_falling_fast_onto_a_line_lands_on_top_of_it()
    {
        var f = new WorldFixture();
        f.Chain(WorldFixture.Line(new Vector2(-12f, 0f), new Vector2(12f, 0f), 1.5f));
        var (box, _) = f.Box(new Vector2(0f, 3f), new Vector2(2f, 1f), mass: 5f);
        box!.linearVelocity = new Vector2(0f, -20f);
        var (minY, _, maxSpeed, _) = Watch(f, box, settle: 100, watch: 50);
        Assert.InRange(minY, 0.5f - 0.02f, 0.5f + 0.02f);
        Assert.InRange(maxSpeed, 0f, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_rests_on_a_box(bool lowerBoxMoves)
    {
        var f = new WorldFixture();
        f.Chain(new Vector2(-20f, 0f), new Vector2(20f, 0f));
        // The lower box: a static obstacle, or a heavier dynamic box standing on the line.
        if (lowerBoxMoves) f.Box(new Vector2(0f, 1f), new Vector2(2f, 2f), mass: 8f);
        else f.Box(new Vector2(0f, 1f), new Vector2(2f, 2f), mass: 0f);
        var (top, _) = f.Box(new Vector2(0.3f, 3.2f), new Vector2(1f, 1f), mass: 2f, degrees: 10f);
        var (minY, maxY, maxSpeed, maxTilt) = Watch(f, top!);
        // The lower box's top is at 2, so the upper centre rests at 2.5. There is more room below
        // than above, as two overlaps add up when the lower box stands on the line.
        Assert.InRange(minY, 2.5f - 0.03f, 2.5f + 0.02f);
        Assert.InRange(maxY - minY, 0f, 0.005f);
        Assert.InRange(maxSpeed, 0f, 0.05f);
        Assert.InRange(maxTilt, 0f, 0.01f);
        Assert.InRange(top!.position.x, -0.5f, 1f);
    }

    [Fact]
    public void A_box_landing_reports_one_contact_with_points_and_an_impulse()
    {
        var f = new WorldFixture();
        var line = f.Chain(WorldFixture.Line(new Vector2(-12f, 0f), new Vector2(12f, 0f), 1.5f));
        var (box, boxShape) = f.Box(new Vector2(0f, 1.5f), new Vector2(1f, 1f), mass: 2f);
        int began = 0, ended = 0;
        float landing = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            // Summed over the steps, which works because the fixture's events cover the latest
            // step; a list that kept growing would count one landing many times.
            began += f.Count(PhysicsEventKind.ContactBegan, boxShape);
            ended += f.Count(PhysicsEventKind.ContactEnded, boxShape);
            foreach (var e in f.events)
                if (e.kind == PhysicsEventKind.ContactBegan)
                {
                    Assert.Same(line, e.contact.Other(boxShape));
                    Assert.InRange(e.contact.pointCount, 1, Contact.MaxPoints);
                    landing = e.contact.TotalNormalImpulse();
                }
        }
        // Contacts are per pair of shapes, not per segment: the box comes down across the joint at
        // x = 0 and touches two segments, yet one contact begins.
        Assert.Equal(1, began);
        Assert.Equal(0, ended);
        // Falling one unit: v = sqrt(2 g h) ≈ 4.4, so the landing impulse is about m·v.
        Assert.InRange(landing, 2f * 4.4f * 0.7f, 2f * 4.4f * 1.3f);
    }

    [Fact]
    public void A_frame_on_two_hinged_wheels_does_not_fall_through_a_line_it_hits()
    {
        // The frame hangs lower than its wheels reach, so the frame itself lands on the line.
        var f = new WorldFixture();
        f.Chain(WorldFixture.Line(new Vector2(-10f, 0f), new Vector2(10f, 0f), 1.5f));
        var frame = f.world.CreateBody(BodyKind.Dynamic, new Vector2(0f, 3f), 0f);
        frame.mass = 10f;
        var body = f.world.NewShape(frame);
        body.SetPolygon(new[] { new Vector2(-1.5f, -0.9f), new Vector2(1.5f, -0.9f), new Vector2(1.5f, 0.2f), new Vector2(-1.5f, 0.2f) });
        f.world.AddShape(body);
        var (left, _) = f.Ball(new Vector2(-2f, 3f), 0.6f, 5f);
        var (right, _) = f.Ball(new Vector2(2f, 3f), 0.6f, 5f);
        f.world.CreateJoint(frame, left, new Vector2(-2f, 0f), Vector2.zero, false);
        f.world.CreateJoint(frame, right, new Vector2(2f, 0f), Vector2.zero, false);
        for (int i = 0; i < 200; i++) f.Step();
        // The frame's bottom edge rests on the line and the wheels hang above it.
        Assert.InRange(frame.position.y - 0.9f, -0.03f, 0.02f);
        Assert.InRange(frame.linearVelocity.magnitude, 0f, 0.05f);
        // Hinged at the height of the frame's origin, which rests 0.9 up, a wheel of radius 0.6
        // clears the line by 0.3; a sagging hinge would take it out of this range.
        Assert.InRange(left.position.y - 0.6f, 0.2f, 0.4f);
        Assert.InRange(right.position.y - 0.6f, 0.2f, 0.4f);
    }

    [Fact]
    public void Boxes_and_balls_give_the_same_positions_bit_for_bit()
    {
        static float[] Run()
        {
            var f = new WorldFixture();
            f.Chain(WorldFixture.Line(new Vector2(-10f, 8f), new Vector2(40f, -10f), 1.5f));
            var bodies = new List<Body>();
            for (int i = 0; i < 4; i++) bodies.Add(f.Box(new Vector2(-6f + i * 2.5f, 10f + i), new Vector2(1f, 0.8f), 2f, i * 20f).body!);
            bodies.Add(f.Ball(new Vector2(-8f, 12f)).body);
            // The line is at about y = -3.16 where x = 21, so this static box's top right corner,
            // at y = -3, sticks out of the slope and bodies coming down can meet it.
            f.Box(new Vector2(20f, -4f), new Vector2(2f, 2f), mass: 0f);
            for (int i = 0; i < 300; i++) f.Step();
            var result = new List<float>();
            foreach (var b in bodies) { result.Add(b.position.x); result.Add(b.position.y); result.Add(b.angle); }
            return result.ToArray();
        }
        // Compared with no tolerance. Each run builds its own world, so a result that depended on
        // state left over from the first would show.
        Assert.Equal(Run(), Run());
    }
}
