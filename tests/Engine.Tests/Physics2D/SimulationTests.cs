/*
 * Tests the simulation without scene objects or the engine loop, working on bodies and shapes
 * through WorldFixture. Each run builds its own fixture, so no state passes from one to another. A
 * test sets up shapes, steps the world by hand, and checks positions and speeds or counts the
 * events of each step. Angles and spins are in radians here, with counter-clockwise positive.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class SimulationTests
{
    /// <summary>
    /// About 57.3. Dividing by it turns the spin limits, written in degrees, into the radians a
    /// body uses.
    /// </summary>
    const float DegPerRad = 180f / MathF.PI;

    [Fact]
    public void A_ball_dropped_on_a_downhill_line_rolls_and_speeds_up()
    {
        var f = new WorldFixture();
        f.Chain(WorldFixture.Line(new Vector2(-10f, 10f), new Vector2(60f, -25f), 1.5f));
        var (ball, _) = f.Ball(new Vector2(-8f, 12f));
        // The first second includes the drop onto the line, so a first speed is taken only after
        // that.
        for (int i = 0; i < 50; i++) f.Step();
        float speed1 = ball.linearVelocity.magnitude;
        for (int i = 0; i < 50; i++) f.Step();
        float speed2 = ball.linearVelocity.magnitude;
        // A solid disc rolling down a slope of 1 in 2 gains about 2/3 × 9.81 × 0.447 ≈ 2.9 units a
        // second each second, so a gain of 1 leaves a wide margin.
        Assert.True(speed2 > speed1 + 1f, $"speed {speed1} -> {speed2}");
        // Rolling towards +x on top of a line is clockwise: spin = -speed / radius.
        float rolling = -ball.angularVelocity * 0.8f;
        Assert.InRange(rolling, speed2 * 0.97f, speed2 * 1.03f);
        Assert.True(ball.linearVelocity.x > 0f);
    }

    /// <summary>
    /// Returns the speed after ten seconds with the spin held at 1000 degrees a second clockwise.
    /// The line reaches x = 200, since a ball at the expected speed of about 14 covers some 140
    /// units in that time.
    /// </summary>
    static float SettledSpeed(Vector2 startVelocity, float torque)
    {
        var f = new WorldFixture();
        f.Chain(WorldFixture.Line(new Vector2(-10f, 0f), new Vector2(200f, 0f), 1.5f));
        var (ball, _) = f.Ball(new Vector2(0f, 0.8f));
        ball.linearVelocity = startVelocity;
        // Far beyond the limit, so the first pass of the loop cuts it to -17.45 before any step is
        // taken.
        ball.angularVelocity = -10000f / DegPerRad;
        float limit = -1000f / DegPerRad;
        // Ten seconds: a 50 N·m push needs about seven to spin a rolling 20 kg ball up to the limit.
        for (int i = 0; i < 500; i++)
        {
            ball.torque += torque;
            // Clockwise spin is negative, so going too fast means being below the limit. The cut
            // comes before the step; what the step adds beyond it is removed on the next pass.
            if (ball.angularVelocity < limit) ball.angularVelocity = limit;
            f.Step();
        }
        return ball.linearVelocity.x;
    }

    [Theory]
    [InlineData(25f, 0f)]  // fast: friction spins it up, the limit brakes it
    [InlineData(0f, -50f)] // from rest, pushed by a torque every step
    public void A_ball_on_a_flat_line_settles_at_the_spin_limit_times_its_radius(float startSpeed, float torque)
    {
        float v = SettledSpeed(new Vector2(startSpeed, 0f), torque);
        float expected = 1000f / DegPerRad * 0.8f; // 13.96
        Assert.InRange(v, expected - 0.3f, expected + 0.3f);
    }

    public static IEnumerable<object[]> Angles()
    {
        // Gives 18 angles from 5 to 175, from almost along the edge through nearly head-on to
        // almost along it the other way.
        for (int deg = 5; deg <= 175; deg += 10) yield return new object[] { (float)deg };
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void A_ball_at_150_units_a_second_does_not_pass_through_a_single_edge(float degrees)
    {
        // Repeats the shot mirrored, because an edge has to stop a ball from below as well as from
        // above.
        foreach (float side in new[] { 1f, -1f })
        {
            var f = new WorldFixture();
            f.world.gravity = Vector2.zero;
            f.Chain(new Vector2(-40f, 0f), new Vector2(40f, 0f));
            float a = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a) * side);
            var (ball, _) = f.Ball(-dir * 6.3f);
            // 150 × 0.02 = 3 units a step, nearly twice the ball's width of 1.6, so end positions
            // alone could miss the edge. Starting 6.3 away puts the unhindered centres at -3.3,
            // -0.3 and 2.7 along the path.
            ball.linearVelocity = dir * 150f;
            for (int i = 0; i < 20; i++)
            {
                f.Step();
                // Multiplying by side makes "still on the starting side" positive in both cases.
                // The bound is 0.5 and not 0.8 because at 5 degrees the ball starts only 6.3 × sin
                // 5° ≈ 0.55 from the edge.
                Assert.True(ball.worldCenter.y * side > 0.5f, $"side {side}, step {i}: y = {ball.worldCenter.y}");
            }
        }
    }

    [Fact]
    public void A_line_rewritten_every_step_under_a_resting_ball_keeps_one_contact()
    {
        var f = new WorldFixture();
        var line = f.Chain(WorldFixture.Line(new Vector2(-5f, 0f), new Vector2(5f, 0f), 1f));
        var (ball, ballShape) = f.Ball(new Vector2(0f, 0.85f));
        int began = 0, ended = 0;
        for (int i = 0; i < 100; i++)
        {
            // A fresh point list each frame, as while drawing: one more point, slightly different spacing.
            var pts = WorldFixture.Line(new Vector2(-5f - i * 0.01f, 0f), new Vector2(5f + i * 0.01f, 0f), 1f - i * 0.001f);
            line.SetChain(pts);
            // The world is told after the new points are set and before the step that has to use
            // them.
            f.world.ShapeChanged(line);
            f.Step();
            began += f.Count(PhysicsEventKind.ContactBegan, ballShape);
            ended += f.Count(PhysicsEventKind.ContactEnded, ballShape);
        }
        Assert.Equal(1, began);
        Assert.Equal(0, ended);
        Assert.InRange(ball.worldCenter.y, 0.78f, 0.81f);
    }

    [Fact]
    public void A_trigger_moved_onto_a_resting_ball_reports_one_entry_and_a_trigger_meets_a_trigger()
    {
        var f = new WorldFixture();
        f.Chain(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var (ball, ballShape) = f.Ball(new Vector2(0f, 0.8f));
        // A second shape on the ball's body, so one body has both a solid disc and a trigger
        // around it.
        var magnet = f.world.NewShape(ball);
        magnet.SetCircle(Vector2.zero, 2f);
        magnet.isTrigger = true;
        f.world.AddShape(magnet);
        var coin = f.StaticCircle(new Vector2(4f, 0.8f), 0.5f, trigger: true);
        var cage = f.StaticCircle(new Vector2(-3f, 0.8f), 0.5f, trigger: true);
        int coinEntered = 0, magnetMetCage = 0;
        for (int i = 0; i < 60; i++)
        {
            // Slides the coin from x = 4 to -1.9. It overlaps the ball while the centres are less
            // than 1.3 apart, so it goes in once and out the far side.
            coin.localCenter = new Vector2(4f - i * 0.1f, 0.8f);
            f.world.ShapeChanged(coin);
            f.Step();
            foreach (var e in f.events)
            {
                if (e.kind != PhysicsEventKind.ZoneEntered) continue;
                if (e.contact.Other(coin) == ballShape) coinEntered++;
                if (e.contact.Other(cage) == magnet) magnetMetCage++;
            }
        }
        Assert.Equal(1, coinEntered);
        Assert.Equal(1, magnetMetCage);
    }

    [Fact]
    public void The_same_scene_gives_the_same_positions_bit_for_bit()
    {
        static (float, float, float) Run()
        {
            var f = new WorldFixture();
            f.Chain(WorldFixture.Line(new Vector2(-10f, 10f), new Vector2(60f, -25f), 1.5f));
            var (ball, _) = f.Ball(new Vector2(-8f, 12f));
            ball.angularVelocity = -17f;
            for (int i = 0; i < 300; i++) f.Step();
            return (ball.position.x, ball.position.y, ball.angle);
        }
        // The tuples are compared exactly, with no tolerance. Any dependence on hash order,
        // leftover state or timing in the simulation could make this fail.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_wheel_on_a_hinge_stays_on_its_frame()
    {
        var f = new WorldFixture();
        f.Chain(WorldFixture.Line(new Vector2(-10f, 5f), new Vector2(60f, -20f), 1.5f));
        var frame = f.world.CreateBody(BodyKind.Dynamic, new Vector2(0f, 5f), 0f);
        frame.mass = 10f;
        var box = f.world.NewShape(frame);
        box.SetPolygon(new[] { new Vector2(-1.5f, -0.2f), new Vector2(1.5f, -0.2f), new Vector2(1.5f, 0.2f), new Vector2(-1.5f, 0.2f) });
        f.world.AddShape(box);
        var (left, _) = f.Ball(new Vector2(-1.5f, 4.5f), 0.6f, 5f);
        var (right, _) = f.Ball(new Vector2(1.5f, 4.5f), 0.6f, 5f);
        // The first point is in the frame's space and the second in the wheel's. Both name (-1.5,
        // 4.5) at the start, so the joint begins closed.
        f.world.CreateJoint(frame, left, new Vector2(-1.5f, -0.5f), Vector2.zero, false);
        f.world.CreateJoint(frame, right, new Vector2(1.5f, -0.5f), Vector2.zero, false);
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            // The anchor is turned with the frame and checked after every step, so a gap that
            // opens on landing and closes later is caught too.
            Vector2 anchorL = frame.position + PhysicsMath.Rotate(new Vector2(-1.5f, -0.5f), frame.cos, frame.sin);
            Assert.True((anchorL - left.worldCenter).magnitude < 0.05f, $"step {i}: {(anchorL - left.worldCenter).magnitude}");
        }
        Assert.True(frame.position.x > 5f, "the bicycle rolled down the line");
        // The line's lowest point is y = -20. A wheel falling freely for these four seconds would
        // drop about 78 units.
        Assert.True(left.worldCenter.y > -20f);
    }
}
