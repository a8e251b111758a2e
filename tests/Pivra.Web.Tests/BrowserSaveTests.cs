using System.Text.Json;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The save in the real page when the browser's storage misbehaves and when the game is open in several tabs. The
/// save a player's phone holds is planted in the page's storage before the page's own script runs: the one an
/// earlier build wrote after six won levels, with 2260 coins and the boosters shown.
/// </summary>
public sealed class BrowserSaveTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    const string SaveKey = "pivra/data/SaveWorld.dat";

    static string PlayedSave => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Tests", "Saves", "written-before-the-move.dat")));

    // Run before the page's own script at every load of every tab: plants the save once for the whole browser
    // profile, keeps the storage's own functions for the test to read with, then makes the storage fail as asked.
    static string StorageScript(string plant, string failing) => $$"""
        (() => {
          const key = '{{SaveKey}}';
          const real = { get: Storage.prototype.getItem, set: Storage.prototype.setItem, remove: Storage.prototype.removeItem };
          window.testStorage = { read: k => real.get.call(localStorage, k) };
          if ('{{plant}}' && real.get.call(localStorage, 'test/planted') === null) {
            real.set.call(localStorage, key, '{{plant}}');
            real.set.call(localStorage, 'test/planted', '1');
          }
          const fail = () => { throw new DOMException('the storage failed', 'UnknownError'); };
          if ('{{failing}}' === 'read') Storage.prototype.getItem = function (k) { return k === key ? fail() : real.get.call(this, k); };
          if ('{{failing}}' === 'remove') Storage.prototype.removeItem = function (k) { return k === key ? fail() : real.remove.call(this, k); };
          if ('{{failing}}' === 'refused')
            Object.defineProperty(window, 'localStorage', { configurable: true, get() { throw new DOMException('access to storage is denied', 'SecurityError'); } });
        })();
        """;

    async Task<string[]> Texts(BrowserPage browser) => await browser.page.EvaluateAsync<string[]>(
        "() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)");

    static async Task<string?> Notice(BrowserPage browser) =>
        await browser.page.Locator("#notice").IsVisibleAsync() ? await browser.page.Locator("#notice-text").TextContentAsync() : null;

    async Task Start(BrowserPage browser)
    {
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        output.WriteLine("texts: " + string.Join(" | ", await Texts(browser)));
    }

    /// <summary>The level caption and the money counter are drawn wholly below the notice's line.</summary>
    static async Task NoticeLeavesTheHudClear(BrowserPage browser)
    {
        float noticeBottom = await browser.page.EvaluateAsync<float>("() => document.getElementById('notice').getBoundingClientRect().bottom");
        var tops = await browser.page.EvaluateAsync<float[]>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const scale = f.height / window.innerHeight;
              return f.items.filter(i => i.kind === 'Text' && /^(LEVEL \d+|\$\d+)$/.test(i.text))
                .map(i => (f.height - (i.rect[1] + i.rect[3])) / scale);
            }
            """);
        Assert.True(tops.Length >= 2, $"{tops.Length} of the level caption and the money counter drawn");
        Assert.All(tops, top => Assert.True(top >= noticeBottom, $"a HUD text's top at {top} px is under the notice, which ends at {noticeBottom} px"));
    }

    async Task PlayStartsALevel(BrowserPage browser)
    {
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        await browser.WaitFrames(10);
        Assert.True(await browser.page.EvaluateAsync<float[]?>(DrawingBot.FrameScript) != null, "PLAY started a level: its drawing frame shows");
    }

    [BrowserTheory]
    [InlineData("read", 412, 915, true)]
    [InlineData("refused", 915, 412, true)]
    [InlineData("database", 1280, 800, false)]
    public async Task A_storage_that_throws_leaves_the_save_as_it_was_and_the_page_plays_from_defaults_saying_it_does_not_save(string failing, int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        // Reading fails on the good save; or the browser refuses its storage to the page, the older kind or both.
        string planted = failing == "read" ? PlayedSave : "";
        await browser.context.AddInitScriptAsync(StorageScript(planted, failing == "database" ? "refused" : failing));
        if (failing == "database")
            await browser.context.AddInitScriptAsync("Object.defineProperty(window, 'indexedDB', { configurable: true, get() { throw new DOMException('access to storage is denied', 'SecurityError'); } });");
        await Start(browser);

        string? notice = await Notice(browser);
        Assert.Equal("Progress cannot be saved in this browser.", notice);
        await browser.WaitFrames(5);
        await NoticeLeavesTheHudClear(browser);
        await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"saving-off-{failing}-{width}x{height}.png") });
        // The level the defaults start at, not the seventh of the planted save.
        Assert.Contains("LEVEL 1", await Texts(browser));

        // Each save the game would make says once that it does not; nothing else is an error while it plays.
        int Errors() => browser.errors.Count(e => !e.StartsWith("not saving:", StringComparison.Ordinal));
        int errors = Errors();
        await PlayStartsALevel(browser);
        await browser.WaitFrames(120);
        output.WriteLine("errors: " + string.Join("\n", browser.errors));
        Assert.Equal(errors, Errors());
        Assert.True(browser.errors.Count < 10, $"{browser.errors.Count} errors");
        Assert.DoesNotContain(browser.errors, e => e.Contains("frame failed", StringComparison.Ordinal));

        // Leaving the page saves nothing over the save the device holds.
        await browser.page.ReloadAsync();
        await browser.WaitForFrames(20);
        if (failing == "read") Assert.Equal(planted, await browser.page.EvaluateAsync<string?>($"() => window.testStorage.read('{SaveKey}')"));
        Assert.Equal("Progress cannot be saved in this browser.", await Notice(browser));
    }

    [BrowserFact]
    public async Task The_newest_tab_owns_the_save_and_a_third_tab_loads_the_progress_of_the_tab_that_saved_last()
    {
        await using var first = await BrowserPage.Open(site, 412, 915, touch: true);
        await first.context.AddInitScriptAsync(StorageScript(PlayedSave, ""));
        await Start(first);
        Assert.Null(await Notice(first));

        var second = await first.OpenTab();
        await Start(second);
        Assert.Null(await Notice(second));
        await first.WaitFrames(5);
        Assert.Equal("Progress is saved in another tab.", await Notice(first));
        Assert.True(await first.page.Locator("#notice-take").IsVisibleAsync(), "the tab that gave the save up offers to take it back");
        await first.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath("saving-in-another-tab-412x915.png") });

        // The second tab spends on a booster; the first, idle since it gave the save up, then closes.
        Assert.Contains("$2260", await Texts(second));
        var upgrade = await second.TextCentre("^\\$70$");
        Assert.True(upgrade != null, "the speed booster offers its upgrade");
        await second.Tap(upgrade.Value.x, upgrade.Value.y);
        await second.WaitFrames(30);
        string[] bought = await Texts(second);
        output.WriteLine("second after buying: " + string.Join(" | ", bought));
        Assert.Contains("$2190", bought);
        Assert.Contains("2/100", bought);
        await first.page.CloseAsync(new PageCloseOptions { RunBeforeUnload = true });

        // A third tab takes the save over from the second, which saves first: it loads what the second had.
        var third = await first.OpenTab();
        await Start(third);
        string[] loaded = await Texts(third);
        Assert.Contains("$2190", loaded);
        Assert.Contains("2/100", loaded);
        Assert.Null(await Notice(third));
        await second.WaitFrames(5);
        Assert.Equal("Progress is saved in another tab.", await Notice(second));

        // The second takes the save back: it loads again and owns the save, and the third stops saving.
        await second.page.Locator("#notice-take").ClickAsync();
        await second.WaitForFrames(40);
        Assert.Null(await Notice(second));
        Assert.Contains("$2190", await Texts(second));
        await third.WaitFrames(5);
        Assert.Equal("Progress is saved in another tab.", await Notice(third));
        Assert.Empty(first.errors.Concat(second.errors).Concat(third.errors));
        await third.DisposeAsync();
        await second.DisposeAsync();
    }
}
