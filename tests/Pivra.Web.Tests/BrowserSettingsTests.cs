/*
 * Opens the settings window from the menu's icon at three screen sizes and checks the build text
 * it shows against the repository; the cases share the class's site, and each opens its own page.
 */
using Pivra.Tests;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

public sealed class BrowserSettingsTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    [InlineData(915, 412, true)]
    public async Task The_settings_window_shows_the_build_s_number_commit_and_date(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        await browser.Goto(site, "?scene=RegularLevels");
        // The icon's place is looked up just once below, so the menu has to be drawn first.
        await browser.WaitForText("^PLAY$");
        var icon = await browser.SpriteCentre("Icon/Settings");
        Assert.NotNull(icon);
        await browser.Tap(icon.Value.x, icon.Value.y);
        await browser.WaitForText("^SETTINGS$");
        await browser.WaitFrames(3);
        string? shown = await browser.Text(@"\)-10-Release-");
        Assert.NotNull(shown);
        // Kept before the build text is checked, so a mismatch still leaves its picture and text.
        string shot = BrowserPage.ArtifactPath($"settings-build-{width}x{height}.png");
        (await browser.Screenshot(shot)).Dispose();
        output.WriteLine($"{shown}\nscreenshot: {shot}");

        BuildStringCheck.AssertIdentifiesTheBuild(shown, "1.0", "WebGL", BrowserSite.repositoryRoot);
        Assert.Empty(browser.errors);
    }
}
