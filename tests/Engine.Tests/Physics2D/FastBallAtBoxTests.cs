using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A ball of the game's size shot at a small static box far faster than it moves in play, with gravity off: the
/// box is narrower than the ball, and at these speeds the ball moves several of its widths in one step. Every
/// way the scene can be turned, every angle of approach and every place the steps can fall along the path, the
/// ball ends on the side of the face it was shot at.
/// </summary>
public class FastBallAtBoxTests
{
    const float Radius = 0.8f;
    const float Half = 0.5f;

    /// <summary>Shoots the ball at the middle of the box's top face; returns how far past that face (along the
    /// face's inward normal) the ball's centre ends, and its speed at the end.</summary>
    static (float past, float speed) Shoot(float speed, float turnDegrees, float approachDegrees, float phase)
    {
        var f = new WorldFixture();
        f.world.gravity = Vector2.zero;
        PortableTrig.SinCos(turnDegrees * MathF.PI / 180f, out float ts, out float tc);
        Vector2 Turn(Vector2 v) => new(v.x * tc - v.y * ts, v.x * ts + v.y * tc);
        var box = f.world.NewShape(null);
        box.SetPolygon([Turn(new Vector2(-Half, -Half)), Turn(new Vector2(Half, -Half)), Turn(new Vector2(Half, Half)), Turn(new Vector2(-Half, Half))]);
        f.world.AddShape(box);

        // In the box's frame: coming down at the approach angle to the top face, aimed so the ball's lowest point
        // would cross the face's middle. The start is pushed back by a fraction of one step's travel.
        PortableTrig.SinCos(approachDegrees * MathF.PI / 180f, out float s, out float c);
        var direction = new Vector2(c, -s);
        Vector2 aim = new(0f, Half + Radius);
        float back = 12f + phase * speed * WorldFixture.Dt;
        var (ball, _) = f.Ball(Turn(aim - direction * back), Radius);
        ball.linearVelocity = Turn(direction) * speed;

        int steps = (int)MathF.Ceiling((back + 12f) / (speed * WorldFixture.Dt)) + 5;
        for (int i = 0; i < steps; i++) f.Step();
        Vector2 up = Turn(new Vector2(0f, 1f));
        float height = PhysicsMath.Dot(ball.worldCenter, up);
        return (Half - height, ball.linearVelocity.magnitude);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(100f)]
    [InlineData(200f)]
    [InlineData(400f)]
    public void A_fast_ball_never_passes_a_box_smaller_than_itself(float speed)
    {
        var passed = new List<string>();
        int runs = 0;
        for (int turn = 0; turn < 10; turn++)
            foreach (float approach in new[] { 90f, 60f, 30f, 10f })
                for (int phase = 0; phase < 4; phase++)
                {
                    runs++;
                    float turnDegrees = turn * 37f + 3f;
                    var (past, end) = Shoot(speed, turnDegrees, approach, phase / 4f);
                    if (past > 0f)
                        passed.Add($"turned {turnDegrees}°, approach {approach}°, phase {phase}: {past:F2} past the face at {end:F1}");
                }
        Assert.Equal(160, runs);
        Assert.True(passed.Count == 0, $"{passed.Count} of {runs} passed at {speed}:\n" + string.Join("\n", passed));
    }
}
