using System.Text.Json;
using Microsoft.Playwright;

namespace Pivra.WebBench;

/// <summary>
/// A scene's figures in the page, from one run. A frame's whole work is its animation-frame callback on the page's
/// thread plus the worker's replay of the frame it handed over (none where the page draws); every callback counts
/// as a frame, one that handed nothing over (its picture unchanged) too.
/// </summary>
public sealed record PageFigures(string scene, double medianMs, double p95Ms, double callbackMs, double scriptMs, double replayMs, double workerMs,
    double handedShare, double intervalMs, int over33, int frames, double gcMsPer15s, double rasterMsPerFrame, bool rolling, int items,
    double slowMedianMs, double slowP95Ms, double slowFps, double slowOver33Share, double slowWorkerMs, double ballShare, int levelEnds, double workerBusyMsPerFrame);

/// <summary>Cold-load figures from one run: throttled network, cache off; the first frame is the first one drawn (by the worker where one draws).</summary>
public sealed record StartFigures(string network, double firstFrameMs, double downloadsEndMs, double busyMs, double busyBeforeLoopMs, double busyAfterDownloadsMs, long bytes, int requests);

/// <summary>A second visit of the page on a throttled network, the browser's cache kept from the first: its first drawn frame and the requests that reached the server.</summary>
public sealed record WarmFigures(string network, double firstFrameMs, int requests, int askedServer, int hashedAsked, IReadOnlyList<string> askedNames);

/// <summary>Chromium through Playwright, as the browser tests run it: one fresh browser per measurement, 412x915 touch at DPR 2.</summary>
public sealed class PageRun(string chromium, bool keepTraces, int slowCpu)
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
            // The same scene with the page's CPU slowed (DevTools' stand-in for a slower phone). DevTools slows the
            // page's thread only: a worker refuses it, so the worker's replay is scaled by the same rate in the
            // figures, and the raster runs on other threads and is not slowed.
            await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = slowCpu });
            await player.Hold(2);
            await page.EvaluateAsync(PageProbe.StartRecording);
            await player.Hold(slowSeconds);
            var slow = await page.EvaluateAsync<double[][]>(PageProbe.Samples);
            await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = 1 });
            if (errors.Count > 0) Console.Error.WriteLine($"{scene.name}: page errors: {string.Join(" | ", errors.Take(3))}");
            return Figures(scene, samples, slow, trace, state, watched, slowCpu);
        }
        finally
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }

    /// <summary>The CPU rate of the throttled window unless the command line names another.</summary>
    public const int SlowCpuDefault = 4;

    // [rAF time, callback start, first canvas call or hand-over (-1: nothing drawn), callback end, worker's replay ms (-1: none)]
    static double Whole(double[] s, double workerRate) => s[3] - s[1] + (s[4] >= 0 ? workerRate * s[4] : 0);

    static PageFigures Figures(BenchScene scene, double[][] samples, double[][] slow, TraceFigures trace, JsonElement state, (double ballShare, int levelEnds) watched, int slowCpu)
    {
        var whole = samples.Select(s => Whole(s, 1)).ToList();
        var callback = samples.Select(s => s[3] - s[1]).ToList();
        var drawn = samples.Where(s => s[2] >= 0).ToList();
        var script = drawn.Select(s => s[2] - s[1]).ToList();
        var replay = drawn.Select(s => s[3] - s[2]).ToList();
        var worker = samples.Where(s => s[4] >= 0).Select(s => s[4]).ToList();
        var slowWhole = slow.Select(s => Whole(s, slowCpu)).ToList();
        var slowWorker = slow.Where(s => s[4] >= 0).Select(s => s[4]).ToList();
        double slowWindowMs = slow.Length > 1 ? slow[^1][0] - slow[0][0] : 0;
        var intervals = Intervals(samples);
        var slowIntervals = Intervals(slow);
        double windowMs = samples.Length > 1 ? samples[^1][0] - samples[0][0] : 1;
        bool rolling = !scene.plays || (state.GetProperty("ball").GetBoolean() && !state.GetProperty("ended").GetBoolean());
        // Software raster: chromium's raster tasks, and the page thread's layer update where the page draws, or the
        // drawing worker's busy time outside its replay where a worker draws (its canvas is rasterised there).
        double workerOutsideReplay = worker.Count > 0 ? Math.Max(0, trace.workerBusyMs - worker.Sum()) : 0;
        int frames = samples.Length;
        return new PageFigures(scene.name, Stats.Percentile(whole, 0.5), Stats.Percentile(whole, 0.95), Stats.Percentile(callback, 0.5),
            Stats.Percentile(script, 0.5), Stats.Percentile(replay, 0.5), Stats.Percentile(worker, 0.5), frames > 0 ? (double)drawn.Count / frames : 0,
            intervals.Count > 0 ? intervals.Average() : 0, intervals.Count(i => i > 33), frames,
            trace.gcMs * 15000 / windowMs, frames > 0 ? (trace.rasterMs + workerOutsideReplay) / frames : 0, rolling, state.GetProperty("items").GetInt32(),
            Stats.Percentile(slowWhole, 0.5), Stats.Percentile(slowWhole, 0.95), slowWindowMs > 0 ? slow.Length * 1000 / slowWindowMs : 0,
            slowIntervals.Count > 0 ? (double)slowIntervals.Count(i => i > 33) / slowIntervals.Count : 0, Stats.Percentile(slowWorker, 0.5),
            watched.ballShare, watched.levelEnds, worker.Count > 0 && frames > 0 ? trace.workerBusyMs / frames : 0);
    }

    static List<double> Intervals(double[][] samples)
    {
        var intervals = new List<double>();
        for (int i = 1; i < samples.Length; i++) intervals.Add(samples[i][0] - samples[i - 1][0]);
        return intervals;
    }

    /// <summary>A cold load on that network, the cache off, to the first drawn frame.</summary>
    public async Task<StartFigures> ColdLoad(string address, Network network)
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
            await cdp.SendAsync("Network.emulateNetworkConditions", network.Conditions());
            var t = await ToFirstFrame(page, cdp, address);
            return new StartFigures(network.name, t.firstFrameMs, t.downloadsEndMs, t.busyMs, t.busyBeforeLoopMs, t.busyAfterDownloadsMs, t.bytes, t.requests);
        }
        finally
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }

    /// <summary>
    /// A second visit on that network: the page loaded once (unthrottled) and left, then opened again in a new tab
    /// of the same browser, its cache kept: the first drawn frame, and how many requests reached the server.
    /// </summary>
    public async Task<WarmFigures> WarmVisit(string address, Network network)
    {
        var (playwright, browser, first) = await Open(null);
        try
        {
            await first.GotoAsync(address);
            await first.WaitForFunctionAsync("() => window.__bench && window.__bench.first >= 0", null, new() { Timeout = 180_000, PollingInterval = 50 });
            await first.WaitForTimeoutAsync(1000);
            await first.CloseAsync();
            var page = await browser.Contexts[0].NewPageAsync();
            var cdp = await page.Context.NewCDPSessionAsync(page);
            await cdp.SendAsync("Network.enable");
            await cdp.SendAsync("Network.emulateNetworkConditions", network.Conditions());
            var t = await ToFirstFrame(page, cdp, address);
            return new WarmFigures(network.name, t.firstFrameMs, t.requests, t.askedServer, t.hashedAsked, t.askedNames);
        }
        finally
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }

    async Task<TraceFigures> ToFirstFrame(IPage page, ICDPSession cdp, string address)
    {
        var tracing = await Tracing.Start(cdp, traceCategories);
        await page.GotoAsync(address);
        // Polled on a timer: polling on animation frames would make the page draw a frame on every vsync, work the
        // page itself does not do while it loads.
        await page.WaitForFunctionAsync("() => window.__bench && window.__bench.first >= 0", null, new() { Timeout = 300_000, PollingInterval = 50 });
        await page.WaitForTimeoutAsync(200);
        return TraceFigures.Read(await tracing.Stop());
    }
}
