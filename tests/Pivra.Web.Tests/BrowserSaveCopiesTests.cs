using System.Diagnostics;
using System.Text.Json;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The page's two copies of every file (IndexedDB and localStorage, a generation beside each) when one goes wrong:
/// a damaged newer copy beside a good older one, an older build's page writing localStorage alone beside a
/// current tab, and another page deleting the database under the owner. The storage is made on a page of the
/// site that does not run the game (one of its scripts, opened as a document), as the page itself lays it out.
/// Every test has a browser context of its own, so the class runs beside the others.
/// </summary>
public sealed class BrowserSaveCopiesTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    const string SaveKey = "pivra/data/SaveWorld.dat";
    const string OtherTab = "Progress is saved in another tab.";
    const string Restored = "A damaged copy of the saved progress was kept aside; the good copy was loaded.";
    const string SavingOff = "Progress cannot be saved in this browser.";

    static string PlayedSave => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Tests", "Saves", "written-before-the-move.dat")));

    static async Task<string?> Notice(BrowserPage tab) =>
        await tab.page.Locator("#notice").IsVisibleAsync() ? await tab.page.Locator("#notice-text").TextContentAsync() : null;

    static async Task WaitForNotice(BrowserPage tab, string text, int seconds = 15)
    {
        for (int i = 0; i < seconds * 10 && await Notice(tab) != text; i++) await Task.Delay(100);
        Assert.Equal(text, await Notice(tab));
    }

    static async Task<string[]> Texts(BrowserPage tab) => await tab.page.EvaluateAsync<string[]>(
        "() => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text)");

    /// <summary>A page of the site that is not the game, for scripts that stand in for other pages of the origin.</summary>
    async Task<IPage> SitePage(BrowserPage browser)
    {
        var page = await browser.context.NewPageAsync();
        await page.GotoAsync(site.address + "protocol.js");
        return page;
    }

    /// <summary>Lays out both stores as the page keeps them: the files and generation in each, the files moved over.</summary>
    async Task Plant(BrowserPage browser, string storeSave, int storeGeneration, string localSave, int localGeneration)
    {
        var page = await SitePage(browser);
        await page.EvaluateAsync($$"""
            () => new Promise((resolve, reject) => {
              localStorage.setItem('{{SaveKey}}', {{JsonSerializer.Serialize(localSave)}});
              localStorage.setItem('pivra/generation', '{{localGeneration}}');
              const open = indexedDB.open('pivra', 1);
              open.onupgradeneeded = () => open.result.createObjectStore('files');
              open.onerror = () => reject(open.error);
              open.onsuccess = () => {
                const tx = open.result.transaction('files', 'readwrite');
                const store = tx.objectStore('files');
                store.put({{JsonSerializer.Serialize(storeSave)}}, '{{SaveKey}}');
                store.put({{storeGeneration}}, '#generation');
                store.put(true, '#moved');
                tx.oncomplete = () => { open.result.close(); resolve(); };
                tx.onerror = () => reject(tx.error);
              };
            })
            """);
        await page.CloseAsync();
    }

    static Task<int> Kept(BrowserPage tab) => tab.page.EvaluateAsync<int>("() => window.pivra.saves().kept");

    static async Task WaitForSaveAfter(BrowserPage tab, int kept, int timeoutMs = 10_000) =>
        await tab.page.WaitForFunctionAsync($"() => {{ const s = window.pivra.saves(); return s.kept > {kept} && s.waiting === 0; }}", null, new PageWaitForFunctionOptions { Timeout = timeoutMs });

    // Which store holds the damaged newer copy: the first half of the good save's bytes, as a write cut short leaves.
    [BrowserTheory]
    [InlineData("localStorage", 412, 915, true)]
    [InlineData("IndexedDB", 1280, 800, false)]
    public async Task A_damaged_newer_copy_in_either_store_gives_way_to_the_good_older_one_and_the_next_win_is_kept(string damagedIn, int width, int height, bool touch)
    {
        string good = PlayedSave;
        string damaged = Convert.ToBase64String(Convert.FromBase64String(good)[..(Convert.FromBase64String(good).Length / 2)]);
        for (int run = 1; run <= 2; run++)
        {
            await using var browser = await BrowserPage.Open(site, width, height, touch);
            if (damagedIn == "localStorage") await Plant(browser, good, 4, damaged, 9);
            else await Plant(browser, damaged, 9, good, 4);
            await browser.Goto(site, "?scene=RegularLevels&mode=Test");
            await browser.WaitForFrames(40);
            var texts = await Texts(browser);
            output.WriteLine($"run {run}, damaged in {damagedIn}: {string.Join(" | ", texts)}");
            Assert.Contains("LEVEL 7", texts);
            Assert.Contains("$2260", texts);
            await WaitForNotice(browser, Restored);
            if (run == 1) await browser.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"good-copy-over-damaged-{damagedIn}-{width}x{height}.png") });

            // The damaged copy's loading is what the log holds; from here on nothing more is an error.
            int errors = browser.errors.Count;
            int kept = await Kept(browser);
            await browser.WinWithTestersKey();
            await WaitForSaveAfter(browser, kept);
            // Both stores hold the same files again: the save the game plays, and the damaged copy kept aside.
            var stores = await browser.page.EvaluateAsync<string[][]>($$"""
                () => new Promise(resolve => {
                  const open = indexedDB.open('pivra');
                  open.onsuccess = () => {
                    const store = open.result.transaction('files').objectStore('files');
                    const keys = store.getAllKeys(), values = store.getAll();
                    values.onsuccess = () => {
                      const inStore = keys.result.map((k, i) => [k, values.result[i]]).filter(([k]) => String(k).startsWith('pivra/data/SaveWorld'));
                      const inLocal = inStore.map(([k]) => [k, localStorage.getItem(k)]);
                      open.result.close();
                      resolve([inStore.map(([k, v]) => k + '=' + v), inLocal.map(([k, v]) => k + '=' + v)]);
                    };
                  };
                })
                """);
            Assert.Equal(stores[0].Order(), stores[1].Order());
            Assert.Contains($"pivra/data/SaveWorld.broken.1.dat={damaged}", stores[0]);
            Assert.Equal(2, stores[0].Length);
            await browser.page.ReloadAsync();
            await browser.WaitForFrames(40);
            texts = await Texts(browser);
            output.WriteLine($"run {run}: after the win and a reload: {string.Join(" | ", texts.Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal)))}");
            Assert.Contains("LEVEL 8", texts);
            Assert.Null(await Notice(browser));
            Assert.True(errors == browser.errors.Count, string.Join("\n", browser.errors.Skip(errors)));
        }
    }

    // An older build's page (localStorage alone, no generation, no owner mark) open beside a current tab wins levels:
    // the current tab steps down without writing over them, and the next start takes them.
    [BrowserFact]
    public async Task An_older_page_s_progress_beside_a_current_tab_is_never_written_over_and_the_next_start_takes_it()
    {
        string later = Convert.ToBase64String(LongLevelSave.Write(9));
        for (int run = 1; run <= 3; run++)
        {
            await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
            await Plant(browser, PlayedSave, 3, PlayedSave, 3);
            await browser.Goto(site, "?scene=RegularLevels");
            await browser.WaitForFrames(40);
            Assert.Contains("LEVEL 7", await Texts(browser));
            Assert.Null(await Notice(browser));

            // The older page saves the levels it won, as it saved: the file alone, in localStorage.
            var older = await SitePage(browser);
            await older.EvaluateAsync($"() => localStorage.setItem('{SaveKey}', {JsonSerializer.Serialize(later)})");
            await WaitForNotice(browser, OtherTab);

            // The current tab plays on (a purchase, a pause, its close) and writes nothing over it.
            var upgrade = await browser.TextCentre("^\\$70$");
            Assert.True(upgrade != null, "the speed booster offers its upgrade");
            await browser.Tap(upgrade.Value.x, upgrade.Value.y);
            await browser.WaitFrames(30);
            await browser.page.CloseAsync(new PageCloseOptions { RunBeforeUnload = true });
            Assert.Equal(later, await older.EvaluateAsync<string>($"() => localStorage.getItem('{SaveKey}')"));
            await older.CloseAsync();

            var again = await browser.OpenTab();
            await again.Goto(site, "?scene=RegularLevels");
            await again.WaitForFrames(40);
            var texts = await Texts(again);
            output.WriteLine($"run {run}: the next start shows {string.Join(" | ", texts.Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal)))}");
            Assert.Contains("LEVEL 10", texts);
            Assert.Null(await Notice(again));
            await again.DisposeAsync();
        }
    }

    // Another page deletes the database while the owner holds it open: the owner lets it go, or, where a page holds
    // it and does not let go, a new tab waits a bounded time and plays with saving off, saying so.
    [BrowserTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_deletion_of_the_database_never_keeps_a_new_tab_from_playing(bool anotherHoldsOn)
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        await Plant(browser, PlayedSave, 3, PlayedSave, 3);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);

        var deleter = await SitePage(browser);
        await deleter.EvaluateAsync($$"""
            () => new Promise(resolve => {
              const go = () => { const d = indexedDB.deleteDatabase('pivra'); window.deleted = false; d.onsuccess = () => { window.deleted = true; }; resolve(); };
              if (!{{(anotherHoldsOn ? "true" : "false")}}) { go(); return; }
              // A connection with no handler for the deletion: it holds on.
              const open = indexedDB.open('pivra', 1);
              open.onsuccess = () => { window.held = open.result; go(); };
            })
            """);
        var watch = Stopwatch.StartNew();
        var next = await browser.OpenTab();
        await next.Goto(site, "?scene=RegularLevels");
        await next.page.WaitForFunctionAsync("() => window.pivra && window.pivra.ready", null, new PageWaitForFunctionOptions { Timeout = 30_000 });
        await next.WaitForFrames(40);
        double seconds = watch.Elapsed.TotalSeconds;
        var texts = await Texts(next);
        output.WriteLine($"another holds on: {anotherHoldsOn}; the new tab plays after {seconds:0.0} s: {string.Join(" | ", texts.Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal) || t.StartsWith('$')))}; its notice: {await Notice(next) ?? "none"}");
        Assert.True(seconds < 15, $"the new tab played after {seconds:0.0} s");
        Assert.Contains("LEVEL 7", texts);
        Assert.Contains("$2260", texts);
        if (anotherHoldsOn) await WaitForNotice(next, SavingOff);
        else
        {
            Assert.True(await deleter.EvaluateAsync<bool>("() => window.deleted"), "the deletion went through");
            Assert.Null(await Notice(next));
        }
        await WaitForNotice(browser, OtherTab);
        await next.page.ScreenshotAsync(new PageScreenshotOptions { Path = BrowserPage.ArtifactPath($"database-deleted-{(anotherHoldsOn ? "held" : "let-go")}-412x915.png") });
        await next.DisposeAsync();
    }

    // A storage so full that even the owner mark is refused, as the first write of the start: the page plays the
    // save it read and says saving is off because the storage is full, not that reading failed.
    [BrowserFact]
    public async Task A_storage_too_full_for_the_owner_mark_plays_the_save_and_says_the_storage_is_full()
    {
        await using var browser = await BrowserPage.Open(site, 1280, 800);
        await Plant(browser, PlayedSave, 3, PlayedSave, 3);
        await browser.context.AddInitScriptAsync("""
            (() => {
              const put = IDBObjectStore.prototype.put;
              IDBObjectStore.prototype.put = function (v, k) {
                if (k === '#owner') throw new DOMException('the quota has been exceeded', 'QuotaExceededError');
                return put.call(this, v, k);
              };
            })();
            """);
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        var texts = await Texts(browser);
        Assert.Contains("LEVEL 7", texts);
        Assert.Contains("$2260", texts);
        await WaitForNotice(browser, SavingOff);
        string? why = await browser.page.Locator("#notice-text").GetAttributeAsync("title");
        output.WriteLine($"the notice's cause: {why}");
        Assert.Equal("the browser's storage is full", why);
    }
}
