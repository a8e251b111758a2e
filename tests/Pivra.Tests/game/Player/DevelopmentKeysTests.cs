/*
 * Brings a level to play in the test harness, sends a key through the engine's input feed and
 * checks how the level answers. PlayFor and Step share the driving: each step moves the finger
 * first, if the case draws, and then runs one frame. The finger follows the ball's x, so both have
 * to belong to the same run.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Tests.LevelLoop;
using Pivra.UI;

// The type lives in Pivra.Tests; this folder groups the ball's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// The testers' keys in a development build, pressed through the host's keyboard path while a level is played:
/// space wins the level, R starts it again. They act whether or not a finger is drawing at the same time.
/// </summary>
[Collection("Engine")]
public class DevelopmentKeysTests
{
    /// <summary>
    /// Truncates seconds times 60 to a frame count, so 0.5 gives 30 frames. The run is handed back
    /// undisposed, and the caller must put it in a using of its own.
    /// </summary>
    static (ScreenRun run, Ball ball, DrawingFinger finger) PlayFor(GameHarness h, float seconds, bool drawing)
    {
        var run = new ScreenRun(h);
        run.TapPlay();
        var ball = (Ball)GameManager.Instance!.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        for (int i = 0; i < (int)(seconds * 60); i++) Step(h, finger, ball, drawing);
        return (run, ball, finger);
    }

    static void Step(GameHarness h, DrawingFinger finger, Ball ball, bool drawing)
    {
        if (drawing) finger.Move(Camera.main!, ball.transform.position.x);
        h.Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_wins_the_level_being_played(bool drawing)
    {
        using var h = GameHarness.Fresh(7);
        (ScreenRun run, Ball ball, DrawingFinger finger) = PlayFor(h, 0.5f, drawing);
        using var _ = run;
        // Counting the reports before the key makes the check below demand a new one, not one left
        // from the start of play.
        int reports = h.publisher.reports.Count;
        Assert.Equal(Level.State.playing, ((PivraRoot)GameRoot.instance!).levels!.state);

        Input.feed.KeyPress(KeyCode.Space);
        for (int i = 0; i < 10; i++) Step(h, finger, ball, drawing);
        finger.Lift();
        run.Seconds(3.5f);

        Assert.True(h.publisher.reports.Count > reports && h.publisher.reports[^1].completed, "space did not win the level");
        Assert.True(LoopFixture.Window<PivraWinLevelWindow>().shown, "no win window after space");
        Assert.Contains(run.frame.items, i => i.text == "LEVEL 1\nCOMPLETED!");
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_starts_the_level_again_from_its_start(bool drawing)
    {
        using var h = GameHarness.Fresh(7);
        var run = new ScreenRun(h);
        using var _ = run;
        run.TapPlay();
        var ball = (Ball)GameManager.Instance!.ballBody!;
        float startX = ball.transform.position.x;
        var finger = new DrawingFinger(LevelGenerator.instance!, startX);
        // The finger draws here in both cases, because the ball needs a road to roll away from the
        // start. The case without drawing lifts it just before the key.
        for (int i = 0; i < 120; i++) Step(h, finger, ball, drawing: true);
        Assert.True(ball.transform.position.x > startX + 3, $"the ball did not roll: {startX} -> {ball.transform.position.x}");
        if (!drawing) finger.Lift();

        Input.feed.KeyPress(KeyCode.R);
        for (int i = 0; i < 10; i++) Step(h, finger, ball, drawing);
        finger.Lift();
        h.Frame();

        Ball now = (Ball)GameManager.Instance!.ballBody!;
        // The ball had to be more than 3 units past the start before the key, so being within 1
        // unit now means it was put back.
        Assert.True(Math.Abs(now.transform.position.x - startX) < 1, $"the ball is at {now.transform.position.x}, the level starts at {startX}");
        Assert.False(LoopFixture.Window<PivraWinLevelWindow>().shown);
        Assert.False(LoopFixture.Window<PivraLoseLevelWindow>().shown);
        Assert.Empty(h.Errors);
    }
}
