using System.Text.Json;
using Microsoft.Playwright;

namespace Pivra.WebBench;

/// <summary>
/// The player's finger in the page, by touch, following the plan the headless run follows (see ScriptedPlay):
/// PLAY on the menu, a road drawn from low behind the ball to well ahead of it, the finger held there and nudged
/// now and then. One who plays on also goes on when the level ends, as a person does, so a long window keeps
/// measuring play: after a win NEXT (and the way on through the windows after it), after a loss RESTART and PLAY,
/// each tapped once it has shown for a moment, and a new road once the next level's ball is there.
/// </summary>
public sealed class ScenePlayer(IPage page, ICDPSession cdp, BenchScene scene, bool playOn)
{
    /// <summary>How often one who plays on looks at the screen while a level is on, in nudges (100 ms each).</summary>
    const int LookEvery = 10;
    /// <summary>How long a way-on button shows before the player taps it.</summary>
    static readonly TimeSpan readFor = TimeSpan.FromSeconds(1);

    float toX, toY;
    bool down, waiting;
    DateTime lookedAt, wayOnSince;
    bool inPlay, ended;
    double playMs, watchedMs;
    int levelEnds;

    async Task Touch(string type, float canvasX, float canvasY)
    {
        // Canvas pixels from the bottom left to page pixels from the top left.
        float x = canvasX / PageRun.Dpr, y = PageRun.PageHeight - canvasY / PageRun.Dpr;
        var points = type == "touchEnd" ? Array.Empty<object>() : [new Dictionary<string, object> { ["x"] = x, ["y"] = y, ["id"] = 1 }];
        await cdp.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object> { ["type"] = type, ["touchPoints"] = points });
    }

    async Task Tap(float x, float y)
    {
        await Touch("touchStart", x, y);
        await page.WaitForTimeoutAsync(50);
        await Touch("touchEnd", x, y);
    }

    /// <summary>Taps PLAY and draws the first road (a scene that plays); nothing for the menu.</summary>
    public async Task Start()
    {
        if (!scene.plays) return;
        await page.WaitForFunctionAsync("() => /\"text\":\"PLAY\"/.test(window.pivra.frameJson())", null, new() { Timeout = 60_000 });
        var menu = await page.EvaluateAsync<JsonElement>(PageProbe.Layout);
        await Tap(menu.GetProperty("play")[0].GetSingle(), menu.GetProperty("play")[1].GetSingle());
        await page.WaitForTimeoutAsync(ScriptedPlay.BeforeDrawing * 1000 / 60);
        await Draw((await page.EvaluateAsync<JsonElement>(PageProbe.Layout)).GetProperty("frame"));
        lookedAt = DateTime.UtcNow;
    }

    /// <summary>Puts the finger down in the drawing frame (canvas pixels, or none: the whole screen) and draws to where it holds.</summary>
    async Task Draw(JsonElement frame)
    {
        var area = frame.ValueKind == JsonValueKind.Array
            ? new Engine.Rect(frame[0].GetSingle(), frame[1].GetSingle(), frame[2].GetSingle(), frame[3].GetSingle())
            : new Engine.Rect(0, 0, PageRun.PageWidth * PageRun.Dpr, PageRun.PageHeight * PageRun.Dpr);
        (float fromX, float fromY, toX, toY) = ScriptedPlay.RoadPlan(area);
        await Touch("touchStart", fromX, fromY);
        down = true;
        for (int i = 1; i <= ScriptedPlay.DrawingSteps; i++)
        {
            float t = i / (float)ScriptedPlay.DrawingSteps;
            await Touch("touchMove", fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
            await page.WaitForTimeoutAsync(16);
        }
    }

    /// <summary>Plays on for that long: the finger nudged every 100 ms; one who plays on also looks and goes on.</summary>
    public async Task Hold(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        int tick = 0, nudge = 0;
        while (DateTime.UtcNow < until)
        {
            await page.WaitForTimeoutAsync(ScriptedPlay.NudgeEvery * 1000 / 60);
            if (!scene.plays) continue;
            if (playOn && (waiting || ++tick % LookEvery == 0)) await Look();
            else if (down) await Touch("touchMove", toX + (++nudge % 2 == 0 ? 3 : -3), toY);
        }
    }

    async Task Look()
    {
        var screen = await page.EvaluateAsync<JsonElement>(PageProbe.Screen);
        var now = DateTime.UtcNow;
        // The time since the last look counts as what that look saw.
        double ms = (now - lookedAt).TotalMilliseconds;
        watchedMs += ms;
        if (inPlay) playMs += ms;
        lookedAt = now;
        bool ball = screen.GetProperty("ball").GetBoolean(), end = screen.GetProperty("ended").GetBoolean();
        var wayOn = screen.GetProperty("wayOn");
        bool window = wayOn.ValueKind == JsonValueKind.Array;
        if (end && !ended) levelEnds++;
        ended = end;
        inPlay = ball && !end && !window;
        if ((end || window) && down)
        {
            await Touch("touchEnd", toX, toY);
            down = false;
        }
        if (!window) wayOnSince = DateTime.MaxValue;
        else if (wayOnSince == DateTime.MaxValue) wayOnSince = now;
        if (window && now - wayOnSince >= readFor)
        {
            await Tap(wayOn[0].GetSingle(), wayOn[1].GetSingle());
            // Looked at often until the next level is on, so the road is there before the ball falls past it.
            waiting = true;
            wayOnSince = now;
        }
        else if (inPlay && !down && screen.GetProperty("frame").ValueKind == JsonValueKind.Array)
        {
            await Draw(screen.GetProperty("frame"));
            waiting = false;
        }
    }

    /// <summary>What the player saw since the last call: the share of the time a ball was in play, and how many times a level ended.</summary>
    public (double ballShare, int levelEnds) Watched()
    {
        var seen = (watchedMs > 0 ? playMs / watchedMs : 0, levelEnds);
        (playMs, watchedMs, levelEnds, lookedAt) = (0, 0, 0, DateTime.UtcNow);
        return seen;
    }
}
