namespace Engine.UI;

/// <summary>
/// The event system's way to world objects: a delegate that returns the top-most world object under a screen
/// point (seen through the main camera), or null. Physics fills it in; while it is unset, pointers reach only UI
/// elements. World objects lie below every UI element. It is configuration, not state: an engine reset keeps it.
/// </summary>
public static class PhysicsRaycaster
{
    public static Func<Vector2, SceneObject?>? worldObjectAt;
}
