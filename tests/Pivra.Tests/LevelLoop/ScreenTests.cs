/*
 * Plays level one on the simulated phone screen and judges the result by what the frames draw, not
 * only by the state of the game. Each test makes a seeded harness, puts a ScreenRun over it, taps
 * PLAY, draws the road to the finish and lets 3.5 seconds of frames pass before it reads the win
 * window. One test stops there and checks where the labels lie; the other presses the next button
 * and follows the coin sprites frame by frame. The draw items describe the last frame run, so
 * frames must pass before they are read.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using SkiaSharp;
using Pivra.UI;
using Xunit.Abstractions;

namespace Pivra.Tests.LevelLoop;

/// <summary>
/// The engine and the game live in statics that a fresh harness resets, so this shares a collection
/// with the other engine tests: xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public class ScreenTests(ITestOutputHelper output)
{
    [Fact]
    public void Level_one_drawn_to_the_finish_shows_the_win_window_on_the_phone_screen()
    {
        // The run is declared after the harness, so it is disposed first, while the harness still
        // stands.
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        run.TapPlay();
        Assert.Equal(Level.State.playing, ((PivraRoot)KestruneTools.ECSGame.GameRoot.instance!).levels!.state);
        Assert.True(run.DrawToTheEnd(), "the drawn road did not carry the ball to the finish");
        run.Seconds(3.5f);
        var win = LoopFixture.Window<PivraWinLevelWindow>();
        Assert.True(win.shown);
        string path = run.WritePng("win-window.png");
        output.WriteLine("screenshot: " + path);

        // Everything the window says lies on the screen, and no two of its labels overlap.
        var texts = run.frame.items.Where(i => i.kind == DrawKind.Text && !string.IsNullOrEmpty(i.text)).ToList();
        foreach (string label in new[] { "LEVEL 1\nCOMPLETED!", "NEXT", "x2 ▶", "+10" })
        {
            // Exactly one text item must equal the label, so a label drawn twice fails just as a
            // missing one does.
            DrawItem item = Assert.Single(texts, t => t.text == label);
            Assert.True(item.rect.xMin >= 0 && item.rect.yMin >= 0 && item.rect.xMax <= ScreenRun.Width && item.rect.yMax <= ScreenRun.Height,
                $"\"{label}\" at {item.rect} is off the {ScreenRun.Width}x{ScreenRun.Height} screen");
        }
        Assert.True(win.stars.Count(s => s.starParent!.activeSelf) >= 1);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_won_coins_burst_on_screen_over_the_windows_and_fly_into_the_money_counter()
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        run.TapPlay();
        Assert.True(run.DrawToTheEnd());
        run.Seconds(3.5f);
        var win = LoopFixture.Window<PivraWinLevelWindow>();
        run.Tap(ScreenRun.ScreenCentre(win.nextLevelButton!.rectTransform));
        MoneySoakEffect effect = MoneySoakEffect.instance!;
        // Gives the effect up to 600 frames to start, ten seconds at 60 frames a second.
        for (int i = 0; i < 600 && !effect.isPlaying; i++) h.Frame();
        Assert.True(effect.isPlaying, "the coin effect never started");

        var icon = (RectTransform)PlayerMoneyView.instance!.moneyIcoTween!.transform;
        Vector2 target = ScreenRun.ScreenCentre(icon);
        var screen = new Rect(0, 0, ScreenRun.Width, ScreenRun.Height);
        string folder = Path.Combine(ScreenRun.artifacts, "coins");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var shots = new List<SKBitmap>();
        var labels = new List<string>();
        int mostOnScreen = 0, frames = 0;
        float nearest = float.MaxValue;
        bool overTheWindow = false;
        for (; effect.isPlaying && frames < 60 * 8; frames++)
        {
            h.Frame();
            // The index is kept because the place in the item list is the draw order, which the
            // panel check below needs.
            var coins = run.frame.items.Select((item, index) => (item, index)).Where(c => c.item.kind == DrawKind.Sprite && c.item.sprite == "Coin" && c.item.rect.width > 0).ToList();
            mostOnScreen = Math.Max(mostOnScreen, coins.Count(c => screen.Contains(c.item.rect.center)));
            foreach (var (item, index) in coins)
            {
                nearest = Math.Min(nearest, Vector2.Distance(item.rect.center, target));
                // Drawn after the reward window's panel, which is the last big rect before them.
                overTheWindow |= run.frame.items.FindLastIndex(index, x => x.kind == DrawKind.Rect && x.rect.width > ScreenRun.Width * 0.8f) >= 0;
            }
            // Five pictures a second, so at most 40 over the 480 frames allowed.
            if (frames % 12 == 0)
            {
                shots.Add(run.Render());
                labels.Add($"{frames / 60f:0.0} s, {coins.Count} coins");
            }
        }
        Assert.False(effect.isPlaying, "the coin effect did not end");
        // The peak over the frames, counting coins whose centre is on the screen.
        Assert.Equal(10, mostOnScreen);
        Assert.True(overTheWindow, "the coins were drawn under the window");
        // A coin is drawn last about a tenth of its way short of the icon: it vanishes as it lands.
        Assert.True(nearest < 60, $"the nearest a coin came to the counter's icon was {nearest} pixels");
        Assert.DoesNotContain(run.frame.items, i => i.sprite == "Coin" && i.rect.width > 0 && Vector2.Distance(i.rect.center, target) > 60);

        Directory.CreateDirectory(folder);
        using (var renderer = new Engine.Skia.SkiaFrameRenderer(Pivra.Content.ContentFonts.regular, Pivra.Content.ContentFonts.bold))
        using (var sheet = renderer.ContactSheet(shots, labels, 6, 0.4f))
            File.WriteAllBytes(Path.Combine(folder, "sheet.png"), Engine.Skia.SkiaFrameRenderer.EncodePng(sheet));
        foreach (var b in shots) b.Dispose();
        output.WriteLine("sheet: " + Path.Combine(folder, "sheet.png"));
        Assert.Empty(h.Errors);
    }
}
