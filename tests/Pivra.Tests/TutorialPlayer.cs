using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Skia;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.Tutorial;
using Pivra.UI;
using Windows = KestruneTools.UI.Windows;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The game started as the browser starts it (the main scene, a Release build, a fresh data folder) and a player
/// who knows nothing but what the screen shows: every move is a touch at a screen position, and the player looks
/// at the screen (where the tutorial's pictures are, whether a window is up) to decide the next one. Frames can be
/// written as PNGs under artifacts/tutorial.
/// </summary>
public sealed class TutorialPlayer : IDisposable
{
    const int finger = 0;
    const int tapFinger = 5;
    /// <summary>The longest a player waits for something to show before the test gives up.</summary>
    const int patienceFrames = 60 * 20;

    public readonly GameHarness h;
    public readonly int width, height;
    readonly SkiaFrameRenderer renderer = new(ContentFonts.regular, ContentFonts.bold);
    readonly string folder;
    bool down;
    Vector2 fingerAt;

    /// <summary>Where the finger is, or was last.</summary>
    public Vector2 fingerPosition => fingerAt;

    public TutorialPlayer(GameHarness h, int width = 1080, int height = 1920, string? shots = null, string scene = GameContent.MainScene)
    {
        this.h = h;
        this.width = width;
        this.height = height;
        folder = Path.Combine(LevelLoop.ScreenRun.artifacts, "tutorial", shots ?? $"{width}x{height}");
        GameContent.Start(new HostStart { scene = scene, buildMode = BuildModeType.Release, screenWidth = width, screenHeight = height });
        h.Frames(2);
    }

    public static T Window<T>() where T : KestruneTools.UI.Window => Windows.Get<T>(null, false)!;

    public static TutorialStepManager Manager =>
        TutorialStepManager.instance ?? throw new InvalidOperationException("no tutorial in the scene");

    public static T Step<T>() where T : TutorialStep => (T)Manager.steps.Single(s => s is T);

    public PivraLocationsController levels => ((PivraRoot)GameRoot.instance!).levels!;

    public string Png(string name)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".png");
        renderer.WritePng(RenderPipeline.current, path);
        return path;
    }

    public void Frame() => h.Frame();

    public void Seconds(float seconds) => h.Frames((int)(seconds * 60));

    /// <summary>Runs frames until the condition holds; false when the player's patience ran out first.</summary>
    public bool WaitFor(Func<bool> condition, int frames = patienceFrames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            h.Frame();
        }
        return condition();
    }

    // ---- where things are on the screen ----

    /// <summary>The screen point of a point in the interface's world plane (where the tutorial's pictures lie).</summary>
    public static Vector2 OnScreen(Vector3 interfacePoint)
    {
        Vector3 s = UICamera.instance!.Camera!.WorldToScreenPoint(interfacePoint);
        return new Vector2(s.x, s.y);
    }

    public static Vector2 OnScreen(Transform t) => OnScreen(t.position);

    /// <summary>The centre of a UI rectangle in screen pixels.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Canvas? canvas = rt.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is { renderMode: RenderMode.ScreenSpaceCamera, worldCamera: { } camera })
        {
            for (int i = 0; i < 4; i++) corners[i] = camera.WorldToScreenPoint(corners[i]);
        }
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    /// <summary>Whether a tutorial picture can be seen: its object is on and it has faded in.</summary>
    public static bool ShowsText(string text) => RenderPipeline.current.items.Any(i => i.kind == DrawKind.Text && i.text == text);

    public static bool Seen(TutorialElement? e) =>
        e != null && e.sceneObject.activeInHierarchy && e.Visible && (e.canvasGroup == null || e.canvasGroup.alpha > 0.9f);

    // ---- the player's moves ----

    public void Tap(Vector2 point)
    {
        Input.feed.TouchDown(tapFinger, point);
        h.Frame();
        Input.feed.TouchUp(tapFinger);
        h.Frame();
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.sceneObject.activeInHierarchy, $"\"{button.name}\" is not on the screen");
        Tap(Centre(button.rectTransform));
    }

    public void TapPlay()
    {
        var menu = Window<PivraMainMenuWindow>();
        Assert.True(WaitFor(() => menu.shown), "the main menu never showed");
        Press(menu._buttonPlay);
    }

    public void Down(Vector2 p)
    {
        if (down) Input.feed.TouchMove(finger, p);
        else Input.feed.TouchDown(finger, p);
        down = true;
        fingerAt = p;
    }

    /// <summary>Lifts the finger; the next touch comes frames later, as a hand needs (a finger lifted and put
    /// down again within a frame would still be the same touch).</summary>
    public void Lift()
    {
        if (down) Input.feed.TouchUp(finger);
        down = false;
        h.Frames(3);
    }

    /// <summary>Slides the finger (already down) to a point, a few pixels a frame, as a hand moves.</summary>
    public void SlideTo(Vector2 target, float pixelsPerFrame = 12)
    {
        Vector2 from = fingerAt;
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, target) / pixelsPerFrame));
        for (int i = 1; i <= steps; i++)
        {
            Down(Vector2.Lerp(from, target, i / (float)steps));
            h.Frame();
        }
    }

    /// <summary>Slides along the screen points of a slider's path, from the point nearest to the finger on.</summary>
    public void SlideAlong(CustomSlider slider, Vector2 fingerMinusKnob)
    {
        foreach (Vector3 p in slider.linePoints.Skip(1)) SlideTo(OnScreen(p) + fingerMinusKnob);
    }

    public void Dispose() => renderer.Dispose();
}

/// <summary>The tutorial's steps as a player goes through them, each by touches alone.</summary>
public static class TutorialMoves
{
    /// <summary>Waits for the hold circle, puts the finger on it and keeps it there until the trace path shows.
    /// An eager player presses the moment the circle shows, while the game is still slowing down; one who reads
    /// the circle first presses once everything has come to a stop.</summary>
    public static void HoldTheCircle(TutorialPlayer p, bool readsTheCircleFirst = false)
    {
        TutorialStep1 hold = TutorialPlayer.Step<TutorialStep1>();
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(hold.circle)), "the hold circle never showed");
        if (readsTheCircleFirst)
        {
            Assert.True(p.WaitFor(() => Time.timeScale == 0, 60 * 3), "the hold circle never stopped time");
            p.Seconds(1);
        }
        p.Png("1-hold-circle");
        Assert.False(TutorialPlayer.ShowsText("0m"), "the distance bar shows during the tutorial");
        p.Down(TutorialPlayer.OnScreen(hold.circle!.transform));
        Assert.True(p.WaitFor(() => TutorialPlayer.Manager.activeStepIndex > 0 || GameManager.Instance!.IsLose, 60 * 6),
            "holding the circle never ended the hold step");
        Assert.False(GameManager.Instance!.IsLose, "the ball was lost while the finger held the circle");
    }

    /// <summary>With the finger still down from the hold, drags the knob along the trace path.</summary>
    public static void TraceThePath(TutorialPlayer p, bool fingerIsDown)
    {
        TutorialStep2 trace = TutorialPlayer.Step<TutorialStep2>();
        CustomSlider slider = trace.customSlider!;
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(trace.tutorialElement)), "the trace path never showed");
        SeeThePathUnderTheBall(p, slider, "trace", underTheFinger: fingerIsDown);
        p.Png("2-trace-path");
        Vector2 knob = TutorialPlayer.OnScreen(trace.circle!);
        if (!fingerIsDown)
        {
            p.Down(knob);
            p.Frame();
        }
        p.SlideAlong(slider, Vector2.zero);
        p.Seconds(0.2f);
        p.Lift();
        Assert.True(trace.IsFinished, $"the trace step did not finish: the slider stands at {slider.CurrentPercent:0} %");
    }

    public static void DrawThePath(TutorialPlayer p)
    {
        TutorialStep3 draw = TutorialPlayer.Step<TutorialStep3>();
        CustomSlider slider = draw.customSlider!;
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(draw.tutorialElement)), "the draw path never showed");
        SeeThePathUnderTheBall(p, slider, "draw", underTheFinger: false);
        p.Seconds(0.3f);
        p.Png("3-draw-path");
        p.Down(TutorialPlayer.OnScreen(draw.circle!));
        p.Frame();
        p.SlideAlong(slider, Vector2.zero);
        p.Seconds(0.2f);
        p.Lift();
        Assert.True(draw.IsFinished, $"the draw step did not finish: the slider stands at {slider.CurrentPercent:0} %");
    }

    /// <summary>
    /// A path starts in the ball's column (a little behind the ball, whatever the screen's shape), or under the
    /// finger that is still down from the hold, and it is drawn once, as dashes flowing along it from its start.
    /// </summary>
    static void SeeThePathUnderTheBall(TutorialPlayer p, CustomSlider slider, string step, bool underTheFinger)
    {
        Camera camera = CameraFollow.instance!.camera!;
        Vector3 ball = GameManager.Instance!.ballBody!.transform.position;
        float column = camera.WorldToScreenPoint(ball + new Vector3(TutorialStep.ballColumnLead, 0, 0)).x;
        float unit = camera.WorldToScreenPoint(ball + Vector3.right).x - camera.WorldToScreenPoint(ball).x;
        Vector2 start = TutorialPlayer.OnScreen(slider.linePoints[0]);
        float[] xs = slider.linePoints.Select(q => TutorialPlayer.OnScreen(q).x).ToArray();
        Assert.True(xs.Min() >= 0 && xs.Max() <= p.width, $"the {step} path runs off the screen: x {xs.Min():0} to {xs.Max():0} of {p.width}");
        // A path that would run off the right edge starts further back.
        bool atTheEdge = xs.Max() >= 0.95f * p.width;
        if (underTheFinger && !atTheEdge)
            Assert.True(MathF.Abs(start.x - p.fingerPosition.x) < 2, $"the {step} path starts at x {start.x:0}, the finger is at {p.fingerPosition.x:0}");
        else if (!underTheFinger)
            Assert.True(start.x <= column + unit && (atTheEdge || start.x >= column - unit),
                $"the {step} path starts at x {start.x:0}, the ball's column is at {column:0} ({unit:0} px a unit)");
        // Whichever: where a player sees the ball, not half a screen away.
        Assert.True(MathF.Abs(start.x - column) < 3 * unit, $"the {step} path starts at x {start.x:0}, far from the ball's column at {column:0}");

        p.Seconds(0.4f);
        static DrawItem[] Dashes() => RenderPipeline.current.items.Where(i => i.kind == DrawKind.Line && i.texture == "tutorial-dash").ToArray();
        DrawItem[] seen = Dashes();
        Assert.True(seen.Length == 1, $"the {step} path is drawn {seen.Length} times");
        Assert.True(Vector2.Distance(seen[0].points![0], start) < 2, $"the {step} path's dashes start at {seen[0].points![0]}, the path starts at {start}");
        Assert.True(seen[0].startColor.a > 0.3f, $"the {step} path's dashes are hardly visible (alpha {seen[0].startColor.a:0.00})");
        float offset = seen[0].textureOffset.x;
        p.Frame();
        Assert.NotEqual(offset, Dashes().Single().textureOffset.x);
    }

    /// <summary>The taught steps, each as the screen shows it: hold the circle, trace the path, draw the path.</summary>
    public static void PlayToTheFreeDrawing(TutorialPlayer p, bool readsTheCircleFirst = false)
    {
        HoldTheCircle(p, readsTheCircleFirst);
        TraceThePath(p, fingerIsDown: true);
        DrawThePath(p);
    }

    /// <summary>Leaves the ball to fall when the free drawing begins, and waits for the lose window.</summary>
    public static void LoseByNotDrawing(TutorialPlayer p)
    {
        TutorialStep5 free = TutorialPlayer.Step<TutorialStep5>();
        // The player waits until the hint is up and everything has come to a stop.
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(free.tutorialElement) && Time.timeScale == 0),
            "the free-drawing step never showed");
        // A touch far from the ball lets time run again; lifted at once, it draws nothing that could hold the ball.
        p.Tap(new Vector2(p.width * 0.9f, p.height * 0.6f));
        var lose = TutorialPlayer.Window<PivraLoseLevelWindow>();
        bool lost = p.WaitFor(() => lose.shown);
        p.Png("not-lost");
        Assert.True(lost, $"the ball left to fall was never lost: it is at {GameManager.Instance!.ballBody!.transform.position}, "
            + $"time at {Time.timeScale}");
        p.Seconds(1);
    }

    public static void SeeTheWinWindow(TutorialPlayer p, Xunit.Abstractions.ITestOutputHelper output)
    {
        var win = TutorialPlayer.Window<PivraWinLevelWindow>();
        Assert.True(p.WaitFor(() => win.shown, 60 * 8), "the win window never showed");
        p.Seconds(1.5f);
        output.WriteLine("win window: " + p.Png("8-win-window"));
        Assert.Contains(RenderPipeline.current.items, i => i.kind == DrawKind.Text && i.text == "TUTORIAL LEVEL\nCOMPLETED!");
    }

    /// <summary>From the win window on, presses the way on of each window that shows, the plainest one (no
    /// video where there is a choice), until the main menu is up.</summary>
    public static void GoOnToTheMenu(TutorialPlayer p)
    {
        var menu = TutorialPlayer.Window<PivraMainMenuWindow>();
        for (int frames = 0; frames < 60 * 30 && !menu.shown; frames++)
        {
            Engine.UI.Button? wayOn = Shown<PivraWinLevelWindow>()?.nextLevelButton
                ?? Shown<PivraRewardProgressWindow>()?.noThanksButton
                ?? Shown<PivraBonusLevelWindow>()?.noThanks
                ?? Shown<PivraNewThemeWindow>()?.coolButton
                ?? Shown<PivraUnlockProgressSkinWindow>()?.adButton;
            if (wayOn != null && wayOn.sceneObject.activeInHierarchy && wayOn.interactable)
            {
                p.Seconds(0.5f);
                p.Press(wayOn);
            }
            else p.Frame();
        }
        Assert.True(menu.shown, "the windows after the win never led to the main menu");
    }

    static T? Shown<T>() where T : KestruneTools.UI.Window => TutorialPlayer.Window<T>() is { shown: true } w ? w : null;

    /// <summary>No picture of the tutorial is drawn on the current frame.</summary>
    public static void NoTutorialPicturesOnScreen(string where)
    {
        var drawn = RenderPipeline.current.items
            .Where(i => i.sprite != null && i.sprite.StartsWith("tutorial-", StringComparison.Ordinal) && i.color.a > 0.01f).ToList();
        Assert.True(drawn.Count == 0, $"{where} shows the tutorial's {string.Join(", ", drawn.Select(d => d.sprite).Distinct())}");
    }

    /// <summary>Nothing of the lost level stays drawn: no line, no particles of the lost ball.</summary>
    public static void NothingOfTheLostLevelOnScreen(TutorialPlayer p)
    {
        var lines = RenderPipeline.current.items.Where(i => i.kind == DrawKind.Line && i.pointCount > 1 && i.startColor.a > 0.01f).ToList();
        var particles = RenderPipeline.current.items.Where(i => i.kind == DrawKind.Circle).ToList();
        Assert.True(lines.Count == 0 && particles.Count == 0,
            $"after the restart the screen still shows {lines.Count} lines and {particles.Count} particles");
    }

    /// <summary>Waits for the free-drawing hint, then draws a road under the ball until the level ends; true when
    /// the level was won. <paramref name="eachFrame"/> looks at every frame drawn.</summary>
    public static bool DrawToTheFinish(TutorialPlayer p, int maxSeconds = 60, Action? eachFrame = null)
    {
        TutorialStep5 free = TutorialPlayer.Step<TutorialStep5>();
        Assert.True(p.WaitFor(() => TutorialPlayer.Seen(free.tutorialElement) || GameManager.Instance!.IsLose),
            "the free-drawing step never showed");
        Assert.False(GameManager.Instance!.IsLose, "the ball was lost before the free-drawing step");
        p.Png("5-free-draw");
        return DrawRoad(p, maxSeconds, eachFrame);
    }

    /// <summary>Draws a road under the ball until the level reports its end; true when it was won.</summary>
    public static bool DrawRoad(TutorialPlayer p, int maxSeconds = 60, Action? eachFrame = null)
    {
        GameManager manager = GameManager.Instance!;
        PlayerBodyBase ball = manager.ballBody!;
        var finger = new TutorialRoadFinger(ball.transform.position, LevelGenerator.instance!.levelLength + 40);
        int reports = p.h.publisher.reports.Count;
        for (int frames = 0; p.h.publisher.reports.Count == reports && frames < 60 * maxSeconds; frames++)
        {
            finger.Move(Camera.main!, ball.transform.position.x);
            p.Frame();
            eachFrame?.Invoke();
            if (frames == 90) p.Png("6-drawing");
        }
        finger.Lift();
        p.Frame();
        return p.h.publisher.reports.Count > reports && p.h.publisher.reports[^1].completed;
    }
}

/// <summary>
/// A finger that draws a road under the ball from wherever the ball is: the road starts below the ball, descends
/// to a floor above the fall line, and dips under or climbs over the obstacles on the way. It advances at
/// most one unit a frame, ahead of the ball, so the stroke lies along the road.
/// </summary>
public sealed class TutorialRoadFinger
{
    const float step = 1;
    readonly float[] baseline;
    readonly float[] height;
    readonly float xStart;
    float fingerX;
    int moves;
    readonly FramedFinger finger = new();
    public float ahead = 9;

    public TutorialRoadFinger(Vector3 ball, float length)
    {
        xStart = ball.x - 20;
        int n = (int)(length + 80);
        baseline = new float[n];
        height = new float[n];
        float top = Math.Min(ball.y - 2.5f, 2);
        for (int i = 0; i < n; i++)
        {
            float x = xStart + i * step;
            baseline[i] = Math.Max(-12, top - 0.2f * Math.Max(0, x - ball.x));
        }
        Plan();
        fingerX = ball.x - 3;
    }

    // The road around the obstacles there are now: the level may place more of them as the ball goes on.
    void Plan()
    {
        int n = baseline.Length;
        var upper = new float[n];
        var lower = new float[n];
        Array.Fill(upper, float.PositiveInfinity);
        Array.Fill(lower, -18);
        // Under a bar wherever the ball fits below it, with room for the bumps of a fast ball; over it otherwise.
        RoadEnvelope.MarkObstacles(RoadEnvelope.Obstacles(LevelGenerator.instance), xStart, step, upper, lower, roomUnder: 3.2f, lowestUnder: -17.5f, roomOver: 1.2f);
        // A fast ball flies off a road that bends sharply: dips and bumps are entered gently from far ahead.
        RoadEnvelope.Apply(upper, step, before: 0.1f, after: 0.1f, lowerEnvelope: true);
        RoadEnvelope.Apply(lower, step, before: 0.1f, after: 0.3f, lowerEnvelope: false);
        for (int i = 0; i < n; i++)
        {
            // Between a bar from above and one from below, the middle of the gap keeps the ball clear of both.
            bool gate = !float.IsPositiveInfinity(upper[i]) && lower[i] > -18 && upper[i] - lower[i] is > 1.8f and < 4;
            height[i] = gate ? (upper[i] + lower[i]) / 2 : Math.Max(lower[i], Math.Min(upper[i], baseline[i]));
        }
    }

    float HeightAt(float x) => height[Math.Clamp((int)MathF.Round((x - xStart) / step), 0, height.Length - 1)];

    /// <summary>Feeds this frame's finger position; call before each frame.</summary>
    public void Move(Camera camera, float ballX)
    {
        if (++moves % 30 == 0) Plan();
        // A finger stays on the screen, however far ahead of the lagging camera the ball runs.
        float edge = camera.ScreenToWorldPoint(new Vector3(Screen.width * 0.92f, 0, 0)).x;
        fingerX = Math.Min(Math.Min(ballX + ahead, edge), fingerX + step);
        finger.DrawAt(camera, fingerX, HeightAt(fingerX));
    }

    public void Lift() => finger.Lift();
}
