using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using KestruneTools.UI;
using Pivra.UI;
using SkiaSharp;
using Xunit.Abstractions;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The first theme's wins played in the browser's build on phones of two sizes, only by touches: the finger
/// draws the road under the ball and taps what the screen shows, up to the window that presents the next theme.
/// </summary>
[Collection("Engine")]
public class NewThemeWindowTests(ITestOutputHelper output)
{
    const int WinsPerTheme = 5;

    /// <summary>What the in-air bonus and the landing texts did on the way, as the screen showed them.</summary>
    sealed class InAirWatch
    {
        /// <summary>Frames in which the in-air bonus was on the screen, and how far it stood aside from the ball and above it, in pixels.</summary>
        public int frames;
        public float aside, lowest = float.MaxValue, highest = float.MinValue;
        public readonly HashSet<string> fadingTexts = new();

        public void Look()
        {
            BallInAirInfoPanel panel = EngineObject.FindObjectOfType<BallInAirInfoPanel>(true)!;
            var ball = GameManager.Instance!.ballBody!;
            int found = panel.income!.sceneObject.activeInHierarchy ? frame.items.FindIndex(i => i.kind == DrawKind.Text && i.text == panel.income.text) : -1;
            if (found >= 0 && ball.sceneObject.activeInHierarchy)
            {
                DrawItem label = frame.items[found];
                Vector3 b = Camera.main!.WorldToScreenPoint(ball.transform.position);
                frames++;
                aside = Math.Max(aside, Math.Abs(label.rect.center.x - b.x));
                lowest = Math.Min(lowest, label.rect.center.y - b.y);
                highest = Math.Max(highest, label.rect.center.y - b.y);
            }
            foreach (FadeText copy in EngineObject.FindObjectsOfType<FadeText>(false))
                if (copy.label is { } text && frame.items.Any(i => i.kind == DrawKind.Text && i.text == text.text)) fadingTexts.Add(text.text);
        }
    }

    /// <summary>
    /// From the menu, the player wins the first theme's levels one after the other, leaving each result through
    /// the buttons the windows show; the last win's window is left open.
    /// </summary>
    static void WinTheFirstTheme(HostedGame game, InAirWatch watch)
    {
        for (int wins = 1; wins <= WinsPerTheme; wins++)
        {
            game.TapPlay();
            Run run = game.Draw(jump: true, eachFrame: watch.Look);
            Assert.True(run.state == Level.State.win, $"level {wins}: {run}");
            var win = game.WaitFor<PivraWinLevelWindow>();
            Assert.True(game.Until(() => win.buttonsParent!.activeInHierarchy, 10), $"the win window of win {wins} shows no buttons");
            if (wins == WinsPerTheme) return;
            Assert.False(win.showNewThemeButton!.sceneObject.activeInHierarchy, $"a new theme offered after {wins} wins");
            game.OnToTheMenu();
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    public void After_the_first_themes_wins_the_new_theme_window_shows_the_next_themes_drawn_preview(int width, int height)
    {
        using var game = Launch(seed: 11, width: width, height: height);
        var watch = new InAirWatch();
        WinTheFirstTheme(game, watch);

        // On the way the ball flew: the in-air bonus rode over it, and each landing left its "+N" floating.
        Assert.True(watch.frames > 30, $"the in-air bonus showed in {watch.frames} frames");
        Assert.True(watch.aside < 2, $"the in-air bonus stood {watch.aside} pixels aside from the ball");
        Assert.True(watch.lowest > 0.02f * height && watch.highest < 0.08f * height,
            $"the in-air bonus stood between {watch.lowest} and {watch.highest} pixels above the ball");
        Assert.Contains(watch.fadingTexts, t => t.StartsWith('+') && t.Length > 1);

        var win = Window<PivraWinLevelWindow>();
        Assert.True(win.showNewThemeButton!.sceneObject.activeInHierarchy, "the win window of the fifth win offers no new theme");
        // The theme bar names the theme left behind and the one reached, each by its own badge.
        Assert.Single(game.Drawn("ThemeIcon/Meadow"));
        Assert.Single(game.Drawn("ThemeIcon/Sunset"));
        game.Tap(win.showNewThemeButton);

        var window = Window<PivraNewThemeWindow>();
        Assert.True(game.Until(() => window.shown, 2), "NEW THEME opened no window");
        game.Seconds(0.5f);
        output.WriteLine("screenshot: " + game.WritePng($"new-theme-{width}x{height}.png"));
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

        game.Tap(window.coolButton);
        Assert.False(window.shown, "COOL left the new-theme window open");
        game.OnToTheMenu();
        Assert.Equal("Sunset", ColorSchemeManager.instance!.GetActiveScheme().name);
        Assert.DoesNotContain(game.Warnings, w => w.Contains("no sprite named"));
        Assert.Empty(game.Errors);
    }
}
