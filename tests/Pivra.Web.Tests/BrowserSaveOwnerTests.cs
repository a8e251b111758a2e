using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// Tabs of the game opened together, as a browser restoring its session opens them: the tab opened last owns the
/// save whatever order they finish loading in, the others say so and write nothing, and what the player does in
/// the owner is there once every tab is closed and the game opened again. Then the notices where progress is not
/// kept: storage refusing the save's writes, and a save that could not be read. The save planted in each fresh
/// browser profile is a returning player's (2260 coins, the speed booster at 1/100). Every test has a browser
/// context of its own and measures no time, so the class runs beside the others.
/// </summary>
public sealed class BrowserSaveOwnerTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    const string SaveKey = "pivra/data/SaveWorld.dat";
    const string OtherTab = "Progress is saved in another tab.";

    static string PlayedSave => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Tests", "Saves", "written-before-the-move.dat")));

    // The save a player's browser holds from the builds that kept it in localStorage, planted once per profile.
    static string Plant(string save) => $$"""
        (() => {
          if (localStorage.getItem('test/planted') !== null) return;
          localStorage.setItem('{{SaveKey}}', '{{save}}');
          localStorage.setItem('test/planted', '1');
        })();
        """;

    /// <summary>
    /// Empties the profile's storage between runs (every tab of the game closed), from a page of the site that does
    /// not run the game; the browser's cache stays, as a browser restoring its session has the page cached.
    /// </summary>
    async Task ClearStorage(BrowserPage browser)
    {
        await browser.page.GotoAsync(site.address + "protocol.js");
        await browser.page.EvaluateAsync("""
            () => new Promise((resolve, reject) => {
              localStorage.clear();
              const d = indexedDB.deleteDatabase('pivra');
              d.onsuccess = () => resolve();
              d.onerror = () => reject(d.error);
              d.onblocked = () => reject(new Error('a tab of the game still holds the database'));
            })
            """);
    }

    static async Task<string?> Notice(BrowserPage tab) =>
        await tab.page.Locator("#notice").IsVisibleAsync() ? await tab.page.Locator("#notice-text").TextContentAsync() : null;

    static async Task<string[]> Texts(BrowserPage tab) => await tab.page.EvaluateAsync<string[]>(
        "() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)");

    /// <summary>The player buys the speed booster's next level: 70 coins.</summary>
    static async Task BuyBooster(BrowserPage tab)
    {
        var upgrade = await tab.TextCentre("^\\$70$");
        Assert.True(upgrade != null, "the speed booster offers its upgrade");
        await tab.Tap(upgrade.Value.x, upgrade.Value.y);
        await tab.WaitFrames(30);
        var bought = await Texts(tab);
        Assert.Contains("$2190", bought);
        Assert.Contains("2/100", bought);
    }

    static async Task WaitForNotice(BrowserPage tab, string text, int seconds = 15)
    {
        for (int i = 0; i < seconds * 10 && await Notice(tab) != text; i++) await Task.Delay(100);
        Assert.Equal(text, await Notice(tab));
    }

    // Tabs and the time between their openings.
    [BrowserTheory]
    [InlineData(2, 0, 412, 915, true)]
    [InlineData(2, 150, 1280, 800, false)]
    [InlineData(2, 300, 412, 915, true)]
    [InlineData(2, 1000, 1280, 800, false)]
    [InlineData(3, 150, 412, 915, true)]
    [InlineData(3, 0, 1280, 800, false)]
    public async Task Of_tabs_opened_together_the_last_opened_owns_the_save_and_its_progress_is_there_after_all_are_closed(int tabs, int apartMs, int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        await browser.context.AddInitScriptAsync(Plant(PlayedSave));
        for (int run = 1; run <= 3; run++)
        {
            if (run > 1) await ClearStorage(browser);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var phases = new List<string>();
            void Phase(string what) => phases.Add($"{what} {watch.Elapsed.TotalSeconds:0.0} s");
            var opened = new List<BrowserPage>();
            for (int i = 0; i < tabs; i++) opened.Add(await browser.OpenTab());
            var loads = new List<Task>();
            for (int i = 0; i < tabs; i++)
            {
                if (i > 0 && apartMs > 0) await Task.Delay(apartMs);
                loads.Add(opened[i].Goto(site, "?scene=RegularLevels"));
            }
            await Task.WhenAll(loads);
            Phase("loaded");
            // The player looks at each tab in turn: a tab in the background draws a frame a second at most.
            foreach (var tab in opened)
            {
                await tab.page.BringToFrontAsync();
                await tab.WaitForFrames(40);
            }
            Phase("playing");

            // The last opened (the latest start of loading, as the browser records it) owns the save; each other says so.
            var began = new List<double>();
            foreach (var tab in opened) began.Add(await tab.page.EvaluateAsync<double>("() => performance.timeOrigin"));
            var owner = opened[began.IndexOf(began.Max())];
            output.WriteLine($"run {run}: tabs began loading at +{string.Join(", +", began.Select(b => (b - began.Min()).ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
            var others = opened.Where(t => t != owner).ToList();
            foreach (var tab in others) await WaitForNotice(tab, OtherTab);
            Assert.Null(await Notice(owner));
            Phase("told");
            if (run == 1)
                await others[0].page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"tabs-{tabs}-{apartMs}ms-{width}x{height}.png") });
            await owner.page.BringToFrontAsync();
            await BuyBooster(owner);
            Phase("bought");

            // The owner closes first; the others close after it and write nothing over its save.
            await owner.page.CloseAsync(new PageCloseOptions { RunBeforeUnload = true });
            foreach (var tab in others) await tab.page.CloseAsync(new PageCloseOptions { RunBeforeUnload = true });
            var again = await browser.OpenTab();
            await again.Goto(site, "?scene=RegularLevels");
            await again.WaitForFrames(40);
            Phase("reopened and playing");
            output.WriteLine($"run {run}: {string.Join(", ", phases)}");
            var texts = await Texts(again);
            output.WriteLine($"run {run}: reopened shows {string.Join(" | ", texts.Where(t => t.StartsWith('$') || t.Contains('/')))}");
            Assert.Contains("$2190", texts);
            Assert.Contains("2/100", texts);
            Assert.Null(await Notice(again));
            var errors = opened.Concat([again]).SelectMany(t => t.errors).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            await again.DisposeAsync();
        }
    }

    // A returning player's storage that fills up, or a first launch on a full storage.
    [BrowserTheory]
    [InlineData(true, 412, 915, true)]
    [InlineData(false, 1280, 800, false)]
    public async Task Storage_that_refuses_the_save_s_writes_is_told_with_its_cause_and_the_good_save_stays(bool planted, int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        if (planted) await browser.context.AddInitScriptAsync(Plant(PlayedSave));
        // Every write of the save refused as a full storage refuses it, in both of the page's stores; only the
        // planted save goes in, as the page moves it over from localStorage at its first start.
        await browser.context.AddInitScriptAsync($$"""
            (() => {
              const full = () => { throw new DOMException('the quota has been exceeded', 'QuotaExceededError'); };
              const set = Storage.prototype.setItem, put = IDBObjectStore.prototype.put;
              let allowed = {{(planted ? 1 : 0)}};
              Storage.prototype.setItem = function (k, v) { return k === '{{SaveKey}}' ? full() : set.call(this, k, v); };
              IDBObjectStore.prototype.put = function (v, k) { return k === '{{SaveKey}}' && allowed-- <= 0 ? full() : put.call(this, v, k); };
            })();
            """);
        for (int start = 0; start < 2; start++)
        {
            await browser.Goto(site, "?scene=RegularLevels");
            await browser.WaitForFrames(40);
            // A first launch saves at once; a returning player's game saves as it plays, once a minute.
            await WaitForNotice(browser, "Progress was not saved: the browser's storage is full.", planted ? 75 : 15);
            await browser.WaitFrames(5);
            if (start == 0) await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"saving-refused-{(planted ? "returning" : "first")}-{width}x{height}.png") });
            var box = await browser.page.Locator("#notice").BoundingBoxAsync();
            Assert.True(box != null && box.X >= 0 && box.X + box.Width <= width, "the notice fits the screen");
            // The good save is what the store holds and what the game opens with.
            var texts = await Texts(browser);
            if (planted)
            {
                Assert.Contains("$2260", texts);
                Assert.Equal(PlayedSave, (await StoredSaves(browser))[SaveKey]);
                if (start == 0) await BuyBooster(browser);
            }
            else
            {
                Assert.Contains("LEVEL 1", texts);
                Assert.Empty(await StoredSaves(browser));
            }
        }
    }

    [BrowserTheory]
    [InlineData(412, 915, true, false)]
    [InlineData(1280, 800, false, true)]
    public async Task A_save_that_cannot_be_read_is_kept_aside_and_the_player_is_told_and_the_game_saves_again(int width, int height, bool touch, bool removalThrows)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        string broken = Convert.ToBase64String(Convert.FromBase64String(PlayedSave)[..40]);
        await browser.context.AddInitScriptAsync(Plant(broken));
        if (removalThrows)
            await browser.context.AddInitScriptAsync($$"""
                (() => {
                  const remove = Storage.prototype.removeItem;
                  Storage.prototype.removeItem = function (k) { if (k === '{{SaveKey}}') throw new DOMException('the storage failed', 'UnknownError'); return remove.call(this, k); };
                })();
                """);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        await WaitForNotice(browser, "Saved progress could not be read; it was kept aside.");
        await browser.WaitFrames(5);
        await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"kept-aside-{width}x{height}.png") });
        var box = await browser.page.Locator("#notice").BoundingBoxAsync();
        Assert.NotNull(box);
        Assert.True(box.X >= 0 && box.X + box.Width <= width, $"the notice from {box.X} to {box.X + box.Width} fits the {width} px screen");
        Assert.Contains("LEVEL 1", await Texts(browser));

        // The game saves again over the old path; the broken save is kept, once, at every later start.
        for (int start = 0; start < 2; start++)
        {
            await browser.page.ReloadAsync();
            await browser.WaitForFrames(40);
            Assert.Null(await Notice(browser));
            var files = await StoredSaves(browser);
            output.WriteLine("stored: " + string.Join(", ", files.Keys));
            Assert.Equal(["pivra/data/SaveWorld.broken.1.dat", SaveKey], files.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(broken, files["pivra/data/SaveWorld.broken.1.dat"]);
            Assert.NotEqual(broken, files[SaveKey]);
        }
    }

    /// <summary>The save files the page's store holds, by key.</summary>
    static async Task<Dictionary<string, string>> StoredSaves(BrowserPage tab) => await tab.page.EvaluateAsync<Dictionary<string, string>>("""
        () => new Promise((resolve, reject) => {
          const open = indexedDB.open('pivra');
          open.onerror = () => reject(open.error);
          open.onsuccess = () => {
            const store = open.result.transaction('files').objectStore('files');
            const keys = store.getAllKeys(), values = store.getAll();
            values.onsuccess = () => {
              const found = {};
              keys.result.forEach((k, i) => { if (String(k).startsWith('pivra/data/SaveWorld')) found[k] = values.result[i]; });
              open.result.close();
              resolve(found);
            };
          };
        })
        """);
}
