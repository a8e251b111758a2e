/*
 * Plays the tutorial level from the menu to its win window: straight through on several screen
 * sizes, with a finger that lets go too early, and after a loss that is continued or restarted.
 * Each test makes a harness and a TutorialPlayer over it, presses play, and lets TutorialMoves
 * carry out the steps in their fixed order: hold the circle, trace the path, draw freely to the
 * finish. Between those moves the tests check time scale, active step and windows, and they end by
 * requiring an empty error log.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Tutorial;
using Pivra.UI;
using Xunit.Abstractions;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The tutorial level as a new player meets it in the browser's build: started by the host's own start, played
/// only with touches at the places the screen shows, to the window that ends it.
/// </summary>
[Collection("Engine")]
public class TutorialPathTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each size is a full run of its own. The last is the only one wider than it is tall, so the
    /// layout and the touch positions taken from it are tried both ways.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    [InlineData(360, 800)]
    [InlineData(1170, 2532)]
    [InlineData(768, 1024)]
    [InlineData(1280, 800)]
    public void A_finger_plays_the_tutorial_from_its_first_step_to_its_win_window(int width, int height)
    {
        using var h = GameHarness.Fresh(7);
        // Declared after the harness and so disposed before it, while the harness it plays on
        // still exists.
        using var p = new TutorialPlayer(h, width, height);
        p.Png("0-menu");
        p.TapPlay();
        Assert.True(GameManager.Instance!.isTutorial, "the first level is not the tutorial");
        TutorialMoves.PlayToTheFreeDrawing(p);
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
        // Winning in the end is not enough: a level reported as lost on the way fails the run too.
        // The two tests that lose on purpose leave this check out.
        Assert.DoesNotContain(h.publisher.reports, r => !r.completed);

        // The first regular level follows, with the distance bar the tutorial had hidden.
        TutorialMoves.GoOnToTheMenu(p);
        p.TapPlay();
        p.Seconds(0.5f);
        p.Png("9-first-level");
        Assert.False(GameManager.Instance!.isTutorial);
        Assert.True(TutorialPlayer.ShowsText("0m"), "the first level after the tutorial shows no distance bar");
        TutorialMoves.NoTutorialPicturesOnScreen("the first level after the tutorial");
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_hesitant_finger_that_lets_go_halfway_through_the_hold_and_the_trace_still_wins_the_tutorial()
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, 412, 915, "hesitant");
        p.TapPlay();
        TutorialStep1 hold = TutorialPlayer.Step<TutorialStep1>();
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(hold.circle)));
        // The touch is aimed at where the circle is drawn, so it must wait until the circle is
        // seen. The 0.4 seconds that follow are meant to be too short to finish the hold.
        p.Down(TutorialPlayer.OnScreen(hold.circle!.transform));
        p.Seconds(0.4f);
        p.Lift();
        // Time stands still again until the finger comes back to the circle.
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(hold.circle) && Time.timeScale == 0, 60 * 2),
            "letting go of the circle did not stop time");
        p.Seconds(1);
        TutorialMoves.HoldTheCircle(p);

        TutorialStep2 trace = TutorialPlayer.Step<TutorialStep2>();
        CustomSlider slider = trace.customSlider!;
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(trace.tutorialElement)));
        // No new touch is made between the hold and this slide, so the finger is still down from
        // the circle. It goes only as far as the second line point before lifting, which must
        // leave the step unfinished.
        p.SlideTo(TutorialPlayer.OnScreen(slider.linePoints[1]));
        p.Lift();
        Assert.False(trace.IsFinished);
        p.Seconds(1);
        Assert.Equal(0, Time.timeScale);
        // The finger was lifted above, so the helper is told not to count on one that is already
        // down.
        TutorialMoves.TraceThePath(p, fingerIsDown: false);

        TutorialMoves.DrawThePath(p);
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.DoesNotContain(h.publisher.reports, r => !r.completed);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_tutorial_lost_while_drawing_freely_and_continued_goes_on_from_the_ball_and_is_won()
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, 412, 915, "continue");
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        TutorialMoves.LoseByNotDrawing(p);
        var lose = TutorialPlayer.Window<PivraLoseLevelWindow>();
        p.Png("lost");
        // Read before continuing, to compare with the step active after play is pressed again: a
        // continue must keep the tutorial's progress, where a restart goes back to step 0.
        int stepAtLoss = TutorialPlayer.Manager.activeStepIndex;

        p.Press(lose.adButton);
        var menu = TutorialPlayer.Window<PivraMainMenuWindow>();
        Assert.True(p.WaitFor(() => menu.shown && !lose.shown), "continuing did not lead to the main menu");
        p.Seconds(1);
        p.Png("menu-after-continue");
        TutorialMoves.NoTutorialPicturesOnScreen("the main menu after a continue");

        p.TapPlay();
        Assert.Equal(stepAtLoss, TutorialPlayer.Manager.activeStepIndex);
        // The road is drawn only once time runs at full speed again, since the ball would not move
        // while time stands still.
        Assert.True(p.WaitFor(() => Time.timeScale == 1, 60 * 2), $"time stands at {Time.timeScale} after the continue");
        Assert.True(TutorialMoves.DrawRoad(p), "the continued tutorial was not won");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_tutorial_lost_and_restarted_begins_again_from_the_hold_and_is_won()
    {
        using var h = GameHarness.Fresh(8);
        using var p = new TutorialPlayer(h, 1080, 1920, "restart");
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        TutorialMoves.LoseByNotDrawing(p);
        var lose = TutorialPlayer.Window<PivraLoseLevelWindow>();
        // Held from before the restart, because the check below is about the old level's manager,
        // which must no longer be live once the level has been rebuilt.
        TutorialStepManager before = TutorialPlayer.Manager;

        p.Press(lose.restartButton);
        var menu = TutorialPlayer.Window<PivraMainMenuWindow>();
        Assert.True(p.WaitFor(() => menu.shown && !lose.shown), "restarting did not lead to the main menu");
        p.Seconds(2);
        p.Png("menu-after-restart");
        Assert.False(before.IsLive, "the lost tutorial level was not made anew");
        TutorialMoves.NoTutorialPicturesOnScreen("the main menu after a restart");
        TutorialMoves.NothingOfTheLostLevelOnScreen(p);

        p.TapPlay();
        Assert.True(GameManager.Instance!.isTutorial);
        // Together with the dead old manager, step 0 shows that the level starts over, so the
        // whole sequence has to be played again from the hold.
        Assert.Equal(0, TutorialPlayer.Manager.activeStepIndex);
        TutorialMoves.PlayToTheFreeDrawing(p);
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the restarted tutorial was not won");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.Empty(h.Errors);
    }
}
