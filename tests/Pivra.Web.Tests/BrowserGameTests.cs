using System.Globalization;
using System.Text.Json;
using Engine.Platform;
using Microsoft.Playwright;
using Pivra.Content;
using Pivra.Content.Scenes;
using Pivra.Headless;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

[Collection("Engine")]
public sealed class BrowserGameTests(BrowserSite site, ITestOutputHelper output)
{
    const int Width = 450, Height = 800;

    [BrowserFact]
    public async Task The_page_runs_the_scene_draws_a_mouse_stroke_keeps_preferences_and_reports_its_frame_time()
    {
        await using var open = await OpenPage();
        var (page, errors) = (open.page, open.errors);
        string url = site.address + "?scene=TouchTrail&mode=Test";

        await page.GotoAsync(url);
        await WaitForFrames(page, 40);
        Assert.Empty(errors);

        // The same scene through the command-line host's path gives the same frame, item for item.
        string browserFrame = await page.EvaluateAsync<string>("() => window.pivra.frameJson()");
        // The headless run keeps its data in a folder of its own: a person's own runs (README's example draws a
        // stroke and counts it) must not show up in this frame.
        string data = Path.Combine(Path.GetTempPath(), "pivra-web-tests-" + Guid.NewGuid().ToString("N"));
        RunReport headless;
        try { headless = HeadlessRunner.Run(new HeadlessOptions { scene = GameContent.TestScene, buildMode = KestruneTools.EditorTools.BuildModes.BuildModeType.Test, width = Width, height = Height, frames = 1, quiet = true, dataFolder = data }, TextWriter.Null); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        FrameComparison.AssertSame(Engine.Canvas.FrameJson.Write(headless.lastFrame!), browserFrame);

        // The canvas shows the scene: the sky at the top, the ball in the upper half.
        using (var shot = await Screenshot(page))
        {
            var ball = TestCard.BallRect(Width, Height);
            AssertColour(shot, Width / 2, (int)(Height - (ball.y + ball.height * 0.45f)), r: 230, g: 60, b: 70, "the ball", tolerance: 60);
            AssertColour(shot, 20, 20, r: 91, g: 192, b: 248, "the sky", tolerance: 60);
        }

        // A mouse drag arrives as a touch stroke and is drawn as a trail.
        await page.Mouse.MoveAsync(80, 650);
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync(225, 560, new MouseMoveOptions { Steps = 8 });
        await page.Mouse.MoveAsync(370, 650, new MouseMoveOptions { Steps = 8 });
        await page.Mouse.UpAsync();
        int seen = await Frames(page);
        await WaitForFrames(page, seen + 10);
        string afterStroke = await page.EvaluateAsync<string>("() => window.pivra.frameJson()");
        using (var doc = JsonDocument.Parse(afterStroke))
        {
            var line = doc.RootElement.GetProperty("items").EnumerateArray().Single(i => i.GetProperty("kind").GetString() == "Line");
            Assert.True(line.GetProperty("points").GetArrayLength() >= 2 * 8, "the stroke kept its points");
        }
        string shotPath = Path.Combine(BrowserSite.artifacts, "browser", "touch-trail.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shotPath)!);
        using (var shot = await Screenshot(page, shotPath))
            AssertColour(shot, 300, 560 + (int)((650 - 560) * (300 - 225) / 145f), r: 255, g: 107, b: 53, "the trail", tolerance: 70);
        output.WriteLine($"screenshot: {shotPath}");

        // The finished stroke was counted in the preferences, which the page keeps over a reload.
        await page.ReloadAsync();
        await WaitForFrames(page, 10);
        string reloaded = await page.EvaluateAsync<string>("() => window.pivra.frameJson()");
        Assert.Contains("strokes drawn: 1", reloaded);

        var stats = await page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");
        await WaitForFrames(page, 120);
        stats = await page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");
        double average = stats.GetProperty("averageMs").GetDouble();
        double slowest = stats.GetProperty("slowestMs").GetDouble();
        string figure = $"browser frame time (engine frame + canvas drawing): {average.ToString("0.00", CultureInfo.InvariantCulture)} ms average over {stats.GetProperty("frames").GetInt32()} frames, {slowest.ToString("0.00", CultureInfo.InvariantCulture)} ms slowest";
        output.WriteLine(figure);
        File.WriteAllText(Path.Combine(BrowserSite.artifacts, "browser", "frame-time.txt"), figure + "\n");
        Assert.Empty(errors);
    }

    sealed class OpenedPage(IPlaywright playwright, IBrowser browser, IPage page) : IAsyncDisposable
    {
        public readonly IPage page = page;
        public readonly List<string> errors = new();

        public async ValueTask DisposeAsync()
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }

    /// <summary>Chromium with a phone-sized page whose console errors and page errors are collected.</summary>
    async Task<OpenedPage> OpenPage()
    {
        Assert.True(site.failure == null, site.failure);
        Assert.NotNull(site.address);
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = site.chromium,
            Headless = true,
            Args = Chromium.Arguments(),
        });
        var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = Width, Height = Height }, DeviceScaleFactor = 1 });
        var opened = new OpenedPage(playwright, browser, await context.NewPageAsync());
        opened.page.Console += (_, m) => { if (m.Type == "error") opened.errors.Add(m.Text); };
        opened.page.PageError += (_, e) => opened.errors.Add(e);
        return opened;
    }

    static async Task<int> Frames(IPage page) => await page.EvaluateAsync<int>("() => window.pivra.stats().frames + 30");

    static async Task WaitForFrames(IPage page, int frames) =>
        await page.WaitForFunctionAsync($"() => window.pivra && window.pivra.ready && (window.pivra.stats().frames + 30) >= {frames}", null, new PageWaitForFunctionOptions { Timeout = 120_000 });

    /// <summary>The canvas's own pixels, as the page drew them (and written to a file when a path is given).</summary>
    static async Task<SKBitmap> Screenshot(IPage page, string? path = null)
    {
        string url = await page.EvaluateAsync<string>("() => document.getElementById('game').toDataURL('image/png')");
        var png = Convert.FromBase64String(url[(url.IndexOf(',') + 1)..]);
        if (path != null) await File.WriteAllBytesAsync(path, png);
        return SKBitmap.Decode(png);
    }

    /// <summary>A colour at a point given from the top left, as the screenshot counts.</summary>
    static void AssertColour(SKBitmap shot, int x, int yFromTop, int r, int g, int b, string what, int tolerance = 50)
    {
        var c = shot.GetPixel(x, yFromTop);
        int distance = Math.Abs(c.Red - r) + Math.Abs(c.Green - g) + Math.Abs(c.Blue - b);
        Assert.True(distance <= tolerance, $"{what} at ({x},{yFromTop}) is {c}, expected about ({r},{g},{b})");
    }
}
