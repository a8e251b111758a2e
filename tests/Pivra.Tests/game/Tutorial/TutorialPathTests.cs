using Engine;
using Engine.Rendering;
using Engine.UI;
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
        using var p = new TutorialPlayer(h, width, height);
        p.Png("0-menu");
        p.TapPlay();
        Assert.True(GameManager.Instance!.isTutorial, "the first level is not the tutorial");
        TutorialMoves.PlayToTheFreeDrawing(p);
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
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
        using var h = GameHarness.Fresh(8);
        using var p = new TutorialPlayer(h, 412, 915, "hesitant");
        p.TapPlay();
        TutorialStep1 hold = TutorialPlayer.Step<TutorialStep1>();
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(hold.circle)));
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
        p.SlideTo(TutorialPlayer.OnScreen(slider.linePoints[1]));
        p.Lift();
        Assert.False(trace.IsFinished);
        p.Seconds(1);
        Assert.Equal(0, Time.timeScale);
        TutorialMoves.TraceThePath(p, fingerIsDown: false);

        TutorialMoves.DrawThePath(p);
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.DoesNotContain(h.publisher.reports, r => !r.completed);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The strokes the tutorial teaches, and nothing more: when the free drawing stops time, the ball the player sees
    /// rests on one of those strokes, and it stays there, with no window, for as long as the player takes to touch
    /// the screen; the first stroke then carries it on to the finish. So whether the player presses the hold circle
    /// the moment it shows or reads it first, once the game has come to a stop.
    /// </summary>
    [Theory]
    [InlineData(412, 915, "eager")]
    [InlineData(412, 915, "reads first")]
    [InlineData(1280, 800, "eager")]
    [InlineData(1280, 800, "reads first")]
    [InlineData(915, 412, "eager")]
    [InlineData(915, 412, "reads first")]
    [InlineData(1080, 1920, "eager")]
    [InlineData(1080, 1920, "reads first")]
    [InlineData(360, 800, "eager")]
    [InlineData(360, 800, "reads first")]
    [InlineData(1170, 2532, "eager")]
    [InlineData(1170, 2532, "reads first")]
    [InlineData(768, 1024, "eager")]
    [InlineData(768, 1024, "reads first")]
    public void The_taught_strokes_alone_leave_the_ball_on_a_line_while_the_free_drawing_waits_for_the_first_touch(int width, int height, string press)
    {
        using var h = GameHarness.Fresh(7);
        bool readsFirst = press == "reads first";
        using var p = new TutorialPlayer(h, width, height, $"taught-{width}x{height}" + (readsFirst ? "-read" : ""));
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p, readsFirst);
        p.Seconds(3);
        p.Png("taught-strokes-then-3s");
        Assert.True(TutorialPlayer.Seen(TutorialPlayer.Step<TutorialStep5>().tutorialElement), "the free drawing has not begun 3 s after the draw step");
        Assert.Empty(h.publisher.reports);
        Assert.DoesNotContain(RenderPipeline.current.items, i => i.kind == DrawKind.Text && i.text != null && (i.text.Contains("FAILED!") || i.text.Contains("COMPLETED!")));
        (Rect ball, float gap) = BallOverTheNearestStroke();
        Assert.True(gap < 0.15f * ball.width, float.IsPositiveInfinity(gap) ? $"no stroke is drawn under the ball at {ball}"
            : $"the ball at {ball} is {gap:0} px above the nearest stroke under it, not on it");

        p.Seconds(1);
        Rect still = BallOverTheNearestStroke().ball;
        Assert.True(Vector2.Distance(still.center, ball.center) < 1, $"the ball moved from {ball.center} to {still.center} without a touch");
        Assert.True(TutorialMoves.DrawRoad(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// A player who does not wait for the free drawing: the finger goes down in the drawing frame while the cage hint
    /// still holds the drawing back, and slides on. Once the free drawing begins, that finger draws a stroke of its
    /// own, above the frame, from about where the finger was then; the taught line under the ball is not carried
    /// over to the finger in one long straight jump.
    /// </summary>
    [Theory]
    [InlineData(412, 915)]
    [InlineData(360, 800)]
    public void A_finger_put_down_while_the_cage_hint_holds_the_drawing_back_draws_a_stroke_of_its_own_once_the_free_drawing_begins(int width, int height)
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, width, height, $"early-finger-{width}x{height}");
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        Assert.True(p.WaitFor(() => TutorialPlayer.ShowsText("BREAK THE CAGES\nTO FREE THE BIRDS!"), 60 * 3), "the cage hint never showed");
        TutorialElement freeHint = TutorialPlayer.Step<TutorialStep5>().tutorialElement!;
        Assert.False(TutorialPlayer.Seen(freeHint), "the free drawing had begun before the finger went down");

        // In the frame, right of the ball's column, sliding right a pixel a frame, until the free drawing's lit area
        // begins to show.
        var finger = new Vector2(width * 0.6f, height * 0.15f);
        p.Down(finger);
        int frames = 0;
        for (; frames < 60 * 5 && !FreeDrawingAreaDrawn(); frames++)
        {
            p.Down(finger += new Vector2(1, 0));
            p.Frame();
        }
        Assert.True(FreeDrawingAreaDrawn(), "the free drawing never began under the held finger");
        Assert.True(frames > 10, $"the free drawing began {frames} frames after the finger went down: it was not held through the hint");
        float fingerAtTheStart = finger.x;
        for (int i = 0; i < 30; i++)
        {
            p.Down(finger += new Vector2(1, 0));
            p.Frame();
        }
        p.Png("early-finger-drawing");
        Assert.True(TutorialPlayer.Seen(freeHint), "the free-drawing hint is not up half a second after it began to show");

        DrawItem frame = Assert.Single(RenderPipeline.current.items, i => i.kind == DrawKind.Sprite && i.sprite == "drawing-frame");
        float frameTop = frame.rect.yMax;
        var strokes = RenderPipeline.current.items
            .Where(i => i.kind == DrawKind.Line && i.texture == null && i.pointCount > 1 && i.startColor.a > 0.5f
                && MathF.Abs(i.points![0].x - finger.x) < 3 && i.points[0].y > frameTop)
            .ToList();
        DrawItem stroke = Assert.Single(strokes);
        float tail = stroke.points![..stroke.pointCount].Min(q => q.x);
        // The camera follows the ball as time runs again, which moves the stroke's older points left a little.
        Assert.True(tail > fingerAtTheStart - 40,
            $"the stroke under the finger at x {finger.x:0} reaches back to x {tail:0}; the finger was at x {fingerAtTheStart:0} when the free drawing began");
        p.Lift();
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The hints after the draw step, the cage hint's words and the free drawing's lit area, each come in from
    /// nothing: the first frame that draws one draws it faint, and it only brightens until it is fully shown, with
    /// no frame at full strength before the fade.
    /// </summary>
    [Fact]
    public void The_hints_after_the_draw_step_fade_in_from_nothing_without_a_flash_at_full_strength()
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, 412, 915, "hints-fading-in");
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        var words = new List<float>();
        var area = new List<float>();
        for (int i = 0; i < 60 * 4 && !(area.Count > 0 && area[^1] >= 0.149f); i++)
        {
            p.Frame();
            foreach (DrawItem item in RenderPipeline.current.items)
            {
                if (item.kind == DrawKind.Text && item.text == "BREAK THE CAGES\nTO FREE THE BIRDS!" && item.color.a > 0) words.Add(item.color.a);
                if (item.kind == DrawKind.Rect && item.color.r > 0.99f && item.color.a > 0 && item.rect.width > 0.8f * p.width) area.Add(item.color.a);
            }
        }
        foreach ((string name, List<float> alphas, float full) in new[] { ("the cage hint's words", words, 1f), ("the lit drawing area", area, 0.15f) })
        {
            Assert.True(alphas.Count > 1 && alphas.Max() >= 0.99f * full, $"{name} never showed fully: {string.Join(" ", alphas.Take(30).Select(a => a.ToString("0.000")))}");
            int peak = alphas.IndexOf(alphas.Max());
            string seen = string.Join(" ", alphas.Take(peak + 1).Select(a => a.ToString("0.000")));
            Assert.True(alphas[0] < 0.2f * full, $"{name}: alpha {alphas[0]:0.000} on the first frame that draws it (fully shown: {full}): {seen}");
            for (int k = 1; k <= peak; k++)
                Assert.True(alphas[k] >= alphas[k - 1], $"{name}: fainter again on the way in: {seen}");
        }
    }

    /// <summary>Whether the free drawing's hint draws its lit area (a white band across the screen's foot) at all.</summary>
    static bool FreeDrawingAreaDrawn() => RenderPipeline.current.items.Any(i => i.kind == DrawKind.Rect && i.color.r > 0.99f
        && i.color.g > 0.99f && i.color.b > 0.99f && i.color.a > 0 && i.rect.width > 0.8f * Screen.width);

    /// <summary>The ball's picture on the current frame, and how far below it the nearest stroke drawn under it
    /// passes (0 where the stroke touches the ball's outline).</summary>
    static (Rect ball, float gap) BallOverTheNearestStroke()
    {
        DrawItem ball = Assert.Single(RenderPipeline.current.items, i => i.kind == DrawKind.Sprite && i.sprite is { } s && s.StartsWith("Ball/", StringComparison.Ordinal));
        Vector2 c = ball.rect.center;
        float radius = ball.rect.width / 2, gap = float.PositiveInfinity;
        foreach (DrawItem line in RenderPipeline.current.items.Where(i => i.kind == DrawKind.Line && i.pointCount > 1 && i.texture == null && i.startColor.a > 0.5f))
            for (int k = 1; k < line.pointCount; k++)
            {
                Vector2 a = line.points![k - 1], b = line.points[k], ab = b - a;
                float t = ab.sqrMagnitude > 0 ? Math.Clamp(Vector2.Dot(c - a, ab) / ab.sqrMagnitude, 0, 1) : 0;
                Vector2 q = a + ab * t;
                // A stroke beside or above the ball does not hold it.
                if (q.y > c.y) continue;
                gap = MathF.Min(gap, MathF.Max(0, Vector2.Distance(c, q) - radius - line.startWidth / 2));
            }
        return (ball.rect, gap);
    }

    /// <summary>What the lose window's two ways on do: continuing (after the video) keeps the lost level and goes
    /// on from the step it was lost at; restarting makes the level anew from the hold. Each is then won.</summary>
    sealed record AfterALoss(
        Func<PivraLoseLevelWindow, Button?> button, bool levelMadeAnew, float secondsOnTheMenu, Func<TutorialPlayer, bool> winFromThere,
        int seed, int width, int height);

    static readonly Dictionary<string, AfterALoss> afterALoss = new()
    {
        ["continue"] = new(w => w.adButton, levelMadeAnew: false, secondsOnTheMenu: 1,
            p => BallWaitsForTheTouch(p) && TutorialMoves.DrawRoad(p), seed: 7, width: 412, height: 915),
        ["restart"] = new(w => w.restartButton, levelMadeAnew: true, secondsOnTheMenu: 2,
            p =>
            {
                TutorialMoves.PlayToTheFreeDrawing(p);
                return TutorialMoves.DrawToTheFinish(p);
            }, seed: 8, width: 1080, height: 1920),
    };

    /// <summary>
    /// The continued tutorial's steps ran before the loss, and none holds the ball now: it stays where it was put,
    /// with no result, for as long as the player takes to touch the screen again.
    /// </summary>
    static bool BallWaitsForTheTouch(TutorialPlayer p)
    {
        GameManager game = GameManager.Instance!;
        Vector3 put = game.ballBody!.transform.position;
        int reports = p.h.publisher.reports.Count;
        p.Seconds(5);
        p.Png("continued-after-5s");
        Vector3 now = game.ballBody!.transform.position;
        Assert.True(Vector3.Distance(put, now) < 0.01f, $"the continued ball moved from {put} to {now} without a touch");
        Assert.Equal(reports, p.h.publisher.reports.Count);
        Assert.False(TutorialPlayer.Window<PivraLoseLevelWindow>().shown, "the continued level was lost without a touch");
        Assert.Equal(Level.State.playing, p.levels.state);
        return true;
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("restart")]
    public void A_tutorial_lost_while_drawing_freely_goes_on_by_either_button_of_the_lose_window_and_is_won(string way)
    {
        AfterALoss after = afterALoss[way];
        using var h = GameHarness.Fresh(after.seed);
        using var p = new TutorialPlayer(h, after.width, after.height, way);
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        TutorialMoves.LoseByNotDrawing(p);
        var lose = TutorialPlayer.Window<PivraLoseLevelWindow>();
        p.Png("lost");
        TutorialStepManager before = TutorialPlayer.Manager;
        int stepAtLoss = before.activeStepIndex;

        p.Press(after.button(lose));
        var menu = TutorialPlayer.Window<PivraMainMenuWindow>();
        Assert.True(p.WaitFor(() => menu.shown && !lose.shown), $"the {way} did not lead to the main menu");
        p.Seconds(after.secondsOnTheMenu);
        p.Png($"menu-after-{way}");
        TutorialMoves.NoTutorialPicturesOnScreen($"the main menu after a {way}");
        if (after.levelMadeAnew)
        {
            Assert.False(before.IsLive, "the lost tutorial level was not made anew");
            TutorialMoves.NothingOfTheLostLevelOnScreen(p);
        }

        p.TapPlay();
        Assert.True(GameManager.Instance!.isTutorial);
        Assert.Equal(after.levelMadeAnew ? 0 : stepAtLoss, TutorialPlayer.Manager.activeStepIndex);
        Assert.True(after.winFromThere(p), $"the tutorial was not won after the {way}");
        TutorialMoves.SeeTheWinWindow(p, output);
        Assert.Empty(h.Errors);
    }

    public static TheoryData<string, float, float, bool> Holds => new()
    {
        // Where on the hold circle the finger goes down, in the circle's radii from its centre; whether it holds.
        { "its centre", 0, 0, true },
        { "its right edge", 0.9f, 0, true },
        { "its left edge", -0.9f, 0, true },
        { "its top edge", 0, 0.9f, true },
        { "its bottom edge", 0, -0.9f, true },
        { "right of it", 1.6f, 0, false },
        { "above it", 0, 1.6f, false },
        { "below it", 0, -1.6f, false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_hold_circle_counts_a_finger_anywhere_on_it_and_the_trace_path_then_starts_under_the_finger_on_the_screen(
        string where, float across, float up, bool holds)
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, 412, 915);
        p.TapPlay();
        TutorialStep1 hold = TutorialPlayer.Step<TutorialStep1>();
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(hold.circle)), "the hold circle never showed");
        p.Seconds(0.5f);
        DrawItem circle = Assert.Single(RenderPipeline.current.items, i => i.kind == DrawKind.Sprite && i.sprite == "tutorial-circle");
        float radius = circle.rect.width / 2;
        p.Down(TutorialPlayer.OnScreen(hold.circle!.transform) + new Vector2(across, up) * radius);
        bool held = p.WaitFor(() => TutorialPlayer.Manager.activeStepIndex > 0 || GameManager.Instance!.IsLose, 60 * 3);
        Assert.True(held == holds, $"a finger on {where} {(holds ? "did not hold" : "held")} the circle");
        if (holds)
        {
            Assert.False(GameManager.Instance!.IsLose, "the ball was lost while the finger held the circle");
            if (across == 0)
            {
                // Off the centre upwards or downwards the finger is off the path's line: it lets go and takes the knob.
                p.Lift();
                TutorialMoves.TraceThePath(p, fingerIsDown: false);
                Assert.Empty(h.Errors);
                return;
            }
            // The trace path begins in the finger's column, or as near to it as keeps the path on the screen.
            TutorialStep2 trace = TutorialPlayer.Step<TutorialStep2>();
            CustomSlider slider = trace.customSlider!;
            Assert.True(p.WaitFor(() => TutorialPlayer.Seen(trace.tutorialElement)), "the trace path never showed");
            float[] xs = slider.linePoints.Select(q => TutorialPlayer.OnScreen(q).x).ToArray();
            Assert.True(xs.Min() >= 0 && xs.Max() <= p.width, $"the trace path runs off the screen: x {xs.Min():0} to {xs.Max():0} of {p.width}");
            bool atTheEdge = xs.Max() >= 0.95f * p.width;
            Assert.True(atTheEdge || MathF.Abs(xs[0] - p.fingerPosition.x) < 2, $"the trace path starts at x {xs[0]:0}, the finger is at {p.fingerPosition.x:0}");
            // The finger goes onto the knob and follows the path to its end.
            p.SlideTo(TutorialPlayer.OnScreen(trace.circle!));
            p.SlideAlong(slider, Vector2.zero);
            p.Seconds(0.2f);
            p.Lift();
            Assert.True(trace.IsFinished, $"the trace step did not finish: the slider stands at {slider.CurrentPercent:0} %");
        }
        else
        {
            Assert.True(TutorialPlayer.Seen(hold.circle), $"a finger on {where} took the hold circle away");
            Assert.Equal(0, Time.timeScale);
        }
        Assert.Empty(h.Errors);
    }

    /// <summary>The places of the copies standing under the level's generator with the tag.</summary>
    static List<Vector3> Standing(string tag)
    {
        Transform holder = LevelGenerator.instance!.transform;
        return Enumerable.Range(0, holder.childCount).Select(holder.GetChild)
            .Where(c => c.sceneObject.activeInHierarchy && c.sceneObject.CompareTag(tag)).Select(c => c.position).ToList();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 800)]
    public void The_cages_and_the_obstacles_the_tutorial_places_stand_when_in_view(int width, int height)
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, width, height);
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        TutorialStep4 cages = TutorialPlayer.Step<TutorialStep4>();
        Vector3 ball = GameManager.Instance!.ballBody!.transform.position;
        Assert.True(p.WaitFor(() => cages.IsFinished), "the cages step never finished");
        // Around where the ball then stood: it rolls on a little after the draw step.
        // Placed ahead of the ball (set on the ground below the point), inside the reach that already stands:
        // each cage stands at once.
        List<Vector3> standing = Standing("BirdCage");
        Assert.Equal(cages.cagesPos.Count, standing.Count);
        float[] xs = standing.Select(c => c.x).Order().ToArray(), offsets = cages.cagesPos.Select(o => o.x).Order().ToArray();
        // To a thousandth of a unit: a cage's place is the ball's place plus its offset, in floats.
        Assert.Equal(offsets.Select(o => MathF.Round(o - offsets[0], 3)), xs.Select(x => MathF.Round(x - xs[0], 3)));
        Assert.InRange(xs[0] - offsets[0], ball.x - 1, ball.x + 20);

        // The free drawing places the obstacles ahead, the nearest inside the reach that stands already: each
        // obstacle of the level that comes into view on the road stands there.
        var seen = new HashSet<int>();
        TutorialMoves.DrawToTheFinish(p, eachFrame: () =>
        {
            LevelLayout layout = LevelGenerator.instance!.layout;
            float cx = CameraFollow.instance!.transform.position.x, hw = CameraFollow.instance.HalfWidth;
            List<Vector3> standing = Standing("Obstacle");
            foreach (int o in layout.Of(LevelObjectRole.Obstacle))
            {
                float x = layout.Position(o).x;
                if (x < cx - hw || x > cx + hw) continue;
                Assert.True(standing.Any(s => MathF.Abs(s.x - x) < 0.01f), $"the obstacle at x {x:0.0} is in view and does not stand");
                seen.Add(o);
            }
        });
        Assert.True(seen.Count >= 3, $"only {seen.Count} obstacles came into view");
    }
}
