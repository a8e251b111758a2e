using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// A finger that draws one stroke under and ahead of the ball along a road planned once from where the level's
/// obstacles lie: the road falls from the start towards the bottom of the view, passes under an obstacle or over
/// it with the ball clear of it, climbs as little as it can (a slow ball stops on a climb) and bends gently (a fast
/// one flies off a sharp bend). Asked for a jump, it first lays a short stroke under the falling ball and, once the
/// ball sits on it, starts the road far below: the new stroke takes the old one away and the ball flies down to it.
/// It reads where things are; it acts only through touches.
/// </summary>
public sealed class DrawingBot
{
    const float step = 1, grid = 0.1f;
    // Slopes per unit of x, in steps of the height grid: down at most 0.4, up at most 0.2.
    const int maxDown = 4, maxUp = 2;
    const float climbCost = 20, bendCost = 0.6f, deviationCost = 0.04f, cageReward = 3;
    // How far below the body's start a jump's road begins: a ball nearly at rest falls it from the first stroke,
    // just under the body, in about 1.3 seconds.
    const float jumpDrop = 13;
    readonly float lowest, highest, startHeight, firstStroke, bodyStartY;
    // Before the jump: the first stroke is laid (0), the finger is off the screen (1); then the road (2).
    int phase;
    int liftedFrames;
    readonly float[] height;
    readonly float xStart;
    float fingerX;
    readonly FramedFinger finger = new();

    public float ahead = 9;

    static bool FrameInUse => DrawingFrameMapping.FrameInUse;

    /// <summary>Plans the road for the player body as it starts: a ball, a growing snowball, a bicycle.</summary>
    public DrawingBot(LevelGenerator level, PlayerBodyBase body, bool jump = false)
    {
        (Bounds shape, float width, float tall) = Measure(body);
        float startX = shape.center.x;
        // The road begins a little under the body, which drops onto it, and keeps above the fall line.
        float road = shape.min.y - 3.2f;
        lowest = LowestRoad();
        firstStroke = jump ? shape.min.y - 0.5f : road;
        bodyStartY = body.transform.position.y;
        startHeight = jump ? Math.Max(lowest + 4, shape.min.y - jumpDrop) : road;
        phase = jump ? 0 : 2;
        // Never above the start: the ball comes onto the road nearly at rest and climbs only on the speed a
        // descent gave it.
        highest = startHeight;
        xStart = startX - 20;
        int n = (int)(level.levelLength + 60 - xStart);
        int m = (int)MathF.Round((highest - lowest) / grid) + 1;
        var blocked = new bool[n, m];
        foreach (Bounds b in RoadEnvelope.Obstacles(level))
        {
            for (int i = 0; i < n; i++)
            {
                float x = xStart + i * step;
                if (x < b.min.x - width / 2 - 1 || x > b.max.x + width / 2 + 1) continue;
                // The line at h carries the body from h to h + its height; it may bounce a little above that.
                for (int k = 0; k < m; k++)
                {
                    float h = lowest + k * grid;
                    if (h - 0.5f < b.max.y && h + tall + 1 > b.min.y) blocked[i, k] = true;
                }
            }
        }

        // Cages pay when the ball breaks them: the road is drawn through them when it costs little.
        var reward = new float[n, m];
        foreach (Bounds b in RoadEnvelope.Cages(level))
        {
            for (int i = 0; i < n; i++)
            {
                float x = xStart + i * step;
                if (x < b.min.x || x > b.max.x) continue;
                for (int k = 0; k < m; k++)
                {
                    float h = lowest + k * grid;
                    if (h + 0.3f < b.max.y && h + tall - 0.3f > b.min.y) reward[i, k] = cageReward;
                }
            }
        }

        // The road the ball would take with nothing in the way: down from the start to near the bottom at the end.
        float slope = Math.Clamp((startHeight - (lowest + 2)) / Math.Max(1, level.levelLength - startX), 0.02f, 0.08f);
        float Ideal(int i) => Math.Max(lowest + 2, startHeight - slope * Math.Max(0, xStart + i * step - startX));

        int slopes = maxDown + maxUp + 1;
        var cost = new float[n, m, slopes];
        var from = new short[n, m, slopes];
        for (int i = 0; i < n; i++)
            for (int k = 0; k < m; k++)
                for (int s = 0; s < slopes; s++) cost[i, k, s] = float.PositiveInfinity;
        int startK = (int)MathF.Round((startHeight - lowest) / grid);
        cost[0, startK, maxDown] = 0;
        // The first stretch, under the falling ball, stays level at the start height.
        int fixedUntil = (int)((startX + 3 - xStart) / step);
        for (int i = 0; i + 1 < n; i++)
            for (int k = 0; k < m; k++)
                for (int s = 0; s < slopes; s++)
                {
                    float c0 = cost[i, k, s];
                    if (float.IsPositiveInfinity(c0)) continue;
                    for (int t = 0; t < slopes; t++)
                    {
                        int d = t - maxDown;
                        if (i < fixedUntil && d != 0) continue;
                        int k2 = k + d;
                        if (k2 < 0 || k2 >= m || blocked[i + 1, k2]) continue;
                        float h2 = lowest + k2 * grid;
                        float c = c0 + (d > 0 ? climbCost * d * grid : 0) + bendCost * Math.Abs(t - s)
                            + deviationCost * Math.Abs(h2 - Ideal(i + 1)) - reward[i + 1, k2];
                        if (c < cost[i + 1, k2, t])
                        {
                            cost[i + 1, k2, t] = c;
                            from[i + 1, k2, t] = (short)(k * slopes + s);
                        }
                    }
                }

        // The cheapest end, then back along the choices.
        int bestK = -1, bestS = 0;
        float best = float.PositiveInfinity;
        for (int k = 0; k < m; k++)
            for (int s = 0; s < slopes; s++)
                if (cost[n - 1, k, s] < best) (best, bestK, bestS) = (cost[n - 1, k, s], k, s);
        height = new float[n];
        if (bestK < 0)
        {
            // No clear road: draw the plain descent and let the level show it.
            for (int i = 0; i < n; i++) height[i] = Ideal(i);
        }
        else
        {
            for (int i = n - 1; i >= 0; i--)
            {
                height[i] = lowest + bestK * grid;
                if (i == 0) break;
                short f = from[i, bestK, bestS];
                bestK = f / slopes;
                bestS = f % slopes;
            }
        }
        fingerX = startX - 6;
    }

    /// <summary>
    /// The body's solid outline, and the width and height the road must leave it: a snowball is planned for at
    /// the largest size it can grow to.
    /// </summary>
    static (Bounds shape, float width, float tall) Measure(PlayerBodyBase body)
    {
        Bounds? all = null;
        foreach (Collider2D c in body.GetComponentsInChildren<Collider2D>())
        {
            if (c.isTrigger) continue;
            if (all is { } a)
            {
                a.Encapsulate(c.bounds);
                all = a;
            }
            else all = c.bounds;
        }
        Bounds shape = all ?? new Bounds(body.transform.position, Vector3.one * 1.6f);
        float width = shape.size.x, tall = shape.size.y;
        if (body is SnowBall && SantaThemeConfig.instance is { } winter)
        {
            width = Math.Max(width, 2 * winter.maxRadius);
            tall = Math.Max(tall, 2 * winter.maxRadius);
        }
        return (shape, width, tall);
    }

    /// <summary>
    /// The lowest road the finger can draw, a little above the fall line: on a drawing frame a stroke only grows
    /// while the finger is over the frame as the screen shows it, and the frame stands back from the screen's edge,
    /// so its lower edge maps to a road above the bottom of the view. The road is that low only where the ball is
    /// low, and there the camera is at its resting size (at the start it is larger, holding the high ball).
    /// </summary>
    static float LowestRoad()
    {
        GameConfig g = GameConfig.instance!;
        float size = g.cameraOrthographicSize;
        float fallLine = -size + 0.5f;
        if (FrameRect() is not { } frame) return fallLine;
        float bottom = -size - size * GameConfig.drawFrameOffset;
        float fingerY = bottom + (frame.yMin + Inset) / Screen.height * 2 * size;
        return Math.Max(fallLine, RoadY(size, fingerY) + 0.2f);
    }

    // How far inside the frame's edges the finger keeps, in pixels: a finger on the edge may be judged outside.
    static float Inset => Math.Max(2, Screen.height * 0.006f);

    /// <summary>The drawing frame's rectangle on the screen, in pixels; null without a frame.</summary>
    static Rect? FrameRect()
    {
        if (!FrameInUse) return null;
        var corners = new Vector3[4];
        ((RectTransform)DrawingFrame.instance!.transform).GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    public float HeightAt(float x)
    {
        if (phase < 2) return firstStroke;
        int i = Math.Clamp((int)MathF.Round((x - xStart) / step), 0, height.Length - 1);
        return height[i];
    }

    /// <summary>Feeds this frame's finger position; call before each frame.</summary>
    public void Move(Camera camera, Vector3 ball)
    {
        float ballX = ball.x;
        if (phase == 0 && finger.isDown && ball.y < bodyStartY - 0.45f)
        {
            // The ball is on the first stroke: the finger lifts, and stays off a few frames as a hand does; the frame
            // of a lift still counts its touch, so a touch on the next frame would carry the old stroke on.
            Lift();
            phase = 1;
        }
        if (phase == 1)
        {
            if (++liftedFrames < 4) return;
            phase = 2;
            fingerX = ballX - 4;
        }
        float target = ballX + ahead;
        fingerX = Math.Min(target, fingerX + step);
        // A finger that slips off the frame stops the stroke growing: it keeps inside, where the road is then off
        // its plan by little.
        finger.DrawAt(camera, fingerX, HeightAt(fingerX), FrameRect(), Inset);
    }

    /// <summary>Where a stroke lands for a finger at the world height <paramref name="fingerY"/> with the camera's
    /// half height <paramref name="o"/>: the inverse of <see cref="DrawingFrameMapping.FingerY"/>.</summary>
    static float RoadY(float o, float fingerY)
    {
        GameConfig g = GameConfig.instance!;
        float f = o * GameConfig.drawFrameOffset;
        float size = g.cameraOrthographicSize;
        return g.drawFrameUseAspectRatio ? ((fingerY + size) / f + 1) * (2 * o - f) - size : fingerY + f;
    }

    public void Lift() => finger.Lift();
}
