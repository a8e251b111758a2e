// An on-screen joystick: a pointer drag (or the arrow and WASD keys, while no pointer drags it) sets a
// direction of length at most 1 and an angle in degrees (0 pointing up). The pointer knob shows while it
// moves; the origin shows while it moves or when it is fixed in place.
using Engine;
using Engine.UI;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public class Joystick : SceneObjectHasInstance<Joystick>, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int NoTouch = -10;
    public const int KeyboardTouch = -3;

    public bool isFixed;
    public float maxDistance = 100;
    public RectTransform? originView;
    public RectTransform? pointerView;
    public int _touchId = NoTouch;
    [NonSerialized] public RectTransform? rect;
    public float angle;
    public Vector2 dragDir;
    public bool keyboard = true;

    public int touchId
    {
        get => _touchId;
        set
        {
            _touchId = value;
            pointerView?.sceneObject.SetActive(value != NoTouch);
            originView?.sceneObject.SetActive(value != NoTouch || isFixed);
            // Only the direction is cleared on release; angle keeps the last heading, so the
            // origin view stays turned that way.
            if (value == NoTouch) dragDir = Vector2.zero;
        }
    }

    public bool isMoving => touchId != NoTouch;
    public bool isDragging => touchId != KeyboardTouch && touchId != NoTouch;

    public void EndDrag() => touchId = NoTouch;

    protected override void OnStarted()
    {
        // Going through the property, even when the field already holds NoTouch, hides the knob
        // and sets the origin's visibility from isFixed.
        touchId = NoTouch;
        rect = transform as RectTransform;
    }

    protected override void OnDeactivated() => touchId = NoTouch;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The pointer that takes the stick keeps it until its drag ends; a drag begun while
        // another pointer or the keys hold it does not take over.
        if (touchId != NoTouch) return;
        touchId = eventData.pointerId;
        if (isFixed || rect == null || originView == null) return;
        // A stick that is not fixed moves its origin to where the drag began, so the offsets in
        // OnDrag are measured from there.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out Vector2 local))
            originView.anchoredPosition = local;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rect == null || originView == null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out Vector2 local))
            ApplyDrag(local - originView.anchoredPosition);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The end of some other pointer's drag must not release the stick.
        if (eventData.pointerId == touchId) touchId = NoTouch;
    }

    void ApplyDrag(Vector2 v)
    {
        float length = v.magnitude;
        // With maxDistance 100, an offset of (300, 400) has length 500 and is cut to (60, 80),
        // which gives dragDir (0.6, 0.8) and an angle of about -36.9.
        if (length > maxDistance) v = v / length * maxDistance;
        dragDir = maxDistance > 0 ? v / maxDistance : Vector2.zero;
        // Converts radians to degrees and shifts by 90 so that up is 0, right is -90 and left is
        // 90. A zero offset has no heading, so the previous angle stays.
        if (length > 0) angle = MathF.Atan2(dragDir.y, dragDir.x) * 57.29578f - 90;
        Vector2 origin = originView?.anchoredPosition ?? Vector2.zero;
        if (pointerView != null) pointerView.anchoredPosition = origin + dragDir * maxDistance;
        if (originView != null) originView.localEulerZ = angle;
    }

    protected override void OnFrame()
    {
        // Keys act only while the stick is free or already theirs, so they never overwrite a
        // pointer's drag.
        if (!keyboard || (touchId != KeyboardTouch && touchId != NoTouch)) return;
        Vector2 d = Vector2.zero;
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W)) d += new Vector2(0, 1);
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S)) d += new Vector2(0, -1);
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A)) d += new Vector2(-1, 0);
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D)) d += new Vector2(1, 0);
        // Opposite keys cancel out: up with down sums to zero, counts as not held and releases the
        // stick.
        bool held = d != Vector2.zero;
        // Up with right gives (100, 100) at maxDistance 100; ApplyDrag cuts it to about (70.7,
        // 70.7), so diagonals are no faster than straight moves.
        if (held) ApplyDrag(d * maxDistance);
        int next = held ? KeyboardTouch : NoTouch;
        // Assigned only on a change, since the setter switches the views and would otherwise run
        // each frame.
        if (next != touchId) touchId = next;
    }
}
