using System.Text.Json;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// How the runtime's files reach the page: through the page's download worker where the browser has one, on the
/// page where it has none or the worker cannot start; either way the game starts and plays, and a file that cannot
/// be downloaded is named on the loading screen.
/// </summary>
public sealed class BrowserBootFilesTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    /// <summary>How the browser stands: a Worker it can start, none at all, or a worker whose script does not load.</summary>
    public enum Workers { Usable, Missing, ScriptFails }

    // The runtime's own files: its WebAssembly and the assemblies, all .wasm files under _framework.
    static bool IsBootFile(string url) => url.Contains("/_framework/", StringComparison.Ordinal) && new Uri(url).AbsolutePath.EndsWith(".wasm", StringComparison.Ordinal);

    static async Task Arrange(BrowserPage browser, Workers workers)
    {
        if (workers == Workers.Missing) await browser.context.AddInitScriptAsync("delete window.Worker;");
        if (workers == Workers.ScriptFails)
            await browser.page.RouteAsync("**/boot-files-worker.js", route => route.FulfillAsync(new RouteFulfillOptions { Status = 404, Body = "not here" }));
    }

    [BrowserTheory]
    [InlineData(Workers.Usable)]
    [InlineData(Workers.Missing)]
    [InlineData(Workers.ScriptFails)]
    public async Task The_game_starts_and_plays_whether_a_worker_or_the_page_downloads_the_runtime(Workers workers)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await Arrange(browser, workers);
        // Every request the browser makes (the page's and its workers'), and those the page's own session sees.
        var all = new List<string>();
        var onPage = new List<string>();
        browser.page.Request += (_, r) => { lock (all) all.Add(r.Url); };
        var cdp = await browser.context.NewCDPSessionAsync(browser.page);
        cdp.Event("Network.requestWillBeSent").OnEvent += (_, e) =>
        {
            if (e is JsonElement json && json.TryGetProperty("request", out var request)) lock (onPage) onPage.Add(request.GetProperty("url").GetString()!);
        };
        await cdp.SendAsync("Network.enable");
        await browser.Goto(site, "");
        await browser.WaitForFrames(40);

        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        (float x, float y, float size)? circle = null;
        for (int i = 0; i < 600 && circle == null; i++)
        {
            await browser.WaitFrames(1);
            circle = await browser.SpriteCentre("tutorial-circle");
        }
        Assert.True(circle != null, "PLAY starts the tutorial level: its circle to hold shows");
        Assert.Null(await browser.TextCentre("^PLAY$"));
        Assert.Null(await browser.page.QuerySelectorAsync("#loading"));
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"boot-files-{workers}.png"))) { }

        List<string> boot, bootOnPage;
        lock (all) boot = all.Where(IsBootFile).ToList();
        lock (onPage) bootOnPage = onPage.Where(IsBootFile).ToList();
        output.WriteLine($"{workers}: {boot.Count} runtime files, {bootOnPage.Count} of them asked by the page itself");
        Assert.True(boot.Count >= 10, $"the runtime's files are downloaded: {boot.Count}");
        Assert.True(boot.Count == boot.Distinct().Count(), $"each runtime file is downloaded once: {string.Join(", ", boot.GroupBy(u => u).Where(g => g.Count() > 1).Select(g => g.Key))}");
        if (workers == Workers.Usable) Assert.Empty(bootOnPage);
        else Assert.Equal(boot.Order(), bootOnPage.Order());
        // The worker's script answered 404 is the one error the browser reports where it does not load.
        Assert.DoesNotContain(browser.errors, e => workers != Workers.ScriptFails || !e.Contains("404", StringComparison.Ordinal));
    }

    /// <summary>A runtime file that does not arrive (the line drops, or the server has no such file) stops the start, and the loading screen names it.</summary>
    [BrowserTheory]
    [InlineData("Pivra.Content", 404, Workers.Usable)]
    [InlineData("Pivra.Content", 404, Workers.Missing)]
    [InlineData("dotnet.native", 0, Workers.Usable)]
    [InlineData("dotnet.native", 0, Workers.Missing)]
    public async Task A_runtime_file_that_cannot_be_downloaded_is_named_on_the_loading_screen(string file, int status, Workers workers)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await Arrange(browser, workers);
        // Status 0: the connection drops; otherwise the server answers with that status.
        await browser.page.RouteAsync($"**/_framework/{file}.*.wasm", route => status == 0
            ? route.AbortAsync()
            : route.FulfillAsync(new RouteFulfillOptions { Status = status, Body = "missing" }));
        await browser.Goto(site, "");
        await browser.page.WaitForSelectorAsync("#loading.failed", new PageWaitForSelectorOptions { Timeout = 60_000 });
        // The runtime tries a file again before it gives up; the screen names the file by then.
        await browser.page.WaitForFunctionAsync("f => document.getElementById('loading-reason').textContent.includes(f)", file, new PageWaitForFunctionOptions { Timeout = 30_000, PollingInterval = 50 });
        string heading = await browser.page.InnerTextAsync("#loading-text");
        string reason = await browser.page.InnerTextAsync("#loading-reason");
        output.WriteLine($"{heading} {reason}");
        Assert.Contains("cannot start", heading);
        Assert.Contains(file, reason);
        Assert.True(await browser.page.IsVisibleAsync("#loading-reason"), "the cause is shown, not hidden");
        Assert.True(await browser.page.EvaluateAsync<bool>("() => !window.pivra"), "the game did not start");
        await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"boot-file-fails-{file}-{workers}.png") });
    }
}
