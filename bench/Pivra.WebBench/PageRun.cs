using System.Text.Json;
using Microsoft.Playwright;

namespace Pivra.WebBench;

/// <summary>A scene's figures in the page, from one run.</summary>
public sealed record PageFigures(string scene, double medianMs, double p95Ms, double scriptMs, double replayMs, double intervalMs,
    int over33, int frames, double gcMsPer15s, double rasterMsPerFrame, bool rolling, int items,
    double slowMedianMs, double slowP95Ms, double slowFps, double ballShare, int levelEnds, double workerMs, double workerBusyMsPerFrame);

/// <summary>Cold-load figures from one run: throttled network, cache off.</summary>
public sealed record StartFigures(double firstFrameMs, double downloadsEndMs, double busyMs, double busyBeforeLoopMs, double busyAfterDownloadsMs, long bytes);

/// <summary>Chromium through Playwright, as the browser tests run it: one fresh browser per measurement, 412x915 touch at DPR 2.</summary>
public sealed class PageRun(string chromium, bool keepTraces)
{
    public const int PageWidth = 412, PageHeight = 915, Dpr = 2;

    static readonly string[] traceCategories = ["devtools.timeline", "v8", "disabled-by-default-devtools.timeline", "blink.user_timing", "cc"];

    IReadOnlyList<string> Arguments()
    {
        var args = new List<string> { "--disable-gpu", "--disable-background-networking", "--disable-component-update", "--disable-sync", "--no-first-run" };
        if (Environment.UserName == "root") args.Insert(0, "--no-sandbox");
        return args;
    }

    async Task<(IPlaywright, IBrowser, IPage)> Open(IReadOnlyDictionary<string, string>? storage)
    {
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = chromium, Headless = true, Args = Arguments() });
        var context = await browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = PageWidth, Height = PageHeight },
            DeviceScaleFactor = Dpr,
            HasTouch = true,
            IsMobile = true,
        });
        if (storage != null) await context.AddInitScriptAsync(PageProbe.Storage(storage));
        await context.AddInitScriptAsync(PageProbe.Script);
        var page = await context.NewPageAsync();
        return (playwright, browser, page);
    }

    /// <summary>
    /// One scene in a fresh browser: its figures over <paramref name="seconds"/> of play, then over
    /// <paramref name="slowSeconds"/> with the CPU throttled; <paramref name="playOn"/>: the player goes on when a
    /// level ends (see <see cref="ScenePlayer"/>).
    /// </summary>
    public async Task<PageFigures> Measure(string address, BenchScene scene, IReadOnlyDictionary<string, string>? storage, double seconds, double slowSeconds, bool playOn, string shot)
    {
        var (playwright, browser, page) = await Open(storage);
        try
        {
            var errors = new List<string>();
            page.Console += (_, m) => { if (m.Type == "error") errors.Add(m.Text); };
            page.PageError += (_, e) => errors.Add(e);
            var cdp = await page.Context.NewCDPSessionAsync(page);
            await page.GotoAsync(address + scene.query);
            await page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready && window.pivra.stats().frames >= 30", null, new() { Timeout = 180_000 });
            var player = new ScenePlayer(page, cdp, scene, playOn);
            await player.Start();
            await player.Hold(2);
            var tracing = await Tracing.Start(cdp, traceCategories);
            await page.EvaluateAsync(PageProbe.StartRecording);
            player.Watched();
            await player.Hold(seconds);
            var samples = await page.EvaluateAsync<double[][]>(PageProbe.Samples);
            var drawnByWorker = await page.EvaluateAsync<double[]>(PageProbe.WorkerSamples);
            var watched = player.Watched();
            var traceJson = await tracing.Stop();
            if (keepTraces) await File.WriteAllBytesAsync(Path.ChangeExtension(shot, ".trace.json"), traceJson);
            var trace = TraceFigures.Read(traceJson);
            // Chromium keeps a bounded trace: one that lost the window's start would count too little collector and raster time.
            double windowMs = samples.Length > 1 ? samples[^1][0] - samples[0][0] : 0;
            if (trace.spanMs < 0.95 * windowMs) Console.Error.WriteLine(FormattableString.Invariant($"{scene.name}: the trace holds {trace.spanMs / 1000:0.0} s of the {windowMs / 1000:0.0} s window: its collector and raster figures fall short"));
            var state = await page.EvaluateAsync<JsonElement>(PageProbe.State);
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            await page.ScreenshotAsync(new PageScreenshotOptions { Path = shot });
            // The same scene with the page's CPU slowed 4x (DevTools' stand-in for a mid-range phone; the raster
            // runs on other threads and is not slowed).
            await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = SlowCpu });
            await player.Hold(2);
            await page.EvaluateAsync(PageProbe.StartRecording);
            await player.Hold(slowSeconds);
            var slow = await page.EvaluateAsync<double[][]>(PageProbe.Samples);
            await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = 1 });
            if (errors.Count > 0) Console.Error.WriteLine($"{scene.name}: page errors: {string.Join(" | ", errors.Take(3))}");
            return Figures(scene, samples, slow, trace, state, watched, drawnByWorker);
        }
        finally
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }

    public const int SlowCpu = 4;

    static PageFigures Figures(BenchScene scene, double[][] samples, double[][] slow, TraceFigures trace, JsonElement state, (double ballShare, int levelEnds) watched, double[] drawnByWorker)
    {
        var slowWork = slow.Where(s => s[2] >= 0).Select(s => s[3] - s[1]).ToList();
        double slowWindowMs = slow.Length > 1 ? slow[^1][0] - slow[0][0] : 0;
        // [rAF time, callback start, first canvas call (-1: nothing drawn), callback end]
        var drawn = samples.Where(s => s[2] >= 0).ToList();
        var work = drawn.Select(s => s[3] - s[1]).ToList();
        var script = drawn.Select(s => s[2] - s[1]).ToList();
        var replay = drawn.Select(s => s[3] - s[2]).ToList();
        var intervals = new List<double>();
        for (int i = 1; i < samples.Length; i++) intervals.Add(samples[i][0] - samples[i - 1][0]);
        double windowMs = samples.Length > 1 ? samples[^1][0] - samples[0][0] : 1;
        bool rolling = !scene.plays || (state.GetProperty("ball").GetBoolean() && !state.GetProperty("ended").GetBoolean());
        return new PageFigures(scene.name, Stats.Percentile(work, 0.5), Stats.Percentile(work, 0.95), Stats.Percentile(script, 0.5), Stats.Percentile(replay, 0.5),
            intervals.Count > 0 ? intervals.Average() : 0, intervals.Count(i => i > 33), drawn.Count,
            trace.gcMs * 15000 / windowMs, drawn.Count > 0 ? trace.rasterMs / drawn.Count : 0, rolling, state.GetProperty("items").GetInt32(),
            Stats.Percentile(slowWork, 0.5), Stats.Percentile(slowWork, 0.95), slowWindowMs > 0 ? slowWork.Count * 1000 / slowWindowMs : 0, watched.ballShare, watched.levelEnds,
            drawnByWorker.Length > 0 ? Stats.Percentile(drawnByWorker, 0.5) : 0, drawnByWorker.Length > 0 && drawn.Count > 0 ? trace.workerBusyMs / drawn.Count : 0);
    }

    /// <summary>A cold load with the network throttled to 12 Mbit/s and 40 ms and the cache off, to the first drawn frame.</summary>
    public async Task<StartFigures> ColdLoad(string address)
    {
        var (playwright, browser, page) = await Open(null);
        try
        {
            // The page's own start-up timings, where a build prints them.
            page.Console += (_, m) => { if (m.Text.StartsWith("[boot]", StringComparison.Ordinal)) Console.WriteLine(m.Text); };
            var cdp = await page.Context.NewCDPSessionAsync(page);
            // The throttling set on the page's session holds for its dedicated workers' requests too (their download
            // ends no earlier than the bytes allow); the bytes are counted from the trace, which sees every thread.
            await cdp.SendAsync("Network.enable");
            await cdp.SendAsync("Network.setCacheDisabled", new Dictionary<string, object> { ["cacheDisabled"] = true });
            await cdp.SendAsync("Network.emulateNetworkConditions", new Dictionary<string, object>
            {
                ["offline"] = false, ["latency"] = 40, ["downloadThroughput"] = 12_000_000 / 8, ["uploadThroughput"] = 12_000_000 / 8,
            });
            var tracing = await Tracing.Start(cdp, traceCategories);
            await page.GotoAsync(address);
            // Polled on a timer: polling on animation frames would make the page draw a frame on every vsync, work the
            // page itself does not do while it loads.
            await page.WaitForFunctionAsync("() => window.__bench && window.__bench.first >= 0", null, new() { Timeout = 180_000, PollingInterval = 50 });
            await page.WaitForTimeoutAsync(200);
            var t = TraceFigures.Read(await tracing.Stop());
            return new StartFigures(t.firstFrameMs, t.downloadsEndMs, t.busyMs, t.busyBeforeLoopMs, t.busyAfterDownloadsMs, t.bytes);
        }
        finally
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }
}
