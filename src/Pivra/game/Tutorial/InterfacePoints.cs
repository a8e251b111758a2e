// Screen points and interface world points meet through the interface camera. Without one (a scene that has no
// interface camera yet), the screen point itself serves as the world point, so nothing fails on a missing camera.
using Engine;
using Engine.Rendering;

namespace Pivra;

internal static class InterfacePoints
{
    static Camera? Camera => UICamera.instance is { } ui && EngineObject.Alive(ui) ? ui.Camera : null;

    /// <summary>The interface world point under a screen point, with z = 0.</summary>
    public static Vector3 ToWorld(Vector2 screen)
    {
        Vector3 world = Camera is { } camera ? camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0)) : new Vector3(screen.x, screen.y, 0);
        return new Vector3(world.x, world.y, 0);
    }

    /// <summary>The screen point of an interface world point.</summary>
    public static Vector2 ToScreen(Vector3 world)
    {
        Vector3 screen = Camera is { } camera ? camera.WorldToScreenPoint(world) : world;
        return new Vector2(screen.x, screen.y);
    }
}
