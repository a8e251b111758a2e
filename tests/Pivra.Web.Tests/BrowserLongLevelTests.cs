using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A player far into the game: the page loads a save at a long level index, shows the menu and plays. The page's
/// slowest frame from the navigation to the level playing (a long task of the page's main thread; the level is laid
/// out while the menu first shows) and the runtime's memory after the start go into the artifacts, one line an index.
/// </summary>
[Collection("Engine")]
public sealed class BrowserLongLevelTests(BrowserSite site, ITestOutputHelper output)
{
    // Long tasks of the main thread from the navigation on, and the page's memory: the .NET runtime's linear memory
    // where the page can tell it, else the script heap.
    const string Watch = """
        window.__longTasks = [];
        try {
          new PerformanceObserver(list => { for (const e of list.getEntries()) window.__longTasks.push(e.duration); })
            .observe({ type: 'longtask', buffered: true });
        } catch (e) { }
        window.__memory = () => {
          try {
            const r = globalThis.getDotnetRuntime && globalThis.getDotnetRuntime(0);
            const heap = r && r.Module && (r.Module.HEAPU8 || r.Module.HEAP8);
            if (heap) return { what: 'runtime memory', bytes: heap.length };
          } catch (e) { }
          return performance.memory ? { what: 'script heap', bytes: performance.memory.usedJSHeapSize } : { what: 'none', bytes: 0 };
        };
        """;

    [BrowserTheory]
    [InlineData(10)]
    [InlineData(1000)]
    [InlineData(100_000)]
    public async Task A_save_at_a_long_level_index_loads_to_the_menu_and_PLAY_starts_that_level(int levelIndex)
    {
        byte[] save = LongLevelSave.Write(levelIndex);
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        // The save goes into the site's storage before the game's own script first runs, on the first load only.
        await browser.context.AddInitScriptAsync(LongLevelSave.PlantedOnFirstLoad(save) + Watch);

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
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"long-level-{levelIndex}-menu-412x915.png"))) { }
        watch.Start();

        await browser.Tap(play.Value.x, play.Value.y);
        await browser.page.WaitForFunctionAsync($"() => /\"text\":\"LEVEL {levelIndex + 1}\"/.test(window.pivra.frameJson()) && !/\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 240_000, PollingInterval = 100 });
        var frame = await browser.page.EvaluateAsync<float[]?>(DrawingBot.FrameScript);
        Assert.True(frame != null, "the level shows its drawing frame");
        await browser.WaitFrames(2);
        double toLevel = watch.Elapsed.TotalSeconds;
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"long-level-{levelIndex}-play-412x915.png"))) { }

        double slowest = await browser.page.EvaluateAsync<double>("() => window.__longTasks.reduce((a, b) => Math.max(a, b), 0)");
        var memory = await browser.page.EvaluateAsync<JsonElement>("() => window.__memory()");
        string figure = string.Create(CultureInfo.InvariantCulture,
            $"a save at level index {levelIndex}, from the navigation: the menu shown with PLAY and frames going on after {toMenu:0.0} s, the level playing after PLAY at {toLevel:0.0} s, the slowest frame (longest main-thread task) {slowest / 1000:0.00} s, {memory.GetProperty("what").GetString()} after the start {memory.GetProperty("bytes").GetDouble() / 1048576:0.0} MB");
        output.WriteLine(figure);
        File.WriteAllText(BrowserPage.ArtifactPath($"long-level-{levelIndex}-load.txt"), figure + "\n");
        Assert.Empty(browser.errors);
    }
}
