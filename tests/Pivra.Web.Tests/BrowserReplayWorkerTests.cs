using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The frames drawn off the page's thread, by the replay's worker on the canvas's OffscreenCanvas, and by the page
/// itself where the browser cannot hand the canvas over: the same game, the same pixels, a worker that fails
/// taken over, and a turned phone drawn at its new size.
/// </summary>
public sealed class BrowserReplayWorkerTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    // Before the page's scripts: a browser without the canvas's transfer, or without workers at all.
    const string NoTransfer = "delete HTMLCanvasElement.prototype.transferControlToOffscreen;";
    const string NoWorker = "delete window.Worker;";

    // Before the page's scripts: every frame handed to a worker is kept (its commands copied, its texts) and
    // counted, as are the worker's answers that it drew one; once window.__hold is set, the frames are no longer
    // handed over, so the page, behind, asks the game for no more.
    const string Capture = """
        (() => {
          window.__frames = [];
          window.__hold = false;
          window.__handed = 0;
          window.__drawn = 0;
          const heard = new WeakSet();
          const post = Worker.prototype.postMessage;
          Worker.prototype.postMessage = function (m, transfer) {
            if (!heard.has(this)) {
              heard.add(this);
              this.addEventListener('message', e => { if (e.data && e.data.kind === 'drawn') window.__drawn++; });
            }
            if (m && m.kind === 'frame') {
              if (window.__hold) return;
              window.__handed++;
              window.__frames.push({ values: new Float64Array(m.buffer, 0, m.count).slice(), texts: m.texts ? m.texts.slice() : null, first: m.first, width: m.width, height: m.height });
            } else if (m && m.kind === 'texts') window.__frames.push({ values: null, texts: m.texts.slice(), first: m.first });
            return post.apply(this, arguments);
          };
        })();
        """;

    // Waits for the page's own animation frames (which run no game frame while it is behind).
    const string AnimationFrames = "n => new Promise(done => { let k = 0; const f = () => (++k >= n ? done() : requestAnimationFrame(f)); requestAnimationFrame(f); })";

    // The frames kept, replayed in order by the page's own replay on a canvas of the page's, shown as the game's is,
    // one frame per animation frame (a canvas shown between frames is drawn on as the page's own is): its picture.
    const string ReplayedHere = """
        async () => {
          const replay = await import('./replay.js');
          const canvas = document.createElement('canvas');
          canvas.style.cssText = 'position:fixed;left:0;top:0;width:100vw;height:100vh';
          document.body.appendChild(canvas);
          replay.drawOn(canvas.getContext('2d', { alpha: false }));
          let values = null;
          replay.readFrom(() => values);
          for (const f of window.__frames) {
            if (f.texts) replay.addTexts(f.texts, f.first);
            if (f.values === null) continue;
            if (canvas.width !== f.width || canvas.height !== f.height) { canvas.width = f.width; canvas.height = f.height; }
            values = f.values;
            replay.draw(0, f.values.length);
            await new Promise(done => requestAnimationFrame(done));
          }
          const picture = canvas.toDataURL('image/png');
          canvas.remove();
          return picture;
        }
        """;

    static SKBitmap Decode(string url) => SKBitmap.Decode(Convert.FromBase64String(url[(url.IndexOf(',') + 1)..]));

    // The pixels that differ, and the box they lie in.
    static (int count, int most, string where) Differing(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    n++;
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
        int most = 0;
        for (int y = top; y <= bottom && n > 0; y++)
            for (int x = left; x <= right; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                most = Math.Max(most, Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue))));
            }
        return (n, most, n == 0 ? "" : $", within ({left},{top})-({right},{bottom}), by at most {most}");
    }

    // The colours of a picture, counted on a coarse grid: a blank or one-colour canvas has one.
    static int Colours(SKBitmap shot)
    {
        var seen = new HashSet<SKColor>();
        for (int y = 0; y < shot.Height; y += 7)
            for (int x = 0; x < shot.Width; x += 7) seen.Add(shot.GetPixel(x, y));
        return seen.Count;
    }

    async Task<bool> DrawsInWorker(BrowserPage browser) => await browser.page.EvaluateAsync<bool>("() => window.pivra.drawsInWorker()");

    /// <summary>
    /// The worker's picture of the frames so far against the same frames replayed by the page: the frames are held
    /// back first, so the worker's canvas shows the last frame kept.
    /// </summary>
    async Task AssertSamePixels(BrowserPage browser, string what)
    {
        await browser.page.EvaluateAsync("() => { window.__hold = true; }");
        // The worker's canvas shows the last frame kept once the worker has drawn every frame handed to it (on a
        // busy machine it may be a frame or two behind), and the page has shown it.
        await browser.page.WaitForFunctionAsync("() => window.__drawn >= window.__handed");
        await browser.page.EvaluateAsync(AnimationFrames, 20);
        int frames = await browser.page.EvaluateAsync<int>("() => window.__frames.length");
        using var worker = await browser.Screenshot(BrowserPage.ArtifactPath($"worker-{what}-{browser.width}x{browser.height}.png"));
        string hereUrl = await browser.page.EvaluateAsync<string>(ReplayedHere);
        await File.WriteAllBytesAsync(BrowserPage.ArtifactPath($"page-{what}-{browser.width}x{browser.height}.png"), Convert.FromBase64String(hereUrl[(hereUrl.IndexOf(',') + 1)..]));
        using var here = Decode(hereUrl);
        var (differing, most, where) = Differing(worker, here);
        if (differing > 0)
        {
            using var diff = new SKBitmap(worker.Width, worker.Height);
            for (int yy = 0; yy < worker.Height; yy++)
                for (int xx = 0; xx < worker.Width; xx++)
                    diff.SetPixel(xx, yy, worker.GetPixel(xx, yy) != here.GetPixel(xx, yy) ? SKColors.Red : new SKColor((byte)(worker.GetPixel(xx, yy).Red / 3), (byte)(worker.GetPixel(xx, yy).Green / 3), (byte)(worker.GetPixel(xx, yy).Blue / 3)));
            // The pixels that differ in red over the worker's picture, darkened.
            using var f = File.Create(BrowserPage.ArtifactPath($"differing-{what}-{browser.width}x{browser.height}.png"));
            diff.Encode(f, SKEncodedImageFormat.Png, 100);
        }
        output.WriteLine($"{what}: {frames} frames replayed on the page, {differing} of {worker.Width * worker.Height} pixels differ from the worker's{where}");
        // Chromium's raster of a shape's antialiased edge can move by a few levels with when the canvas was last
        // shown (a loaded machine lets one side draw two frames between two showings, 139 edge pixels of the
        // clouds by at most 16 levels once in a full run). A frame drawn wrong (a piece missing, moved, in another
        // colour or size) differs in far more pixels, or by far more.
        Assert.True(differing <= worker.Width * worker.Height / 2000 && most <= 32,
            $"{differing} pixels differ from the worker's picture{where}");
    }

    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    public async Task The_worker_draws_the_menu_a_level_being_played_and_the_bonus_level_as_the_page_would(int width, int height, bool touch)
    {
        // The menu.
        await using (var browser = await BrowserPage.Open(site, width, height, touch))
        {
            await browser.context.AddInitScriptAsync(Capture);
            await browser.Goto(site, "?scene=RegularLevels");
            await browser.WaitForFrames(60);
            Assert.True(await DrawsInWorker(browser), "the frames are drawn by the worker");
            Assert.True(await browser.page.EvaluateAsync<bool>("() => crossOriginIsolated"), "the site serves the page cross-origin isolated");
            await AssertSamePixels(browser, "menu");
            Assert.Empty(browser.errors);
        }
        // Level one, the road drawn and the ball rolling on it.
        await using (var browser = await BrowserPage.Open(site, width, height, touch))
        {
            await browser.context.AddInitScriptAsync(Capture);
            await browser.Goto(site, "?scene=RegularLevels");
            await browser.WaitForFrames(40);
            var frame = await browser.PlayFromMenu(10);
            float x0 = Math.Max(8, frame[0] + frame[2] * 0.1f), x1 = Math.Min(width - 8, frame[0] + frame[2] * 0.9f), y = frame[1] + frame[3] * 0.3f;
            await browser.Down(x0, y);
            for (int i = 1; i <= 12; i++)
            {
                await browser.Move(x0 + (x1 - x0) * i / 12, y + frame[3] * 0.04f * i);
                await browser.WaitFrames(1);
            }
            await browser.Up(x1, y + frame[3] * 0.48f);
            await browser.WaitFrames(30);
            Assert.Contains("\"kind\":\"Line\"", await browser.FrameJson());
            await AssertSamePixels(browser, "level");
            Assert.Empty(browser.errors);
        }
        // The first bonus level, from a save made in it.
        byte[] save = LongLevelSave.Write(3, bonus: true);
        await using (var browser = await BrowserPage.Open(site, width, height, touch))
        {
            await browser.context.AddInitScriptAsync(LongLevelSave.PlantedOnFirstLoad(save) + Capture);
            await browser.Goto(site, "?NewGameplay=1");
            await browser.page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready && /\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 120_000 });
            var play = await browser.TextCentre("^PLAY$");
            Assert.True(play != null, "the menu shows PLAY");
            await browser.Tap(play.Value.x, play.Value.y);
            await browser.WaitFrames(60);
            string frame = await browser.FrameJson();
            Assert.Contains("BONUS", frame, StringComparison.OrdinalIgnoreCase);
            await AssertSamePixels(browser, "bonus");
            Assert.Empty(browser.errors);
        }
    }

    public enum Drawing { Worker, WorkerNotIsolated, NoTransfer, NoWorker }

    [BrowserTheory]
    [InlineData(Drawing.Worker)]
    [InlineData(Drawing.WorkerNotIsolated)]
    [InlineData(Drawing.NoTransfer)]
    [InlineData(Drawing.NoWorker)]
    public async Task Level_one_is_played_to_its_end_whether_the_worker_or_the_page_draws(Drawing drawing)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        if (drawing == Drawing.NoTransfer) await browser.context.AddInitScriptAsync(NoTransfer);
        if (drawing == Drawing.NoWorker) await browser.context.AddInitScriptAsync(NoWorker);
        // As a plain static host serves it: no answer isolates the page from other origins.
        if (drawing == Drawing.WorkerNotIsolated)
            await browser.context.RouteAsync("**/*", async route =>
            {
                var answer = await route.FetchAsync();
                var headers = answer.Headers.Where(h => !h.Key.StartsWith("cross-origin-", StringComparison.OrdinalIgnoreCase)).ToDictionary(h => h.Key, h => h.Value);
                await route.FulfillAsync(new() { Response = answer, Headers = headers });
            });
        // Played on the testers' stepped clock: the level costs its frames, not its seconds.
        await browser.GotoStepped(site, "?scene=RegularLevels&mode=Test");
        await browser.WaitForFrames(40);
        Assert.Equal(drawing is Drawing.Worker or Drawing.WorkerNotIsolated, await DrawsInWorker(browser));
        Assert.Equal(drawing != Drawing.WorkerNotIsolated, await browser.page.EvaluateAsync<bool>("() => crossOriginIsolated"));
        using (var menu = await browser.Screenshot(BrowserPage.ArtifactPath($"drawn-by-{drawing}-menu.png")))
            Assert.True(Colours(menu) > 20, "the menu is drawn");
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        // The bot draws the road and the ball rolls on it until a window says how the level ended.
        string? end = await DrawingBot.Play(browser, output, $"drawn-by-{drawing}");
        Assert.True(end != null && (end.Contains("COMPLETED!") || end.Contains("FAILED!")), $"the level ended in its window, not \"{end}\"");
        await browser.WaitFrames(60);
        using (var shot = await browser.Screenshot(BrowserPage.ArtifactPath($"drawn-by-{drawing}-end.png")))
        {
            Assert.Equal((412, 915), (shot.Width, shot.Height));
            Assert.True(Colours(shot) > 20, "the level's end is drawn");
        }
        Assert.Empty(browser.errors);
    }

    public enum Failure { ReplayThrows, WorkerFails, WorkerStalls }

    [BrowserTheory]
    [InlineData(Failure.ReplayThrows)]
    [InlineData(Failure.WorkerFails)]
    [InlineData(Failure.WorkerStalls)]
    public async Task A_failure_of_the_drawing_mid_game_leaves_the_game_going_on_on_the_screen(Failure failure)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        // Set by the test once the level runs: the next frame's first command made one no replay knows, a
        // message the worker cannot read sent to it, or every frame from then on kept from the worker, which so
        // answers nothing more, as a hung worker.
        await browser.context.AddInitScriptAsync("""
            (() => {
              window.__break = '';
              const post = Worker.prototype.postMessage;
              Worker.prototype.postMessage = function (m, transfer) {
                if (m && m.kind === 'frame' && window.__break === 'replay') { window.__break = ''; new Float64Array(m.buffer)[0] = 99; }
                if (m && m.kind === 'frame' && window.__break === 'worker') { window.__break = ''; post.call(this, null); }
                if (m && m.kind === 'frame' && window.__break === 'stall') return undefined;
                return post.apply(this, arguments);
              };
            })();
            """);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        Assert.True(await DrawsInWorker(browser), "the frames are drawn by the worker");
        var frame = await browser.PlayFromMenu(20);
        using var before = await browser.Screenshot();

        await browser.page.EvaluateAsync("kind => { window.__break = kind; }", failure switch { Failure.ReplayThrows => "replay", Failure.WorkerFails => "worker", _ => "stall" });
        await browser.WaitFrames(30);
        Assert.Equal(failure == Failure.ReplayThrows, await DrawsInWorker(browser));

        // The player draws a road after it: the frames go on, and the road shows on the screen.
        float x0 = frame[0] + frame[2] * 0.15f, x1 = frame[0] + frame[2] * 0.85f, y = frame[1] + frame[3] * 0.5f;
        using var blank = await browser.Screenshot();
        await browser.Down(x0, y);
        for (int i = 1; i <= 12; i++)
        {
            await browser.Move(x0 + (x1 - x0) * i / 12, y);
            await browser.WaitFrames(1);
        }
        using var drawn = await browser.Screenshot(BrowserPage.ArtifactPath($"after-{failure}.png"));
        await browser.Up(x1, y);
        var line = await browser.page.EvaluateAsync<float[]?>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const l = f.items.find(i => i.kind === 'Line' && i.points.length >= 8);
              if (!l) return null;
              const k = Math.floor(l.points.length / 4) * 2;
              return [l.points[k], f.height - l.points[k + 1]];
            }
            """);
        Assert.True(line != null, "the road is part of the frame");
        // Where the road runs the screen changed from before the stroke (the road drawn over the level).
        int changed = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                int px = (int)line![0] + dx, py = (int)line[1] + dy;
                if (blank.GetPixel(px, py) != drawn.GetPixel(px, py)) changed++;
            }
        Assert.True(changed > 10, $"the road shows on the screen where it runs ({changed} of 49 pixels changed)");
        output.WriteLine($"{failure}: errors seen: {string.Join(" | ", browser.errors)}");
        Assert.All(browser.errors, e => Assert.Contains(failure == Failure.ReplayThrows ? "the replay failed" : "worker", e));
    }

    [BrowserFact]
    public async Task A_phone_turned_mid_level_is_drawn_at_its_new_size()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        Assert.True(await DrawsInWorker(browser), "the frames are drawn by the worker");
        await browser.PlayFromMenu(20);
        foreach (var (w, h) in new[] { (915, 412), (412, 915) })
        {
            await browser.page.SetViewportSizeAsync(w, h);
            await browser.WaitFrames(20);
            var size = await browser.page.EvaluateAsync<JsonElement>("() => { const f = JSON.parse(window.pivra.frameJson()); return [f.width, f.height]; }");
            Assert.Equal((w, h), (size[0].GetInt32(), size[1].GetInt32()));
            using var shot = await browser.Screenshot(BrowserPage.ArtifactPath($"turned-{w}x{h}.png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            // Drawn to every edge: the far corners show the level, not an empty canvas.
            foreach (var (x, y) in new[] { (w - 3, 3), (3, h - 3), (w - 3, h - 3) })
                Assert.True(shot.GetPixel(x, y).Alpha == 255 && shot.GetPixel(x, y) != SKColors.Black, $"the corner ({x},{y}) at {w}x{h} is drawn");
            Assert.True(Colours(shot) > 20, $"the level is drawn at {w}x{h}");
        }
        Assert.Empty(browser.errors);
    }
}
