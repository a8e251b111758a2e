using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>One element under a screen point. Lists of them run from the top-most down.</summary>
public struct RaycastResult
{
    public SceneObject? sceneObject;
    /// <summary>The graphic hit, or null for a world object.</summary>
    public Graphic? graphic;
    /// <summary>The camera the element is seen through; null for an overlay canvas.</summary>
    public Camera? eventCamera;
    /// <summary>The hit's root canvas, or null for a world object.</summary>
    public Canvas? canvas;
    public int sortingOrder;
    /// <summary>Position in the draw order, higher on top.</summary>
    public int depth;
    /// <summary>Place in the list it came in, 0 for the top-most.</summary>
    public int index;
    public Vector2 screenPosition;
    public Vector3 worldPosition;

    public readonly bool isValid => sceneObject != null;

    public void Clear() => this = default;

    public override readonly string ToString() => sceneObject == null ? "no hit" : $"{sceneObject.name} (depth {depth})";
}
