namespace Pivra.Web.Tests;

/// <summary>
/// The switch that asks the recording build for its record of the methods run (build/wasm-aot/collect-profile.sh)
/// reaches the page a player gets too: there it changes nothing, and the page offers no record.
/// </summary>
public sealed class BrowserMethodRecordTests(BrowserSite site) : IClassFixture<BrowserSite>
{
    [BrowserFact]
    public async Task The_served_page_asked_for_a_method_record_plays_as_always_and_offers_none()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "?scene=RegularLevels&aot-profile");
        await browser.WaitForText("^PLAY$");
        var play = await browser.TextCentre("^PLAY$");
        Assert.NotNull(play);
        await browser.Tap(play.Value.x, play.Value.y);
        await browser.WaitFrames(60);
        Assert.Null(await browser.TextCentre("^PLAY$"));
        Assert.NotNull(await browser.SpriteCentre("Ball/"));
        Assert.False(await browser.page.EvaluateAsync<bool>("() => 'aotProfile' in window.pivra"), "the page a player gets offers a method record");
        Assert.Empty(browser.errors);
    }
}
