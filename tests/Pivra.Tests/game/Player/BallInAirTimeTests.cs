using Engine;
using Engine.Physics2D;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the ball's and the characters' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class BallInAirTimeTests
{
    [Fact]
    public void In_air_time_counts_from_the_moment_the_ball_left_the_line_not_from_its_landing()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        built.root.levels!.Play();
        h.Frames(2);
        var ball = (Ball)GameManager.Instance!.ballBody!;
        Vector3 start = ball.transform.position;
        // A flat stretch of line under the falling ball, long enough to roll on for a while before its end.
        var line = new SceneObject("Line") { tag = "Line" };
        line.AddComponent<EdgeCollider2D>().SetPoints(new List<Vector2> { new(start.x - 2, -4), new(start.x + 40, -4) });

        Assert.True(Run(h, () => ball.IsGrounded, 300), "the ball never landed on the line");
        float landed = Time.time;
        Assert.Equal(0, ball.InAirTime);
        Assert.True(Run(h, () => !ball.IsGrounded, 600), "the ball never left the line");
        float rolled = Time.time - landed;
        Assert.True(rolled > 0.5f, $"the ball rolled only {rolled} s");
        Assert.InRange(ball.InAirTime, 0, 0.05f);
        h.Frames(30);
        Assert.InRange(ball.InAirTime, 0.45f, 0.55f);
    }

    static bool Run(GameHarness h, Func<bool> until, int frames)
    {
        for (int i = 0; i < frames && !until(); i++) h.Frame();
        return until();
    }
}
