using Engine;
using Engine.Rendering;
using Engine.Skia;
using Engine.UI;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.UI;
using Pivra;
using Pivra.Content;
using Pivra.UI;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The game started as the browser host starts it (Release) on a phone-sized screen and played only by touches
/// at screen positions: the finger taps what the screen shows and draws the road under the ball.
/// </summary>
internal sealed class NewThemeGame : IDisposable
{
    public readonly GameHarness h;
    public readonly int width, height;
    readonly SkiaFrameRenderer renderer = new(ContentFonts.regular, ContentFonts.bold);
    const int TapFinger = 3;

    public NewThemeGame(GameHarness h, int width, int height)
    {
        this.h = h;
        this.width = width;
        this.height = height;
        GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Release, screenWidth = width, screenHeight = height });
        h.Frames(2);
    }

    public FrameDescription frame => RenderPipeline.current;

    public static T Window<T>() where T : Window => Windows.Get<T>(null, false)!;

    /// <summary>The centre of an element on the screen, in pixels from the bottom left.</summary>
    public static Vector2 Centre(Component element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    public void Tap(Component element)
    {
        Assert.True(element.sceneObject.activeInHierarchy, element.name + " is not on the screen");
        Vector2 p = Centre(element);
        Assert.True(p.x > 0 && p.y > 0 && p.x < width && p.y < height, $"{element.name} at {p} is off the {width}x{height} screen");
        Input.feed.TouchDown(TapFinger, p);
        h.Frame();
        Input.feed.TouchUp(TapFinger);
        h.Frame();
    }

    public void Seconds(float seconds) => h.Frames((int)(seconds * 60));

    /// <summary>Waits until the condition holds, at most the given seconds of frames; whether it came.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) h.Frame();
        return condition();
    }

    /// <summary>Frames in which the in-air bonus was on the screen, and how far it stood aside from the ball and above it, in pixels.</summary>
    public int inAirFrames;
    public float inAirAside, inAirLowest = float.MaxValue, inAirHighest = float.MinValue;
    public readonly HashSet<string> fadingTexts = new();

    /// <summary>Draws under the ball until the level reports its end; whether it was won.</summary>
    public bool DrawLevel()
    {
        var ball = (Ball)GameManager.Instance!.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        BallInAirInfoPanel panel = EngineObject.FindObjectOfType<BallInAirInfoPanel>(true)!;
        int reports = h.publisher.reports.Count;
        for (int frames = 0; h.publisher.reports.Count == reports && frames < 60 * 120; frames++)
        {
            finger.Move(Camera.main!, ball.transform.position.x);
            h.Frame();
            WatchInAirBonus(panel, ball);
        }
        finger.Lift();
        h.Frame();
        Assert.True(h.publisher.reports.Count > reports, "the level neither ended nor was lost within two minutes");
        return h.publisher.reports[^1].completed;
    }

    void WatchInAirBonus(BallInAirInfoPanel panel, Ball ball)
    {
        int found = panel.income!.sceneObject.activeInHierarchy ? frame.items.FindIndex(i => i.kind == DrawKind.Text && i.text == panel.income.text) : -1;
        if (found >= 0 && ball.sceneObject.activeInHierarchy)
        {
            DrawItem label = frame.items[found];
            Vector3 b = Camera.main!.WorldToScreenPoint(ball.transform.position);
            inAirFrames++;
            inAirAside = Math.Max(inAirAside, Math.Abs(label.rect.center.x - b.x));
            inAirLowest = Math.Min(inAirLowest, label.rect.center.y - b.y);
            inAirHighest = Math.Max(inAirHighest, label.rect.center.y - b.y);
        }
        foreach (FadeText copy in EngineObject.FindObjectsOfType<FadeText>(false))
            if (copy.label is { } text && frame.items.Any(i => i.kind == DrawKind.Text && i.text == text.text)) fadingTexts.Add(text.text);
    }

    /// <summary>The sprite items the frame draws under a name, on the screen and of some size.</summary>
    public List<DrawItem> Drawn(string sprite) =>
        frame.items.Where(i => i.kind == DrawKind.Sprite && i.sprite == sprite && i.rect.width > 1 && i.rect.height > 1
            && i.rect.xMin >= 0 && i.rect.yMin >= 0 && i.rect.xMax <= width && i.rect.yMax <= height).ToList();

    public SKBitmap Render() => renderer.Render(frame);

    public string WritePng(string name)
    {
        string path = Path.Combine(LevelLoop.ScreenRun.artifacts, "player-path", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        renderer.WritePng(frame, path);
        return path;
    }

    public void Dispose() => renderer.Dispose();
}

[Collection("Engine")]
public class NewThemeWindowTests(ITestOutputHelper output)
{
    const int WinsPerTheme = 5;

    /// <summary>
    /// From the menu, the player wins the first theme's levels one after the other, leaving each result through
    /// the buttons the windows show, and a lost level through its restart button.
    /// </summary>
    static void WinTheFirstTheme(NewThemeGame game, ITestOutputHelper output)
    {
        int wins = 0, losses = 0;
        while (wins < WinsPerTheme)
        {
            var menu = NewThemeGame.Window<PivraMainMenuWindow>();
            Assert.True(game.WaitFor(() => menu.shown, 10), $"the main menu did not come back after {wins} wins");
            game.Tap(menu._buttonPlay!);
            Assert.True(game.WaitFor(() => GameManager.Instance?.ballBody != null, 2), "no ball after PLAY");
            if (game.DrawLevel())
            {
                wins++;
                var win = NewThemeGame.Window<PivraWinLevelWindow>();
                Assert.True(game.WaitFor(() => win.shown && win.buttonsParent!.activeInHierarchy, 10), $"no win window after win {wins}");
                if (wins == WinsPerTheme) return;
                Assert.False(win.showNewThemeButton!.sceneObject.activeInHierarchy, $"a new theme offered after {wins} wins");
                game.Tap(win.nextLevelButton!);
                LeaveRewardWindows(game);
            }
            else
            {
                Assert.True(++losses <= 6, "the drawing finger lost more than six times");
                output.WriteLine($"lost level {wins + 1}; restarting");
                var lose = NewThemeGame.Window<PivraLoseLevelWindow>();
                Assert.True(game.WaitFor(() => lose.shown && lose.restartButton!.sceneObject.activeInHierarchy, 10), "no lose window after a loss");
                game.Tap(lose.restartButton!);
            }
        }
    }

    // The windows that may follow a win before the menu: a line skin's progress, its unlock, a bonus level offer.
    static void LeaveRewardWindows(NewThemeGame game)
    {
        for (int i = 0; i < 6; i++)
        {
            if (!game.WaitFor(() => NewThemeGame.Window<PivraMainMenuWindow>().shown || NoThanks() is { activeInHierarchy: true }, 10))
                Assert.Fail("after the win window neither the menu nor a window with a way on showed");
            if (NewThemeGame.Window<PivraMainMenuWindow>().shown) return;
            Button button = NoThanks()!.GetComponent<Button>()!;
            game.Tap(button);
            game.Seconds(0.5f);
        }
        Assert.Fail("the reward windows went on and on");
    }

    static SceneObject? NoThanks()
    {
        foreach (Window w in new Window[] { NewThemeGame.Window<PivraRewardProgressWindow>(), NewThemeGame.Window<PivraUnlockProgressSkinWindow>(), NewThemeGame.Window<PivraBonusLevelWindow>() })
            if (w.shown) return w.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.name == "No Thanks")?.sceneObject;
        return null;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    public void After_the_first_themes_wins_the_new_theme_window_shows_the_next_themes_drawn_preview(int width, int height)
    {
        using var h = GameHarness.Fresh(11);
        using var game = new NewThemeGame(h, width, height);
        WinTheFirstTheme(game, output);

        // On the way the ball flew: the in-air bonus rode over it, and each landing left its "+N" floating.
        Assert.True(game.inAirFrames > 30, $"the in-air bonus showed in {game.inAirFrames} frames");
        Assert.True(game.inAirAside < 2, $"the in-air bonus stood {game.inAirAside} pixels aside from the ball");
        Assert.True(game.inAirLowest > 0.02f * height && game.inAirHighest < 0.08f * height,
            $"the in-air bonus stood between {game.inAirLowest} and {game.inAirHighest} pixels above the ball");
        Assert.Contains(game.fadingTexts, t => t.StartsWith('+') && t.Length > 1);

        var win = NewThemeGame.Window<PivraWinLevelWindow>();
        Assert.True(win.showNewThemeButton!.sceneObject.activeInHierarchy, "the win window of the fifth win offers no new theme");
        // The theme bar names the theme left behind and the one reached, each by its own badge.
        Assert.Single(game.Drawn("ThemeIcon/Meadow"));
        Assert.Single(game.Drawn("ThemeIcon/Sunset"));
        game.Tap(win.showNewThemeButton!);

        var window = NewThemeGame.Window<PivraNewThemeWindow>();
        Assert.True(game.WaitFor(() => window.shown, 2), "NEW THEME opened no window");
        game.Seconds(0.5f);
        string path = game.WritePng($"new-theme-{width}x{height}.png");
        output.WriteLine("screenshot: " + path);
        DrawItem preview = Assert.Single(game.Drawn("ThemePreview/Sunset"));
        Assert.True(preview.rect.width > width * 0.4f, $"the preview is only {preview.rect.width} pixels wide");

        // Drawn, not a blank box: the preview's pixels hold the theme's sky, hills, sun and ball.
        using SKBitmap picture = game.Render();
        var colours = new HashSet<SKColor>();
        for (float x = preview.rect.xMin + 4; x < preview.rect.xMax - 4; x += 3)
            for (float y = preview.rect.yMin + 4; y < preview.rect.yMax - 4; y += 3)
                colours.Add(picture.GetPixel((int)x, height - 1 - (int)y));
        Assert.True(colours.Count > 40, $"the preview shows only {colours.Count} colours");
        Assert.True(colours.Count(c => c.Red > 240 && c.Green > 240 && c.Blue > 240) < colours.Count / 4, "the preview is mostly white");

        game.Tap(window.coolButton!);
        Assert.False(window.shown, "COOL left the new-theme window open");
        LeaveRewardWindows(game);
        Assert.Equal("Sunset", ColorSchemeManager.instance!.GetActiveScheme().name);
        Assert.DoesNotContain(h.Warnings, w => w.Contains("no sprite named"));
        Assert.Empty(h.Errors);
    }
}
