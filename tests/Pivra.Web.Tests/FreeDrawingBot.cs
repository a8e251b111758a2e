using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// The tutorial's free drawing, played as by the finger of the regular levels' test (kept apart from it so that
/// each test can tune its own player): a finger that keeps drawing a ramp under and ahead of the ball until the
/// level ends. The camera follows the ball, so a finger that follows the ball on the screen draws onwards through the world. On a
/// phone the finger draws inside the drawing frame at the bottom, which the game stretches upwards; the bot
/// starts from a guess of that stretch and corrects it by where the new end of its line appears, as a person
/// would.
/// </summary>
public static class FreeDrawingBot
{
    const string LineEndsScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          return f.items.filter(i => i.kind === 'Line' && i.points.length >= 4)
            .map(i => [i.points[i.points.length - 2], f.height - i.points[i.points.length - 1]]);
        }
        """;

    // Where the drawing frame is on the screen, from its own picture (on a wide screen it stretches across the
    // width); page pixels from the top left.
    public const string FrameScript = """
        () => {
          const f = JSON.parse(window.pivra.frameJson());
          const d = f.items.find(i => i.kind === 'Sprite' && i.sprite === 'drawing-frame');
          if (!d) return null;
          return [d.rect[0], f.height - d.rect[1] - d.rect[3], d.rect[2], d.rect[3]];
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
        // A first guess: the frame's height stretched over the upper two thirds of the screen.
        float slope = frame == null ? 1 : browser.height * 0.66f / Math.Max(1, bottom - top), offset = frame == null ? 0 : -slope * top;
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
                    // The line rides as low as the frame reaches, where most obstacles pass over the ball; an
                    // obstacle that reaches down too far for that is climbed over, starting as soon as it shows.
                    // It never runs back over itself: a V would trap the ball.
                    float lowest = slope * bottom + offset;
                    tx = Math.Max(lastTx, b.x + 3.5f * size);
                    float cruise = lowest - 0.2f * size;
                    float? over = null;
                    bool inTheWay = false;
                    foreach (var o in await browser.page.EvaluateAsync<float[][]>(ObstaclesScript))
                    {
                        if (o[2] < b.x - size) continue;
                        if (o[3] + 1.5f * size > lowest)
                        {
                            float above = o[1] - 0.6f * size;
                            over = over is float v ? Math.Min(v, above) : above;
                        }
                        else if (lastTy < o[3] + 1.5f * size && lastTy > o[1] - 0.2f * size) inTheWay = true;
                    }
                    if (over is float climb) ty = Math.Max(climb, lastTy - 1.2f * size);
                    else ty = lastTy >= cruise ? Math.Max(cruise, lastTy - 0.3f * size) : Math.Min(cruise, lastTy + (inTheWay ? 1.2f : 0.5f) * size);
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
