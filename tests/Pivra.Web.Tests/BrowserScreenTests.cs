using System.Text.Json;

namespace Pivra.Web.Tests;

/// <summary>
/// The menu, the shop and a level being drawn in the real page on a tall phone by finger, a desktop window by mouse
/// and a landscape phone by finger: every word the frame draws lies whole on the screen, and the pictures are kept.
/// </summary>
public sealed class BrowserScreenTests(BrowserSite site) : IClassFixture<BrowserSite>
{
    /// <summary>
    /// The texts of the last frame that reach past an edge of the page, but for the "!" of an obstacle's warning
    /// arrow, which stands at the edge the obstacle comes from.
    /// </summary>
    static async Task<List<string>> TextsCutByAnEdge(BrowserPage browser) =>
        (await browser.page.EvaluateAsync<string[]>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              return f.items.filter(i => i.kind === 'Text' && typeof i.text === 'string' && i.text.trim() !== '' && i.text !== '!'
                  && (i.rect[0] < -1 || i.rect[1] < -1 || i.rect[0] + i.rect[2] > f.width + 1 || i.rect[1] + i.rect[3] > f.height + 1))
                .map(i => i.text.replace('\n', ' ') + ' at ' + i.rect.map(v => Math.round(v)).join(','));
            }
            """)).ToList();

    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    [InlineData(915, 412, true)]
    public async Task The_menu_the_shop_and_a_level_being_drawn_keep_their_words_on_the_screen(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        string how = touch ? "touch" : "mouse";
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(60);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"screen-menu-{how}-{width}x{height}.png"))) { }
        Assert.Empty(await TextsCutByAnEdge(browser));

        var shop = await browser.TextCentre("^SHOP$");
        Assert.True(shop != null, "the menu shows SHOP");
        await browser.Tap(shop.Value.x, shop.Value.y);
        await browser.WaitFrames(60);
        Assert.NotNull(await browser.Text("^SKINS$"));
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"screen-shop-{how}-{width}x{height}.png"))) { }
        Assert.Empty(await TextsCutByAnEdge(browser));
        var close = await browser.TextCentre("^X$");
        Assert.True(close != null, "the shop has its close button");
        await browser.Tap(close.Value.x, close.Value.y);
        await browser.WaitFrames(60);

        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY again after the shop");
        await browser.Tap(play.Value.x, play.Value.y);
        await browser.WaitFrames(10);
        var frame = await browser.page.EvaluateAsync<float[]?>(DrawingBot.FrameScript);
        Assert.True(frame != null, "the level shows its drawing frame");
        float x0 = Math.Max(8, frame![0] + frame[2] * 0.2f), x1 = Math.Min(width - 8, frame[0] + frame[2] * 0.8f), y = frame[1] + frame[3] * 0.4f;
        await browser.Down(x0, y);
        for (int i = 1; i <= 16; i++)
        {
            await browser.Move(x0 + (x1 - x0) * i / 16, y + frame[3] * 0.02f * i);
            await browser.WaitFrames(1);
        }
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"screen-drawing-{how}-{width}x{height}.png"))) { }
        List<string> cut = await TextsCutByAnEdge(browser);
        await browser.Up(x1, y);
        Assert.Empty(cut);
        Assert.Empty(browser.errors);
    }
}
