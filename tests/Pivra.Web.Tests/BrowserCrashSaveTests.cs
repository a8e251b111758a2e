using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The whole browser dying (every process of it killed at once) two seconds after the page has kept a save: the
/// save is there when the browser starts again on the same profile. The browser is started here, on a profile
/// folder of its own, so that it can be killed; the test drives it as the other browser tests do. It kills
/// PIVRA_KILLS times (once unless the environment says otherwise: each run waits for the game's own save, made
/// once a minute).
/// </summary>
[Collection("Engine")]
public sealed partial class BrowserCrashSaveTests(BrowserSite site, ITestOutputHelper output)
{
    const string SaveKey = "pivra/data/SaveWorld.dat";

    static string PlayedSave => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Tests", "Saves", "written-before-the-move.dat")));

    [GeneratedRegex(@"DevTools listening on (ws://\S+)")]
    private static partial Regex DevToolsLine();

    sealed class Chrome : IAsyncDisposable
    {
        public required Process process;
        public required IPlaywright playwright;
        public required IBrowser browser;

        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public async ValueTask DisposeAsync()
        {
            if (!process.HasExited) Kill();
            playwright.Dispose();
            process.Dispose();
            await Task.CompletedTask;
        }
    }

    async Task<Chrome> Launch(string profile)
    {
        var start = new ProcessStartInfo(site.chromium!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in Chromium.Arguments()) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless=new", "--remote-debugging-port=0", $"--user-data-dir={profile}", "about:blank" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.ErrorDataReceived += (_, e) => { if (e.Data != null && DevToolsLine().Match(e.Data) is { Success: true } m) address.TrySetResult(m.Groups[1].Value); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var first = await Task.WhenAny(address.Task, Task.Delay(30_000));
        Assert.True(first == address.Task, "chromium printed its DevTools address");
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.ConnectOverCDPAsync(address.Task.Result);
        return new Chrome { process = process, playwright = playwright, browser = browser };
    }

    static async Task<string[]> Texts(BrowserPage tab) => await tab.page.EvaluateAsync<string[]>(
        "() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)");

    [BrowserFact]
    public async Task A_save_the_page_kept_survives_the_whole_browser_killed_two_seconds_later()
    {
        Assert.True(site.failure == null, site.failure);
        int kills = int.TryParse(Environment.GetEnvironmentVariable("PIVRA_KILLS"), out int k) && k > 0 ? k : 1;
        int found = 0;
        for (int run = 1; run <= kills; run++)
        {
            string profile = Path.Combine(Path.GetTempPath(), "pivra-crash-" + Guid.NewGuid().ToString("N"));
            try
            {
                await using (var chrome = await Launch(profile))
                {
                    var tab = await BrowserPage.Attach(chrome.playwright, chrome.browser, 1280, 800);
                    await tab.context.AddInitScriptAsync($$"""
                        (() => {
                          if (localStorage.getItem('test/planted') !== null) return;
                          localStorage.setItem('{{SaveKey}}', '{{PlayedSave}}');
                          localStorage.setItem('test/planted', '1');
                        })();
                        """);
                    await tab.Goto(site, "?scene=RegularLevels");
                    await tab.WaitForFrames(40);
                    var upgrade = await tab.TextCentre("^\\$70$");
                    Assert.True(upgrade != null, "the speed booster offers its upgrade");
                    await tab.Tap(upgrade.Value.x, upgrade.Value.y);
                    await tab.WaitFrames(30);
                    Assert.Contains("$2190", await Texts(tab));

                    // The game saves as it plays (once a minute); once the page has kept the save made after the
                    // purchase, the whole browser dies two seconds later.
                    int kept = await tab.page.EvaluateAsync<int>("() => window.pivra.saves().kept");
                    await tab.page.WaitForFunctionAsync($"() => {{ const s = window.pivra.saves(); return s.owner && s.kept > {kept} && s.waiting === 0; }}", null, new PageWaitForFunctionOptions { Timeout = 90_000 });
                    await Task.Delay(2000);
                    chrome.Kill();
                }
                await using (var chrome = await Launch(profile))
                {
                    var tab = await BrowserPage.Attach(chrome.playwright, chrome.browser, 1280, 800);
                    await tab.Goto(site, "?scene=RegularLevels");
                    await tab.WaitForFrames(40);
                    var texts = await Texts(tab);
                    bool kept = texts.Contains("$2190") && texts.Contains("2/100");
                    output.WriteLine($"kill {run}: after the relaunch the game shows {string.Join(" | ", texts.Where(t => t.StartsWith('$') || t.Contains('/')))}");
                    if (kept) found++;
                    chrome.Kill();
                }
            }
            finally
            {
                try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        output.WriteLine($"the kept save was there after {found} of {kills} kills");
        Assert.Equal(kills, found);
    }
}
