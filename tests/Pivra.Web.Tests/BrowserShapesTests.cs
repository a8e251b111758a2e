using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A returning player's menu, a lost level's window and a won one's in the real page on a tall phone by finger, a
/// desktop window by mouse and a landscape phone by finger: no warning arrow stands in the menu, no obstacle or cage
/// lies under the menu's words, and the win window leaves the HUD's caption whole. The pictures are kept.
/// </summary>
public sealed class BrowserShapesTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    // Level 2: the first level whose menu shows the level's warnings and pieces, and short enough that the drawing
    // bot wins it within its tries with the game's default mode in force (level 8 beat it eight times at 412x915).
    const int LevelIndex = 1;
    // Each try is a new level drawn at random. The bot wins most at the first try, but loses more often where the
    // page draws faster than it reads the screen (a frame and a half a look, on a busy machine), so it has a dozen.
    const int Tries = 12;

    /// <summary>
    /// What of the level the last frame draws over or under the menu's words: the warning arrows anywhere, and the
    /// obstacles and cages (drawn, not hidden) whose box meets a word's box.
    /// </summary>
    static async Task<List<string>> LevelUnderTheMenu(BrowserPage browser) =>
        (await browser.page.EvaluateAsync<string[]>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const meets = (a, b) => a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];
              const seen = i => typeof i.sprite === 'string' && (!i.color || i.color[3] > 0.05);
              const words = f.items.filter(i => i.kind === 'Text' && typeof i.text === 'string' && i.text.trim() !== '' && i.text !== '!');
              const found = [];
              for (const i of f.items) {
                if (!seen(i)) continue;
                if (i.sprite.startsWith('Warning/')) found.push(i.sprite + ' in the menu');
                else if (/^(Obstacle|Cage|Cross)/.test(i.sprite))
                  for (const w of words) if (meets(i.rect, w.rect)) found.push(i.sprite + ' under "' + w.text + '"');
              }
              return found;
            }
            """)).ToList();

    [BrowserTheory]
    [InlineData(412, 915, true)]
    [InlineData(1280, 800, false)]
    [InlineData(915, 412, true)]
    public async Task A_returning_player_s_menu_and_the_result_windows_keep_the_level_out_from_under_their_words(int width, int height, bool touch)
    {
        byte[] save = LongLevelSave.Write(LevelIndex);
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        string how = touch ? "touch" : "mouse";
        await browser.context.AddInitScriptAsync(LongLevelSave.PlantedOnFirstLoad(save));
        // Played on the testers' stepped clock: the level and its tries cost their frames, not their seconds.
        await browser.GotoStepped(site, "?mode=Test");
        await browser.Until("() => /\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, 240_000);
        await browser.WaitFrames(60);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"shapes-menu-{how}-{width}x{height}.png"))) { }
        Assert.NotNull(await browser.Text($"^LEVEL {LevelIndex + 1}$"));
        Assert.Empty(await LevelUnderTheMenu(browser));

        // Nothing drawn: the ball falls and the level is lost.
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        await browser.Until("() => /\"text\":\"RESTART\"/.test(window.pivra.frameJson())", null, 120_000);
        await browser.WaitFrames(90);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"shapes-lose-{how}-{width}x{height}.png"))) { }

        // Played again until the drawing finger wins it, as a person tries again with RESTART.
        string? end = null;
        for (int tries = 1; tries <= Tries && end?.Contains("COMPLETED!") != true; tries++)
        {
            var restart = await browser.TextCentre("^RESTART$");
            if (restart != null)
            {
                await browser.Tap(restart.Value.x, restart.Value.y);
                await browser.WaitFrames(60);
            }
            var again = await browser.TextCentre("^PLAY$");
            if (again != null) await browser.Tap(again.Value.x, again.Value.y);
            end = await DrawingBot.Play(browser, output, $"shapes-{how}-{width}x{height}-{tries}");
            output.WriteLine($"try {tries}: {end?.Replace("\n", " ") ?? "no end"}");
            await browser.WaitFrames(90);
        }
        Assert.True(end?.Contains("COMPLETED!") == true, $"the level was not won: {end}");
        await browser.WaitFrames(90);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"shapes-win-{how}-{width}x{height}.png"))) { }
        // The HUD's caption stays whole beside the win window's panel (the window dims the whole screen behind it).
        var covered = await browser.page.EvaluateAsync<string[]>($$"""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const meets = (a, b) => a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];
              const caption = f.items.find(i => i.kind === 'Text' && i.text === 'LEVEL {{LevelIndex + 1}}');
              if (!caption) return ['no caption'];
              const after = f.items.slice(f.items.indexOf(caption) + 1);
              return after.filter(i => (i.kind === 'Rect' || i.kind === 'Text') && (!i.color || i.color[3] > 0.5) && meets(i.rect, caption.rect)
                  && i.rect[2] > caption.rect[2] && i.rect[2] < f.width * 0.9).map(i => i.kind + ' ' + (i.text || '') + ' at ' + i.rect.map(Math.round).join(','));
            }
            """);
        Assert.Empty(covered);
        Assert.Empty(browser.errors);
    }
}
