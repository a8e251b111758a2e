using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>A player far into the game: the page loads a save at a long level index, shows the menu and plays.</summary>
[Collection("Engine")]
public sealed class BrowserLongLevelTests(BrowserSite site, ITestOutputHelper output)
{
    const int LevelIndex = 1000;

    [BrowserFact]
    public async Task A_save_at_level_index_1000_loads_to_the_menu_and_PLAY_starts_that_level()
    {
        string save = Convert.ToBase64String(LongLevelSave.Write(LevelIndex));
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        // The save goes into the site's storage from a page of the same site that is not the game, so no game
        // runs to save over it before it is read.
        await browser.Goto(site, "main.js");
        await browser.page.EvaluateAsync("([key, value]) => { localStorage.clear(); localStorage.setItem(key, value); }", new[] { LongLevelSave.StorageKey, save });
        browser.errors.Clear(); // that page is a script file, with no icon to find

        var watch = Stopwatch.StartNew();
        await browser.Goto(site, "");
        await browser.page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready && /\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 240_000, PollingInterval = 100 });
        double toMenu = watch.Elapsed.TotalSeconds;
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        using (await browser.Screenshot(BrowserPage.ArtifactPath("long-level-menu-412x915.png"))) { }

        watch.Restart();
        await browser.Tap(play.Value.x, play.Value.y);
        await browser.page.WaitForFunctionAsync($"() => /\"text\":\"LEVEL {LevelIndex + 1}\"/.test(window.pivra.frameJson()) && !/\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 240_000, PollingInterval = 100 });
        double toLevel = watch.Elapsed.TotalSeconds;
        double total = toMenu + toLevel;
        var frame = await browser.page.EvaluateAsync<float[]?>(DrawingBot.FrameScript);
        Assert.True(frame != null, "the level shows its drawing frame");
        using (await browser.Screenshot(BrowserPage.ArtifactPath("long-level-play-412x915.png"))) { }

        string figure = string.Create(CultureInfo.InvariantCulture,
            $"a save at level index {LevelIndex}: the menu with PLAY after {toMenu:0.0} s from navigation, the level playing {toLevel:0.0} s after PLAY, {total:0.0} s in all");
        output.WriteLine(figure);
        File.WriteAllText(BrowserPage.ArtifactPath("long-level-load.txt"), figure + "\n");
        Assert.Empty(browser.errors);
    }
}
