using Engine;
using Engine.Rendering;

// The type lives in Pivra.Tests; this folder groups the drawn lines' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// Touch 0 held down on the point that draws a stroke at a world point, through the drawing frame when it is in
/// use. The camera moves in the physics steps before the painter reads the finger, and on a drawing frame its
/// move is magnified, so the finger leads by the camera's last move.
/// </summary>
public sealed class FramedFinger
{
    bool down;
    Vector3? lastCamera;

    public bool isDown => down;

    /// <summary>Puts the finger down, or moves it, so this frame's stroke reaches (x, y); call before the frame.
    /// With <paramref name="within"/> the finger keeps inside that screen rectangle, <paramref name="inset"/>
    /// pixels from its edges.</summary>
    public void DrawAt(Camera camera, float x, float y, Rect? within = null, float inset = 0)
    {
        Vector3 camNow = camera.transform.position;
        Vector3 lead = lastCamera is { } last && DrawingFrameMapping.FrameInUse ? camNow - last : Vector3.zero;
        lastCamera = camNow;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x - lead.x, DrawingFrameMapping.FingerY(camera, y) - lead.y, 0));
        var p = new Vector2(screen.x, screen.y);
        if (within is { } r)
            p = new Vector2(Math.Clamp(p.x, r.xMin + inset, r.xMax - inset), Math.Clamp(p.y, r.yMin + inset, r.yMax - inset));
        if (!down) Input.feed.TouchDown(0, p);
        else Input.feed.TouchMove(0, p);
        down = true;
    }

    /// <summary>Lifts the finger; the next stroke starts afresh, without a lead.</summary>
    public void Lift()
    {
        if (down) Input.feed.TouchUp(0);
        down = false;
        lastCamera = null;
    }
}
