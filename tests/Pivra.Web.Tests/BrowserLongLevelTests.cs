using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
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
        // The save goes into the site's storage before the game's own script first runs, on the first load only.
        await browser.context.AddInitScriptAsync($$"""
            if (!sessionStorage.getItem('save planted')) {
              sessionStorage.setItem('save planted', '1');
              localStorage.clear();
              localStorage.setItem({{JsonSerializer.Serialize(LongLevelSave.StorageKey)}}, {{JsonSerializer.Serialize(save)}});
            }
            """);

        // One clock from the navigation to the level playing, stopped only for the screenshots: a long frame holds
        // up the page's answers too, so every step's time lands on it.
        var watch = Stopwatch.StartNew();
        await browser.Goto(site, "");
        await browser.page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready && /\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 240_000, PollingInterval = 100 });
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.WaitFrames(2);
        double toMenu = watch.Elapsed.TotalSeconds;
        watch.Stop();
        using (await browser.Screenshot(BrowserPage.ArtifactPath("long-level-menu-412x915.png"))) { }
        watch.Start();

        await browser.Tap(play.Value.x, play.Value.y);
        await browser.page.WaitForFunctionAsync($"() => /\"text\":\"LEVEL {LevelIndex + 1}\"/.test(window.pivra.frameJson()) && !/\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 240_000, PollingInterval = 100 });
        var frame = await browser.page.EvaluateAsync<float[]?>(DrawingBot.FrameScript);
        Assert.True(frame != null, "the level shows its drawing frame");
        await browser.WaitFrames(2);
        double toLevel = watch.Elapsed.TotalSeconds;
        using (await browser.Screenshot(BrowserPage.ArtifactPath("long-level-play-412x915.png"))) { }

        string figure = string.Create(CultureInfo.InvariantCulture,
            $"a save at level index {LevelIndex}, from the navigation: the menu shown with PLAY and frames going on after {toMenu:0.0} s, the level playing after PLAY at {toLevel:0.0} s");
        output.WriteLine(figure);
        File.WriteAllText(BrowserPage.ArtifactPath("long-level-load.txt"), figure + "\n");
        Assert.Empty(browser.errors);
    }
}
