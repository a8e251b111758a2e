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
        string url = site.server!.address + "?scene=TouchTrail&mode=Test";

        await page.GotoAsync(url);
        await WaitForFrames(page, 40);
        Assert.Empty(errors);

        // The same scene through the command-line host's path gives the same frame, item for item.
        string browserFrame = await page.EvaluateAsync<string>("() => window.pivra.frameJson()");
        var headless = HeadlessRunner.Run(new HeadlessOptions { scene = GameContent.TestScene, buildMode = KestruneTools.EditorTools.BuildModes.BuildModeType.Test, width = Width, height = Height, frames = 1, quiet = true }, TextWriter.Null);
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

    // The ball's box on the canvas from the frame description (pixels from the bottom left), or null when unseen.
    const string BallScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const b = f.items.find(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('Ball/'));
          return b ? b.rect : null;
        }
        """;

    const string LevelEndScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const t = f.items.find(i => i.kind === 'Text' && typeof i.text === 'string' && /COMPLETED!|FAILED!/.test(i.text));
          return t ? t.text : null;
        }
        """;

    [BrowserFact]
    public async Task From_the_main_menu_play_draws_the_road_under_the_ball_and_reaches_the_level_end_window()
    {
        await using var open = await OpenPage();
        var (page, errors) = (open.page, open.errors);
        // The tester's scene of the regular levels: the game's first level is its tutorial, which holds the ball
        // until the player follows each step, and is played through in the tutorial's own tests.
        await page.GotoAsync(site.server!.address + "?scene=RegularLevels");
        await WaitForFrames(page, 40);
        Assert.Contains("\"PLAY\"", await page.EvaluateAsync<string>("() => window.pivra.frameJson()"));

        // The play button: anchored at the bottom middle, 520 reference pixels up, on a 1080x1920 layout.
        float scale = Width / 1080f;
        await page.Mouse.ClickAsync(Width / 2f, Height - 520 * scale);
        var before = await page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");

        // A finger that keeps below and ahead of the ball; the camera follows the ball, so a finger held still
        // on the screen draws onwards through the world.
        bool down = false;
        string? end = null;
        for (int step = 0; step < 2400 && end == null; step++)
        {
            end = await page.EvaluateAsync<string?>(LevelEndScript);
            if (end != null) break;
            var ball = await page.EvaluateAsync<JsonElement>(BallScript);
            if (ball.ValueKind == JsonValueKind.Array)
            {
                float cx = ball[0].GetSingle() + ball[2].GetSingle() / 2, cy = Height - (ball[1].GetSingle() + ball[3].GetSingle() / 2);
                float size = Math.Max(8, ball[2].GetSingle());
                float x = Math.Clamp(cx + 4 * size, 10, Width - 10), y = Math.Clamp(cy + 2.5f * size, 10, Height - 10);
                if (!down)
                {
                    await page.Mouse.MoveAsync(Math.Max(10, cx - 2 * size), y - size);
                    await page.Mouse.DownAsync();
                    down = true;
                }
                await page.Mouse.MoveAsync(x, y, new MouseMoveOptions { Steps = 3 });
            }
            await page.WaitForTimeoutAsync(30);
        }
        if (down) await page.Mouse.UpAsync();
        var after = await page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");
        Assert.NotNull(end);
        output.WriteLine("level end: " + end.Replace("\n", " "));

        // The window's opening animation, then its picture.
        int seen = await Frames(page);
        await WaitForFrames(page, seen + 150);
        string shotPath = Path.Combine(BrowserSite.artifacts, "browser", "level-end.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shotPath)!);
        using (var shot = await Screenshot(page, shotPath)) Assert.Equal((Width, Height), (shot.Width, shot.Height));
        output.WriteLine($"screenshot: {shotPath}");

        int frames = after.GetProperty("frames").GetInt32() - before.GetProperty("frames").GetInt32();
        double ms = (after.GetProperty("averageMs").GetDouble() * after.GetProperty("frames").GetInt32() - before.GetProperty("averageMs").GetDouble() * before.GetProperty("frames").GetInt32()) / Math.Max(1, frames);
        string figure = $"browser frame time while playing a level (engine frame + canvas drawing): {ms.ToString("0.00", CultureInfo.InvariantCulture)} ms average over {frames} frames, {after.GetProperty("slowestMs").GetDouble().ToString("0.00", CultureInfo.InvariantCulture)} ms slowest since the page loaded; level end: {end.Replace("\n", " ")}";
        output.WriteLine(figure);
        File.WriteAllText(Path.Combine(BrowserSite.artifacts, "browser", "level-frame-time.txt"), figure + "\n");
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
        Assert.NotNull(site.server);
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
