// Screen-orientation tests. A square screen counts as horizontal, so exactly one of the two size tests holds
// for every screen.
using Engine;
using Engine.Rendering;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    public static bool IsVertical() => Screen.width < Screen.height;

    public static bool IsHorizontal() => Screen.width >= Screen.height;

    public static bool IsVertical(ScreenOrientation orientation) =>
        orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public static bool IsHorizontal(ScreenOrientation orientation) =>
        orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>Whether the point's viewport position through the camera (the main camera when none is given) lies within [0, 1] on x and y.</summary>
    public static bool IsInsideScreen(Vector3 pos, Camera? cam = null)
    {
        cam ??= Camera.main ?? throw new InvalidOperationException("IsInsideScreen needs a camera: none was given and the scene has no main camera");
        Vector3 viewport = cam.WorldToViewportPoint(pos);
        return viewport.x >= 0f && viewport.x <= 1f && viewport.y >= 0f && viewport.y <= 1f;
    }
}
