using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A player's finger that keeps drawing a ramp under and ahead of the ball until the level ends. The camera
/// follows the ball, so a finger that follows the ball on the screen draws onwards through the world. On a
/// phone the finger draws inside the drawing frame at the bottom, which the game stretches upwards; the bot
/// starts from a guess of that stretch and corrects it by where the new end of its line appears, as a person
/// would.
/// </summary>
public static class DrawingBot
{
    const string LineEndsScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.filter(i => i.kind === 'Line' && i.points.length >= 4)
            .map(i => [i.points[i.points.length - 2], f.height - i.points[i.points.length - 1]]);
        }
        """;

    // Where the drawing frame is on the screen, from its own picture: [left, top, width, height] in page pixels
    // from the top left.
    public const string FrameScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const r = f.items.filter(i => i.kind === 'Sprite' && i.sprite === 'drawing-frame')
            .map(i => i.rect).sort((a, b) => b[2] * b[3] - a[2] * a[3])[0];
          return r ? [r[0], f.height - r[1] - r[3], r[2], r[3]] : null;
        }
        """;

    // The obstacles on the screen: [left, top, right, bottom] in page pixels from the top left.
    const string ObstaclesScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.filter(i => i.kind === 'Sprite' && typeof i.sprite === 'string' && (i.sprite.startsWith('Obstacle/') || i.sprite === 'Cross'))
            .map(i => [i.rect[0], f.height - i.rect[1] - i.rect[3], i.rect[0] + i.rect[2], f.height - i.rect[1]]);
        }
        """;

    public static async Task<string?> Play(BrowserPage browser, ITestOutputHelper output, string tag, int steps = 3000)
    {
        // The finger draws only inside the drawing frame.
        float[]? frame = null;
        for (int i = 0; i < 100 && frame == null; i++)
        {
            frame = await browser.page.EvaluateAsync<float[]?>(FrameScript);
            if (frame == null) await browser.WaitFrames(1);
        }
        // Without a drawing frame the finger draws where it is.
        float left = 6, right = browser.width - 6, top = 6, bottom = browser.height - 6;
        if (frame != null)
            (left, top, right, bottom) = (Math.Max(6, frame[0] + 4), frame[1] + 4, Math.Min(browser.width - 6, frame[0] + frame[2] - 4), Math.Min(browser.height - 2, frame[1] + frame[3] - 1));
        output.WriteLine($"drawing area: {left:0},{top:0} to {right:0},{bottom:0}");

        // Where the line's new end appears for a finger height: a straight-line fit of what was seen.
        var seen = new List<(float finger, float end)>();
        // A first guess: the frame stands a margin inside a band along the bottom of the screen, and the band is
        // a small picture of the view above it, stretched upwards.
        float band = frame == null ? 0 : frame[1] - (browser.height - frame[1] - frame[3]);
        float slope = frame == null ? 1 : band / Math.Max(1, browser.height - band), offset = -slope * band;
        float guessedSlope = slope;
        bool down = false;
        float fx = 0, fy = 0, previousFy = float.NaN;
        (float x, float y, float size)? first = null;
        int sinceDown = 0;
        float lastTx = 0, lastTy = 0;
        string? end = null;
        for (int step = 0; step < steps; step++)
        {
            end = await browser.Text("COMPLETED!|FAILED!");
            if (end != null) break;
            var ball = await browser.SpriteCentre("Ball/");
            if (ball is { } b)
            {
                float size = Math.Max(8, b.size);
                first ??= (b.x, b.y, size);
                // First a ramp under the falling ball, from just behind it down to the right; then the line goes on
                // ahead of the ball and a little below it, so the ball keeps rolling downhill.
                float tx, ty;
                if (sinceDown < 8)
                {
                    var f0 = first.Value;
                    float t = sinceDown / 7f;
                    tx = f0.x + (-1 + 9 * t) * f0.size;
                    ty = f0.y + (4 + 3 * t) * f0.size;
                }
                else
                {
                    // The line rides a little above the lowest the frame reaches. An obstacle low in its way is passed
                    // under by dropping to the bottom, which costs the ball nothing; the drop starts early and is gentle,
                    // as a fast ball flies off a step and into the obstacle. One that reaches the ground is climbed over
                    // on a ramp that starts ahead of it, as gently as the view ahead allows: a wall-like climb stops the
                    // ball. It never runs back over itself: a V would trap the ball.
                    float lowest = slope * bottom + offset;
                    tx = Math.Max(lastTx, b.x + 3.5f * size);
                    float cruise = lowest - 2.5f * size;
                    float want = cruise;
                    float? over = null;
                    foreach (var o in await browser.page.EvaluateAsync<float[][]>(ObstaclesScript))
                    {
                        if (o[2] < b.x - size) continue;
                        float ahead = o[0] - size - tx;
                        bool blocks = o[3] > cruise - 1.3f * size && o[1] < cruise + 0.3f * size;
                        if (!blocks) continue;
                        float under = o[3] + 1.4f * size;
                        if (under <= lowest - 0.2f * size)
                        {
                            if (ahead < 10 * size) want = Math.Max(want, under);
                        }
                        else
                        {
                            float climb = o[1] - 0.6f * size + 0.5f * Math.Max(0, ahead);
                            over = over is float v ? Math.Min(v, climb) : climb;
                        }
                    }
                    if (over is float climbTo) want = Math.Min(want, climbTo);
                    want = Math.Min(want, lowest - 0.2f * size);
                    ty = want > lastTy ? Math.Min(want, lastTy + 0.35f * size) : Math.Max(want, lastTy - (over != null ? 0.5f : 0.25f) * size);
                }
                (lastTx, lastTy) = (tx, ty);
                if (down)
                {
                    var ends = await browser.page.EvaluateAsync<float[][]>(LineEndsScript);
                    float[]? best = null;
                    foreach (var e in ends)
                    {
                        // The finger's own trail ends under the finger; the drawn line's new end is at the finger's x.
                        if (frame != null && Math.Abs(e[1] - fy) < 3) continue;
                        if (Math.Abs(e[0] - fx) > 1.5f * size) continue;
                        if (best == null || Math.Abs(e[1] - ty) < Math.Abs(best[1] - ty)) best = e;
                    }
                    if (frame != null && best != null && !float.IsNaN(previousFy) && Math.Abs(previousFy - fy) < 1)
                    {
                        seen.Add((fy, best[1]));
                        if (seen.Count > 40) seen.RemoveAt(0);
                        Fit(seen, guessedSlope, ref slope, ref offset);
                    }
                }
                previousFy = fy;
                fx = Math.Clamp(tx, left, right);
                fy = Math.Clamp((ty - offset) / slope, top, bottom);
                if (!down)
                {
                    await browser.Down(fx, fy);
                    down = true;
                }
                else await browser.Move(fx, fy);
                sinceDown++;
            }
            if (step % 50 == 0) await browser.Screenshot(BrowserPage.ArtifactPath($"bot-{tag}-{step:D4}.png"));
            await browser.page.WaitForTimeoutAsync(20);
        }
        if (down) await browser.Up(fx, fy);
        output.WriteLine($"level end: {end?.Replace("\n", " ")}; line end = {slope:0.00} x finger + {offset:0}");
        return end;
    }

    // A fit far from the guess comes from a line end taken for another (a bounce, an old stroke): it is ignored.
    static void Fit(List<(float finger, float end)> seen, float guessedSlope, ref float slope, ref float offset)
    {
        if (seen.Count < 4) return;
        double mx = seen.Average(p => p.finger), my = seen.Average(p => p.end);
        double sxx = seen.Sum(p => (p.finger - mx) * (p.finger - mx)), sxy = seen.Sum(p => (p.finger - mx) * (p.end - my));
        if (sxx < 100) return;
        double a = sxy / sxx;
        if (a < 0.85 * guessedSlope || a > 1.15 * guessedSlope) return;
        slope = (float)a;
        offset = (float)(my - a * mx);
    }
}
