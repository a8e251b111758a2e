using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// The event system's way to world objects: a delegate that returns the top-most world object under a screen
/// point (seen through the main camera), or null. By default it asks the physics for a collider (triggers
/// included) at that point; a host or a test may replace it, and a fresh engine has the default again.
/// World objects lie below every UI element.
/// </summary>
public static class PhysicsRaycaster
{
    // Declared first: static fields are set in the order they are written.
    static readonly Func<Vector2, SceneObject?> colliderAt = ColliderAt;

    public static Func<Vector2, SceneObject?>? worldObjectAt = colliderAt;

    static PhysicsRaycaster() => EngineLoop.AddResetHandler(static () => worldObjectAt = colliderAt);

    /// <summary>The object of a collider under the screen point, through the main camera.</summary>
    public static SceneObject? ColliderAt(Vector2 screenPoint)
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var hit = Physics2D.Physics2D.OverlapCircle(new Vector2(world.x, world.y), camera.worldUnitsPerPixel * 0.5f);
        return hit?.sceneObject;
    }

    /// <summary>
    /// The world object at a screen point an element already covers, for a caller that wants only the top-most
    /// hit. The default query is not made: its answer would lie under the element. What it does besides answering
    /// is still done: it brings the physics up to date with the moved transforms, which decides when moved
    /// colliders are taken in. Another delegate is asked as usual.
    /// </summary>
    internal static SceneObject? UnderElement(Vector2 screenPoint)
    {
        if (worldObjectAt != colliderAt) return worldObjectAt?.Invoke(screenPoint);
        if (Camera.main != null) Physics2D.Physics2D.SyncTransforms();
        return null;
    }
}
