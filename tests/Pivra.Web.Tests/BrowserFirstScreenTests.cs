using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// In the page, the windows the first screen does not show open on a tap made as soon as the menu is drawn, with
/// their whole content, and a level's result window comes up as it always did.
/// </summary>
public sealed class BrowserFirstScreenTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    async Task<string> Shot(BrowserPage browser, string name)
    {
        string shot = BrowserPage.ArtifactPath($"first-screen-{name}-{browser.width}x{browser.height}.png");
        (await browser.Screenshot(shot)).Dispose();
        output.WriteLine($"screenshot: {shot}");
        return shot;
    }

    [BrowserTheory]
    [InlineData("shop", "^SHOP$", "^SKINS$", new[] { "^BALLS$", "^LINES$", "^UNLOCK$", @"^\+1200 ▶$" })]
    [InlineData("settings", null, "^SETTINGS$", new[] { "^VIBRATION$", "^60 FPS$", "^PRIVACY POLICY$", "^TERMS OF USE$", @"\)-10-Release-" })]
    public async Task A_window_tapped_open_as_soon_as_the_menu_shows_opens_with_its_content(string name, string? button, string header, string[] content)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "");
        await browser.WaitForText("^PLAY$");
        (float x, float y)? at = button != null ? await browser.TextCentre(button) : (await browser.SpriteCentre("Icon/Settings")) is { } icon ? (icon.x, icon.y) : null;
        Assert.True(at != null, $"the menu shows the {name} button");
        await browser.Tap(at.Value.x, at.Value.y);
        await browser.WaitForText(header);
        await browser.WaitFrames(30);
        foreach (string pattern in content) Assert.True(await browser.Text(pattern) != null, $"the {name} shows {pattern}");
        await Shot(browser, name);
        Assert.Empty(browser.errors);
    }

    [BrowserFact]
    public async Task The_first_level_lost_at_once_shows_its_result_window()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForText("^PLAY$");
        var play = await browser.TextCentre("^PLAY$");
        await browser.Tap(play!.Value.x, play.Value.y);
        // Nothing drawn: the ball falls and the level is lost.
        await browser.WaitForText("FAILED!");
        await browser.WaitFrames(90);
        Assert.NotNull(await browser.Text("^CONTINUE"));
        Assert.NotNull(await browser.Text("^RESTART$"));
        await Shot(browser, "lose");
        Assert.Empty(browser.errors);
    }
}
