using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Steps in which no body is switched on end early, and steps without contacts skip the solver's iterations:
/// a world that waited like that must go on exactly as one that never waited, and triggers dragged along or
/// across a long line must still be entered and left when they should.
/// </summary>
public class IdleStepTests
{
    static Shape Trigger(WorldFixture f, Body body, float radius)
    {
        var s = f.world.NewShape(body);
        s.SetCircle(Vector2.zero, radius);
        s.isTrigger = true;
        f.world.AddShape(s);
        return s;
    }

    static readonly Vector2[] Road = WorldFixture.Line(new Vector2(-20f, 0f), new Vector2(40f, -6f), 0.5f);

    /// <summary>The ball's poses, bit for bit, over the steps after it is switched on.</summary>
    static List<(int, int, int)> Poses(WorldFixture f, Body ball, int steps)
    {
        var poses = new List<(int, int, int)>();
        for (int i = 0; i < steps; i++)
        {
            f.Step();
            poses.Add((BitConverter.SingleToInt32Bits(ball.position.x), BitConverter.SingleToInt32Bits(ball.position.y), BitConverter.SingleToInt32Bits(ball.angle)));
        }
        return poses;
    }

    public static TheoryData<string> Pauses => new() { "switched off first", "road drawn while switched off" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_ball_switched_on_after_idle_steps_rolls_exactly_as_one_that_never_waited(string pause)
    {
        var direct = new WorldFixture();
        var (directBall, _) = direct.Ball(new Vector2(-15f, 2f));
        direct.Chain(Road);
        var expected = Poses(direct, directBall, 150);

        var waited = new WorldFixture();
        var (ball, _) = waited.Ball(new Vector2(-15f, 2f));
        waited.world.SetBodyEnabled(ball, false);
        if (pause == "switched off first")
        {
            waited.Chain(Road);
            for (int i = 0; i < 10; i++) waited.Step();
        }
        else
        {
            for (int i = 0; i < 5; i++) waited.Step();
            waited.Chain(Road);
            for (int i = 0; i < 5; i++) waited.Step();
        }
        // Nothing moved while it waited.
        Assert.Equal(new Vector2(-15f, 2f), ball.position);
        waited.world.SetBodyEnabled(ball, true);
        var poses = Poses(waited, ball, 150);

        Assert.Equal(expected, poses);
        // And it really landed and rolled down the road rather than falling through it.
        float roadY = -6f * (ball.position.x + 20f) / 60f;
        Assert.True(ball.position.x > -14f, $"ball at {ball.position}");
        Assert.InRange(ball.position.y - roadY, 0.7f, 0.9f);
    }

    [Fact]
    public void A_magnet_on_a_ball_rolling_along_a_long_line_enters_it_once_and_stays_in()
    {
        var f = new WorldFixture();
        var (ball, _) = f.Ball(new Vector2(-18f, 0.9f));
        var magnet = Trigger(f, ball, 0.8f);
        var line = f.Chain(Road);
        ball.linearVelocity = new Vector2(6f, 0f);
        var (entered, left) = ZoneEvents(f, line, magnet, 200);
        Assert.True(ball.position.x > 0f, $"ball at {ball.position}");
        Assert.Equal(1, entered);
        Assert.Equal(0, left);
    }

    static (int entered, int left) ZoneEvents(WorldFixture f, Shape line, Shape trigger, int steps, Action<int>? afterStep = null)
    {
        int entered = 0, left = 0;
        for (int i = 0; i < steps; i++)
        {
            foreach (var e in f.Step())
            {
                if (!ReferenceEquals(e.contact.Other(line), trigger)) continue;
                if (e.kind == PhysicsEventKind.ZoneEntered) entered++;
                if (e.kind == PhysicsEventKind.ZoneLeft) left++;
            }
            afterStep?.Invoke(i);
        }
        return (entered, left);
    }

    static (Body body, Shape trigger) FreeTrigger(WorldFixture f, Vector2 at, float radius, Vector2 velocity)
    {
        f.world.gravity = Vector2.zero;
        var body = f.world.CreateBody(BodyKind.Dynamic, at, 0f);
        body.mass = 1f;
        var trigger = Trigger(f, body, radius);
        body.linearVelocity = velocity;
        return (body, trigger);
    }

    [Fact]
    public void A_trigger_crossing_a_long_line_within_one_step_enters_it_though_neither_end_is_near()
    {
        var f = new WorldFixture();
        // Three units a step: from 1.9 above the line to 1.1 below it, then on down.
        var (body, trigger) = FreeTrigger(f, new Vector2(3f, 1.9f), 0.4f, new Vector2(0f, -150f));
        var line = f.Chain(WorldFixture.Line(new Vector2(-20f, 0f), new Vector2(20f, 0f), 0.5f));
        var (entered, left) = ZoneEvents(f, line, trigger, 4, i =>
        {
            if (i == 0) Assert.True(body.position.y < -1f, $"trigger at {body.position}");
        });
        Assert.Equal(1, entered);
        Assert.Equal(1, left);
    }

    [Fact]
    public void A_trigger_stopping_short_of_a_bump_in_a_long_line_does_not_enter_it()
    {
        var f = new WorldFixture();
        // Radius 0.5 at height 1, three units to the right in the first step, then still: the bump's top at
        // (3.45, 0.55) lies in the box of that step's sweep but 0.64 from its end, and no nearer to its path.
        var (body, trigger) = FreeTrigger(f, new Vector2(0f, 1f), 0.5f, new Vector2(150f, 0f));
        var points = new List<Vector2>(WorldFixture.Line(new Vector2(-20f, 0f), new Vector2(3.2f, 0f), 0.5f));
        points.Add(new Vector2(3.45f, 0.55f));
        points.AddRange(WorldFixture.Line(new Vector2(3.7f, 0f), new Vector2(20f, 0f), 0.5f));
        var line = f.Chain(points.ToArray());
        var (entered, left) = ZoneEvents(f, line, trigger, 4, i =>
        {
            if (i == 0) body.linearVelocity = Vector2.zero;
        });
        Assert.Equal(new Vector2(3f, 1f), body.position);
        Assert.Equal(0, entered);
        Assert.Equal(0, left);
    }
}
