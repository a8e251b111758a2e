using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// The event system's way to world objects: a delegate that returns the top-most world object under a screen
/// point (seen through the main camera), or null. By default it asks the physics for a collider (triggers
/// included) at that point; a host or a test may replace it. World objects lie below every UI element.
/// It is configuration, not state: an engine reset keeps it.
/// </summary>
public static class PhysicsRaycaster
{
    public static Func<Vector2, SceneObject?>? worldObjectAt = ColliderAt;

    /// <summary>The object of a collider under the screen point, through the main camera.</summary>
    public static SceneObject? ColliderAt(Vector2 screenPoint)
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var hit = Physics2D.Physics2D.OverlapCircle(new Vector2(world.x, world.y), camera.worldUnitsPerPixel * 0.5f);
        return hit?.sceneObject;
    }
}
