using System.Text.Json;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A tester types into the debug panel's fields as people type in a web game: at a desktop size with the real
/// keyboard, and at a phone size with touch, where the tap on a field must give the page's text element the focus
/// inside the tap's own handler (a phone brings up its keyboard only then) and the phone's keyboard inserts text.
/// </summary>
public sealed class BrowserTypingTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    static readonly float[] FieldColour = [0.93f, 0.94f, 0.98f];

    [BrowserTheory]
    [InlineData(1280, 800, false)]
    [InlineData(412, 915, true)]
    public async Task A_tester_types_a_balance_value_that_is_saved_loaded_and_steers_nothing_else(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        var page = browser.page;
        await browser.context.GrantPermissionsAsync(["clipboard-read", "clipboard-write"], new BrowserContextGrantPermissionsOptions { Origin = site.address });
        // Where the focus is when the tap's pointerup has been handled by the canvas (window listeners run after).
        await page.AddInitScriptAsync("window.addEventListener('pointerup', () => { window.focusAtPointerUp = document.activeElement && document.activeElement.id; });");
        await browser.Goto(site, "?scene=RegularLevels&mode=Test");
        await WaitForText(page, "PLAY");

        // A level is played and lost before the panel opens: the first touch of a started level sets the ball off,
        // and a ball set off by the panel's own taps would fall out while the code is entered, at a moment of the
        // machine's speed, putting back the ball's tuning (as a lost level does) under the values typed. The level's
        // window then stays while the development keys of the level, the birds and the skins would still act if
        // typing reached them.
        var (px, py) = await Centre(page, "PLAY", height);
        await Tap(browser, px, py);
        for (int tries = 0; tries < 60 && !(await Texts(page)).Any(t => t.Contains("FAILED!", StringComparison.Ordinal)); tries++)
        {
            await Tap(browser, width / 2f, height * 0.85f);
            await browser.WaitFrames(20);
        }
        await WaitForText(page, "LEVEL 1\nFAILED!");
        string captionBefore = string.Join("|", await Texts(page));
        // The lost level's window comes in and the view settles: count the birds once their number stands still.
        int birdsBefore = await SteadyBirds(browser);

        await OpenPanel(browser);
        await PressText(browser, "Config");
        await PressText(browser, "Ball");
        await WaitForText(page, "1000");

        // Backspace and a paste: the line reads what was pasted.
        await TapNear(browser, "maxSpeed", touch);
        for (int i = 0; i < 4; i++) await page.Keyboard.PressAsync("Backspace");
        await page.EvaluateAsync("() => navigator.clipboard.writeText('250')");
        await page.Keyboard.PressAsync("ControlOrMeta+V");
        await page.Keyboard.PressAsync("Enter");
        await WaitForField(browser, "maxSpeed", "250");

        // Typed: 300, ended with Enter.
        await TapNear(browser, "maxSpeed", touch);
        for (int i = 0; i < 3; i++) await page.Keyboard.PressAsync("Backspace");
        if (touch) await page.Keyboard.InsertTextAsync("300");
        else await page.Keyboard.TypeAsync("300");
        await page.Keyboard.PressAsync("Enter");
        await WaitForField(browser, "maxSpeed", "300");
        await browser.WaitFrames(3);
        Assert.NotEqual("text-entry", await page.EvaluateAsync<string?>("() => document.activeElement && document.activeElement.id"));
        await PressText(browser, "SAVE");
        await WaitForStoredBalance(browser, "\"maxSpeed\":300");
        await WriteShot(page, $"typing-{width}x{height}.png");

        // Letters and a space typed into the share text: no bird, no restart, no unlocked skin, no win.
        await PressText(browser, "common");
        await TapNear(browser, "Text", touch);
        if (touch) await page.Keyboard.InsertTextAsync("SRU ");
        else await page.Keyboard.TypeAsync("SRU ");
        await WaitForText(page, "SRU ");
        await WriteShot(page, $"typing-share-{width}x{height}.png");
        await page.Keyboard.PressAsync("Enter");
        await OpenPanel(browser, closing: true);
        await browser.WaitFrames(30);
        // Freed birds fly off and leave the picture; a bird spawned by the S key would add one.
        Assert.True(await Birds(page) <= birdsBefore, "a bird was spawned by the typed S");
        var after = await Texts(page);
        Assert.DoesNotContain("NEXT", after);
        Assert.Equal(captionBefore.Split('|').Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal)), after.Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal)));

        // Reloaded, LOAD brings the saved value back into the line.
        await page.ReloadAsync();
        await WaitForText(page, "PLAY");
        await OpenPanel(browser);
        await PressText(browser, "Config");
        await PressText(browser, "Ball");
        await PressText(browser, "LOAD");
        await WaitForField(browser, "maxSpeed", "300");
        Assert.Contains(await StoredFiles(page), f => f.Contains("\"maxSpeed\":300", StringComparison.Ordinal));
        output.WriteLine($"screenshot: {await WriteShot(page, $"typing-loaded-{width}x{height}.png")}");
        Assert.Empty(browser.errors);
    }

    /// <summary>Waits until the balance file in the page's storage holds the text; fails with what it holds instead.</summary>
    async Task WaitForStoredBalance(BrowserPage browser, string text)
    {
        List<string> files = [];
        for (int frames = 0; frames < 120; frames++)
        {
            files = await StoredFiles(browser.page);
            if (files.Any(f => f.Contains(text, StringComparison.Ordinal))) return;
            await browser.WaitFrames(1);
        }
        string? balance = files.FirstOrDefault(f => f.Contains("BallConfig:", StringComparison.Ordinal));
        string ball = balance == null ? "no balance file" : balance[balance.IndexOf("BallConfig:", StringComparison.Ordinal)..].Split("\n\n")[0];
        Assert.Fail($"the stored balance does not hold {text}; the maxSpeed line reads \"{await FieldText(browser, "maxSpeed")}\"; stored: {ball}");
    }

    async Task OpenPanel(BrowserPage browser, bool closing = false)
    {
        for (int i = 0; i < 3; i++) await Tap(browser, 15, 15);
        if (closing)
        {
            await browser.WaitFrames(5);
            return;
        }
        await WaitForText(browser.page, "ENTER THE CODE");
        foreach (string digit in new[] { "9", "2", "6", "3" }) await PressText(browser, digit);
        await WaitForText(browser.page, "DEBUG PANEL");
    }

    async Task PressText(BrowserPage browser, string text)
    {
        await WaitForText(browser.page, text);
        var (x, y) = await Centre(browser.page, text, browser.height);
        await Tap(browser, x, y);
    }

    /// <summary>
    /// Taps the input field on the label's row once the rows stand still (a tester waits for a list that is still
    /// settling); the page's text element must hold the focus when the tap's pointerup returns.
    /// </summary>
    async Task TapNear(BrowserPage browser, string label, bool touch)
    {
        await WaitForText(browser.page, label);
        (float x, float y) field = await FieldNear(browser, label);
        for (int tries = 0; tries < 60; tries++)
        {
            await browser.WaitFrames(2);
            (float x, float y) again = await FieldNear(browser, label);
            if (again == field) break;
            field = again;
        }
        await TapAndCheckFocus(browser, field.x, field.y, touch);
    }

    /// <summary>Waits until the input field on the label's row shows the text.</summary>
    async Task WaitForField(BrowserPage browser, string label, string text)
    {
        string? shown = null;
        for (int frames = 0; frames < 600; frames++)
        {
            shown = await FieldText(browser, label);
            if (shown == text) return;
            await browser.WaitFrames(1);
        }
        Assert.Fail($"the \"{label}\" line reads \"{shown}\", not \"{text}\"");
    }

    /// <summary>The centre of the input field on the label's row, in page pixels from the top left.</summary>
    static async Task<(float x, float y)> FieldNear(BrowserPage browser, string label)
    {
        using var doc = JsonDocument.Parse(await browser.FrameJson());
        var (_, x0, y0, x1, y1) = FieldRect(doc.RootElement, label, browser.height);
        return ((x0 + x1) / 2, (y0 + y1) / 2);
    }

    /// <summary>The text drawn over the input field on the label's row (what lies under the panel is drawn before it).</summary>
    static async Task<string?> FieldText(BrowserPage browser, string label)
    {
        using var doc = JsonDocument.Parse(await browser.FrameJson());
        var (index, x0, y0, x1, y1) = FieldRect(doc.RootElement, label, browser.height);
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray().Skip(index + 1))
        {
            if (item.GetProperty("kind").GetString() != "Text" || !item.TryGetProperty("text", out var t)) continue;
            var r = item.GetProperty("rect");
            float x = r[0].GetSingle() + r[2].GetSingle() / 2, y = browser.height - (r[1].GetSingle() + r[3].GetSingle() / 2);
            if (x > x0 && x < x1 && y > y0 && y < y1 && t.GetString() is { Length: > 0 } shown) return shown;
        }
        return null;
    }

    /// <summary>The input field on the label's row in one frame: its place among the frame's items and its corners from the top left.</summary>
    static (int index, float x0, float y0, float x1, float y1) FieldRect(JsonElement frame, string label, int height)
    {
        var (lx, ly) = Centre(frame, label, height);
        (int, float, float, float, float) best = default;
        float bestDistance = float.MaxValue;
        int index = -1;
        foreach (var item in frame.GetProperty("items").EnumerateArray())
        {
            index++;
            if (item.GetProperty("kind").GetString() is not ("Rect" or "Sprite") || !item.TryGetProperty("color", out var c)) continue;
            bool field = true;
            for (int i = 0; i < 3; i++) field &= Math.Abs(c[i].GetSingle() - FieldColour[i]) < 0.02f;
            if (!field) continue;
            var r = item.GetProperty("rect");
            float w = r[2].GetSingle(), h = r[3].GetSingle();
            float x0 = r[0].GetSingle(), y0 = height - (r[1].GetSingle() + h);
            float x = x0 + w / 2, y = y0 + h / 2;
            float d = Math.Min(Math.Abs(x - lx), Math.Abs(y - ly)) * 1000 + Math.Abs(x - lx) + Math.Abs(y - ly);
            if (d < bestDistance) (bestDistance, best) = (d, (index, x0, y0, x0 + w, y0 + h));
        }
        Assert.True(bestDistance < float.MaxValue, $"no field near \"{label}\"");
        return best;
    }

    async Task TapAndCheckFocus(BrowserPage browser, float x, float y, bool touch)
    {
        await browser.page.EvaluateAsync("() => { window.focusAtPointerUp = null; }");
        await browser.Tap(x, y);
        Assert.Equal("text-entry", await browser.page.EvaluateAsync<string?>("() => window.focusAtPointerUp"));
        await browser.WaitFrames(3);
        Assert.Equal("text-entry", await browser.page.EvaluateAsync<string?>("() => document.activeElement && document.activeElement.id"));
    }

    static async Task Tap(BrowserPage browser, float x, float y)
    {
        await browser.Tap(x, y);
        await browser.WaitFrames(3);
    }

    static async Task<List<string>> StoredFiles(IPage page) =>
        (await page.EvaluateAsync<string[]>("() => Object.keys(localStorage).filter(k => k.startsWith('pivra/data/')).map(k => { try { return atob(localStorage.getItem(k)); } catch { return ''; } })")).ToList();

    /// <summary>The birds in the picture once their count has stayed the same for 30 frames.</summary>
    static async Task<int> SteadyBirds(BrowserPage browser)
    {
        int count = await Birds(browser.page), same = 0;
        for (int frames = 0; frames < 600 && same < 3; frames += 10)
        {
            await browser.WaitFrames(10);
            int now = await Birds(browser.page);
            same = now == count ? same + 1 : 0;
            count = now;
        }
        return count;
    }

    static async Task<int> Birds(IPage page) =>
        await page.EvaluateAsync<int>("() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('Bird')).length");

    static async Task<List<string>> Texts(IPage page) =>
        (await page.EvaluateAsync<string[]>("() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)")).ToList();

    static async Task WaitForText(IPage page, string text) =>
        await page.WaitForFunctionAsync(
            "t => window.pivra && window.pivra.ready && JSON.parse(window.pivra.frameJson()).items.some(i => i.kind === 'Text' && i.text === t)",
            text, new PageWaitForFunctionOptions { Timeout = 120_000 });

    static async Task<(float x, float y)> Centre(IPage page, string text, int height)
    {
        using var doc = JsonDocument.Parse(await page.EvaluateAsync<string>("() => window.pivra.frameJson()"));
        return Centre(doc.RootElement, text, height);
    }

    static (float x, float y) Centre(JsonElement frame, string text, int height)
    {
        var found = new List<(float, float)>();
        foreach (var item in frame.GetProperty("items").EnumerateArray())
        {
            if (item.GetProperty("kind").GetString() != "Text" || !item.TryGetProperty("text", out var t) || t.GetString() != text) continue;
            var r = item.GetProperty("rect");
            found.Add((r[0].GetSingle() + r[2].GetSingle() / 2, height - (r[1].GetSingle() + r[3].GetSingle() / 2)));
        }
        Assert.True(found.Count == 1, $"{found.Count} texts on the page read \"{text}\"");
        return found[0];
    }

    static async Task<string> WriteShot(IPage page, string name)
    {
        string path = Path.Combine(BrowserSite.artifacts, "browser", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string url = await page.EvaluateAsync<string>("() => document.getElementById('game').toDataURL('image/png')");
        await File.WriteAllBytesAsync(path, Convert.FromBase64String(url[(url.IndexOf(',') + 1)..]));
        return path;
    }
}
