using System.Text.Json;
using Microsoft.Playwright;
using SkiaSharp;

namespace Pivra.Web.Tests;

/// <summary>
/// Chromium with one page of a given size, mouse or touch, whose console errors and page errors are collected,
/// and the few questions a test asks the page: frames drawn, the frame description, the canvas's pixels.
/// Input reaches the page only as real mouse or touch events at screen positions.
/// </summary>
public sealed class BrowserPage : IAsyncDisposable
{
    readonly IPlaywright playwright;
    readonly IBrowser browser;
    public readonly IBrowserContext context;
    public readonly IPage page;
    public readonly List<string> errors = new();
    public readonly int width, height;
    public readonly bool touch;
    ICDPSession? cdp;
    // What disposing this page closes: its browser (a browser the test started), its context (a page opened in a
    // fixture's browser), or only itself (another tab).
    enum Owns { Browser, Context, Page }
    Owns owns = Owns.Browser;

    BrowserPage(IPlaywright playwright, IBrowser browser, IBrowserContext context, IPage page, int width, int height, bool touch)
    {
        this.playwright = playwright;
        this.browser = browser;
        this.context = context;
        this.page = page;
        this.width = width;
        this.height = height;
        this.touch = touch;
        page.Console += (_, m) => { if (m.Type == "error") errors.Add(m.Text); };
        page.PageError += (_, e) => errors.Add(e);
    }

    /// <summary>A page in a fresh context (its own storage, cache and cookies) of the site fixture's chromium.</summary>
    public static async Task<BrowserPage> Open(BrowserSite site, int width, int height, bool touch = false)
    {
        Assert.True(site.failure == null, site.failure);
        Assert.NotNull(site.address);
        var (playwright, browser) = await site.Browser();
        var context = await browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            DeviceScaleFactor = 1,
            HasTouch = touch,
            IsMobile = touch,
        });
        return new BrowserPage(playwright, browser, context, await context.NewPageAsync(), width, height, touch) { owns = Owns.Context };
    }

    /// <summary>A page of a browser the caller started and connected to; disposing it disconnects from that browser.</summary>
    public static async Task<BrowserPage> Attach(IPlaywright playwright, IBrowser browser, int width, int height)
    {
        var context = browser.Contexts[0];
        var page = await context.NewPageAsync();
        await page.SetViewportSizeAsync(width, height);
        return new BrowserPage(playwright, browser, context, page, width, height, touch: false);
    }

    /// <summary>Another tab of the same browser and profile (the storage is shared); closing it leaves the others open.</summary>
    public async Task<BrowserPage> OpenTab() =>
        new(playwright, browser, context, await context.NewPageAsync(), width, height, touch) { owns = Owns.Page };

    public async ValueTask DisposeAsync()
    {
        switch (owns)
        {
            case Owns.Page:
                if (!page.IsClosed) await page.CloseAsync(new PageCloseOptions { RunBeforeUnload = true });
                return;
            case Owns.Context:
                if (browser.IsConnected) await context.CloseAsync();
                return;
            default:
                await browser.DisposeAsync();
                playwright.Dispose();
                return;
        }
    }

    public Task Goto(BrowserSite site, string query) => page.GotoAsync(site.address + query);

    /// <summary>
    /// Whether the game's frames run on the testers' stepped clock (<see cref="GotoStepped"/>): each frame 1/60 s of
    /// game time, run only when the test asks, as fast as the page runs them. The waits for frames, texts and
    /// states below then step the game instead of waiting for the display, and their limits are game time.
    /// </summary>
    public bool stepped { get; private set; }

    /// <summary>
    /// Opens the page at a tester's build mode (the query must ask for one: the Release build refuses the clock) and,
    /// once the game runs, takes its frames over with the stepped clock.
    /// </summary>
    public async Task GotoStepped(BrowserSite site, string query)
    {
        Assert.Matches("(^|[?&])mode=(Test|Develop)(&|$)", query);
        await Goto(site, query);
        await StartSteppedClock();
        stepped = true;
    }

    async Task StartSteppedClock()
    {
        await page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready", null, new PageWaitForFunctionOptions { Timeout = 240_000, PollingInterval = 50 });
        await page.EvaluateAsync("() => import('./stepped-clock.js').then(m => m.startSteppedClock())");
    }

    /// <summary>Reloads the page; a page on the stepped clock is taken onto it again once the game runs.</summary>
    public async Task Reload()
    {
        await page.ReloadAsync();
        if (stepped) await StartSteppedClock();
    }

    /// <summary>Runs this many frames on the stepped clock; answers the frames drawn after them.</summary>
    public async Task<int> Step(int frames)
    {
        Assert.True(stepped, "the page runs on the stepped clock");
        return await page.EvaluateAsync<int>("n => window.pivra.step(n)", frames) + 30;
    }

    // The page's own count leaves out its first 30 frames (the runtime's warm-up); these count every frame drawn.
    public async Task<int> Frames() => await page.EvaluateAsync<int>("() => window.pivra.stats().frames + 30");

    public async Task WaitForFrames(int frames)
    {
        if (!stepped)
        {
            await page.WaitForFunctionAsync($"() => window.pivra && window.pivra.ready && (window.pivra.stats().frames + 30) >= {frames}", null, new PageWaitForFunctionOptions { Timeout = 120_000 });
            return;
        }
        int now = await Frames();
        if (frames > now) await Step(frames - now);
    }

    public async Task WaitFrames(int more)
    {
        if (stepped) await Step(more);
        else await WaitForFrames(await Frames() + more);
    }

    /// <summary>
    /// Waits until the predicate (a JavaScript function of <paramref name="arg"/>) holds in the page: for up to
    /// <paramref name="timeoutMs"/> on the display's clock, or, on the stepped clock, checked after every frame for
    /// up to that much game time; fails the test when it never does.
    /// </summary>
    public async Task Until(string predicate, object? arg = null, int timeoutMs = 120_000)
    {
        if (!stepped)
        {
            await page.WaitForFunctionAsync(predicate, arg, new PageWaitForFunctionOptions { Timeout = timeoutMs });
            return;
        }
        int frames = (int)Math.Ceiling(timeoutMs * 60 / 1000.0);
        bool held = await page.EvaluateAsync<bool>("""
            async ([source, arg, frames]) => {
              const holds = (0, eval)('(' + source + ')');
              for (let n = 0; n < frames; n++) {
                if (holds(arg)) return true;
                await window.pivra.step(1, false);
              }
              return !!holds(arg);
            }
            """, new object?[] { predicate, arg, frames });
        Assert.True(held, $"within {frames} frames of game time: {predicate}");
    }

    /// <summary>Waits until the page draws a text that the pattern (a JavaScript regular expression) matches.</summary>
    public async Task WaitForText(string pattern) =>
        await Until(
            "p => window.pivra && window.pivra.ready && JSON.parse(window.pivra.frameJson()).items.some(i => i.kind === 'Text' && new RegExp(p).test(i.text))",
            pattern);

    public async Task<string> FrameJson() => await page.EvaluateAsync<string>("() => window.pivra.frameJson()");

    /// <summary>The centre of the first sprite whose name starts so, in page pixels from the top left; null when not drawn.</summary>
    public async Task<(float x, float y, float size)?> SpriteCentre(string prefix)
    {
        var r = await page.EvaluateAsync<JsonElement>($$"""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const s = f.items.find(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('{{prefix}}'));
              return s ? [s.rect[0], s.rect[1], s.rect[2], s.rect[3], f.height] : null;
            }
            """);
        if (r.ValueKind != JsonValueKind.Array) return null;
        float x = r[0].GetSingle(), y = r[1].GetSingle(), w = r[2].GetSingle(), h = r[3].GetSingle(), fh = r[4].GetSingle();
        return (x + w / 2, fh - (y + h / 2), Math.Max(w, h));
    }

    /// <summary>The centre of the first text that matches, in page pixels from the top left; null when not drawn.</summary>
    public async Task<(float x, float y)?> TextCentre(string pattern)
    {
        var r = await page.EvaluateAsync<JsonElement>($$"""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const t = f.items.find(i => i.kind === 'Text' && typeof i.text === 'string' && /{{pattern}}/.test(i.text));
              return t ? [t.rect[0], t.rect[1], t.rect[2], t.rect[3], f.height] : null;
            }
            """);
        if (r.ValueKind != JsonValueKind.Array) return null;
        return (r[0].GetSingle() + r[2].GetSingle() / 2, r[4].GetSingle() - (r[1].GetSingle() + r[3].GetSingle() / 2));
    }

    /// <summary>
    /// From the menu: taps PLAY as a player does, waits <paramref name="frames"/> frames and answers the level's
    /// drawing frame (left, top, width, height in page pixels).
    /// </summary>
    public async Task<float[]> PlayFromMenu(int frames)
    {
        var play = await TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await Tap(play.Value.x, play.Value.y);
        await WaitFrames(frames);
        var frame = await page.EvaluateAsync<float[]?>(DrawingBot.FrameScript);
        Assert.True(frame != null, "the level shows its drawing frame");
        return frame!;
    }

    /// <summary>
    /// From the menu, in a build that is not Release: PLAY, a short stroke that sets the ball off, then the testers'
    /// key that wins the level, for tests about what follows a win rather than about playing; answers once
    /// COMPLETED! shows. <paramref name="sinceKey"/> is restarted as the key goes down.
    /// </summary>
    public async Task WinWithTestersKey(System.Diagnostics.Stopwatch? sinceKey = null)
    {
        var frame = await PlayFromMenu(20);
        float y = (frame[1] + frame[3]) / 2, x = frame[0] + 20;
        await Down(x, y);
        for (int i = 1; i <= 8; i++) await Move(x + i * 20, y + i * 4);
        await Up(x + 160, y + 32);
        await WaitFrames(20);
        sinceKey?.Restart();
        await page.Keyboard.PressAsync("Space");
        await WaitForText("COMPLETED!");
    }

    public async Task<string?> Text(string pattern) => await page.EvaluateAsync<string?>($$"""
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const t = f.items.find(i => i.kind === 'Text' && typeof i.text === 'string' && /{{pattern}}/.test(i.text));
          return t ? t.text : null;
        }
        """);

    // Pointer input: the mouse's own events, or touch events through the browser's input protocol.
    async Task Touch(string type, float x, float y)
    {
        cdp ??= await context.NewCDPSessionAsync(page);
        var points = type == "touchEnd" ? Array.Empty<object>() : [new Dictionary<string, object> { ["x"] = x, ["y"] = y, ["id"] = 1 }];
        await cdp.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object> { ["type"] = type, ["touchPoints"] = points });
    }

    public async Task Down(float x, float y)
    {
        if (touch) await Touch("touchStart", x, y);
        else
        {
            await page.Mouse.MoveAsync(x, y);
            await page.Mouse.DownAsync();
        }
    }

    public async Task Move(float x, float y)
    {
        if (touch) await Touch("touchMove", x, y);
        else await page.Mouse.MoveAsync(x, y, new MouseMoveOptions { Steps = 2 });
    }

    public async Task Up(float x, float y)
    {
        if (touch) await Touch("touchEnd", x, y);
        else
        {
            await page.Mouse.MoveAsync(x, y);
            await page.Mouse.UpAsync();
        }
    }

    public async Task Tap(float x, float y)
    {
        await Down(x, y);
        await WaitFrames(2);
        await Up(x, y);
    }

    /// <summary>
    /// A quick tap: the press and its release dispatched to the canvas in one task, so both reach the page's
    /// pointer listeners between the same two frames, as a real finger's short tap or a quick click often does.
    /// The pointer is the mouse's or a finger's as the page was opened; answers the frames drawn before and after.
    /// </summary>
    public async Task<(int before, int after)> QuickTap(float x, float y)
    {
        string at = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{x}, {y}, {(touch ? "true" : "false")}");
        var r = await page.EvaluateAsync<int[]>(
            $$"""
            () => {
              const [x, y, touch] = [{{at}}];
              const canvas = document.getElementById('game');
              const before = window.pivra.stats().frames;
              // The mouse's pointer id, which the page may capture; the pointer type says whether it is a finger.
              const init = { pointerId: 1, pointerType: touch ? 'touch' : 'mouse', isPrimary: true, clientX: x, clientY: y,
                button: 0, bubbles: true, cancelable: true };
              canvas.dispatchEvent(new PointerEvent('pointerdown', { ...init, buttons: 1 }));
              canvas.dispatchEvent(new PointerEvent('pointerup', { ...init, buttons: 0 }));
              return [before, window.pivra.stats().frames];
            }
            """);
        return (r[0], r[1]);
    }

    /// <summary>The canvas's own pixels, as the page drew them (and written to a file when a path is given).</summary>
    public async Task<SKBitmap> Screenshot(string? path = null)
    {
        string url = await page.EvaluateAsync<string>("() => document.getElementById('game').toDataURL('image/png')");
        var png = Convert.FromBase64String(url[(url.IndexOf(',') + 1)..]);
        if (path != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await File.WriteAllBytesAsync(path, png);
        }
        return SKBitmap.Decode(png);
    }

    public static string ArtifactPath(string name) => Path.Combine(BrowserSite.artifacts, "browser", name);
}
