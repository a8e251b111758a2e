using System.Text.Json;

namespace Pivra.Web.Tests;

/// <summary>
/// A hand on the page's mouse, or a finger on its touch screen, that looks at the frame (where the tutorial's
/// pictures are drawn) and moves as a person does: a few pixels per drawn frame, each press held for a couple of
/// frames. Positions are page pixels from the top left.
/// </summary>
public sealed class TutorialHand(BrowserPage browser)
{
    public bool down { get; private set; }
    public float x { get; private set; }
    public float y { get; private set; }

    /// <summary>The sprites of a name that are drawn and have faded in at least this far: centre, size and alpha.</summary>
    public async Task<List<(float x, float y, float size, float alpha)>> Sprites(string name, float minAlpha = 0.01f)
    {
        var r = await browser.page.EvaluateAsync<JsonElement>($$"""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              return f.items.filter(i => i.kind === 'Sprite' && i.sprite === '{{name}}' && i.color[3] >= {{minAlpha.ToString(System.Globalization.CultureInfo.InvariantCulture)}})
                .map(i => [i.rect[0] + i.rect[2] / 2, f.height - (i.rect[1] + i.rect[3] / 2), Math.max(i.rect[2], i.rect[3]), i.color[3]]);
            }
            """);
        var list = new List<(float, float, float, float)>();
        foreach (var e in r.EnumerateArray()) list.Add((e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle()));
        return list;
    }

    /// <summary>The points of the tutorial's dashed path that is drawn, in page pixels from the top left; empty
    /// when none is.</summary>
    public async Task<List<(float x, float y)>> PathPoints()
    {
        var r = await browser.page.EvaluateAsync<JsonElement>("""
            () => {
              const f = JSON.parse(window.pivra.frameJson());
              const line = f.items.find(i => i.kind === 'Line' && i.texture === 'tutorial-dash' && i.startColor[3] > 0.3);
              if (!line) return [];
              const points = [];
              for (let k = 0; k + 1 < line.points.length; k += 2) points.push([line.points[k], f.height - line.points[k + 1]]);
              return points;
            }
            """);
        var list = new List<(float, float)>();
        foreach (var e in r.EnumerateArray()) list.Add((e[0].GetSingle(), e[1].GetSingle()));
        return list;
    }

    /// <summary>Every text on the frame, for the test's log.</summary>
    public async Task<string> Texts() => await browser.page.EvaluateAsync<string>("""
        () => JSON.parse(window.pivra.frameJson()).items.filter(i => i.kind === 'Text' && i.text).map(i => i.text.replace(/\n/g, ' ')).join(' | ')
        """);

    /// <summary>Waits, a frame at a time, until the question has an answer; null when the patience ran out.</summary>
    public async Task<T?> WaitFor<T>(Func<Task<T?>> look, int frames) where T : struct
    {
        for (int i = 0; i < frames; i++)
        {
            if (await look() is T seen) return seen;
            await browser.WaitFrames(1);
        }
        return await look();
    }

    public async Task Press(float px, float py)
    {
        await browser.Down(px, py);
        (x, y, down) = (px, py, true);
        await browser.WaitFrames(2);
    }

    public async Task Lift()
    {
        if (!down) return;
        await browser.Up(x, y);
        down = false;
        await browser.WaitFrames(3);
    }

    /// <summary>Slides the pressed mouse to a point, at most so many pixels per frame.</summary>
    public async Task SlideTo(float tx, float ty, float pixelsPerFrame = 8)
    {
        float fx = x, fy = y;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((tx - fx) * (tx - fx) + (ty - fy) * (ty - fy)) / pixelsPerFrame));
        for (int i = 1; i <= steps; i++)
        {
            x = fx + (tx - fx) * i / steps;
            y = fy + (ty - fy) * i / steps;
            await browser.Move(x, y);
            await browser.WaitFrames(1);
        }
    }

    /// <summary>A click on a text's centre, held for two frames.</summary>
    public async Task Click(string pattern)
    {
        var at = await browser.TextCentre(pattern);
        Assert.True(at != null, $"the screen shows \"{pattern}\": {await Texts()}");
        await Press(at.Value.x, at.Value.y);
        await Lift();
    }
}
