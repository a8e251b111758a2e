// Plays the recording build of the page (collect-profile.sh serves it) as a player does, one browser per play, and
// writes each play's record of the methods it ran to <folder>/<play>.aotprofile: a newcomer's tutorial won and the
// menu after it; a returning player's level won, the windows after it, the shop with a skin bought and the settings
// window; a level lost, its continue video and a restart; the bonus level; the debug panel with a theme change, in
// a develop build; and the shop and the settings window opened straight from the menu. A play that goes another
// way than planned still gives its record, of what it did reach, except the settings window's: the build line it
// shows formats through a method the runtime's interpreter cannot run, so records without it would stop the
// compiled page when the window opens. A collection that never showed that line fails, and the records in the
// tree stay as they are.
// Usage: dotnet run collect-profile.cs -- <site address> <folder> [play,play...] (all plays without the list)
#:project ../../tests/Pivra.Web.Tests/Pivra.Web.Tests.csproj
#:property TreatWarningsAsErrors=true
#:property IsTestProject=false
#:property PublishAot=false
#:property OutputPath=../../artifacts/collect-profile/bin/

using System.Text.Json;
using Pivra.Web.Tests;
using Pivra.WebBench;
using Xunit.Abstractions;

string address = args.Length is 2 or 3 ? args[0] : throw new ArgumentException("usage: collect-profile.cs <site address> <folder> [play,play...]");
string[]? only = args.Length == 3 ? args[2].Split(',') : null;
string folder = Directory.CreateDirectory(args[1]).FullName;
Environment.SetEnvironmentVariable(BrowserSite.PIVRA_SITE, address);
var site = new BrowserSite();
await site.InitializeAsync();
var log = new Log();
bool settingsShown = false;

await Record("newcomer", 412, 915, true, "", null, async (browser, hand) =>
{
    await browser.WaitForFrames(40);
    await hand.Click("^PLAY$");
    var circle = await hand.WaitFor(async () => (await hand.Sprites("tutorial-circle", 0.8f)).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
    if (circle == null) return;
    await hand.Press(circle.Value.x, circle.Value.y);
    var knob = await hand.WaitFor(async () => (await hand.Sprites("tutorial-knob", 0.8f)).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
    if (knob == null) return;
    await browser.WaitFrames(10);
    await hand.SlideTo(knob.Value.x, knob.Value.y);
    var trace = await hand.PathPoints();
    for (int i = 0; i < 120 && trace.Count < 2; i++)
    {
        await browser.WaitFrames(1);
        trace = await hand.PathPoints();
    }
    foreach (var point in trace.Where(d => d.x > knob.Value.x + 4)) await hand.SlideTo(point.x, point.y);
    await hand.SlideTo(hand.x + 20, hand.y);
    float traceEnd = hand.x;
    await browser.WaitFrames(12);
    await hand.Lift();
    var drawKnob = await hand.WaitFor(async () => (await hand.Sprites("tutorial-knob", 0.8f)).Where(k => k.x < traceEnd - 60).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
    if (drawKnob == null) return;
    await browser.WaitFrames(20);
    drawKnob = (await hand.Sprites("tutorial-knob", 0.8f)).OrderBy(k => k.x).First();
    var draw = await hand.PathPoints();
    await hand.Press(drawKnob.Value.x, drawKnob.Value.y);
    foreach (var point in draw.Where(d => d.x > drawKnob.Value.x + 4)) await hand.SlideTo(point.x, point.y);
    await hand.SlideTo(hand.x + 20, hand.y);
    await browser.WaitFrames(12);
    await hand.Lift();
    await browser.WaitFrames(60);
    await PlayToTheEnd(browser, hand, "newcomer");
    await OnToTheMenu(browser, hand);
});

await Record("returning", 412, 915, true, "", BenchScene.LevelTen, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(60);
    await hand.Click("^PLAY$");
    await browser.WaitFrames(20);
    await PlayToTheEnd(browser, hand, "returning");
    await OnToTheMenu(browser, hand);
    await hand.Click("^SHOP$");
    await browser.WaitFrames(60);
    // The cheapest skin on show, then the other tab of the shop.
    foreach (string price in new[] { "^\\$\\d+$", "^SKINS$" })
        if (await browser.TextCentre(price) != null) { await hand.Click(price); await browser.WaitFrames(40); }
    await TapThrough(browser, hand, "^(X|OK|COOL!|No, thanks)$", 3);
    var icon = await browser.SpriteCentre("Icon/Settings");
    if (icon == null) return;
    await browser.Tap(icon.Value.x, icon.Value.y);
    await browser.WaitForText("^SETTINGS$");
    await browser.WaitFrames(40);
    await TapThrough(browser, hand, "^X$", 1);
    await browser.WaitFrames(40);
});

await Record("lost", 1280, 800, false, "", BenchScene.LevelTen, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(30);
    await hand.Click("^PLAY$");
    // Nothing drawn: the ball falls.
    await browser.page.WaitForFunctionAsync("() => /FAILED!/.test(window.pivra.frameJson())", null, new() { Timeout = 60_000 });
    await browser.WaitFrames(90);
    await hand.Click("CONTINUE");
    await browser.page.WaitForFunctionAsync("() => /Rewarded video/.test(window.pivra.frameJson())", null, new() { Timeout = 30_000 });
    await browser.page.WaitForFunctionAsync("() => !/Rewarded video/.test(window.pivra.frameJson())", null, new() { Timeout = 30_000 });
    // The level goes on from where the ball was; still nothing drawn, so it is soon lost again, and restarted.
    for (int i = 0; i < 60 * 20 && await browser.Text("FAILED!") == null; i++) await browser.WaitFrames(1);
    await browser.WaitFrames(90);
    await TapThrough(browser, hand, "^RESTART$", 1);
    await browser.WaitFrames(120);
});

await Record("bonus", 412, 915, true, "?NewGameplay=1", BenchScene.FirstBonusLevel, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(30);
    await hand.Click("^PLAY$");
    await browser.WaitFrames(20);
    await PlayToTheEnd(browser, hand, "bonus");
    await OnToTheMenu(browser, hand);
});

await Record("landscape", 915, 412, true, "", BenchScene.LevelTen, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(30);
    await hand.Click("^PLAY$");
    await browser.WaitFrames(20);
    await DrawingBot.Play(browser, log, "profile-landscape", 900);
});

await Record("debug-panel", 915, 412, true, "?scene=RegularLevels&mode=Develop", null, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    for (int i = 0; i < 3; i++)
    {
        await browser.QuickTap(15, 15);
        await browser.WaitFrames(3);
    }
    await browser.WaitForText("^DEBUG PANEL$");
    await browser.WaitFrames(30);
    // Every button the panel shows first, a frame or a few apart, as a tester tries them.
    var buttons = await browser.page.EvaluateAsync<string[]>("""
        () => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && /^[A-Z][A-Z ]+$/.test(i.text || '') && i.text !== 'DEBUG PANEL').map(i => i.text)
        """);
    log.WriteLine($"debug panel: {string.Join(" | ", buttons)}");
    foreach (string text in buttons.Where(b => b.Contains("THEME") || b.Contains("SKIN") || b.Contains("LEVEL")).Take(4))
    {
        var at = await browser.TextCentre($"^{System.Text.RegularExpressions.Regex.Escape(text)}$");
        if (at == null) continue;
        await browser.Tap(at.Value.x, at.Value.y);
        await browser.WaitFrames(30);
    }
    await browser.WaitFrames(60);
});

// The shop from the menu as well: the returning player's way to it above runs through a level the drawing bot may
// not finish.
await Record("shop", 412, 915, true, "", BenchScene.LevelTen, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(30);
    await hand.Click("^SHOP$");
    await browser.WaitFrames(60);
    foreach (string price in new[] { "^\\$\\d+$", "^SKINS$" })
        if (await browser.TextCentre(price) != null) { await hand.Click(price); await browser.WaitFrames(40); }
    await TapThrough(browser, hand, "^(X|OK|COOL!|No, thanks)$", 3);
    await browser.WaitFrames(40);
});

await Record("settings", 412, 915, true, "", BenchScene.LevelTen, async (browser, hand) =>
{
    await browser.WaitForText("^PLAY$");
    await browser.WaitFrames(30);
    var icon = await hand.WaitFor(() => browser.SpriteCentre("Icon/Settings"), 600);
    if (icon == null) return;
    await browser.Tap(icon.Value.x, icon.Value.y);
    await browser.WaitForText("^SETTINGS$");
    await browser.WaitForText("-Release-");
    settingsShown = true;
    await browser.WaitFrames(40);
    await TapThrough(browser, hand, "^X$", 1);
    await browser.WaitFrames(40);
});

await site.DisposeAsync();
if (!settingsShown && (only == null || only.Contains("settings")))
{
    Console.Error.WriteLine("the settings window never showed its build line: the records would leave out what it needs");
    return 1;
}
Console.WriteLine($"records written to {folder}");
return 0;

async Task Record(string name, int width, int height, bool touch, string query, BenchScene? saved, Func<BrowserPage, TutorialHand, Task> play)
{
    if (only != null && !only.Contains(name)) return;
    log.WriteLine($"{name}: playing at {width}x{height} ({(touch ? "touch" : "mouse")})");
    // The engine makes the saved game headless, and takes the thread it runs on for its own continuations: it
    // gets a thread of its own, so the awaits here go on as before.
    Dictionary<string, string>? storage = null;
    var making = new Thread(() => storage = saved?.Storage());
    making.Start();
    making.Join();
    await using var browser = await BrowserPage.Open(site, width, height, touch);
    browser.page.SetDefaultTimeout(60_000);
    if (storage != null)
        await browser.context.AddInitScriptAsync($"(() => {{ const v = {JsonSerializer.Serialize(storage)}; for (const k in v) localStorage.setItem(k, v[k]); }})();");
    log.WriteLine($"{name}: opening {query}");
    await browser.Goto(site, query + (query.Length == 0 ? "?" : "&") + "aot-profile");
    await browser.page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready", null, new() { Timeout = 120_000 });
    try
    {
        await play(browser, new TutorialHand(browser));
    }
    catch (Exception e)
    {
        log.WriteLine($"{name}: the play went another way ({e.GetType().Name}: {e.Message.Split('\n')[0]}); its record holds what it reached");
    }
    string data = await browser.page.EvaluateAsync<string>("() => window.pivra.aotProfile ? window.pivra.aotProfile() : ''");
    if (data.Length == 0) throw new InvalidOperationException($"{name}: the page gave no record (is it the recording build, served with ?aot-profile?)");
    byte[] bytes = Convert.FromBase64String(data);
    await File.WriteAllBytesAsync(Path.Combine(folder, name + ".aotprofile"), bytes);
    log.WriteLine($"{name}: {bytes.Length} bytes; page errors: {browser.errors.Count}");
    foreach (string error in browser.errors.Take(5)) log.WriteLine($"  {error}");
}

async Task PlayToTheEnd(BrowserPage browser, TutorialHand hand, string tag)
{
    for (int tries = 1; tries <= 3; tries++)
    {
        string? end = await DrawingBot.Play(browser, log, $"profile-{tag}-{tries}");
        log.WriteLine($"{tag}: {end ?? "no end"}");
        if (end == null || end.Contains("COMPLETED!") || tries == 3) return;
        await browser.WaitFrames(90);
        await hand.Click("^CONTINUE");
        await browser.page.WaitForFunctionAsync("() => /Rewarded video/.test(window.pivra.frameJson())", null, new() { Timeout = 30_000 });
        await browser.page.WaitForFunctionAsync("() => !/Rewarded video/.test(window.pivra.frameJson())", null, new() { Timeout = 30_000 });
        var play = await hand.WaitFor(() => browser.TextCentre("^PLAY$"), 600);
        if (play == null) return;
        await browser.WaitFrames(30);
        await hand.Click("^PLAY$");
        await browser.WaitFrames(30);
    }
}

// The windows after a level, each answered as a player in a hurry does, until the menu shows.
async Task OnToTheMenu(BrowserPage browser, TutorialHand hand)
{
    for (int i = 0; i < 60 * 30 && await browser.TextCentre("^PLAY$") == null; i++)
    {
        if (await browser.TextCentre("^(No, thanks|COOL!|NEXT|CLAIM|OK)$") != null)
        {
            await browser.WaitFrames(30);
            await hand.Click("^(No, thanks|COOL!|NEXT|CLAIM|OK)$");
        }
        else await browser.WaitFrames(1);
    }
    await browser.WaitFrames(60);
}

async Task TapThrough(BrowserPage browser, TutorialHand hand, string pattern, int times)
{
    for (int i = 0; i < times && await browser.TextCentre(pattern) != null; i++)
    {
        await hand.Click(pattern);
        await browser.WaitFrames(40);
    }
}

sealed class Log : ITestOutputHelper
{
    public void WriteLine(string message) => Console.WriteLine(message);
    public void WriteLine(string format, params object[] args) => Console.WriteLine(format, args);
}
