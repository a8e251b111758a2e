using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// One pointer (a finger by its id, or the mouse with id -1) as the event system sees it, in screen pixels from
/// the bottom left. The event cameras are those of the element's canvas (null for an overlay canvas) or, for a
/// world object, the main camera; convert positions with them.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public const int MousePointerId = -1;

    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public PointerButton button { get; set; }

    /// <summary>The object the pointer is over (the handler object that got enter), or null.</summary>
    public SceneObject? pointerEnter { get; set; }
    /// <summary>The object that got the press (down handler, else click handler), or null.</summary>
    public SceneObject? pointerPress { get; set; }
    /// <summary>The element actually hit by the press.</summary>
    public SceneObject? rawPointerPress { get; set; }
    /// <summary>The object that receives the drag of this press.</summary>
    public SceneObject? pointerDrag { get; set; }
    /// <summary>The object hit at the press, before looking for a handler.</summary>
    public SceneObject? lastPress { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    public readonly List<SceneObject> hovered = new();

    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }

    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public override string ToString() => $"pointer {pointerId} at {position} over {pointerEnter?.name ?? "nothing"}, pressed {pointerPress?.name ?? "nothing"}";
}
