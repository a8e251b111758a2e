/*
 * Drives the served page in a real browser and checks it from outside, through screenshots, the
 * page's DOM, its console and the window.pivra object. Each test opens its own BrowserPage against
 * the shared BrowserSite, navigates, and waits for frames or for an element before it asserts.
 * Whatever must observe or alter the load (console and request handlers, routes, init scripts,
 * network throttling) is set up between Open and Goto, because the load begins with Goto. Most of
 * the checks end on browser.errors being empty, so a page that draws but logs an error still
 * fails.
 */
using System.Globalization;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>The page as a newcomer opens it: it loads, draws, reports the notch, and says why when it cannot start.</summary>
[Collection("Engine")]
public sealed class BrowserPageTests(BrowserSite site, ITestOutputHelper output)
{
    [BrowserFact]
    public async Task The_served_page_draws_a_frame_at_a_phone_size()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "");
        await browser.WaitForFrames(35);
        Assert.Empty(browser.errors);
        using var shot = await browser.Screenshot(BrowserPage.ArtifactPath("first-frame-412x915.png"));
        // Drawn: more than one colour on the canvas, and the game's own texts in the frame description.
        var colours = new HashSet<uint>();
        // Samples a sparse grid instead of every pixel: at 412x915 that is 25 columns by 40 rows,
        // 1000 reads. The uneven strides make it less likely that the samples line up with a
        // repeating pattern.
        for (int y = 0; y < shot.Height; y += 23)
            for (int x = 0; x < shot.Width; x += 17)
                colours.Add((uint)shot.GetPixel(x, y));
        Assert.True(colours.Count > 8, $"the canvas shows a drawn frame, not {colours.Count} colours");
        // The canvas has no DOM text to query, so the menu's text is looked for in the frame's
        // JSON. The loading element has to be gone from the document, not merely hidden.
        Assert.Contains("PLAY", await browser.FrameJson());
        Assert.Null(await browser.page.QuerySelectorAsync("#loading"));
    }

    [BrowserFact]
    public async Task The_safe_area_follows_the_pages_insets_in_canvas_pixels()
    {
        await using var browser = await BrowserPage.Open(site, 400, 800, touch: true);
        await browser.Goto(site, "?scene=TouchTrail");
        await browser.WaitForFrames(35);
        // The rectangle is x, y, width, height. With no insets it is the whole 400x800 viewport.
        float[] whole = [0f, 0f, 400f, 800f];
        Assert.Equal(whole, await browser.page.EvaluateAsync<float[]>("() => window.pivra.safeArea()"));

        // Headless chromium has no notch: the page stands in for one, as a phone's would be read.
        await browser.page.EvaluateAsync("""
            () => {
              const s = document.documentElement.style;
              s.setProperty('--safe-top', '44px'); s.setProperty('--safe-bottom', '34px'); s.setProperty('--safe-left', '10px');
              window.dispatchEvent(new Event('resize'));
            }
            """);
        // The game has to run on after the resize event before its safe area can reflect the new
        // insets.
        await browser.WaitFrames(2);
        // y counts from the bottom edge, so it equals the bottom inset: x = 10, y = 34, width =
        // 400 - 10 = 390, height = 800 - 44 - 34 = 722. An origin at the top would give y = 44, so
        // the unequal top and bottom insets also catch a flipped axis.
        float[] inset = [10f, 34f, 390f, 722f];
        Assert.Equal(inset, await browser.page.EvaluateAsync<float[]>("() => window.pivra.safeArea()"));
        Assert.Empty(browser.errors);
    }

    [BrowserFact]
    public async Task The_address_sets_the_game_mode_the_simulated_publisher_answers()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        var log = new List<string>();
        // Subscribed before Goto so that messages logged during startup are kept. The handler can
        // run on another thread than the test, hence the lock around the list here and where it is
        // read.
        browser.page.Console += (_, m) => { lock (log) log.Add(m.Text); };
        await browser.Goto(site, "?scene=RegularLevels&NewGameplay=2");
        await browser.WaitForFrames(60);
        // The 2 in the address has to come back in the game's own log line. On failure the message
        // carries the whole console log.
        lock (log) Assert.True(log.Any(l => l.Contains("GameMechanic value: 2", StringComparison.Ordinal)), string.Join("\n", log));
        Assert.Empty(browser.errors);
    }

    [BrowserFact]
    public async Task A_page_whose_runtime_cannot_load_says_why_on_the_page()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915);
        // Only the native runtime's wasm is aborted; the page and its other scripts still load,
        // which leaves something running that can report the failure. The route must be in place
        // before Goto, or the request could get through.
        await browser.page.RouteAsync("**/_framework/dotnet.native*.wasm", route => route.AbortAsync());
        await browser.Goto(site, "");
        // Waits for the failed class on the loading element, and throws if it has not appeared
        // visibly within 60 seconds.
        var reason = await browser.page.WaitForSelectorAsync("#loading.failed", new PageWaitForSelectorOptions { Timeout = 60_000 });
        Assert.NotNull(reason);
        Assert.Contains("cannot start", await browser.page.InnerTextAsync("#loading-text"));
        Assert.False(string.IsNullOrWhiteSpace(await browser.page.InnerTextAsync("#loading-reason")));
        await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath("cannot-start.png") });
    }

    /// <summary>On a slow line the loading screen counts up to the game, never back, and the game then starts.</summary>
    [BrowserFact]
    public async Task The_loading_screen_counts_up_on_a_slow_line_and_gives_way_to_the_game()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        // Every text the loading line shows, in order, as someone watching the screen would read it.
        await browser.context.AddInitScriptAsync("""
            window.__shown = [];
            document.addEventListener('DOMContentLoaded', () => {
              const text = document.getElementById('loading-text');
              new MutationObserver(() => window.__shown.push(text.textContent)).observe(text, { childList: true, characterData: true, subtree: true });
            });
            """);
        var cdp = await browser.context.NewCDPSessionAsync(browser.page);
        await cdp.SendAsync("Network.enable");
        // A file answered from the cache would skip the slow line and the count could jump, so the
        // cache is off.
        await cdp.SendAsync("Network.setCacheDisabled", new Dictionary<string, object> { ["cacheDisabled"] = true });
        // Throughput is in bytes per second, so 12 Mbit/s is 12,000,000 / 8 = 1,500,000; latency
        // is in milliseconds.
        await cdp.SendAsync("Network.emulateNetworkConditions", new Dictionary<string, object>
        {
            ["offline"] = false, ["latency"] = 40, ["downloadThroughput"] = 12_000_000 / 8, ["uploadThroughput"] = 12_000_000 / 8,
        });
        await browser.Goto(site, "");
        await browser.WaitForFrames(35);
        string[] shown = await browser.page.EvaluateAsync<string[]>("() => window.__shown");
        output.WriteLine(string.Join(" | ", shown));
        var shares = shown.Select(s => System.Text.RegularExpressions.Regex.Match(s, @"^Loading… (\d+) %$")).ToList();
        // Has to precede the parsing below: a text that did not match has an empty group, and
        // int.Parse would throw on it instead of giving this message.
        Assert.All(shares, m => Assert.True(m.Success, $"the loading line reads \"Loading… <n> %\", not \"{m.Value}\""));
        var percents = shares.Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(percents.Distinct().Count() >= 3, $"the loading line moves on as the files arrive: {string.Join(", ", percents)}");
        // Zipping the list with itself shifted by one gives neighbouring pairs: 5, 40, 40, 100
        // becomes (5,40), (40,40), (40,100). A repeated figure passes; only a drop fails.
        Assert.All(percents.Zip(percents.Skip(1)), p => Assert.True(p.Second >= p.First, $"the loading line never counts back: {string.Join(", ", percents)}"));
        // Indexing the last entry is sound because at least three distinct values were required
        // above.
        Assert.Equal(100, percents[^1]);
        Assert.Null(await browser.page.QuerySelectorAsync("#loading"));
        Assert.Contains("PLAY", await browser.FrameJson());
        Assert.Empty(browser.errors);
    }

    /// <summary>What a cold load costs: bytes and requests, and the first frame on a 12 Mbit/s line with 40 ms latency.</summary>
    [BrowserFact]
    public async Task Cold_load_figures_are_measured_and_written_for_the_record()
    {
        var lines = new List<string>();
        // Each pass opens a new browser page, so the throttling and the request list of one pass
        // do not carry over to the other.
        foreach (bool throttled in new[] { false, true })
        {
            await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
            var cdp = await browser.context.NewCDPSessionAsync(browser.page);
            // Every request the browser finishes for the page, its download worker's too (the page's own protocol
            // session sees only the page's): the bytes received, headers and encoded body.
            var sizes = new List<Task<RequestSizesResult>>();
            // Reading the sizes is asynchronous, so the handler only stores the task under the
            // lock and the results are awaited later.
            browser.page.RequestFinished += (_, r) => { lock (sizes) sizes.Add(r.SizesAsync()); };
            await cdp.SendAsync("Network.enable");
            await cdp.SendAsync("Network.setCacheDisabled", new Dictionary<string, object> { ["cacheDisabled"] = true });
            if (throttled)
                await cdp.SendAsync("Network.emulateNetworkConditions", new Dictionary<string, object>
                {
                    ["offline"] = false, ["latency"] = 40, ["downloadThroughput"] = 12_000_000 / 8, ["uploadThroughput"] = 12_000_000 / 8,
                });
            await browser.Goto(site, "");
            if (throttled) await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath("loading-throttled.png") });
            await browser.WaitForFrames(31);
            double firstFrame = await browser.page.EvaluateAsync<double>("() => window.pivra.stats().firstFrameMs");
            await browser.WaitFrames(5);
            Task<RequestSizesResult>[] finished;
            // Copies the tasks out because an await is not allowed inside a lock. Requests that
            // finish after this point are not in the figures.
            lock (sizes) finished = sizes.ToArray();
            var received = await Task.WhenAll(finished);
            // The cast makes the addition and the sum run in long rather than int. Only what was
            // received counts; request headers and bodies are left out.
            long bytes = received.Sum(r => (long)r.ResponseHeadersSize + r.ResponseBodySize);
            int requests = received.Length;
            string what = throttled ? "throttled to 12 Mbit/s and 40 ms" : "unthrottled, localhost";
            // The invariant culture keeps the figures alike on every machine, such as 1,234,567
            // bytes and 2.35 s for 2350 ms.
            lines.Add($"cold load {what}: {bytes.ToString("N0", CultureInfo.InvariantCulture)} bytes transferred in {requests} requests; first frame after {(firstFrame / 1000).ToString("0.00", CultureInfo.InvariantCulture)} s");
            Assert.Empty(browser.errors);
        }
        // Compressed copies (.br, .gz) are left out of both the count and the size below, so a
        // file published in three forms counts once, at its uncompressed size.
        int files = Directory.EnumerateFiles(BrowserSite.siteFolder, "*", SearchOption.AllDirectories).Count(f => !f.EndsWith(".br") && !f.EndsWith(".gz"));
        long size = Directory.EnumerateFiles(BrowserSite.siteFolder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".br") && !f.EndsWith(".gz")).Sum(f => new FileInfo(f).Length);
        long brotli = Directory.EnumerateFiles(BrowserSite.siteFolder, "*.br", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        if (Directory.Exists(BrowserSite.siteFolder))
            lines.Add($"published site: {files} files, {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, {brotli.ToString("N0", CultureInfo.InvariantCulture)} bytes as brotli");
        foreach (var l in lines) output.WriteLine(l);
        // Reached only when both passes ended without browser errors, since a failed assertion
        // throws first. An earlier file of figures is overwritten.
        File.WriteAllText(BrowserPage.ArtifactPath("load-figures.txt"), string.Join("\n", lines) + "\n");
    }
}
