using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A newcomer in the real page: the main scene as the page opens it, the tutorial played through with the mouse
/// (or a finger on a phone) at the places the screen shows, a skin bought with the money won, and a reload that keeps it all.
/// The tutorial by finger plays on the display's clock, as a phone runs it; the others on the testers' stepped clock,
/// where every wait below is game time and the play costs its frames, not its seconds.
/// </summary>
public sealed class BrowserTutorialTests(BrowserSite site, ITestOutputHelper output) : IClassFixture<BrowserSite>
{
    /// <summary>The hold circle pressed the moment it shows, or once the game has come to a stop around it (a
    /// newcomer who reads it first).</summary>
    [BrowserTheory]
    [InlineData(412, 915, false, false)]
    [InlineData(1280, 800, false, false)]
    [InlineData(412, 915, true, false)]
    [InlineData(1280, 800, false, true)]
    [InlineData(915, 412, true, true)]
    public async Task A_newcomer_wins_the_tutorial_with_the_mouse_or_a_finger_buys_a_ball_skin_and_a_reload_keeps_level_money_and_skin(int width, int height, bool touch, bool readsTheCircleFirst)
    {
        await using var browser = await BrowserPage.Open(site, width, height, touch);
        var hand = new TutorialHand(browser);
        string how = (touch ? "touch" : "mouse") + (readsTheCircleFirst ? "-read" : "");
        string Shot(string name) => BrowserPage.ArtifactPath($"tutorial-{name}-{how}-{width}x{height}.png");
        await PlayTheTaughtSteps(browser, hand, Shot, stepped: !touch, readsTheCircleFirst);

        // The drawing bot is no great player: like a person it may lose, watch the video that continues the
        // level and draw on from where the ball was, five tries at most. Only a win goes on.
        string? end = null;
        for (int tries = 1; tries <= 5; tries++)
        {
            end = await DrawingBot.Play(browser, output, $"tutorial-{how}-{width}x{height}-{tries}");
            if (end == null || end.Contains("COMPLETED!") || tries == 5) break;
            await browser.WaitFrames(90);
            await hand.Click("^CONTINUE");
            await browser.Until("() => /Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
            await browser.Until("() => !/Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
            var play = await hand.WaitFor(() => browser.TextCentre("^PLAY$"), 600);
            Assert.True(play != null, $"the continue led to no menu: {await hand.Texts()}");
            await browser.WaitFrames(30);
            await hand.Click("^PLAY$");
            await browser.WaitFrames(30);
        }
        await browser.WaitFrames(60);
        using (await browser.Screenshot(Shot("5-end"))) { }
        Assert.True(end != null && end.Contains("COMPLETED!"), $"the tutorial is won, not \"{end}\"");
        output.WriteLine("win: " + await hand.Texts());
        Assert.True(await hand.WaitFor(() => browser.TextCentre("^NEXT$"), 600) != null, $"the win window offers no NEXT: {await hand.Texts()}");
        await browser.WaitFrames(20);
        await hand.Click("^NEXT$");
        for (int i = 0; i < 60 * 30 && await browser.TextCentre("^PLAY$") == null; i++)
        {
            var wayOn = await browser.TextCentre("^(No, thanks|COOL!|NEXT)$");
            if (wayOn != null) { await browser.WaitFrames(30); output.WriteLine("window: " + await hand.Texts()); await hand.Click("^(No, thanks|COOL!|NEXT)$"); }
            else await browser.WaitFrames(1);
        }
        output.WriteLine("menu: " + await hand.Texts());
        Assert.True(await browser.TextCentre("^PLAY$") != null, $"the windows after the win never led to the menu: {await hand.Texts()}");
        string caption = (await browser.Text("^LEVEL \\d+$"))!;
        // The tutorial was the first level: the menu now offers the next one.
        Assert.Equal("LEVEL 2", caption);
        int money = await Money(browser);
        Assert.True(money >= 200, $"the start money and the win's reward make at least $200, not ${money}");

        // The shop: the first ball skin costs $200.
        await hand.Click("^SHOP$");
        await browser.WaitFrames(40);
        output.WriteLine("shop: " + await hand.Texts());
        string[] lockedBefore = await Locked(browser);
        Assert.NotEmpty(lockedBefore);
        using (await browser.Screenshot(Shot("6-shop"))) { }
        await hand.Click("^UNLOCK");
        await browser.WaitFrames(60);
        output.WriteLine("bought: " + await hand.Texts());
        using (await browser.Screenshot(Shot("7-bought"))) { }
        string[] lockedAfter = await Locked(browser);
        Assert.True(lockedAfter.Length == lockedBefore.Length - 1 && lockedAfter.All(lockedBefore.Contains), $"one more ball skin is owned: locked slots {string.Join(" ", lockedBefore)} then {string.Join(" ", lockedAfter)}");
        Assert.Equal(money - 200, await Money(browser));
        await hand.Click("^X$");
        await browser.WaitFrames(30);

        // A reload keeps the level reached, the money and the skin.
        await browser.Reload();
        await browser.WaitForFrames(40);
        using (await browser.Screenshot(Shot("8-reloaded"))) { }
        output.WriteLine("reloaded: " + await hand.Texts());
        Assert.Equal(caption, await browser.Text("^LEVEL \\d+$"));
        Assert.Equal(money - 200, await Money(browser));
        await hand.Click("^SHOP$");
        await browser.WaitFrames(40);
        using (await browser.Screenshot(Shot("9-reloaded-shop"))) { }
        Assert.Equal(lockedAfter, await Locked(browser));
        Assert.Empty(browser.errors);
    }

    /// <summary>From the page's start: PLAY, then the hold, the trace and the draw, each along the dashes the screen
    /// shows, until the free drawing has stopped time; on the stepped clock in the Test build mode, or on the display's
    /// in the Release build a player gets.</summary>
    async Task PlayTheTaughtSteps(BrowserPage browser, TutorialHand hand, Func<string, string> Shot, bool stepped, bool readsTheCircleFirst = false)
    {
        if (stepped) await browser.GotoStepped(site, "?mode=Test");
        else await browser.Goto(site, "");
        await browser.WaitForFrames(40);
        output.WriteLine("menu: " + await hand.Texts());
        await hand.Click("^PLAY$");

        // Hold the circle until the trace path shows.
        var circle = await hand.WaitFor(async () => (await hand.Sprites("tutorial-circle", 0.8f)).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
        Assert.True(circle != null, "the hold circle never showed");
        if (readsTheCircleFirst)
        {
            // Until the ball hangs still: the game has stopped for the circle. Then a second's reading.
            var stopped = await hand.WaitFor(async () =>
            {
                var a = await browser.SpriteCentre("Ball/");
                await browser.WaitFrames(5);
                var b = await browser.SpriteCentre("Ball/");
                return a != null && b != null && Math.Abs(a.Value.x - b.Value.x) + Math.Abs(a.Value.y - b.Value.y) < 0.1f ? true : (bool?)null;
            }, 300);
            Assert.True(stopped != null, "the game never stopped for the hold circle");
            await browser.WaitFrames(60);
            circle = (await hand.Sprites("tutorial-circle", 0.8f)).First();
        }
        using (await browser.Screenshot(Shot("1-hold"))) { }
        await hand.Press(circle.Value.x, circle.Value.y);
        var knob = await hand.WaitFor(async () => (await hand.Sprites("tutorial-knob", 0.8f)).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
        Assert.True(knob != null, $"holding the circle never showed the trace path: {await hand.Texts()}");
        await browser.WaitFrames(10);
        using (await browser.Screenshot(Shot("2-trace"))) { }
        await hand.SlideTo(knob.Value.x, knob.Value.y);
        var trace = await hand.PathPoints();
        for (int i = 0; i < 120 && trace.Count < 2; i++)
        {
            await browser.WaitFrames(1);
            trace = await hand.PathPoints();
        }
        Assert.True(trace.Count >= 2, "the trace path's dashes are not drawn");
        // Along the dashes from the knob on, and a little past their end, as a hand does.
        foreach (var point in trace.Where(d => d.x > knob.Value.x + 4)) await hand.SlideTo(point.x, point.y);
        await hand.SlideTo(hand.x + 20, hand.y);
        float traceEnd = hand.x;
        await browser.WaitFrames(12);
        await hand.Lift();
        output.WriteLine($"traced to {traceEnd:0}");

        var drawKnob = await hand.WaitFor(async () => (await hand.Sprites("tutorial-knob", 0.8f)).Where(k => k.x < traceEnd - 60).Cast<(float x, float y, float size, float alpha)?>().FirstOrDefault(), 600);
        Assert.True(drawKnob != null, $"the trace did not lead to the draw path: {await hand.Texts()}");
        await browser.WaitFrames(20);
        using (await browser.Screenshot(Shot("3-draw"))) { }
        drawKnob = (await hand.Sprites("tutorial-knob", 0.8f)).OrderBy(k => k.x).First();
        var draw = await hand.PathPoints();
        Assert.True(draw.Count >= 2, "the draw path's dashes are not drawn");
        await hand.Press(drawKnob.Value.x, drawKnob.Value.y);
        foreach (var point in draw.Where(d => d.x > drawKnob.Value.x + 4)) await hand.SlideTo(point.x, point.y);
        await hand.SlideTo(hand.x + 20, hand.y);
        await browser.WaitFrames(12);
        await hand.Lift();

        // The free drawing: the obstacles come, the lit drawing area shows, and time stands still until the finger is
        // back. The ball alone does not tell: the camera follows it, so while the cage hint still holds the drawing
        // back, the ball creeping along the traced line stands still on the screen too.
        var still = await hand.WaitFor(async () =>
        {
            if (!await FreeDrawingAreaLit(browser)) return ((float, float)?)null;
            var a = await browser.SpriteCentre("Ball/");
            if (a == null) return ((float, float)?)null;
            await browser.WaitFrames(10);
            var b = await browser.SpriteCentre("Ball/");
            return b != null && Math.Abs(a.Value.x - b.Value.x) + Math.Abs(a.Value.y - b.Value.y) < 0.5f ? (b.Value.x, b.Value.y) : null;
        }, 900);
        using (await browser.Screenshot(Shot("4-free-draw"))) { }
        Assert.True(still != null, $"the free drawing never began: {await hand.Texts()}");
        Assert.True(await browser.Text("FAILED!") == null, "the ball was lost during the taught steps");
        // The ball the player sees rests on one of the taught strokes while time stands still.
        var (gap, size) = await BallOverTheNearestStroke(browser);
        output.WriteLine($"free drawing: the ball ({size:0} px) {gap:0.0} px above the nearest stroke under it");
        Assert.True(gap < 0.15f * size, float.IsPositiveInfinity(gap) ? "no stroke is drawn under the ball when the free drawing begins"
            : $"the ball is {gap:0} px above the nearest stroke under it when the free drawing begins, not on it");

    }

    /// <summary>How far above the nearest stroke drawn under it the ball's picture is (0 where the stroke touches
    /// its outline; infinite where no stroke passes under it), and the picture's size, in page pixels.</summary>
    static async Task<(float gap, float size)> BallOverTheNearestStroke(BrowserPage browser)
    {
        var r = await browser.page.EvaluateAsync<System.Text.Json.JsonElement>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const ball = f.items.find(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && i.sprite.startsWith('Ball/'));
              if (!ball) return null;
              const cx = ball.rect[0] + ball.rect[2] / 2, cy = ball.rect[1] + ball.rect[3] / 2, radius = ball.rect[2] / 2;
              let gap = -1;
              for (const line of f.items.filter(i => i.kind === 'Line' && !i.texture && i.points.length > 3 && i.startColor[3] > 0.5))
                for (let k = 2; k + 1 < line.points.length; k += 2) {
                  const ax = line.points[k - 2], ay = line.points[k - 1], bx = line.points[k], by = line.points[k + 1];
                  const abx = bx - ax, aby = by - ay, len = abx * abx + aby * aby;
                  const t = len > 0 ? Math.min(1, Math.max(0, ((cx - ax) * abx + (cy - ay) * aby) / len)) : 0;
                  const qx = ax + abx * t, qy = ay + aby * t;
                  // Points count up from the bottom: a stroke beside or above the ball does not hold it.
                  if (qy > cy) continue;
                  const g = Math.max(0, Math.hypot(cx - qx, cy - qy) - radius - line.startWidth / 2);
                  if (gap < 0 || g < gap) gap = g;
                }
              return [gap, ball.rect[2]];
            }
            """);
        Assert.True(r.ValueKind == System.Text.Json.JsonValueKind.Array, "the ball is not drawn when the free drawing begins");
        float gap = r[0].GetSingle();
        return (gap < 0 ? float.PositiveInfinity : gap, r[1].GetSingle());
    }

    /// <summary>
    /// A tutorial lost while drawing freely and continued after the video: its steps ran before the loss and none
    /// holds the ball now, so the ball waits where it was put, however long the player takes; the player's next
    /// stroke sets it going and play goes on to the level's end.
    /// </summary>
    [BrowserFact]
    public async Task A_continued_tutorial_keeps_its_ball_where_it_was_put_until_the_player_draws()
    {
        await using var browser = await BrowserPage.Open(site, 412, 915, touch: true);
        var hand = new TutorialHand(browser);
        string Shot(string name) => BrowserPage.ArtifactPath($"tutorial-continue-{name}.png");
        await PlayTheTaughtSteps(browser, hand, Shot, stepped: true);
        // Short strokes in the drawing frame, far from the ball: the first lets time run again, and each new one
        // takes an older line away; each is drawn as the finger goes, from the first stroke on. None could hold the
        // ball, which stands or rolls slowly on the traced line, so the player goes on until the taught strokes are
        // gone and the ball falls (six at most).
        var before = await browser.SpriteCentre("Ball/");
        Assert.True(before != null, "the ball is not drawn when the free drawing begins");
        for (int k = 0; k < 6; k++)
        {
            await hand.Press(browser.width * 0.85f, browser.height * 0.85f);
            await browser.WaitFrames(5);
            await hand.SlideTo(browser.width * 0.92f, browser.height * 0.85f);
            Assert.True(await LinesFollowing(browser, hand.x, browser.height * 0.6f) == 1,
                $"stroke {k + 1} in the drawing frame draws no line under the finger at x {hand.x:0}: lines drawn {await LinesDrawn(browser)}");
            await browser.WaitFrames(5);
            await hand.Lift();
            await browser.WaitFrames(20);
            var ball = await browser.SpriteCentre("Ball/");
            if (ball == null || ball.Value.y > before.Value.y + ball.Value.size) break;
        }
        Assert.True(await hand.WaitFor(() => browser.TextCentre("FAILED!"), 900) != null, $"the ball left to fall was not lost: {await hand.Texts()}");
        await browser.WaitFrames(90);
        await hand.Click("^CONTINUE");
        await browser.Until("() => /Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
        await browser.Until("() => !/Rewarded video/.test(window.pivra.frameJson())", null, 30_000);
        Assert.True(await hand.WaitFor(() => browser.TextCentre("^PLAY$"), 600) != null, $"the continue led to no menu: {await hand.Texts()}");
        await browser.WaitFrames(30);
        await hand.Click("^PLAY$");
        await browser.WaitFrames(20);

        var put = await browser.SpriteCentre("Ball/");
        await browser.WaitFrames(300);
        var after = await browser.SpriteCentre("Ball/");
        using (await browser.Screenshot(Shot("after-5s"))) { }
        Assert.True(put != null && after != null, "the continued level shows no ball");
        Assert.True(Math.Abs(put.Value.x - after.Value.x) + Math.Abs(put.Value.y - after.Value.y) < 1,
            $"the continued ball moved from {put} to {after} without a touch");
        Assert.True(await browser.Text("FAILED!") == null, "the continued level was lost without a touch");

        string? end = await DrawingBot.Play(browser, output, "tutorial-continue", 3000);
        // The bot's own strokes can leave the ball wedged at rest between them, which a player frees by drawing
        // again (a new stroke takes the old ones' length): it does so, twice at most.
        for (int again = 1; again <= 2 && end == null; again++)
            end = await DrawingBot.Play(browser, output, $"tutorial-continue-again-{again}", 3000);
        Assert.True(end != null, $"drawing after the continue led to no end of the level: {await hand.Texts()}");
    }

    /// <summary>Whether the free drawing's hint lights the drawing area: a faint white band across the screen's foot.</summary>
    static async Task<bool> FreeDrawingAreaLit(BrowserPage browser) => await browser.page.EvaluateAsync<bool>("""
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.some(i => i.kind === 'Rect' && i.color[0] > 0.99 && i.color[1] > 0.99 && i.color[2] > 0.99
            && i.color[3] > 0.14 && i.color[3] < 0.16 && i.rect[2] > 0.8 * f.width);
        }
        """);

    /// <summary>The lines drawn whose newest end is at a page x, above a page y: a player's stroke follows the
    /// finger's x and is drawn above the drawing frame, where the ball rolls. (The page gets doubles: a single
    /// reaches the script as an empty object.)</summary>
    static async Task<int> LinesFollowing(BrowserPage browser, float x, float above) => await browser.page.EvaluateAsync<int>("""
        ({ x, above }) => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.filter(i => i.kind === 'Line' && !i.texture && i.startColor[3] > 0.5 && i.points.length >= 4
            && Math.abs(i.points[0] - x) < 3 && f.height - i.points[1] < above).length;
        }
        """, new { x = (double)x, above = (double)above });

    /// <summary>Each line drawn, as its number of points and its newest end (page pixels from the top left).</summary>
    static async Task<string> LinesDrawn(BrowserPage browser) => await browser.page.EvaluateAsync<string>("""
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.filter(i => i.kind === 'Line' && !i.texture && i.points.length >= 4)
            .map(i => `${i.points.length / 2} points to (${i.points[0].toFixed(0)}, ${(f.height - i.points[1]).toFixed(0)}) alpha ${i.startColor[3].toFixed(2)}`).join('; ');
        }
        """);

    static async Task<int> Money(BrowserPage browser)
    {
        string? text = await browser.Text("^\\$\\d+$");
        Assert.True(text != null, "the money counter shows");
        return int.Parse(text![1..], System.Globalization.CultureInfo.InvariantCulture);
    }

    // A skin not owned shows a "?" in its slot: the slots that show one, by where they are.
    static async Task<string[]> Locked(BrowserPage browser) => await browser.page.EvaluateAsync<string[]>("""
        () => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text === '?')
          .map(i => Math.round(i.rect[0] + i.rect[2] / 2) + ',' + Math.round(i.rect[1] + i.rect[3] / 2))
        """);
}
