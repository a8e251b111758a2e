using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A falling ball looks up the same few cells of the static grid step after step, most of them empty. Whatever
/// lands in those cells meanwhile (a line drawn, an obstacle moved there, a line destroyed and another drawn
/// in its place) is met at once, as if the ball had never looked before.
/// </summary>
[Collection("Engine")]
public class ChangedGridTests
{
    const float Dt = 0.02f;

    static SceneObject Line(float y, float x0 = 0.5f, float x1 = 3.5f)
    {
        var so = new SceneObject("Line");
        so.AddComponent<EdgeCollider2D>().points = [new Vector2(x0, y), new Vector2(x1, y)];
        return so;
    }

    public static TheoryData<string> Changes => new() { "line drawn", "obstacle moved in", "line replaced" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ball_falling_through_cells_it_looked_at_lands_on_what_came_there_meanwhile(string change)
    {
        using var h = EngineHarness.Fresh();
        Time.fixedDeltaTime = Dt;
        SceneObject? first = change == "line replaced" ? Line(9.5f) : null;
        SceneObject? obstacle = null;
        if (change == "obstacle moved in")
        {
            // Placed far off, in cells the ball never looks at.
            obstacle = new SceneObject("Obstacle");
            obstacle.transform.position = new Vector2(40f, 8.2f);
            obstacle.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.6f);
        }
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector2(2f, 11f);
        ball.AddComponent<Rigidbody2D>().mass = 20f;
        ball.AddComponent<CircleCollider2D>().radius = 0.8f;
        EngineLoop.RunFrames(20, Dt);
        if (first != null)
        {
            // The ball lies on the first line, then that line goes and the ball falls again.
            Assert.InRange(ball.transform.position.y, 10.28f, 10.31f);
            EngineObject.DestroyImmediate(first);
            EngineLoop.RunFrames(3, Dt);
        }
        float before = ball.transform.position.y;
        Assert.True(before > 9.6f, $"ball at {before} before the change");

        switch (change)
        {
            case "line drawn": Line(8.5f); break;
            case "obstacle moved in": obstacle!.transform.position = new Vector2(2f, 8.2f); break;
            default: Line(8.5f, 0.6f, 3.4f); break;
        }
        EngineLoop.RunFrames(100, Dt);

        // Resting on top: on the line at 8.5 (radius 0.8) or on the obstacle's top at 8.5.
        Assert.InRange(ball.transform.position.y, 9.28f, 9.31f);
        Assert.InRange(ball.transform.position.x, 1.99f, 2.01f);
        Assert.Empty(h.Errors);
    }
}
