/*
 * Opens the debug panel by tapping three times in the top-left corner, in two ways. The first test
 * drives Playwright directly through the helpers at the end of the class and holds each press over
 * drawn frames; the second goes through BrowserPage and makes each tap fall between two frames.
 * The game draws on a canvas, so there are no page elements to click: texts and their positions
 * are read from the frame that window.pivra gives as JSON. Each step waits for a text to appear
 * before checking that another is absent.
 */
using System.Text.Json;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

public sealed class BrowserDebugPanelTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    /// <summary>
    /// Runs in a portrait and a landscape window, as the buttons' places are looked up and not
    /// fixed.
    /// </summary>
    [BrowserTheory]
    [InlineData(450, 800)]
    [InlineData(1280, 800)]
    public async Task A_tester_opens_the_panel_of_a_test_build_with_the_mouse_and_the_code(int width, int height)
    {
        Assert.True(site.failure == null, site.failure);
        Assert.NotNull(site.address);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = site.chromium,
            Headless = true,
            Args = Chromium.Arguments(),
        });
        // A scale factor of 1 makes a canvas pixel equal a page pixel, so boxes from the frame
        // serve directly as mouse positions.
        var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = width, Height = height }, DeviceScaleFactor = 1 });
        var page = await context.NewPageAsync();
        // The handlers are attached before the page loads, so errors during start-up also fail the
        // final check.
        var errors = new List<string>();
        page.Console += (_, m) => { if (m.Type == "error") errors.Add(m.Text); };
        page.PageError += (_, e) => errors.Add(e);

        await page.GotoAsync(site.address + "?scene=RegularLevels&mode=Test");
        await WaitForText(page, "PLAY");

        // Three clicks in the top-left corner ask the code; nothing of the panel shows before it is typed.
        for (int i = 0; i < 3; i++) await Tap(page, 15, 15);
        await WaitForText(page, "ENTER THE CODE");
        // Checked only once the code prompt is up; earlier, the panel's absence would prove
        // nothing.
        Assert.False(await Shows(page, "DEBUG PANEL"));
        await WriteShot(page, $"debug-panel-code-{width}x{height}.png");
        foreach (string digit in new[] { "9", "2", "6", "3" })
        {
            // Centre insists on exactly one text reading the digit, so a second one on the screen
            // fails here instead of sending the tap to the wrong place.
            var (x, y) = await Centre(page, digit, height);
            await Tap(page, x, y);
        }
        await WaitForText(page, "DEBUG PANEL");
        Assert.False(await Shows(page, "ENTER THE CODE"));

        // A tab is pressed like any button: the Config tab shows the balance file's buttons.
        var (cx, cy) = await Centre(page, "Config", height);
        await Tap(page, cx, cy);
        await WaitForText(page, "SAVE");

        output.WriteLine($"screenshot: {await WriteShot(page, $"debug-panel-{width}x{height}.png")}");
        Assert.Empty(errors);
    }

    // Three quick taps in the top-left corner, each press and release between the same two frames, open the
    // panel: at once in a develop build, after the code (typed with quick taps too) otherwise.
    [BrowserTheory]
    [InlineData(412, 915, true, "Test")]
    [InlineData(1280, 800, false, "Release")]
    [InlineData(915, 412, true, "Develop")]
    public async Task Three_quick_taps_in_the_corner_open_the_panel(int width, int height, bool touch, string mode)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        // A Release run leaves the mode out of the address; the other two name theirs.
        await browser.Goto(site, mode == "Release" ? "?scene=RegularLevels" : $"?scene=RegularLevels&mode={mode}");
        await browser.WaitForText("^PLAY$");

        // Equal frame numbers before and after prove that no frame was drawn during the press;
        // otherwise this would be an ordinary held tap and the test would miss its point. The
        // three frames that follow let the game take in one tap before the next.
        async Task QuickTap(float x, float y)
        {
            var (before, after) = await browser.QuickTap(x, y);
            Assert.Equal(before, after);
            await browser.WaitFrames(3);
        }

        for (int i = 0; i < 3; i++) await QuickTap(15, 15);
        // A develop build skips the prompt, so there is nothing to type.
        if (mode != "Develop")
        {
            await browser.WaitForText("^ENTER THE CODE$");
            Assert.Null(await browser.Text("^DEBUG PANEL$"));
            foreach (string digit in new[] { "9", "2", "6", "3" })
            {
                // The pattern is anchored at both ends, so a digit inside a longer text such as a
                // price does not match.
                var at = await browser.TextCentre($"^{digit}$");
                Assert.NotNull(at);
                await QuickTap(at.Value.x, at.Value.y);
            }
        }
        await browser.WaitForText("^DEBUG PANEL$");
        Assert.Null(await browser.Text("^ENTER THE CODE$"));
        string shot = BrowserPage.ArtifactPath($"debug-panel-quick-taps-{width}x{height}.png");
        (await browser.Screenshot(shot)).Dispose();
        output.WriteLine($"screenshot: {shot}");
        Assert.Empty(browser.errors);
    }

    /// <summary>
    /// Saves the canvas's own pixels, without any page elements lying over it, and returns the
    /// file's path.
    /// </summary>
    static async Task<string> WriteShot(IPage page, string name)
    {
        string path = Path.Combine(BrowserSite.artifacts, "browser", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string url = await page.EvaluateAsync<string>("() => document.getElementById('game').toDataURL('image/png')");
        // The data URL is a header, a comma and then base64: in "data:image/png;base64,iVBOR" the
        // comma is at index 21, so decoding starts at 22.
        await File.WriteAllBytesAsync(path, Convert.FromBase64String(url[(url.IndexOf(',') + 1)..]));
        return path;
    }

    // A finger's tap lasts a few frames: the button is held while the game draws, then let go.
    static async Task Tap(IPage page, float x, float y)
    {
        await page.Mouse.MoveAsync(x, y);
        await page.Mouse.DownAsync();
        await WaitFrames(page, 2);
        await page.Mouse.UpAsync();
        // Gives the game frames in which to react to the release before the caller looks at the
        // screen or taps again.
        await WaitFrames(page, 3);
    }

    /// <summary>
    /// Counts drawn frames, not time, so a slow machine only takes longer. Called at frame 100 with
    /// a count of 3, it returns once the counter reaches 103 or more.
    /// </summary>
    static async Task WaitFrames(IPage page, int count)
    {
        int now = await page.EvaluateAsync<int>("() => window.pivra.stats().frames");
        await page.WaitForFunctionAsync($"() => window.pivra.stats().frames >= {now + count}", null, new PageWaitForFunctionOptions { Timeout = 60_000 });
    }

    /// <summary>
    /// The checks for window.pivra and ready come first because the script is polled while the page
    /// is still loading. The text must match exactly; it is not a pattern.
    /// </summary>
    static async Task WaitForText(IPage page, string text) =>
        await page.WaitForFunctionAsync(
            "t => window.pivra && window.pivra.ready && JSON.parse(window.pivra.frameJson()).items.some(i => i.kind === 'Text' && i.text === t)",
            text, new PageWaitForFunctionOptions { Timeout = 120_000 });

    /// <summary>
    /// Looks at the current frame once without waiting, so call it after WaitForText has settled
    /// what is on the screen.
    /// </summary>
    static async Task<bool> Shows(IPage page, string text) => (await TextItems(page, text)).Count > 0;

    // Text items carry their box in screen pixels from the bottom left; the page counts from the top left.
    static async Task<(float x, float y)> Centre(IPage page, string text, int height)
    {
        var boxes = await TextItems(page, text);
        Assert.True(boxes.Count == 1, $"{boxes.Count} texts on the page read \"{text}\"");
        var (x, y, w, h) = boxes[0];
        // The height must be the viewport's. In a height of 800, a box at (100, 600) of 50 by 40
        // has its centre at x 125 and, from the top, y 800 - 620 = 180.
        return (x + w / 2, height - (y + h / 2));
    }

    /// <summary>
    /// Finds every text in the current frame that equals the given one, as x, y, width and height;
    /// the list is empty when there is none.
    /// </summary>
    static async Task<List<(float x, float y, float w, float h)>> TextItems(IPage page, string text)
    {
        using var doc = JsonDocument.Parse(await page.EvaluateAsync<string>("() => window.pivra.frameJson()"));
        var found = new List<(float, float, float, float)>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
        {
            // Items without a text property are passed over, as not every item in the frame need
            // carry one.
            if (item.GetProperty("kind").GetString() != "Text" || !item.TryGetProperty("text", out var t) || t.GetString() != text) continue;
            var r = item.GetProperty("rect");
            found.Add((r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()));
        }
        return found;
    }
}
