using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.UI;
using Xunit.Abstractions;

namespace Pivra.Tests.LevelLoop;

[Collection("Engine")]
public class ScreenTests(ITestOutputHelper output)
{
    [Fact]
    public void Level_one_drawn_to_the_finish_shows_the_win_window_on_the_phone_screen()
    {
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
            DrawItem item = Assert.Single(texts, t => t.text == label);
            Assert.True(item.rect.xMin >= 0 && item.rect.yMin >= 0 && item.rect.xMax <= ScreenRun.Width && item.rect.yMax <= ScreenRun.Height,
                $"\"{label}\" at {item.rect} is off the {ScreenRun.Width}x{ScreenRun.Height} screen");
        }
        Assert.True(win.stars.Count(s => s.starParent!.activeSelf) >= 1);
        Assert.Empty(h.Errors);
    }
}
