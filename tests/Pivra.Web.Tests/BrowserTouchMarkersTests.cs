using Xunit.Abstractions;

namespace Pivra.Web.Tests;

public sealed class BrowserTouchMarkersTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    const string Marker = "Touch/Ring";

    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    public async Task The_debug_panel_s_switch_shows_a_marker_where_the_finger_or_the_mouse_is(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        await browser.Goto(site, "?scene=RegularLevels&mode=Develop");
        await browser.WaitForText("^PLAY$");
        float x = width * 0.3f, y = height * 0.5f;

        // Off at start: nothing follows the finger.
        await browser.Down(x, y);
        await browser.WaitFrames(5);
        Assert.Null(await browser.SpriteCentre(Marker));
        await browser.Up(x, y);
        await browser.WaitFrames(3);

        // Three taps in the top-left corner open the panel of a develop build; the switch is on its common page.
        for (int i = 0; i < 3; i++)
        {
            await browser.Tap(15, 15);
            await browser.WaitFrames(3);
        }
        await browser.WaitForText("^DEBUG PANEL$");
        await TapText(browser, "^common$");
        await browser.WaitForText("^Show touch markers$");
        await ScrollIntoView(browser, "^Show touch markers$");
        await TapText(browser, "^Show touch markers$");
        await TapText(browser, "^X$");
        await browser.page.WaitForFunctionAsync("() => !/\"text\":\"DEBUG PANEL\"/.test(window.pivra.frameJson())", null, new() { Timeout = 60_000 });

        await browser.Down(x, y);
        await browser.WaitFrames(10);
        var marker = await browser.SpriteCentre(Marker);
        Assert.NotNull(marker);
        Assert.InRange(marker.Value.x, x - 2, x + 2);
        Assert.InRange(marker.Value.y, y - 2, y + 2);
        string shot = BrowserPage.ArtifactPath($"touch-markers-{width}x{height}.png");
        (await browser.Screenshot(shot)).Dispose();
        output.WriteLine($"screenshot: {shot}");

        // The marker goes with the lifted finger.
        await browser.Up(x, y);
        await browser.WaitFrames(30);
        Assert.Null(await browser.SpriteCentre(Marker));
        Assert.Empty(browser.errors);
    }

    static async Task TapText(BrowserPage browser, string pattern)
    {
        var at = await browser.TextCentre(pattern);
        Assert.True(at != null, $"no text on the page matches {pattern}");
        await browser.Tap(at.Value.x, at.Value.y);
        await browser.WaitFrames(3);
    }

    // Drags the page towards the screen's middle, a third of the shorter side at a time, until the text is well inside
    // the screen (on a landscape screen the panel lies turned a quarter, so the page scrolls sideways there).
    static async Task ScrollIntoView(BrowserPage browser, string pattern)
    {
        float w = browser.width, h = browser.height, margin = 60;
        for (int i = 0; i < 15; i++)
        {
            var at = await browser.TextCentre(pattern);
            Assert.NotNull(at);
            var (tx, ty) = at.Value;
            if (tx > margin && tx < w - margin && ty > margin && ty < h - margin) return;
            float dx = w / 2 - tx, dy = h / 2 - ty, length = MathF.Sqrt(dx * dx + dy * dy), step = Math.Min(w, h) / 3;
            float fromX = w / 2, fromY = h / 2, toX = fromX + dx / length * step, toY = fromY + dy / length * step;
            await browser.Down(fromX, fromY);
            await browser.WaitFrames(1);
            for (int s = 1; s <= 6; s++)
            {
                await browser.Move(fromX + (toX - fromX) * s / 6, fromY + (toY - fromY) * s / 6);
                await browser.WaitFrames(1);
            }
            await browser.WaitFrames(4);
            await browser.Up(toX, toY);
            await browser.WaitFrames(20);
        }
        Assert.Fail($"{pattern} did not come into view");
    }
}
