// The knob of a path slider. A press on it, or a finger already down that slides onto it, starts a drag; from
// then on every frame in which the pointer moved tells the slider where the drag wants the knob, keeping the
// offset between the pointer and the knob from the moment the drag began.
using Engine;
using Engine.Physics2D;
using Engine.UI;

namespace Pivra.UI;

public class CustomSliderKnob : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    [NonSerialized] public Action? onDragged;
    public bool needBeDrag;
    public bool needBeStopDrag;
    public bool isDragging;
    public Vector3 startPos;
    public Vector3 offset;
    [NonSerialized] public BoxCollider2D? boxCollider;
    public Vector3 lastMousePos;

    /// <summary>Where the drag wants the knob.</summary>
    public Vector3 Position { get; set; }

    protected override void OnCreated() => boxCollider = GetComponent<BoxCollider2D>();

    /// <summary>The pointer's interface world point, with z = 0.</summary>
    public Vector3 GetMousePos()
    {
        Vector3 m = Input.mousePosition;
        return InterfacePoints.ToWorld(new Vector2(m.x, m.y));
    }

    public void OnPointerDown(PointerEventData? eventData)
    {
        isDragging = true;
        startPos = GetMousePos();
        offset = startPos - transform.position;
    }

    public void OnPointerEnter(PointerEventData? eventData)
    {
        if (!isDragging) OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData? eventData) => isDragging = false;

    protected override void OnFrame()
    {
        if (!isDragging) return;
        Vector3 pointer = GetMousePos();
        if (pointer == lastMousePos) return;
        Position = pointer - offset;
        onDragged?.Invoke();
        lastMousePos = pointer;
    }
}
