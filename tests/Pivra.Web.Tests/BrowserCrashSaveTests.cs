/*
 * Each run starts chromium as a child process on a fresh profile folder, plants a saved game in
 * localStorage and plays to one of three moments. It then waits until window.pivra.saves() counts
 * a newer save with none waiting, and kills the process tree. A second launch on the same profile
 * plants nothing, so the texts it draws can only come from what reached the disk. The save counter
 * must be read before the player's action and the kill must follow the wait, or the result proves
 * nothing.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The whole browser dying (every process of it killed at once) right after the player earned or spent something:
/// it is there when the browser starts again on the same profile, as the game saves such progress at once. The
/// browser is started here, on a profile folder of its own, so that it can be killed; the test drives it as the
/// other browser tests do. It kills PIVRA_KILLS times for each moment (once unless the environment says otherwise).
/// </summary>
[Collection("Engine")]
public sealed partial class BrowserCrashSaveTests(BrowserSite site, ITestOutputHelper output)
{
    /// <summary>
    /// The localStorage key the played save is planted under; if the page read another key, the
    /// LEVEL 7 check below would fail.
    /// </summary>
    const string SaveKey = "pivra/data/SaveWorld.dat";

    /// <summary>
    /// localStorage holds only strings, so the file's bytes go in as base64, whose alphabet has no
    /// quote or backslash to break the script literal they are pasted into.
    /// </summary>
    static string PlayedSave => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Tests", "Saves", "written-before-the-move.dat")));

    /// <summary>
    /// Group 1 takes the address up to the next white space.
    /// </summary>
    [GeneratedRegex(@"DevTools listening on (ws://\S+)")]
    private static partial Regex DevToolsLine();

    /// <summary>
    /// Owns the browser process and the Playwright driver connected to it; disposing it ends both.
    /// </summary>
    sealed class Chrome : IAsyncDisposable
    {
        public required Process process;
        public required IPlaywright playwright;
        public required IBrowser browser;

        /// <summary>
        /// Waits for the exit as well, because the same profile is launched again, or deleted,
        /// straight afterwards.
        /// </summary>
        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public async ValueTask DisposeAsync()
        {
            // The test normally kills the browser itself; this catches the runs where an assertion
            // threw first.
            if (!process.HasExited) Kill();
            playwright.Dispose();
            process.Dispose();
            await Task.CompletedTask;
        }
    }

    /// <summary>
    /// Starts chromium on the given profile and connects to it over the DevTools address it prints,
    /// leaving the process handle with the test so that it can be killed.
    /// </summary>
    async Task<Chrome> Launch(string profile)
    {
        var start = new ProcessStartInfo(site.chromium!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in Chromium.Arguments()) start.ArgumentList.Add(a);
        // Port 0 lets the browser take any free port, which is why the address has to be read from
        // its output.
        foreach (var a in new[] { "--headless=new", "--remote-debugging-port=0", $"--user-data-dir={profile}", "about:blank" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Continuations run elsewhere, so the rest of the launch does not run on the thread that
        // delivers the browser's output.
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Data is null when the stream ends, and TrySetResult ignores a second matching line
        // instead of throwing.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null && DevToolsLine().Match(e.Data) is { Success: true } m) address.TrySetResult(m.Groups[1].Value); };
        // Both redirected streams are read to the end: a full pipe nobody empties would block the
        // browser.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        // Gives up after 30 seconds; past the assertion the address task is complete, so reading
        // its Result does not block.
        var first = await Task.WhenAny(address.Task, Task.Delay(30_000));
        Assert.True(first == address.Task, "chromium printed its DevTools address");
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.ConnectOverCDPAsync(address.Task.Result);
        return new Chrome { process = process, playwright = playwright, browser = browser };
    }

    /// <summary>
    /// Gives the non-empty texts of the current frame. Contains on this array compares whole
    /// strings, so "LEVEL 7" does not match "LEVEL 70".
    /// </summary>
    static async Task<string[]> Texts(BrowserPage tab) => await tab.page.EvaluateAsync<string[]>(
        "() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)");

    // The moment the browser dies: a booster bought in the menu, a second after a won level's COMPLETED! shows,
    // and back on the menu after NEXT. Each is saved at once: the test waits for that save, not the minute's.
    [BrowserTheory]
    [InlineData("purchase")]
    [InlineData("completed")]
    [InlineData("menu")]
    public async Task Progress_the_page_kept_survives_the_whole_browser_killed_right_after(string moment)
    {
        Assert.True(site.failure == null, site.failure);
        // Unset, unreadable, zero or negative values all give one kill; "5" gives five.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("PIVRA_KILLS"), out int k) && k > 0 ? k : 1;
        int found = 0;
        var toDisk = new List<double>();
        for (int run = 1; run <= kills; run++)
        {
            string profile = Path.Combine(Path.GetTempPath(), "pivra-crash-" + Guid.NewGuid().ToString("N"));
            try
            {
                await using (var chrome = await Launch(profile))
                {
                    var tab = await BrowserPage.Attach(chrome.playwright, chrome.browser, 1280, 800);
                    // An init script runs on every page load, before the page's own scripts. The
                    // planted flag limits it to the first load, as a later one would otherwise
                    // overwrite the player's progress with the old save.
                    await tab.context.AddInitScriptAsync($$"""
                        (() => {
                          if (localStorage.getItem('test/planted') !== null) return;
                          localStorage.setItem('{{SaveKey}}', '{{PlayedSave}}');
                          localStorage.setItem('test/planted', '1');
                        })();
                        """);
                    await tab.Goto(site, "?scene=RegularLevels&mode=Test");
                    await tab.WaitForFrames(40);
                    // Shows that the planted save was loaded, so that LEVEL 8 later can only mean
                    // progress.
                    Assert.Contains("LEVEL 7", await Texts(tab));
                    // The first frame's save is on disk before the player does anything.
                    await tab.page.WaitForFunctionAsync("() => { const s = window.pivra.saves(); return s.owner && s.kept > 0 && s.waiting === 0; }");
                    // The baseline for the wait below: with 3 saves kept here, only a fourth with
                    // nothing waiting ends it.
                    int kept = await tab.page.EvaluateAsync<int>("() => window.pivra.saves().kept");
                    var since = Stopwatch.StartNew();
                    if (moment == "purchase")
                    {
                        var upgrade = await tab.TextCentre("^\\$70$");
                        Assert.True(upgrade != null, "the speed booster offers its upgrade");
                        // Restarted right before the tap, so that finding the button is not
                        // counted in the time to disk.
                        since.Restart();
                        await tab.Tap(upgrade.Value.x, upgrade.Value.y);
                    }
                    else await tab.WinWithTestersKey(since);
                    // From the tap, or the key that wins, to the save on disk.
                    await tab.page.WaitForFunctionAsync($"() => {{ const s = window.pivra.saves(); return s.owner && s.kept > {kept} && s.waiting === 0; }}", null, new PageWaitForFunctionOptions { Timeout = 10_000, PollingInterval = 5 });
                    // Slightly more than the true time, as the page is polled every 5 ms and the
                    // answer has to travel back.
                    toDisk.Add(since.Elapsed.TotalMilliseconds);
                    if (moment == "purchase")
                    {
                        await tab.WaitFrames(30);
                        // What is left after the $70 upgrade, so $2260 before it.
                        Assert.Contains("$2190", await Texts(tab));
                    }
                    if (moment == "completed") await Task.Delay(1000);
                    if (moment == "menu")
                    {
                        var next = await tab.TextCentre("^NEXT$");
                        // Looks again every 10 frames, for at most 500 frames, since the win
                        // window takes time to offer its button.
                        for (int i = 0; i < 50 && next == null; i++) { await tab.WaitFrames(10); next = await tab.TextCentre("^NEXT$"); }
                        Assert.True(next != null, "the win window offers NEXT");
                        await tab.Tap(next.Value.x, next.Value.y);
                        (float x, float y)? play = null;
                        for (int i = 0; i < 100 && play == null; i++)
                        {
                            await tab.WaitFrames(10);
                            // An offer may stand between the win window and the menu; it is
                            // declined whenever it shows, and PLAY is looked for in the same pass.
                            if (await tab.TextCentre("^No, thanks$") is { } declined) await tab.Tap(declined.x, declined.y);
                            play = await tab.TextCentre("^PLAY$");
                        }
                        Assert.True(play != null, "the menu is back after NEXT");
                        Assert.Contains("LEVEL 8", await Texts(tab));
                        int before = await tab.page.EvaluateAsync<int>("() => window.pivra.saves().kept");
                        // Unlike the wait above, this accepts an unchanged count: returning to the
                        // menu need not save anew, but nothing may still be waiting.
                        await tab.page.WaitForFunctionAsync($"() => {{ const s = window.pivra.saves(); return s.kept >= {before} && s.waiting === 0; }}");
                    }
                    // Killed while still connected, so the browser gets no orderly shutdown in
                    // which to write anything out.
                    chrome.Kill();
                }
                await using (var chrome = await Launch(profile))
                {
                    var tab = await BrowserPage.Attach(chrome.playwright, chrome.browser, 1280, 800);
                    await tab.Goto(site, "?scene=RegularLevels");
                    await tab.WaitForFrames(40);
                    var texts = await Texts(tab);
                    // A purchase counts only if both the lowered balance and the 2/100 text are
                    // back; the other two moments need the next level.
                    bool kept = moment == "purchase" ? texts.Contains("$2190") && texts.Contains("2/100") : texts.Contains("LEVEL 8");
                    output.WriteLine($"{moment}, kill {run}: on disk {toDisk[^1]:0} ms after it; after the relaunch the game shows {string.Join(" | ", texts.Where(t => t.StartsWith('$') || t.Contains('/') || t.StartsWith("LEVEL", StringComparison.Ordinal)))}");
                    if (kept) found++;
                    chrome.Kill();
                }
            }
            finally
            {
                // Clean-up is best effort: a file still held or protected must not decide the
                // test's result.
                try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        output.WriteLine($"{moment}: the progress was there after {found} of {kills} kills; on disk after {string.Join(", ", toDisk.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
        // Compared after the loop, so a lost save does not stop the remaining kills and the
        // summary line is written first.
        Assert.Equal(kills, found);
    }
}
