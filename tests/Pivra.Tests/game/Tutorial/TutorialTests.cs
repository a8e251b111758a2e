/*
 * Plays the tutorial from the outside: a rig builds the game scene, feeds touches, runs frames and
 * then reads what the steps did. The tests share static state (the manager and config singletons,
 * Input.feed, Time.timeScale), so what they observe depends on the order of calls. A level has to
 * be played before its steps react, and a touch or a state change generally needs frames to run
 * before it shows. Tests of a later step jump to it by setting activeStepIndex and then calling
 * BeginActiveStep.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Content.Game;
using Pivra.Tutorial;
using Pivra.UI;

namespace Pivra.Tests.Tutorial;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other. These tests need
/// that, because a second scene at the same time would replace the singletons and the time scale
/// they read.
/// </summary>
[Collection("Engine")]
public class TutorialTests
{
    // The game with its tutorial level first, two frames run: the tutorial level is in the menu.
    sealed class TutorialRig : IDisposable
    {
        public readonly GameHarness h = GameHarness.Fresh();
        public readonly GameScene.Built built;

        public TutorialRig()
        {
            built = h.BuildScene(0, withTutorial: true);
            h.Frames(2);
        }

        /// <summary>
        /// Reads the static instance on each call, so after a level is rebuilt it gives whichever
        /// manager is current. A test that disposes the manager keeps its own reference.
        /// </summary>
        public TutorialStepManager Manager => TutorialStepManager.instance!;

        /// <summary>
        /// Single throws when no step or more than one matches, so a changed step list fails here
        /// and not in a later assertion. The type test accepts derived steps too.
        /// </summary>
        public T Step<T>() where T : TutorialStep => (T)Manager.steps.Single(s => s is T);

        /// <summary>
        /// The two frames after Play let the first step begin before a test looks at it.
        /// </summary>
        public void Play()
        {
            built.root.levels!.Play();
            h.Frames(2);
        }

        /// <summary>
        /// Touches are fed in screen pixels, so a tutorial element's place goes through the UI
        /// camera, not the world camera, and its depth is dropped.
        /// </summary>
        public Vector2 ScreenOf(Transform t)
        {
            Vector3 s = UICamera.instance!.Camera!.WorldToScreenPoint(t.position);
            return new Vector2(s.x, s.y);
        }

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// The one shared tuning object: the tutorial overwrites its values during play, and several
    /// tests below check that the authored ones come back.
    /// </summary>
    static BallConfig Ball => BallConfig.instance!;

    [Fact]
    public void The_first_level_is_the_tutorial_and_its_steps_wait_hidden_until_play_starts()
    {
        using var rig = new TutorialRig();
        Assert.True(GameManager.Instance!.isTutorial);
        Assert.Equal(6, rig.Manager.steps.Count);
        // Checks the element's own flag, so a hidden parent cannot make this pass.
        Assert.All(rig.Manager.steps, s => Assert.False(s.tutorialElement!.sceneObject.activeSelf));
        Assert.Equal(1000, Ball.maxSpeed);

        rig.Play();
        TutorialStep1 hold = rig.Step<TutorialStep1>();
        Assert.Equal(0, rig.Manager.activeStepIndex);
        Assert.True(hold.tutorialElement!.sceneObject.activeSelf);
        Assert.True(GameManager.Instance.gameIsStarted);
        (float speed, bool limit, float velocity, float min, float max) = (Ball.maxSpeed, Ball.useVelocityLimit, Ball.velocityLimit, Ball.minBoost, Ball.maxBoost);
        // These are the tutorial's values. Before play maxSpeed was 1000, so 4000 shows that the
        // first step applied its tuning when it began and not when the level was built.
        Assert.Equal((4000f, true, 30f, 10000f, 10000f), (speed, limit, velocity, min, max));
        // The pattern also accepts a null levelProgress: the progress display may be missing or
        // hidden, but not shown.
        Assert.False(LevelCanvas.instance!.levelProgress is { activeSelf: true });
        Assert.Empty(rig.h.Errors);
    }

    [Fact]
    public void Holding_the_circle_lets_time_run_lifting_stops_it_again_and_the_held_time_adds_up()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStep1 hold = rig.Step<TutorialStep1>();
        // Gives the step time to stop the clock. Until a finger is on the circle, time stands
        // still.
        rig.h.Frames(30);
        Assert.Equal(0, Time.timeScale);

        Vector2 circle = rig.ScreenOf(hold.circle!.transform);
        Input.feed.TouchDown(0, circle);
        rig.h.Frames(30);
        Assert.Equal(1, Time.timeScale);
        Assert.False(hold.circle.Visible);
        // Despite its name, startTime holds the time the circle has been held so far, not a moment
        // in time.
        float held = hold.startTime;
        Assert.InRange(held, 0.2f, 0.6f);
        Assert.Equal(circle, LineSpawner.instance!.CurrentLine!.forcedPosition);

        Input.feed.TouchUp(0);
        // The lift is processed in this frame, so the held time is read again after it. From then
        // on the value must stand still, to two decimals.
        rig.h.Frame();
        held = hold.startTime;
        rig.h.Frames(30);
        Assert.True(hold.circle.Visible);
        Assert.True(hold.circle.sceneObject.activeSelf);
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(held, hold.startTime, 2);

        Input.feed.TouchDown(0, circle);
        // The cap of 600 frames turns a hold that never finishes into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (!hold.IsFinished && frames++ < 600) rig.h.Frame();
        Input.feed.TouchUp(0);
        Assert.True(hold.IsFinished);
        Assert.True(hold.startTime > hold.time);
        Assert.Equal(1, rig.Manager.activeStepIndex);
        // No frame runs between the lift and this check, so it sees the handover as it was with
        // the finger still down: the same touch goes on as a drag of the knob.
        Assert.True(rig.Step<TutorialStep2>().customSlider!.sliderKnob!.isDragging, "the trace step starts with the knob dragged");
    }

    [Fact]
    public void A_touch_off_the_circle_and_a_touch_before_the_tutorial_begins_count_for_nothing()
    {
        using var rig = new TutorialRig();
        TutorialStep1 hold = rig.Step<TutorialStep1>();
        Input.feed.TouchDown(0, rig.ScreenOf(hold.circle!.transform));
        // In the menu even a long press on the exact spot must add nothing, since the step has not
        // begun.
        rig.h.Frames(200);
        Assert.False(hold.IsFinished);
        Assert.Equal(0, hold.startTime);
        Input.feed.TouchUp(0);
        // This frame lets the lift register, so that the touch after Play is a new press and not
        // the old one going on.
        rig.h.Frame();

        rig.Play();
        rig.h.Frames(30);
        // Shifted by 40% of the screen width, which puts the finger well outside the circle while
        // the step is active.
        Input.feed.TouchDown(0, rig.ScreenOf(hold.circle.transform) + new Vector2(Screen.width * 0.4f, 0));
        rig.h.Frames(60);
        Assert.Equal(0, hold.startTime);
        Assert.Equal(0, Time.timeScale);
    }

    [Fact]
    public void A_won_tutorial_gives_the_ball_tuning_back_and_the_next_level_saves_the_authored_tuning()
    {
        using var rig = new TutorialRig();
        rig.Play();
        Assert.Equal(4000, Ball.maxSpeed);
        GameManager.Instance!.WinGame();
        rig.h.Frames(2);
        Assert.True(GameManager.Instance.IsWin);
        // The tuning must be back as soon as the game is won, because the next level saves
        // whatever is in force when it is set up. Were it still the tutorial's, 4000 would be
        // saved as if authored.
        Assert.Equal((1000f, false, 5f, 50f), (Ball.maxSpeed, Ball.useVelocityLimit, Ball.minBoost, Ball.maxBoost));

        rig.built.root.levels!.SetLocation(1);
        rig.h.Frames(2);
        Assert.False(GameManager.Instance!.isTutorial);
        // The Temp fields are the saved copy; ballAngularSpeedTemp is the one that holds maxSpeed.
        Assert.Equal((1000f, false, 5f, 50f), (Ball.ballAngularSpeedTemp, Ball.useVelocityLimitTemp, Ball.ballMinBoostTemp, Ball.ballMaxBoostTemp));
    }

    /// <summary>
    /// Restarting without a win or a loss is the hard case: the new level saves the tuning while
    /// 4000 is still in force, and must end up with 1000 all the same.
    /// </summary>
    [Fact]
    public void A_tutorial_level_made_anew_while_its_tuning_is_in_force_keeps_the_authored_tuning()
    {
        using var rig = new TutorialRig();
        rig.Play();
        Assert.Equal(4000, Ball.maxSpeed);
        rig.built.root.levels!.RestartLocation();
        rig.h.Frames(2);
        Assert.Equal(1000, Ball.ballAngularSpeedTemp);
        // A second round of play and win shows that the saved copy is also what gets restored, and
        // that the static flag is cleared with it.
        rig.Play();
        GameManager.Instance!.WinGame();
        rig.h.Frames(2);
        Assert.Equal(1000, Ball.maxSpeed);
        Assert.False(TutorialStep.ballTuningInForce);
    }

    [Fact]
    public void Steps_run_once_each_in_order_and_a_disposed_manager_begins_no_further_step()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        // ForceFinish ends the step without its touch input, and the manager moves to the next
        // step within the same call, so no frame is needed before the checks.
        manager.steps[0].ForceFinish();
        Assert.Equal(1, manager.activeStepIndex);
        Assert.True(manager.steps[1].tutorialElement!.sceneObject.activeSelf);
        // The trace step's base finish gives the tuning back; the next step takes it again when it begins.
        manager.steps[1].ForceFinish();
        Assert.Equal(2, manager.activeStepIndex);

        manager.Dispose();
        // The disposed manager must no longer react when its step finishes: the index stays at 2
        // and the fourth step's element stays hidden.
        manager.steps[2].ForceFinish();
        Assert.Equal(2, manager.activeStepIndex);
        Assert.False(manager.steps[3].tutorialElement!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_cage_hint_waits_for_the_nearest_cage_to_come_into_view_then_hands_over_once()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        float x = GameManager.Instance!.ballBody!.transform.position.x;
        float half = rig.built.camera.HalfWidth;
        // The farther cage is added first, so taking the first in the list would be wrong. The
        // other two tie on x at two half-widths from the ball, and the one added first, at height
        // 0, must win.
        LevelGenerator.instance!.AddBirdCage(new Vector2(x + half * 3, 2));
        LevelGenerator.instance.AddBirdCage(new Vector2(x + half * 2, 0));
        LevelGenerator.instance.AddBirdCage(new Vector2(x + half * 2, 4));
        var hint = rig.Step<Tutorial2Step1>();
        // Jumps straight to the hint. BeginActiveStep starts whatever step the index points at, so
        // the index has to be set first.
        manager.activeStepIndex = manager.steps.IndexOf(hint);
        manager.BeginActiveStep();
        Assert.Equal(new Vector3(x + half * 2, 0, 0), hint.closestBirdCagePos);

        rig.h.Frames(30);
        Assert.False(hint.isFreezing);
        rig.built.camera.transform.position += new Vector3(half * 2, 0, 0);
        // Without a target the camera stops following the ball and stays where the test put it,
        // with the cage in view.
        rig.built.camera.target = null;
        rig.h.Frames(30);
        Assert.True(hint.isFreezing);
        Assert.False(hint.IsFinished);
        // The freeze and the finish are separate stages: after 30 frames the hint is freezing but
        // unfinished, and within 20 more it ends by itself and hands over to the last step.
        rig.h.Frames(20);
        Assert.True(hint.IsFinished);
        Assert.Equal(manager.steps.Count - 1, manager.activeStepIndex);
    }

    [Fact]
    public void The_obstacle_hint_aims_at_the_least_x_the_first_of_a_tie_and_once_that_is_cleared_away_at_the_next()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene(0, withTutorial: false);
        h.Frames(2);
        built.root.levels!.Play();
        h.Frames(2);
        // The hint is taken from an ordinary level, which has a step manager too. It is begun
        // directly below, without going through the manager's index.
        var hint = (Tutorial1Step1)TutorialStepManager.instance!.steps.Single(s => s is Tutorial1Step1);
        LevelGenerator generator = LevelGenerator.instance!;
        LevelLayout layout = generator.layout;
        // The layout index of the level's own nearest obstacle, noted before the two extra ones
        // are added in front of it.
        int least = layout.Of(LevelObjectRole.Obstacle).MinBy(o => layout.Position(o).x);
        Vector2 next = layout.Position(least);
        float half = built.camera.HalfWidth;
        // Two obstacles a little ahead of all the level's, out of view, at one x: the first added is the target.
        var tie = new Vector2(next.x - 2, next.y + 20);
        generator.AddObstacle(tie);
        generator.AddObstacle(tie + new Vector2(0, 20));
        // Each AddObstacle appends one entry to the layout, so the two new obstacles are the last
        // two indices.
        int first = layout.count - 2, second = layout.count - 1;
        hint.Begin();
        Assert.Equal(first, hint.closestObstacle);

        // Both cleared away, as a continue clears around the ball: the hint waits for the next obstacle, not for
        // the place the cleared ones stood.
        generator.ClearSpace(tie, 4);
        h.Frames(1);
        // The second obstacle stands 20 units above the first, out of reach of a clearing of size
        // 4, so it becomes the target.
        Assert.Equal(second, hint.closestObstacle);
        generator.ClearSpace(tie + new Vector2(0, 20), 4);
        built.camera.target = null;
        // Puts the right edge of the view at tie.x + 0.5. The cleared place is then in view, while
        // the next obstacle, at tie.x + 2, is still 1.5 units beyond the edge, so a hint that kept
        // the old place would freeze here.
        built.camera.transform.position = new Vector3(tie.x - half + 0.5f, built.camera.transform.position.y, built.camera.transform.position.z);
        h.Frames(30);
        // A cleared obstacle keeps its index and is only marked as not present, which is why the
        // index noted earlier still names the same obstacle.
        Assert.False(layout.IsPresent(second));
        Assert.Equal(least, hint.closestObstacle);
        Assert.False(hint.isFreezing);
        // The same sum for the real target: it now lies 0.5 inside the right edge, and one frame
        // is enough to freeze.
        built.camera.transform.position = new Vector3(next.x - half + 0.5f, built.camera.transform.position.y, built.camera.transform.position.z);
        h.Frames(1);
        Assert.True(hint.isFreezing);
    }

    [Fact]
    public void Free_drawing_places_obstacles_and_the_finish_ahead_and_the_first_touch_lets_time_run()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        var free = rig.Step<TutorialStep5>();
        LevelLayout layout = LevelGenerator.instance!.layout;
        // The tutorial level starts without obstacles, so those found later were placed by the
        // step.
        Assert.Empty(layout.Of(LevelObjectRole.Obstacle));
        // Read before the step begins, as the distances below are measured from here.
        float x = GameManager.Instance!.ballBody!.transform.position.x;
        manager.activeStepIndex = manager.steps.IndexOf(free);
        manager.BeginActiveStep();
        rig.h.Frames(60);
        Assert.True(free.isBeginned);
        Assert.Equal(0, Time.timeScale);
        Assert.NotEmpty(layout.Of(LevelObjectRole.Obstacle));
        Assert.All(layout.Of(LevelObjectRole.Obstacle), o => Assert.True(layout.Position(o).x >= x + free.offset));
        int finish = Assert.Single(layout.Of(LevelObjectRole.Finish));
        Assert.True(layout.Position(finish).x > x + free.offset);

        Input.feed.TouchDown(0, new Vector2(Screen.width * 0.5f, Screen.height * 0.2f));
        rig.h.Frames(30);
        Input.feed.TouchUp(0);
        // The finger was down for 30 frames before this, which already hid the frame and let time
        // run. Drawing alone does not finish the step.
        Assert.False(free.frame!.activeSelf);
        Assert.Equal(1, Time.timeScale);
        Assert.False(free.IsFinished);
    }

    [Fact]
    public void A_step_whose_pause_ends_under_the_lose_window_or_the_menu_waits_for_play_before_it_stops_time()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        var free = rig.Step<TutorialStep5>();
        manager.activeStepIndex = manager.steps.IndexOf(free);
        manager.BeginActiveStep();
        // Lost within the step's pause: the pause ends under the lose window, then under the menu of the continue.
        GameManager.Instance!.LoseGame();
        // The test above finds the step begun after 60 frames, so 120 outlast its pause and only
        // the lose window can be holding it back.
        rig.h.Frames(60 * 2);
        Assert.True(GameManager.Instance.IsLose);
        Assert.False(free.isBeginned, "the step went on under the lose window");
        // Uses activeInHierarchy, because the element may be hidden through a parent while its own
        // flag stays on.
        Assert.False(free.tutorialElement!.sceneObject.activeInHierarchy, "the step's hint shows over the lose window");
        Assert.NotEqual(0, Time.timeScale);
        // Resume leads to the menu and not back into play, so the step has to go on waiting until
        // Play.
        GameManager.Instance.Resume();
        rig.h.Frames(60 * 2);
        Assert.False(free.isBeginned, "the step went on under the menu");
        Assert.False(free.tutorialElement.sceneObject.activeInHierarchy, "the step's hint shows over the menu");
        Assert.NotEqual(0, Time.timeScale);

        rig.Play();
        rig.h.Frames(60);
        Assert.True(free.isBeginned, "the step did not go on once the level was played");
        Assert.Equal(0, Time.timeScale);
    }

    [Fact]
    public void A_tutorial_continued_after_a_loss_goes_on_with_its_step_and_time_runs()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        manager.steps[0].ForceFinish();
        manager.steps[1].ForceFinish();
        manager.steps[2].ForceFinish();
        // Noted before the loss, to compare with the index after the continue.
        int index = manager.activeStepIndex;
        GameManager.Instance!.LoseGame();
        rig.h.Frames(2);
        Assert.True(GameManager.Instance.IsLose);
        // A loss gives the authored tuning back, just as a win does.
        Assert.Equal(1000, Ball.maxSpeed);

        GameManager.Instance.Resume();
        rig.Play();
        rig.h.Frames(60);
        Assert.True(GameManager.Instance.gameIsStarted);
        // At least, not exactly: the step may finish by itself within the 60 frames. Only going
        // back is wrong.
        Assert.True(manager.activeStepIndex >= index, $"the tutorial went back to step {manager.activeStepIndex}");
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void The_tutorial_pictures_are_not_drawn_over_the_result_window_and_the_menu_and_come_back_with_play()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStepManager manager = rig.Manager;
        float x = GameManager.Instance!.ballBody!.transform.position.x;
        // Four half-widths away the cage stays out of view, so the hint keeps waiting with its
        // text on screen.
        LevelGenerator.instance!.AddBirdCage(new Vector2(x + rig.built.camera.HalfWidth * 4, 2));
        var hint = rig.Step<Tutorial2Step1>();
        manager.activeStepIndex = manager.steps.IndexOf(hint);
        manager.BeginActiveStep();
        rig.h.Frames(30);
        // Looks at what reaches the render pipeline and not at active flags, so hiding by any
        // means counts. A text faded to an alpha of 0.01 or less counts as not drawn.
        static bool HintDrawn() => RenderPipeline.current.items.Any(i => i.text != null && i.text.StartsWith("BREAK THE CAGES") && i.color.a > 0.01f);
        Assert.True(HintDrawn());

        GameManager.Instance.LoseGame();
        rig.h.Frames(60);
        Assert.True(GameManager.Instance.IsLose);
        Assert.False(HintDrawn(), "the hint lies over the lose window");
        GameManager.Instance.Resume();
        KestruneTools.ECSGame.MainMenuWindow.Show();
        rig.h.Frames(30);
        Assert.False(HintDrawn(), "the hint lies over the main menu");

        rig.Play();
        rig.h.Frames(5);
        Assert.True(HintDrawn(), "the hint did not come back with play");
    }

    [Fact]
    public void A_finger_lifted_after_a_loss_does_not_stop_time_under_the_windows_and_a_restart_leaves_time_running()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStep1 hold = rig.Step<TutorialStep1>();
        rig.h.Frames(30);
        Input.feed.TouchDown(0, rig.ScreenOf(hold.circle!.transform));
        // Long enough for time to run, too short to complete the hold. The step is thus still
        // active when the game is lost.
        rig.h.Frames(25);
        Assert.Equal(1, Time.timeScale);
        Assert.False(hold.IsFinished);
        GameManager.Instance!.LoseGame();
        rig.h.Frames(30);
        Assert.True(GameManager.Instance.IsLose);
        Input.feed.TouchUp(0);
        // During play lifting the finger stops time. After a loss the same lift must leave the
        // scale at 1.
        rig.h.Frames(60);
        Assert.Equal(1, Time.timeScale);

        // A freeze the steps left standing goes with the tutorial level when it is made anew.
        TimeManager.instance!.Freeze(0, 3);
        rig.h.Frames(30);
        Assert.Equal(0, Time.timeScale);
        rig.built.root.levels!.RestartLocation();
        rig.h.Frames(30);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void After_a_continue_in_the_trace_step_a_press_on_the_knob_drags_it_to_the_end_and_time_runs_again()
    {
        using var rig = new TutorialRig();
        rig.Play();
        TutorialStep1 hold = rig.Step<TutorialStep1>();
        rig.h.Frames(30);
        Input.feed.TouchDown(0, rig.ScreenOf(hold.circle!.transform));
        // Completes the hold by a real touch, ending at 300 frames at the latest.
        for (int i = 0; i < 300 && !hold.IsFinished; i++) rig.h.Frame();
        Input.feed.TouchUp(0);
        rig.h.Frames(3);
        var trace = rig.Step<TutorialStep2>();
        Assert.Equal(1, rig.Manager.activeStepIndex);
        GameManager.Instance!.LoseGame();
        rig.h.Frames(30);
        GameManager.Instance.Resume();
        rig.Play();
        // The continue has dropped the drag taken over from the hold step, so the knob needs a
        // press of its own from here on.
        rig.h.Frames(30);

        CustomSlider slider = trace.customSlider!;
        Input.feed.TouchDown(0, rig.ScreenOf(trace.circle!));
        rig.h.Frame();
        // Measured again after the press has had a frame, so that the drag starts from where the
        // knob is now.
        Vector2 from = rig.ScreenOf(trace.circle!);
        // The var pattern matches any value, so default is never used. It only names the projected
        // point, to drop its depth.
        Vector2 to = UICamera.instance!.Camera!.WorldToScreenPoint(slider.linePoints[^1]) is var e ? new Vector2(e.x, e.y) : default;
        // Sixty equal moves with a frame after each, so the slider can follow the finger. The last
        // has a share of 60/60 and lands exactly on the end of the line.
        for (int i = 1; i <= 60; i++)
        {
            Input.feed.TouchMove(0, Vector2.Lerp(from, to, i / 60f));
            rig.h.Frame();
        }
        Input.feed.TouchUp(0);
        rig.h.Frames(30);
        Assert.True(trace.IsFinished, $"the knob stands at {slider.CurrentPercent:0} %");
        Assert.Equal(1, Time.timeScale);
    }

    /// <summary>
    /// With the check on, width 1080 waits 0.7 and width 999 waits 0.05 less. With it off, even 720
    /// keeps the full 0.7.
    /// </summary>
    [Theory]
    [InlineData(1080, true, 0.7f)]
    [InlineData(999, true, 0.65f)]
    [InlineData(720, false, 0.7f)]
    public void The_draw_step_waits_a_little_less_on_a_narrow_screen_when_asked(int width, bool check, float wait)
    {
        using var h = GameHarness.Fresh();
        Screen.SetSize(width, 1920);
        var step = new SceneObject("Draw").AddComponent<TutorialStep3>();
        step.checkResolution = check;
        Assert.Equal(wait, step.WaitTime, 4);
    }
}
