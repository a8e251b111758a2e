/*
 * Checks single rules of play on a scene built by GameHarness: strokes, ball, camera, presets,
 * videos, slow motion and touches. Most tests take a fresh harness, build the scene through Start
 * or StartPlaying, and only then reach for the singletons, which they set to known values before
 * running frames or calling the rule itself. Touches go in through Input.feed and take effect in
 * the frames that follow, so the number of frames between a touch and an assert matters. Expected
 * numbers are worked out from the rule and compared with a small tolerance where they are
 * fractions.
 */
using Engine;
using Engine.Physics2D;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel with each other. These need that,
/// because the singletons, Time and Input are static and shared.
/// </summary>
[Collection("Engine")]
public class RulesTests
{
    static GameScene.Built Start(GameHarness h)
    {
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        return built;
    }

    // Strokes begin only while a level is played.
    static GameScene.Built StartPlaying(GameHarness h)
    {
        // Play comes after the two frames of Start, and two more frames follow it, so the level is
        // under way when the caller sends its first touch.
        GameScene.Built built = Start(h);
        built.root.levels!.Play();
        h.Frames(2);
        return built;
    }

    /// <summary>
    /// Spacing grows from 1 to 10 and smoothing from 5 to 10. Speed 65 lies halfway: spacing 5.5,
    /// and 7 for the smoothing, a whole number, where the middle would be 7.5. Both stop growing at
    /// 115, so 300 gives the same.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5)]
    [InlineData(65, 5.5f, 7)]
    [InlineData(115, 10, 10)]
    [InlineData(300, 10, 10)]
    public void Point_spacing_and_smoothing_follow_the_ball_speed(float speed, float spacing, int smooth)
    {
        using var h = GameHarness.Fresh();
        Start(h);
        // No frame runs between setting the velocity and the calculation, so gravity and contacts
        // can't change the speed of the case.
        Ball.instance!.rb2D!.simulated = true;
        Ball.instance.rb2D.velocity = new Vector2(speed, 0);
        LinePainter painter = LinePainter.instance!;
        painter.CalcSmoothParams();
        Assert.Equal(spacing, painter.currentSegmentLength, 3);
        Assert.Equal(smooth, painter.currentSmooth);
    }

    [Fact]
    public void Drawing_past_the_cap_keeps_the_newest_25_units_and_counts_the_whole_growth()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LinePainter painter = LinePainter.instance!;
        // Points run from the newest to the oldest, so index 0 is the finger's end. These two lie
        // 24.5 apart, just under the cap of 25.
        painter.points.AddRange([new Vector3(24.5f, 0, 0), new Vector3(0, 0, 0)]);
        painter.CorrectLength();
        Assert.Equal(24.5f, painter.currentLength, 3);
        Assert.False(painter.isMaxLength);
        painter.points.Insert(0, new Vector3(40, 0, 0));
        painter.CorrectLength();
        Assert.True(painter.isMaxLength);
        Assert.Equal(25, painter.currentLength);
        Assert.Equal(15.5f, painter.currentOffset, 3);
        Assert.Equal(new Vector3(15, 0, 0), painter.points[^1]);
    }

    /// <summary>
    /// A gap of 1 holds about 6.7 segments of 0.15 and gives 7 points. A gap of 0.2 holds about 1.3
    /// and gives 2, just the ends.
    /// </summary>
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(0.2f, 2)]
    public void The_curve_smoother_passes_every_point_and_fills_in_about_every_segment_size(float gap, int count)
    {
        Vector3[] r = LineSmoother.SmoothLine([Vector3.zero, new Vector3(gap, 0, 0)], 0.15f);
        Assert.Equal(count, r.Length);
        Assert.Equal(Vector3.zero, r[0]);
        Assert.Equal(new Vector3(gap, 0, 0), r[^1]);
    }

    [Fact]
    public void A_tap_leaves_a_zero_line_that_the_next_stroke_disposes()
    {
        using var h = GameHarness.Fresh();
        // Without a target the camera does not follow the ball. A moving view would shift the
        // world point under a resting finger and give the tap a length.
        StartPlaying(h).camera.target = null;
        // Strokes here start anywhere on the screen, as in a mode without the drawing frame.
        GameConfig.instance!.drawFrameVisible = false;
        LineSpawner spawner = LineSpawner.instance!;
        // Kept before the touch, because the spawner has another current line once this stroke has
        // ended.
        LinePainter first = spawner.CurrentLine!;
        Input.feed.TouchDown(0, new Vector2(500, 900));
        h.Frame();
        Input.feed.TouchUp(0);
        h.Frames(2);
        Assert.Same(first, spawner.lastLine);
        // The tap leaves two points in the same place, which is why the line has points but a
        // length of zero.
        Assert.Equal(2, first.points.Count);
        Assert.Equal(0, first.currentLength);
        Assert.NotSame(first, spawner.CurrentLine);
        // Another finger's press starts the next stroke. In that frame the zero line is marked as
        // disposing and the spawner lets go of it; the object itself is gone some frames later.
        Input.feed.TouchDown(1, new Vector2(300, 900));
        h.Frame();
        Assert.True(first.isDisposing);
        Assert.Null(spawner.lastLine);
        h.Frames(30);
        Assert.False(first.IsLive);
    }

    [Fact]
    public void Lifting_one_of_two_fingers_ends_the_stroke_and_the_other_starts_a_new_one()
    {
        using var h = GameHarness.Fresh();
        StartPlaying(h);
        // Strokes here start anywhere on the screen, as in a mode without the drawing frame.
        GameConfig.instance!.drawFrameVisible = false;
        LineSpawner spawner = LineSpawner.instance!;
        // Both fingers go down before one frame, yet a single stroke is drawn.
        Input.feed.TouchDown(0, new Vector2(500, 900));
        Input.feed.TouchDown(1, new Vector2(700, 900));
        h.Frame();
        LinePainter first = spawner.CurrentLine!;
        Assert.True(first.isDrawing);
        Input.feed.TouchUp(0);
        h.Frames(2);
        Assert.Same(first, spawner.lastLine);
        // The second finger is still down and needs no new press: one frame after the first stroke
        // is seen to have ended, a new line is being drawn.
        h.Frame();
        Assert.True(spawner.CurrentLine!.isDrawing);
    }

    /// <summary>
    /// A spin along the direction is cut to 1000, so -1500 becomes -1000 for direction -1. A spin
    /// against it, 1500 with direction -1, is left as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, -1500f, -1000f)]
    [InlineData(-1, 1500f, 1500f)]
    [InlineData(1, 1500f, 1000f)]
    public void The_spin_limit_holds_on_the_side_of_the_current_direction_only(int direction, float spin, float expected)
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        BallConfig.instance!.enableSpeedLimit = true;
        Ball ball = Ball.instance!;
        built.root.levels!.Play();
        h.Frame();
        // Set after the launch frame, because the launch gives the ball a spin of its own that
        // would replace the value of the case.
        ball.angularDirection = direction;
        ball.rb2D!.angularVelocity = spin;
        // With a step time of zero, whatever the step scales by time adds nothing, and the spin
        // limit is the only change left to measure.
        Time.fixedDeltaTime = 0;
        // The method is not public and is found by its name. If it is renamed, GetMethod gives
        // null and the test throws here, although the compiler sees nothing wrong.
        typeof(Ball).GetMethod("OnPhysicsStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(ball, null);
        Assert.Equal(expected, ball.rb2D.angularVelocity, 2);
    }

    [Fact]
    public void A_launched_ball_grows_heavier_as_it_falls_and_is_lost_below_the_fall_line()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        Ball ball = Ball.instance!;
        built.root.levels!.Play();
        h.Frames(3);
        Assert.True(ball.isAlive);
        // The launch spins the ball at -1000, the limit for its direction. The bounds leave a
        // little room for rounding and for what the first frames take off.
        Assert.InRange(ball.rb2D!.angularVelocity, -1000.01f, -999);
        h.Frames(30);
        // The ball's own gravityScale is the base value and stays at 1; the growth goes to the
        // body, which has reached 1.5 by now.
        Assert.Equal(1, ball.gravityScale);
        Assert.Equal(1.5f, ball.rb2D.gravityScale, 3);
        // No stroke is drawn in this test, so nothing catches the ball and it falls on until it is
        // lost.
        h.Frames(200);
        Assert.False(ball.isAlive);
        Assert.True(GameManager.Instance!.IsLose);
    }

    [Fact]
    public void The_camera_grows_half_way_to_show_a_high_ball_and_keeps_the_bottom_of_the_view()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        GameConfig.instance!.drawFrameVisible = false;
        Camera cam = built.camera.camera!;
        // The rule's numbers for a padding of 4 from a view at its resting size (the content pads more).
        GameConfig.instance.ballTopPadding = 4;
        cam.orthographicSize = 20;
        Ball.instance!.transform.position = new Vector3(10, 40, 0);
        built.camera.ForceUpdate();
        // From O = 20 one unsmoothed step gives (max(20, 40 + 4) + 20) / 2 = 32; each further step pads by O / 20 × 4.
        Assert.Equal(33.32f, cam.orthographicSize, 3);
        // The bottom edge is the centre minus the size: 13.32 - 33.32 = -20, the same edge as for
        // a view of size 20 centred at height 0.
        Assert.Equal(33.32f - 20, built.camera.transform.position.y, 3);
        // Half the view's width is the size times the aspect, so the left edge lies near x = 5 and
        // the ball at x = 10 stands about 5 inside it.
        Assert.Equal(10 + 33.2f * cam.aspect - 5, built.camera.transform.position.x, 1);

        GameConfig.instance.drawFrameVisible = true;
        built.camera.ForceUpdate();
        float size = cam.orthographicSize;
        // With the drawing frame shown, the view is lowered by a further 0.65 of its size, which
        // leaves room for the frame below: at size 20 the centre would be at -13.
        Assert.Equal(size - 20 - size * 0.65f, built.camera.transform.position.y, 3);
    }

    [Fact]
    public void Presets_write_their_values_and_an_unknown_remote_value_changes_nothing()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        VandrelManager vandrel = VandrelManager.instance!;
        // There is no preset 7, so the flag keeps the value it had and the call does not throw.
        vandrel.SetConfigValues(7);
        Assert.False(LevelConfig.instance!.spawnAdditionalObstacles);
        vandrel.SetConfigValues(1);
        Assert.Equal(0.5f, BallConfig.instance!.maxSpeedMultiplier);
        Assert.Equal(0.35f, LevelConfig.instance.obstalcesCountMultiplier);
        Assert.Equal(30, LevelConfig.instance.AdditionalObstaclesStartCount);
        Assert.True(LevelConfig.instance.fixedLevelLengthAfterFiveLevel);
        Assert.True(GameConfig.instance!.bonusLevelEnable);
        // Set by hand to show that presets 2 and 0 only switch the use of the offset on and off.
        // The value 3 is still there at the end.
        GameConfig.instance.lineDrawingXOffset = 3;
        vandrel.SetConfigValues(2);
        Assert.False(GameConfig.instance.DrawFrameVisible);
        Assert.True(LevelConfig.instance.putLevelProgressToBottom);
        Assert.True(GameConfig.instance.useLineDrawingOffset);
        vandrel.SetConfigValues(0);
        Assert.True(GameConfig.instance.DrawFrameVisible);
        Assert.False(GameConfig.instance.useLineDrawingOffset);
        Assert.Equal(3, GameConfig.instance.lineDrawingXOffset);
        // DrawFrameVisible depends on the orientation as well as on the preset, so turning to
        // landscape hides the frame without a new preset. The camera's size and offset follow the
        // orientation in the same way.
        GameConfig.instance.isPortraitOrientation = false;
        Assert.False(GameConfig.instance.DrawFrameVisible);
        Assert.Equal(12, GameConfig.instance.cameraOrthographicSize);
        Assert.Equal(15, GameConfig.instance.cameraFollowXOffset);
    }

    [Fact]
    public void The_remote_value_picks_the_mode_when_the_publisher_has_loaded_and_the_loading_screen_waits_for_ready()
    {
        using var h = GameHarness.Fresh();
        // Set before the scene is built, so the value is there whenever the publisher is asked for
        // it.
        h.publisher.remoteValues["NewGameplay"] = 1;
        Start(h);
        VandrelManager vandrel = VandrelManager.instance!;
        Assert.Equal(1, h.publisher.initializeCount);
        Assert.True(vandrel.OstrelLoading!.activeSelf);
        // The loading is reported as failed with a timeout, and the mode is still taken from the
        // value at hand. The error only goes into the log line.
        h.publisher.RaiseLoaded(false, RemoteConfigError.Timeout);
        Assert.Equal(1, vandrel.gameMechanic);
        Assert.True(GameConfig.instance!.bonusLevelEnable);
        Assert.Contains(h.log, e => e.text == "OnOstrelLoadedEvent. GameMechanic value: 1; VandrelRemoteConfigError: Timeout");
        h.publisher.RaiseReady();
        Assert.False(vandrel.OstrelLoading.activeSelf);
        Assert.Equal(1, h.ads.trackNetworkStateCalls);
    }

    /// <summary>
    /// The reward may come before or after the close and is paid once in both orders. A video only
    /// closed, or one that fails to show, pays nothing but must still end the pause.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAdOutcome.RewardThenClose, 1)]
    [InlineData(ScriptedAdOutcome.CloseThenReward, 1)]
    [InlineData(ScriptedAdOutcome.CloseOnly, 0)]
    [InlineData(ScriptedAdOutcome.FailToShow, 0)]
    public void A_rewarded_video_pauses_the_game_pays_once_and_always_unpauses(ScriptedAdOutcome outcome, int rewards)
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        // Holding the answer back until Finish leaves a moment in which the paused game can be
        // looked at.
        h.ads.answerLater = true;
        h.ads.outcome = outcome;
        int paid = 0;
        VandrelManager.instance!.ShowRewarded(Placements.Skip_Level, () => paid++);
        Assert.Equal("Skip_Level", Assert.Single(h.ads.shows));
        Assert.True(built.root.paused);
        Assert.Equal(0, Time.timeScale);
        h.ads.Finish();
        Assert.Equal(rewards, paid);
        Assert.False(built.root.paused);
        Assert.Equal(1, Time.timeScale);
        // A second video with its own callback shows that the first one is not kept: paid stays as
        // it was, and only second goes up.
        h.ads.outcome = ScriptedAdOutcome.RewardOnly;
        h.ads.answerLater = false;
        int second = 0;
        VandrelManager.instance.ShowRewarded(Placements.Bonus_Level, () => second++);
        Assert.Equal(rewards, paid);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Slow_motion_ramps_down_and_up_and_holds_while_the_game_is_paused()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        TimeManager time = TimeManager.instance!;
        time.Freeze(0.4f, 3);
        // Twelve frames of 1/60 make 0.2 seconds, enough for the ramp down to end. The physics
        // step shrinks with the time scale: 0.02 × 0.4 = 0.008.
        h.Frames(12, 1f / 60);
        Assert.True(time.TimeIsFreezed);
        Assert.Equal(0.4f, Time.timeScale, 3);
        Assert.Equal(0.008f, Time.fixedDeltaTime, 4);
        built.root.paused = true;
        GameTime.Pause();
        // Asked for during the pause, the ramp up must wait. If it ran on, it would raise the time
        // scale from 0 and set the paused game moving.
        time.Unfreeze();
        h.Frames(30);
        Assert.Equal(0, Time.timeScale);
        built.root.paused = false;
        GameTime.Unpause();
        h.Frames(12, 1f / 60);
        Assert.False(time.TimeIsFreezed);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 4);
    }

    [Fact]
    public void Touch_tracking_drops_every_touch_when_one_finger_lifts()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        var touches = KestruneTools.TouchesManager.instance;
        Input.feed.TouchDown(0, new Vector2(100, 100));
        Input.feed.TouchDown(1, new Vector2(200, 200));
        h.Frame();
        Assert.Equal(2, touches.touches.Count);
        Input.feed.TouchMove(1, new Vector2(250, 210));
        h.Frame();
        // The delta is the move since the frame before, (250 - 200, 210 - 200), while the start
        // stays where the finger first came down.
        Assert.Equal(new Vector2(50, 10), touches.GetTouch(1)!.deltaScreenCoo);
        Assert.Equal(new Vector2(200, 200), touches.GetTouch(1)!.startScreenCoo);
        Input.feed.TouchUp(0);
        h.Frames(2);
        Assert.Empty(touches.touches);
        // Finger 1 never left the screen, but it was dropped with the other. It is picked up as a
        // new touch here, so its start is now (250, 210) instead of (200, 200).
        h.Frame();
        var again = Assert.Single(touches.touches);
        Assert.Equal(new Vector2(250, 210), again.startScreenCoo);
        // Switching the input off also drops the touch being tracked, although the finger is still
        // down.
        touches.inputEnabled = false;
        h.Frame();
        Assert.Empty(touches.touches);
    }
}
