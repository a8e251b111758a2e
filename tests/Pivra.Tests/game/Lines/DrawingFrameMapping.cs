using Engine;
using Engine.Rendering;

// The type lives in Pivra.Tests; this folder groups the drawn lines' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// Where a finger touches so that a stroke lands where it is wanted. With the drawing frame in use the painter
/// maps the frame (the lowest part of the view) onto the whole view, so the finger stays inside the frame;
/// without it the finger touches the point itself.
/// </summary>
public static class DrawingFrameMapping
{
    public static bool FrameInUse => GameConfig.instance!.DrawFrameVisible && DrawingFrame.instance != null;

    /// <summary>The world height to touch so that the stroke lands at <paramref name="y"/>.</summary>
    public static float FingerY(Camera camera, float y)
    {
        GameConfig g = GameConfig.instance!;
        if (!FrameInUse) return y;
        float o = camera.orthographicSize;
        float f = o * GameConfig.drawFrameOffset;
        float size = g.cameraOrthographicSize;
        return g.drawFrameUseAspectRatio ? ((y + size) / (2 * o - f) - 1) * f - size : y - f;
    }
}
