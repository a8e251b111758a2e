using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Pivra.Web.Tests;

/// <summary>
/// A player's finger that keeps drawing a road under and ahead of the ball until the level ends. The camera
/// follows the ball, so a finger that follows the ball on the screen draws onwards through the world. On a
/// phone the finger draws inside the drawing frame at the bottom, which the game stretches over the view above
/// it, and keeps a small inset from the frame's edges (a touch on the edge may be judged outside).
/// The road runs along the bottom of the view, where the fewest obstacles reach, and climbs over those that
/// stand there, starting early and gently: a phone's view shows only a few ball lengths ahead, so the bot, like
/// a person, reads the off-screen warnings at the right edge, which tell an obstacle's height and, by their
/// size, how far off it is.
/// </summary>
public static class DrawingBot
{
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

    // What the game's pictures say, in world units: the ball's width; the warning arrow's width, the scale it
    // grows to as its obstacle reaches the edge and the distance beyond the edge from which it shows; the largest
    // half width and half height of any obstacle (the bar's and the pillar's), assumed for one known only by its
    // arrow.
    const float ballUnits = 1.6f, arrowUnits = 2.4f, arrowScale = 0.85f, warningDistance = 70, unknownHalfWidth = 3, unknownHalfHeight = 2.5f;
    // Road slopes (screen pixels per pixel): how gently it climbs to an obstacle's top, how steeply it may come
    // down to pass under one, and how gently it comes down after one it passed over: a climb costs the ball speed,
    // and only a falling line drives it, so the longer way down gives more of it back.
    const float climbSlope = 0.2f, descentSlope = 0.4f, afterSlope = 0.2f;

    public static async Task<string?> Play(BrowserPage browser, ITestOutputHelper output, string tag, int steps = 6000)
    {
        // The finger draws only inside the drawing frame.
        ScreenLook look = await ScreenLook.Read(browser);
        for (int i = 0; i < 100 && look.frame == null; i++) look = await ScreenLook.Read(browser);
        float[]? frame = look.frame;
        float inset = Math.Max(4, browser.height * 0.006f);
        // Without a drawing frame the finger draws where it is.
        float left = 6, right = browser.width - 6, top = 6, bottom = browser.height - 6;
        if (frame != null)
            (left, top, right, bottom) = (Math.Max(6, frame[0] + inset), frame[1] + inset, Math.Min(browser.width - 6, frame[2] - inset), Math.Min(browser.height - 2, frame[3] - inset));
        // The frame stands a margin inside a band along the bottom of the screen, and the band is a small picture
        // of the view above it, stretched upwards: a finger at the band's top draws at the top of the screen, one
        // at the screen's bottom draws at the band's top.
        float band = frame == null ? 0 : frame[1] - (browser.height - frame[3]);
        float slope = frame == null ? 1 : band / Math.Max(1, browser.height - band), offset = -slope * band;
        float LineY(float finger) => slope * finger + offset;
        float FingerY(float line) => (line - offset) / slope;
        output.WriteLine($"drawing area: {left:0},{top:0} to {right:0},{bottom:0}; line end = {slope:0.00} x finger + {offset:0}");

        var trace = new StringBuilder("step frame ball-x ball-y target-y finger-x finger-y obstacles warnings\n");
        bool down = false;
        float fx = 0, fy = 0;
        (float x, float y, float size)? first = null;
        int sinceDown = 0, hold = 0;
        bool lostShot = false;
        bool rolling = false;
        float lastTx = 0, lastTy = 0;
        var nearEdge = new List<float>();
        string? end = null;
        for (int step = 0; step < steps; step++)
        {
            if (step > 0) look = await ScreenLook.Read(browser);
            end = look.end;
            if (end != null) break;
            if (look.ball is not { } b)
            {
                // The ball goes when the level is lost, a moment before the result shows: the picture of what it hit.
                if (first != null && !lostShot)
                {
                    lostShot = true;
                    await browser.Screenshot(BrowserPage.ArtifactPath($"bot-{tag}-lost.png"));
                }
                if (step % 100 == 0) await browser.Screenshot(BrowserPage.ArtifactPath($"bot-{tag}-{step:D4}.png"));
                continue;
            }
            float bx = (b[0] + b[2]) / 2, by = (b[1] + b[3]) / 2, size = Math.Max(8, Math.Max(b[2] - b[0], b[3] - b[1]));
            float unit = size / ballUnits;
            first ??= (bx, by, size);
            float tx, ty, want = float.NaN;
            if (sinceDown < 8)
            {
                // First a ramp under the falling ball, from just behind it down to the right.
                var f0 = first.Value;
                float t = sinceDown / 7f;
                tx = f0.x + (-1 + 9 * t) * f0.size;
                ty = f0.y + (4 + 3 * t) * f0.size;
            }
            else if (!rolling && bx < first.Value.x + 0.5f * first.Value.size)
            {
                // Then the finger waits at the ramp's end until the ball has landed and rolls: the stroke is
                // capped in length, and a road drawn on while the ball still falls drops the ramp's start from
                // under it.
                (tx, ty) = (lastTx, lastTy);
            }
            else
            {
                rolling = true;
                tx = Math.Max(lastTx, bx + 3.5f * size);
                // The road along the bottom: the lowest the finger reaches, a little above it.
                float road = LineY(bottom) - 0.15f * size;
                var boxes = Boxes(look, browser.width, unit, bx - size);
                want = Plan(boxes, road, size, tx, lastTy);
                // An obstacle whose arrow was about to leave the edge is for a moment neither warned of nor in
                // view: the road does not come down meanwhile.
                var edge = look.warnings.Select(w => (w[1] + w[3]) / 2).Where((_, i) => ArrowDistance(look.warnings[i], unit) < 4).ToList();
                if (nearEdge.Any(y => !edge.Any(e => Math.Abs(e - y) < size) && !boxes.Any(o => o.seen && y > o.t - size && y < o.b + size))) hold = 15;
                nearEdge = edge;
                if (hold > 0)
                {
                    hold--;
                    want = Math.Min(want, lastTy);
                }
                // The finger moves a bounded way each step, so the road bends and never steps.
                ty = want < lastTy ? Math.Max(want, lastTy - 0.5f * size) : Math.Min(want, lastTy + 0.3f * size);
            }
            (lastTx, lastTy) = (tx, ty);
            fx = Math.Clamp(tx, left, right);
            fy = Math.Clamp(FingerY(ty), top, bottom);
            if (!down)
            {
                await browser.Down(fx, fy);
                down = true;
            }
            else await browser.Move(fx, fy);
            sinceDown++;
            trace.Append(CultureInfo.InvariantCulture, $"{step} {look.frames} {bx:0} {by:0} {want:0} {fx:0} {fy:0} {string.Join(';', look.obstacles.Select(o => $"{o[0]:0},{o[1]:0},{o[2]:0},{o[3]:0}"))} {string.Join(';', look.warnings.Select(w => $"{(w[1] + w[3]) / 2:0}@{ArrowDistance(w, unit):0}"))}\n");
            if (step % 100 == 0) await browser.Screenshot(BrowserPage.ArtifactPath($"bot-{tag}-{step:D4}.png"));
        }
        // The moment the level ended, as the player saw it.
        await browser.Screenshot(BrowserPage.ArtifactPath($"bot-{tag}-end.png"));
        if (down) await browser.Up(fx, fy);
        File.WriteAllText(BrowserPage.ArtifactPath($"bot-{tag}.txt"), trace.ToString());
        output.WriteLine($"level end: {end?.Replace("\n", " ")}");
        return end;
    }

    /// <summary>An obstacle's rectangle on the screen (page pixels, y down); <c>seen</c> when it is in view, not only warned of.</summary>
    readonly record struct Box(float l, float t, float r, float b, bool seen);

    // How far beyond the right edge an arrow's obstacle is, in world units: the arrow grows as it comes nearer.
    static float ArrowDistance(float[] w, float unit) =>
        Math.Clamp(warningDistance * (1 - (w[2] - w[0]) / (arrowUnits * arrowScale * unit)), 0, warningDistance);

    static List<Box> Boxes(ScreenLook look, float width, float unit, float behind)
    {
        var boxes = look.obstacles.Where(o => o[2] >= behind).Select(o => new Box(o[0], o[1], o[2], o[3], true)).ToList();
        foreach (var w in look.warnings)
        {
            // The arrow stands at the obstacle's height; the obstacle is two units beyond the edge when its arrow
            // goes, and its shape is not known until it shows.
            float x = width + (2 + ArrowDistance(w, unit)) * unit, y = (w[1] + w[3]) / 2;
            boxes.Add(new Box(x - unknownHalfWidth * unit, y - unknownHalfHeight * unit, x + unknownHalfWidth * unit, y + unknownHalfHeight * unit, false));
        }
        return boxes;
    }

    /// <summary>
    /// The road's height (page y) at the finger's x, <paramref name="x"/>, where the line now ends at
    /// <paramref name="lineEnd"/>: along the bottom, under each obstacle that it can still come down under in
    /// time, over every other, with ramps up to each and down after it. Where a ramp would take the road into one
    /// it passes under, a second round lifts it over that one too.
    /// </summary>
    static float Plan(List<Box> boxes, float road, float size, float x, float lineEnd)
    {
        // A ball rolling on a road at h fills h − size to h, and bounces a little above that.
        float UnderRoad(Box o) => o.b + 1.4f * size;
        float OverRoad(Box o) => o.t - 0.4f * size;
        var over = new List<Box>();
        var under = new List<Box>();
        foreach (var o in boxes)
        {
            if (o.t >= road) continue;
            // The lowest the road can be where the obstacle begins: a road already drawn there is where it is.
            float lowest = Math.Min(road, lineEnd + descentSlope * Math.Max(0, o.l - 0.6f * size - x));
            (lowest >= UnderRoad(o) ? under : over).Add(o);
        }
        float Height(float at)
        {
            float h = road;
            foreach (var o in over)
            {
                float from = o.l - 0.6f * size, to = o.r + 0.6f * size;
                h = Math.Min(h, OverRoad(o) + climbSlope * Math.Max(0, from - at) + afterSlope * Math.Max(0, at - to));
                // A line above the height it must climb to anyway keeps to that height: coming down and climbing
                // back would cost the ball speed.
                if (at < from) h = Math.Min(h, Math.Max(lineEnd, OverRoad(o)));
            }
            return h;
        }
        for (int round = 0; round < 2; round++)
        {
            var clash = under.Where(o => Math.Min(Height(o.l - 0.6f * size), Height(o.r + 0.6f * size)) < UnderRoad(o)).ToList();
            if (clash.Count == 0) break;
            foreach (var o in clash)
            {
                under.Remove(o);
                over.Add(o);
            }
        }
        return Height(x);
    }
}
