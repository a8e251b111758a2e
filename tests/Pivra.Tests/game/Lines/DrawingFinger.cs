using Engine;
using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Pivra.Tests; this folder groups the drawn lines' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// A scripted finger that keeps one stroke going under and ahead of the ball: it follows a path that descends
/// gently to a floor above the fall line and dips under or climbs over the obstacles on the way, advancing at most
/// one unit a frame so the stroke lies along the path.
/// </summary>
public sealed class DrawingFinger
{
    const float step = 1;
    readonly float[] height;
    readonly float xStart;
    float fingerX;
    readonly FramedFinger finger = new();

    public float ahead = 9;

    public DrawingFinger(LevelGenerator level, float startX)
    {
        xStart = startX - 20;
        int n = (int)(level.levelLength + 60 - xStart);
        var baseline = new float[n];
        var upper = new float[n];
        var lower = new float[n];
        for (int i = 0; i < n; i++)
        {
            float x = xStart + i * step;
            baseline[i] = Math.Max(-12, 1 - 0.06f * (x - startX));
            upper[i] = float.PositiveInfinity;
            lower[i] = -18;
        }
        RoadEnvelope.MarkObstacles(RoadEnvelope.Obstacles(level), xStart, step, upper, lower, roomUnder: 2.4f, lowestUnder: -15, roomOver: 0.6f);
        // Dips are entered steeply and left gently; bumps are climbed gently and left steeply.
        RoadEnvelope.Apply(upper, step, before: 0.3f, after: 0.1f, lowerEnvelope: true);
        RoadEnvelope.Apply(lower, step, before: 0.15f, after: 0.3f, lowerEnvelope: false);
        height = new float[n];
        for (int i = 0; i < n; i++) height[i] = Math.Max(lower[i], Math.Min(upper[i], baseline[i]));
        fingerX = startX - 6;
    }

    public float HeightAt(float x)
    {
        int i = Math.Clamp((int)MathF.Round((x - xStart) / step), 0, height.Length - 1);
        return height[i];
    }

    /// <summary>Feeds this frame's finger position; call before each frame.</summary>
    public void Move(Camera camera, float ballX)
    {
        float target = ballX + ahead;
        fingerX = Math.Min(target, fingerX + step);
        finger.DrawAt(camera, fingerX, HeightAt(fingerX));
    }

    public void Lift() => finger.Lift();
}
