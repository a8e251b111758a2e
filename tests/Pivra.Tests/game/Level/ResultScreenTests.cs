using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// What stays on the screen when a level ends: the view stops where the level ended, however the ball goes on,
/// and the strokes the player drew are gone from under the result window and from the level continued after a
/// loss.
/// </summary>
[Collection("Engine")]
public class ResultScreenTests
{
    /// <summary>The strokes on the screen: line strips solid from end to end (the ball's trail and the finger's
    /// trace in the drawing frame fade out along their length).</summary>
    static int StrokesDrawn() => frame.items.Count(i => i.kind == DrawKind.Line && i.pointCount > 1 && i.startColor.a > 0.5f && i.endColor.a > 0.5f);

    /// <summary>
    /// A finger that draws a straight road from under the falling ball into the level's first obstacle, and on
    /// until the level ends: the ball is lost on the obstacle with the road still under it on the screen.
    /// </summary>
    static Run IntoTheFirstObstacle(HostedGame game, Action? eachFrame = null)
    {
        GameManager manager = GameManager.Instance!;
        Transform ball = manager.ballBody!.transform;
        LevelLayout layout = LevelGenerator.instance!.layout;
        Vector2 obstacle = layout.Of(LevelObjectRole.Obstacle).Select(layout.Position).MinBy(p => p.x);
        float startX = ball.position.x, startY = ball.position.y - 3.2f;
        float slope = (obstacle.y - startY) / (obstacle.x - startX);
        var finger = new FramedFinger();
        float fingerX = startX - 6;
        for (int frame = 0; levels.state == Level.State.playing && frame < 60 * 60; frame++)
        {
            fingerX = Math.Min(ball.position.x + 9, fingerX + 1);
            finger.DrawAt(Camera.main!, fingerX, startY + slope * Math.Max(0, fingerX - startX));
            game.Frame();
            eachFrame?.Invoke();
        }
        finger.Lift();
        game.Frame();
        return new Run(levels.state, ball.position, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_a_level_ends_the_view_stays_where_it_ended_and_the_strokes_are_gone(bool win)
    {
        using var game = Launch();
        game.TapPlay();
        int strokesAtTheEnd = 0;
        void Look()
        {
            if (levels.state == Level.State.playing && !GameManager.Instance!.IsLose) strokesAtTheEnd = StrokesDrawn();
        }
        Run run = win ? game.Draw(eachFrame: Look) : IntoTheFirstObstacle(game, Look);
        Assert.True(run.state == (win ? Level.State.win : Level.State.lose), $"the level ended {run}");
        Assert.True(strokesAtTheEnd > 0, "no stroke was on the screen when the level ended");

        Transform view = Camera.main!.transform, ball = GameManager.Instance!.ballBody!.transform;
        Vector3 viewAtTheEnd = view.position, ballAtTheEnd = ball.position;
        float farthest = 0;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            game.Frame();
            Assert.True(Vector3.Distance(view.position, viewAtTheEnd) < 0.01f, $"{frame} frames after the end the view moved to {view.position} from {viewAtTheEnd}");
            farthest = Math.Max(farthest, Vector3.Distance(ball.position, ballAtTheEnd));
        }
        // After a win the view stood still although the ball rolled on.
        if (win) Assert.True(farthest > 2, $"the ball moved only {farthest} after the end");
        if (win) game.WaitFor<PivraWinLevelWindow>();
        else game.WaitFor<PivraLoseLevelWindow>();
        Assert.Equal(0, StrokesDrawn());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_level_continued_after_a_loss_starts_with_none_of_the_strokes_drawn_before()
    {
        using var game = Launch();
        game.TapPlay();
        // Lost on an obstacle: the ball comes back beside the road that led it there.
        Run lost = IntoTheFirstObstacle(game);
        Assert.True(lost.state == Level.State.lose, $"the level ended {lost}");
        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.adButton);
        game.WatchVideo();
        game.WaitFor<PivraMainMenuWindow>();
        Assert.Equal(0, StrokesDrawn());
        game.TapPlay();
        game.Seconds(0.5f);
        Assert.Equal(0, StrokesDrawn());
        Run won = game.Draw();
        Assert.True(won.state == Level.State.win, $"the continued level ended {won}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_finger_held_into_the_loss_slides_onto_the_window_that_opens_under_it_and_lifting_presses_nothing()
    {
        using var game = Launch();
        game.TapPlay();
        GameManager manager = GameManager.Instance!;
        Transform ball = manager.ballBody!.transform;
        // A road drawn down into the ground ahead: the ball rolls off it and is lost, with the finger still down.
        var finger = new FramedFinger();
        float x = ball.position.x - 2, y = ball.position.y - 3;
        for (int frame = 0; levels.state == Level.State.playing && frame < 60 * 60; frame++)
        {
            x = Math.Min(ball.position.x + 6, x + 0.5f);
            y -= 0.3f;
            finger.DrawAt(Camera.main!, x, y);
            game.Frame();
        }
        Assert.Equal(Level.State.lose, levels.state);
        Assert.True(finger.isDown);
        var lose = Window<PivraLoseLevelWindow>();
        Assert.True(game.Until(() => lose.shown, 10), "the lose window did not show under the held finger");
        game.Seconds(1.5f);

        // The finger, pressed on the level, slides onto RESTART and lifts there: the press was not the button's.
        var restart = lose.restartButton!;
        Vector2 onRestart = ScreenCentre(restart.rectTransform);
        Input.feed.TouchMove(0, onRestart);
        game.Frames(3);
        Assert.True(EventSystem.current!.IsPointerOverGameObject(0), "the held finger is not over the window");
        Input.feed.TouchUp(0);
        game.Seconds(1);
        Assert.True(lose.shown, "lifting a finger pressed elsewhere restarted the level");
        Assert.False(Window<PivraMainMenuWindow>().shown);

        // A tap of its own presses it.
        game.Tap(restart);
        game.Seconds(1);
        Assert.True(Window<PivraMainMenuWindow>().shown, "RESTART did not bring the menu back");
        Assert.Empty(game.Errors);
    }
}
