using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class BounceTests
{
    /// <summary>A ball of radius 0.5 and a two-sided line through the origin at the given slope, made in either
    /// order (the older shape is shape A of their contact).</summary>
    static (WorldFixture f, Body ball) Scene(Vector2 ballAt, float bounciness, bool ballFirst, float lineDegrees = 0f)
    {
        var f = new WorldFixture();
        float a = lineDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Shape? line = null;
        if (!ballFirst) line = f.Chain(WorldFixture.Line(-dir * 30f, dir * 30f, 1.5f));
        var (ball, shape) = f.Ball(ballAt, 0.5f, 1f);
        if (ballFirst) line = f.Chain(WorldFixture.Line(-dir * 30f, dir * 30f, 1.5f));
        shape.bounciness = bounciness;
        line!.bounciness = 0f;
        return (f, ball);
    }

    public static IEnumerable<object[]> Rebounds()
    {
        foreach (float e in new[] { 0.5f, 0.9f })
            foreach (float speed in new[] { 2f, 6f, 25f, 100f })
                foreach (float slope in new[] { 0f, 30f })
                    foreach (bool ballFirst in new[] { false, true })
                        yield return new object[] { e, speed, slope, ballFirst };
    }

    [Theory]
    [MemberData(nameof(Rebounds))]
    public void A_ball_leaves_a_line_at_its_bounciness_times_the_speed_it_came_in(float e, float speed, float slope, bool ballFirst)
    {
        float a = slope * MathF.PI / 180f;
        var normal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        for (int phase = 0; phase < 10; phase++)
        {
            // Ten start points a tenth of a step's travel apart: the landing falls at every point of a step.
            float gap = 1f + speed * WorldFixture.Dt * phase / 10f;
            var (f, ball) = Scene(normal * (0.5f + gap), e, ballFirst, slope);
            f.world.gravity = Vector2.zero;
            ball.linearVelocity = -normal * speed;
            int steps = (int)MathF.Ceiling(gap / (speed * WorldFixture.Dt)) + 8;
            for (int i = 0; i < steps; i++) f.Step();
            float rebound = PhysicsMath.Dot(ball.linearVelocity, normal);
            Assert.True(MathF.Abs(rebound - e * speed) <= 0.02f * e * speed, $"phase {phase}: rebound {rebound}, expected {e * speed}");
            Assert.True(PhysicsMath.Dot(ball.worldCenter, normal) > 0.5f - 0.02f, $"phase {phase}: the ball went through the line");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slow_touch_does_not_bounce(bool ballFirst)
    {
        var (f, ball) = Scene(new Vector2(0f, 0.6f), 0.9f, ballFirst);
        f.world.gravity = Vector2.zero;
        ball.linearVelocity = new Vector2(0f, -0.5f);
        for (int i = 0; i < 30; i++) f.Step();
        Assert.InRange(ball.linearVelocity.y, -0.01f, 0.01f);
        Assert.InRange(ball.worldCenter.y, 0.48f, 0.51f);
    }

    /// <summary>The highest the ball's bottom gets after its first bounce.</summary>
    static float FirstApex(float dropHeight, float e, bool ballFirst)
    {
        var (f, ball) = Scene(new Vector2(0.3f, 0.5f + dropHeight), e, ballFirst);
        bool bounced = false;
        float apex = 0f;
        for (int i = 0; i < 500; i++)
        {
            f.Step();
            if (!bounced && ball.linearVelocity.y > 0f) bounced = true;
            if (bounced)
            {
                apex = MathF.Max(apex, ball.worldCenter.y - 0.5f);
                if (ball.linearVelocity.y < 0f) break;
            }
        }
        return apex;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_ball_bounces_to_its_bounciness_squared_times_the_drop(bool ballFirst)
    {
        for (int phase = 0; phase < 10; phase++)
        {
            // From 10 m with bounciness 0.5 the apex is 2.5 m. The start heights differ by tenths of the last
            // step's fall (0.28 m at 14 m/s), so the landing falls at every point of a step.
            float high = FirstApex(10f + 0.028f * phase, 0.5f, ballFirst);
            Assert.True(MathF.Abs(high - 2.5f) <= 0.05f * 2.5f, $"phase {phase}: apex {high} from 10 m");
            // From 1 m: 0.25 m; the step's integrator weighs more on a low bounce.
            float low = FirstApex(1f + 0.0089f * phase, 0.5f, ballFirst);
            Assert.True(low is > 0.2f and < 0.3f, $"phase {phase}: apex {low} from 1 m");
        }
    }
}
