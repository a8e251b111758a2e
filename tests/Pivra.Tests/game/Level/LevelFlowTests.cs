/*
 * Plays levels frame by frame in a scene built by GameHarness and checks how they start, end and
 * lead on to the next. StartLevel builds the scene and finds the manager; a test then calls Play,
 * and the level ends through the ball's own movement or a direct WinGame or LoseGame. The end is
 * first reported to the harness's scripted publisher, and only its answer, or a timeout, moves the
 * level from playing to win or lose on a later frame. For that reason tests set levelAnswer before
 * the end and run a frame before they read the state.
 */
using Engine;
using Engine.Physics2D;
using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// Tests of one collection do not run side by side. These need that, because the manager,
/// generator, configuration and time scale are static.
/// </summary>
[Collection("Engine")]
public class LevelFlowTests
{
    /// <summary>
    /// The two frames let the scene's objects come up before the manager and its ball are read. The
    /// level is built but not started; each test calls Play itself, after any setup of its own.
    /// </summary>
    static (GameScene.Built built, GameManager manager) StartLevel(GameHarness h, int index = 0)
    {
        GameScene.Built built = h.BuildScene(index);
        h.Frames(2);
        GameManager manager = GameManager.Instance!;
        Assert.NotNull(manager.ballBody);
        return (built, manager);
    }

    static Level.State State(GameScene.Built b) => b.root.levels!.state;

    /// <summary>
    /// A whole level is played with a moving finger, then the answer is held back to look at the
    /// state between the finish and the win.
    /// </summary>
    [Fact]
    public void A_drawn_road_carries_the_ball_to_the_finish_and_the_win_waits_for_the_publisher()
    {
        using var h = GameHarness.Fresh(7);
        h.publisher.levelAnswer = ScriptedAnswer.Later;
        var (built, manager) = StartLevel(h);
        GameManager.ObstacleNonDeadlyMode();
        // Strokes here start anywhere on the screen, as in a mode without the drawing frame.
        GameConfig.instance!.drawFrameVisible = false;
        var finger = new DrawingFinger(LevelGenerator.instance!, 0);
        built.root.levels!.Play();
        var ball = (Ball)manager.ballBody!;
        h.Frames(10);

        // One entry per frame: how far the ball moved along x, or 0 if it was off the line, so
        // that flight does not count as rolling.
        var groundedStep = new List<float>();
        float lastX = 0;
        int frames = 0;
        // Stops at the first report, or after 7200 frames, two minutes at 60 a second, so a stuck
        // ball fails the asserts instead of hanging the run.
        while (h.publisher.reports.Count == 0 && frames++ < 60 * 120)
        {
            // Moved before the frame, from the ball's present place, so the line is there when the
            // physics steps.
            finger.Move(built.camera.camera!, ball.transform.position.x);
            h.Frame();
            float x = ball.transform.position.x;
            groundedStep.Add(ball.IsGrounded ? x - lastX : 0);
            lastX = x;
        }
        finger.Lift();

        // The best three seconds of rolling on the line.
        const int threeSeconds = 180;
        // A running sum over the last 180 entries: at i = 180 it adds entry 180 and drops entry 0,
        // leaving entries 1 to 180. The best sum is kept along the way.
        float window = 0, best = 0;
        for (int i = 0; i < groundedStep.Count; i++)
        {
            window += groundedStep[i];
            if (i >= threeSeconds) window -= groundedStep[i - threeSeconds];
            best = Math.Max(best, window);
        }
        Assert.True(best >= 20, $"the ball travelled at most {best} units on the line in 3 s");
        var report = Assert.Single(h.publisher.reports);
        Assert.True(report.completed, $"the level was lost at x = {ball.transform.position.x}, y = {ball.transform.position.y}");
        Assert.Equal(1, report.levelNumber);
        Assert.Equal("001", report.levelName);
        Assert.True(ball.transform.position.x >= LevelGenerator.instance!.levelLength - 2);

        h.Frames(10);
        // Ten frames after the report nothing has been decided: the state is still playing, time
        // stands still and no second report has gone out.
        Assert.Equal(Level.State.playing, State(built));
        Assert.Equal(0, Time.timeScale);
        Assert.True(built.root.paused);
        Assert.Single(h.publisher.reports);

        h.publisher.AnswerPending();
        // The answer alone changes nothing; the result is applied on the next frame.
        Assert.Equal(Level.State.playing, State(built));
        h.Frame();
        Assert.Equal(Level.State.win, State(built));
        Assert.True(manager.IsWin);
        Assert.False(built.root.paused);
        Assert.Equal(1, Time.timeScale);
        Assert.Single(h.publisher.reports);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Six seconds, 360 frames, cover both the fall and the publisher's default answer, which this
    /// test leaves unscripted.
    /// </summary>
    [Fact]
    public void With_no_stroke_the_ball_falls_and_the_level_is_lost()
    {
        using var h = GameHarness.Fresh();
        var (built, manager) = StartLevel(h);
        built.root.levels!.Play();
        h.Frames(60 * 6);
        var report = Assert.Single(h.publisher.reports);
        Assert.False(report.completed);
        Assert.Equal(Level.State.lose, State(built));
        Assert.True(manager.IsLose);
        Assert.False(manager.ballBody!.sceneObject.activeSelf);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Puts a standing obstacle at x = 0, y = -2, in the ball's way down when nothing is drawn. It
    /// is a plain scene object under the generator, not an entry of its layout.
    /// </summary>
    static Obstacle PlaceObstacleUnderBall(GameScene.Built built, GameManager manager)
    {
        SceneObject copy = EngineObject.Instantiate(built.templates.obstacles[1], new Vector3(0, -2, 0), Quaternion.identity, LevelGenerator.instance!.transform);
        return copy.GetComponent<Obstacle>()!;
    }

    [Fact]
    public void A_deadly_obstacle_in_the_path_loses_and_a_continue_resumes_from_the_loss_point_with_the_money()
    {
        using var h = GameHarness.Fresh();
        var (built, manager) = StartLevel(h);
        Obstacle obstacle = PlaceObstacleUnderBall(built, manager);
        built.root.levels!.Play();
        h.Frame();
        // Given during play so there is something to lose: the loss moves the 50 from winMoney to
        // winMoneyWhenLose, and the continue moves it back.
        manager.AddWinMoney(50);
        h.Frames(60 * 3);

        var report = Assert.Single(h.publisher.reports);
        Assert.False(report.completed);
        Assert.True(obstacle.isSpotted);
        Assert.Equal(Level.State.lose, State(built));
        Assert.Equal(50, manager.winMoneyWhenLose);
        Assert.Equal(0, manager.winMoney);
        Vector3 lossPoint = manager.ballPosWhenLose;
        // The remembered point has height 5 although the obstacle stands at -2, so the ball
        // resumes above the place and not inside what stopped it.
        Assert.Equal(5, lossPoint.y);
        Assert.True(MathF.Abs(lossPoint.x) < 3);

        // Resume only prepares the continue and takes the obstacle out of play. The ball, the
        // money and the started state are checked after the return to the menu and a new Play.
        manager.Resume();
        h.Frame();
        Assert.False(obstacle.IsLive);
        built.root.levels.GoToMenu();
        built.root.levels.Play();
        h.Frame();
        Assert.True(manager.gameIsStarted);
        Assert.Equal(50, manager.winMoney);
        Assert.True(manager.ballBody!.isAlive);
        // Not exact, because a frame of play has already moved the ball.
        Assert.True(Vector3.Distance(lossPoint, manager.ballBody.transform.position) < 0.5f);
        Assert.Equal(Level.State.playing, State(built));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void With_obstacles_not_deadly_an_obstacle_is_only_a_solid_body()
    {
        using var h = GameHarness.Fresh();
        var (built, manager) = StartLevel(h);
        GameManager.ObstacleNonDeadlyMode();
        Obstacle obstacle = PlaceObstacleUnderBall(built, manager);
        built.root.levels!.Play();
        h.Frames(60);
        Assert.Empty(h.publisher.reports);
        Assert.False(obstacle.isSpotted);
        // The obstacle's centre is at -2, so after a second of falling the ball must have been
        // held up above it.
        Assert.True(manager.ballBody!.transform.position.y > -2);
    }

    /// <summary>
    /// The held answer keeps the first result pending while the second call arrives. The first call
    /// wins whichever it is, with one report.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_and_a_loss_in_the_same_step_end_the_level_once(bool winFirst)
    {
        using var h = GameHarness.Fresh();
        h.publisher.levelAnswer = ScriptedAnswer.Later;
        var (built, manager) = StartLevel(h);
        built.root.levels!.Play();
        h.Frame();
        if (winFirst) { manager.WinGame(); manager.LoseGame(); }
        else { manager.LoseGame(); manager.WinGame(); }
        Assert.Single(h.publisher.reports);
        h.publisher.AnswerPending();
        h.Frame();
        Assert.Equal(winFirst, manager.IsWin);
        Assert.Equal(!winFirst, manager.IsLose);
        Assert.Equal(winFirst ? Level.State.win : Level.State.lose, State(built));
        // Calls that come after the end are ignored as well, so the count of reports stays at one.
        manager.WinGame();
        manager.LoseGame();
        Assert.Single(h.publisher.reports);
    }

    /// <summary>
    /// If the second answer were applied too, levelsPlayed would be 2.
    /// </summary>
    [Fact]
    public void A_publisher_that_answers_twice_applies_the_result_once()
    {
        using var h = GameHarness.Fresh();
        h.publisher.levelAnswer = ScriptedAnswer.Twice;
        var (built, manager) = StartLevel(h);
        built.root.levels!.Play();
        h.Frame();
        manager.AddWinMoney(30);
        manager.LoseGame();
        Assert.Equal(30, manager.winMoneyWhenLose);
        h.Frame();
        Assert.Equal(Level.State.lose, State(built));
        Assert.Equal(1, built.root.levels.levelsPlayed);
    }

    [Fact]
    public void A_publisher_that_never_answers_is_taken_as_confirmed_after_five_seconds()
    {
        using var h = GameHarness.Fresh();
        h.publisher.levelAnswer = ScriptedAnswer.Never;
        var (built, manager) = StartLevel(h);
        built.root.levels!.Play();
        h.Frame();
        manager.WinGame();
        // 240 frames are four seconds, short of the limit; the 70 that follow make 310, just past
        // the 300 of five seconds.
        h.Frames(60 * 4);
        Assert.Equal(Level.State.playing, State(built));
        h.Frames(70);
        Assert.Equal(Level.State.win, State(built));
        Assert.Contains(h.Warnings, w => w.Contains("did not answer"));
    }

    /// <summary>
    /// The rows stand on both sides of each change in digits, 9 to 10 and 99 to 100, where padding
    /// shrinks and then ends.
    /// </summary>
    [Theory]
    [InlineData(1, "001")]
    [InlineData(9, "009")]
    [InlineData(10, "010")]
    [InlineData(99, "099")]
    [InlineData(100, "100")]
    [InlineData(123, "123")]
    public void Level_names_are_three_digits_at_least(int number, string name) => Assert.Equal(name, GameManager.GetLevelName(number));

    /// <summary>
    /// Steps run from 0 to 4, so the fifth win brings the step back to 0 and raises the theme level
    /// from 0 to 1.
    /// </summary>
    [Fact]
    public void Five_counted_wins_reach_the_next_theme_and_bonus_wins_count_none()
    {
        using var h = GameHarness.Fresh();
        h.publisher.levelAnswer = ScriptedAnswer.Now;
        var (built, _) = StartLevel(h);
        var themes = Controller.Get<ThemeProgressController>();
        for (int win = 1; win <= 5; win++)
        {
            built.root.levels!.Play();
            h.Frame();
            // Read anew for each win, so the loop does not depend on one manager lasting through a
            // change of location.
            GameManager.Instance!.WinGame();
            h.Frame();
            Assert.Equal(Level.State.win, State(built));
            // Left out after the fifth win, so the index is 4 when the bonus level is entered from
            // there.
            if (win < 5) built.root.levels.ChangeLocation();
            h.Frames(2);
        }
        Assert.Equal(new ThemeProgress { Level = 1, Step = 0 }, themes.Data);
        // The stored step is already 0, but the visual steps still run from 4 to 5, so the bar can
        // be shown filling up.
        Assert.Equal(4, themes.LastVisualStep);
        Assert.Equal(5, themes.NextVisualStep);

        built.root.levels!.ChangeToBonusLocation();
        h.Frames(2);
        Assert.True(LevelGenerator.isBonusLevel);
        Assert.Equal(2, ColorSchemeManager.instance!.ActiveSchemeOrderIndex);
        built.root.levels.Play();
        h.Frame();
        GameManager.Instance!.WinGame();
        h.Frame();
        Assert.Equal(new ThemeProgress { Level = 1, Step = 0 }, themes.Data);
        int bonusIndex = built.root.levels.currLocationInd;
        // Four changes of location and the bonus make 5. Leaving the bonus keeps 5, so the regular
        // level of that index is still played.
        Assert.Equal(5, bonusIndex);
        built.root.levels.ChangeLocation();
        Assert.Equal(5, built.root.levels.currLocationInd);
        Assert.False(LevelGenerator.isBonusLevel);
        Assert.Equal(1, ColorSchemeManager.instance.ActiveSchemeOrderIndex);
    }
}
