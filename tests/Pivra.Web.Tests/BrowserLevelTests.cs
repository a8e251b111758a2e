using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>The regular levels played in the real page, by mouse on a desktop and by finger on a phone.</summary>
[Collection("Engine")]
public sealed class BrowserLevelTests(BrowserSite site, ITestOutputHelper output)
{
    [BrowserTheory]
    [InlineData(1280, 800, false)]
    [InlineData(1280, 800, true)]
    [InlineData(412, 915, true)]
    [InlineData(412, 915, false)]
    public async Task A_stroke_in_the_drawing_frame_draws_a_line_with_the_mouse_and_with_a_finger_on_desktop_and_phone(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        string how = touch ? "touch" : "mouse";
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"menu-{how}-{width}x{height}.png"))) { }
        var frame = await browser.PlayFromMenu(10);
        float x0 = Math.Max(8, frame[0] + frame[2] * 0.15f), x1 = Math.Min(width - 8, frame[0] + frame[2] * 0.85f), y = frame[1] + frame[3] * 0.5f;
        await browser.Down(x0, y);
        for (int i = 1; i <= 12; i++)
        {
            await browser.Move(x0 + (x1 - x0) * i / 12, y + (i % 2) * 6);
            await browser.WaitFrames(1);
        }
        var spans = await browser.page.EvaluateAsync<float[]>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              return f.items.filter(i => i.kind === 'Line' && i.points.length >= 16).map(i => {
                const xs = i.points.filter((_, k) => k % 2 === 0);
                return Math.max(...xs) - Math.min(...xs);
              });
            }
            """);
        using (await browser.Screenshot(BrowserPage.ArtifactPath($"stroke-{how}-{width}x{height}.png"))) { }
        await browser.Up(x1, y);
        Assert.True(spans.Any(s => s >= 0.4f * (x1 - x0)), $"a line follows the {how} across the frame (line spans: {string.Join(", ", spans)})");
        Assert.Empty(browser.errors);
    }

    [BrowserFact]
    public async Task After_a_loss_the_continue_video_shows_its_countdown_pays_nothing_closed_early_and_continues_the_level_waited_out()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        // On the testers' stepped clock: the fall, the windows and the countdown cost their frames, not their seconds.
        await browser.GotoStepped(site, "?scene=RegularLevels&mode=Test");
        await browser.WaitForFrames(40);
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        // Nothing drawn: the ball falls and the level is lost.
        await browser.Until("() => /FAILED!/.test(window.pivra.frameJson())", null, 60_000);
        await browser.WaitFrames(90);

        async Task ShowVideo()
        {
            var next = await browser.TextCentre("CONTINUE");
            Assert.True(next != null, "the lost level offers CONTINUE");
            await browser.Tap(next.Value.x, next.Value.y);
            await browser.Until("() => /Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
        }

        await ShowVideo();
        // Counting down in whole seconds (from 3; a loaded machine may have passed the first by now, or may draw
        // the number a frame after the video's caption).
        await browser.Until("() => /\"text\":\"[123]\"/.test(window.pivra.frameJson())", null, 10_000);
        Assert.NotNull(await browser.Text("^[123]$"));
        using (await browser.Screenshot(BrowserPage.ArtifactPath("video-overlay-412x915.png"))) { }
        var close = await browser.TextCentre("^X$");
        Assert.True(close != null, "the video has its close button");
        await browser.Tap(close.Value.x, close.Value.y);
        await browser.WaitFrames(30);
        Assert.Null(await browser.Text("Rewarded video"));
        Assert.NotNull(await browser.Text("FAILED!"));

        // Again, waited out this time: the countdown runs down and the level goes on.
        await browser.WaitFrames(90);
        await ShowVideo();
        await browser.Until("() => /\"text\":\"1\"/.test(window.pivra.frameJson())", null, 30_000);
        await browser.Until("() => !/Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
        await browser.WaitFrames(60);
        Assert.Null(await browser.Text("FAILED!"));
        Assert.Empty(browser.errors);
    }

    [BrowserTheory]
    [InlineData(1280, 800, false)]
    [InlineData(412, 915, true)]
    public async Task Level_one_is_won_from_the_menu_by_drawing_under_and_ahead_of_the_ball(int width, int height, bool touch)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        string how = touch ? "touch" : "mouse";
        await browser.Goto(site, "?scene=RegularLevels");
        await browser.WaitForFrames(40);
        var play = await browser.TextCentre("^PLAY$");
        Assert.True(play != null, "the menu shows PLAY");
        await browser.Tap(play.Value.x, play.Value.y);
        var before = await browser.page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");

        // The bot is meant to win at its first try. The level's obstacles are laid out afresh for each play, so
        // a layout it reads wrongly can still beat it: like a person it then plays the level again with RESTART, a
        // bounded number of times, and the number of tries is written out, where a rise shows. Only a win ends
        // the test.
        const int maxTries = 8;
        string? end = null;
        int tries = 0;
        var ends = new List<string>();
        while (tries < maxTries)
        {
            tries++;
            end = await DrawingBot.Play(browser, output, $"{how}-{tries}");
            ends.Add($"try {tries}: {end?.Replace("\n", " ") ?? "no end"}");
            if (end == null || end.Contains("COMPLETED!") || tries == maxTries) break;
            await browser.WaitFrames(90);
            var restart = await browser.TextCentre("^RESTART$");
            Assert.True(restart != null, "the lost level offers RESTART");
            await browser.Tap(restart.Value.x, restart.Value.y);
            await browser.WaitFrames(60);
            Assert.True(await browser.Text("COMPLETED!|FAILED!") == null, "RESTART leaves the lost level");
            // RESTART goes back to the menu; PLAY starts the level again.
            var again = await browser.TextCentre("^PLAY$");
            if (again != null) await browser.Tap(again.Value.x, again.Value.y);
        }
        string triesLine = $"level 1 with the {how} at {width}x{height}: {tries} {(tries == 1 ? "try" : "tries")} ({string.Join("; ", ends)})";
        output.WriteLine(triesLine);
        File.WriteAllText(BrowserPage.ArtifactPath($"level-tries-{how}-{width}x{height}.txt"), triesLine + "\n");
        var after = await browser.page.EvaluateAsync<JsonElement>("() => window.pivra.stats()");
        await browser.WaitFrames(150);
        using (var shot = await browser.Screenshot(BrowserPage.ArtifactPath($"level-end-{how}-{width}x{height}.png")))
            Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(end != null, "the level came to an end");
        Assert.True(end!.Contains("COMPLETED!"), $"level 1 is won with the {how}, not \"{end.Replace("\n", " ")}\"");

        int frames = after.GetProperty("frames").GetInt32() - before.GetProperty("frames").GetInt32();
        double ms = (after.GetProperty("averageMs").GetDouble() * after.GetProperty("frames").GetInt32() - before.GetProperty("averageMs").GetDouble() * before.GetProperty("frames").GetInt32()) / Math.Max(1, frames);
        string figure = $"browser frame time while playing level 1 with the {how} at {width}x{height} (engine frame + canvas drawing): {ms.ToString("0.00", CultureInfo.InvariantCulture)} ms average over {frames} frames; won after {tries} tries";
        output.WriteLine(figure);
        File.WriteAllText(BrowserPage.ArtifactPath($"level-frame-time-{how}.txt"), figure + "\n");
        Assert.Empty(browser.errors);
    }
}
