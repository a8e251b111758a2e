// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A view onto <see cref="content"/> through <see cref="viewport"/> (its own rectangle when unset), which clips
/// the content. Dragging moves the content along the enabled axes; on release it keeps its velocity (with
/// inertia), slowing by <see cref="decelerationRate"/> per second, and an elastic view springs back inside its
/// edges. The normalised positions run from 0 (left, bottom) to 1 (right, top) over the part of the content that
/// does not fit. <see cref="onValueChanged"/> is raised once in the late frame of any frame in which the
/// normalised position changed, whoever moved it.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Serializable]
    public class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds handed to SmoothDamp; a smaller value snaps back to the edge
    /// faster.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// The fraction of speed left after one second of coasting, so a larger value glides longer and
    /// 1 never slows.
    /// </summary>
    public float decelerationRate = 0.135f;
    public ScrollRectEvent onValueChanged = new();

    Vector2 velocityValue;
    bool dragging;
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    /// <summary>
    /// Content corner at the end of the last late frame; the drag speed is measured against it.
    /// </summary>
    Vector2 previousContentPosition;
    Vector2 previousNormalized;
    bool hasPrevious;
    /// <summary>
    /// Set by MoveContentInView and cleared in the late frame, so several moves in one frame give
    /// one event.
    /// </summary>
    bool moved;
    /// <summary>
    /// Both rectangles are in the viewport's local space and are only as fresh as the last
    /// UpdateBounds call; moving the content leaves them stale.
    /// </summary>
    Rect viewBounds;
    Rect contentBounds;
    /// <summary>
    /// SmoothDamp's own state, carried between frames apart from the coasting velocity.
    /// </summary>
    float springVelocityX, springVelocityY;
    [NonSerialized] readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// In viewport units per second; during a drag with inertia, each late frame blends the
    /// measured speed into it.
    /// </summary>
    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    public RectTransform viewRect => viewport ?? transform as RectTransform
        ?? throw new InvalidOperationException($"scroll view {name} needs a rect transform");

    /// <summary>
    /// Ends coasting only: an elastic view that is out of bounds still springs back, because its
    /// offset alone keeps it moving.
    /// </summary>
    public void StopMovement() => velocityValue = Vector2.zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    float GetNormalizedPosition(int axis)
    {
        if (content == null) return 0f;
        UpdateBounds();
        float contentSize = Axis(contentBounds.size, axis), viewSize = Axis(viewBounds.size, axis);
        float contentMin = Axis(contentBounds.min, axis), viewMin = Axis(viewBounds.min, axis);
        // There is nothing to scroll when the content fits, so the result is only 0 or 1.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With a view 0..100 and content -50..250 this is 50 / 200 = 0.25. It is not clamped, so
        // content pulled past an edge reads below 0 or above 1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        // A NaN or infinite value would end up in the content's anchored position, so it is
        // dropped.
        if (content == null || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = Axis(contentBounds.size, axis) - Axis(viewBounds.size, axis);
        // The inverse of the getter: 0.25 with 200 units hidden puts the content's min edge 50
        // before the view's.
        float wantMin = Axis(viewBounds.min, axis) - value * hidden;
        float shift = wantMin - Axis(contentBounds.min, axis);
        if (MathF.Abs(shift) <= 0.0001f) return;
        MoveContentInView(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
    }

    /// <summary>Moves the content by a distance given in the viewport's units.</summary>
    void MoveContentInView(Vector2 viewDelta)
    {
        // The distance goes through world space into the parent's space, where anchoredPosition is
        // measured, so scale or rotation between viewport and content is respected. Callers have
        // already checked that content is set.
        var world = viewRect.TransformVector(new Vector3(viewDelta.x, viewDelta.y, 0f));
        var inParent = content!.parent != null ? content.parent.InverseTransformVector(world) : world;
        content.anchoredPosition += new Vector2(inParent.x, inParent.y);
        moved = true;
    }

    void UpdateBounds()
    {
        var view = viewRect;
        view.Refresh();
        viewBounds = view.rect;
        if (content == null) { contentBounds = viewBounds; return; }
        // The corners are taken through world space and boxed again in the view's space, so a
        // scaled or rotated content still gets an upright rectangle.
        content.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        // Content smaller than the view is treated as view-sized around its pivot, so it rests where it is anchored.
        var pivot = content.pivot;
        float w = x1 - x0, h = y1 - y0;
        // Content 60 wide in a view of 100 grows by 40: all on the right with pivot 0, or 20 on
        // each side with pivot 0.5.
        if (w < viewBounds.width) { float grow = viewBounds.width - w; x0 -= grow * pivot.x; x1 += grow * (1f - pivot.x); }
        if (h < viewBounds.height) { float grow = viewBounds.height - h; y0 -= grow * pivot.y; y1 += grow * (1f - pivot.y); }
        contentBounds = Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to be back inside its edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        // A gap before the content's min edge gives a negative offset, a gap after its max edge a
        // positive one. View 0..100 and content 0..300 moved by +20 gives -20. The 0.001 tolerance
        // keeps rounding from counting as out of bounds, and a disabled axis stays 0.
        var offset = Vector2.zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float min = contentBounds.xMin + delta.x, max = contentBounds.xMax + delta.x;
            float minOffset = viewBounds.xMin - min, maxOffset = viewBounds.xMax - max;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            float min = contentBounds.yMin + delta.y, max = contentBounds.yMax + delta.y;
            float maxOffset = viewBounds.yMax - max, minOffset = viewBounds.yMin - min;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Resistance that grows with the pull and never reaches the view's size: a pull of 20 in a
    /// view of 100 shows about 9.9, a pull of 100 about 35.5. The sign of the pull is kept.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || content == null) return;
        // Must run before ViewPosition, which only reads the stored bounds.
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStartLocal);
        contentStartPosition = ViewPosition();
        velocityValue = Vector2.zero;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerButton.Left || !isActiveAndEnabled || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        // Measured from the start of the drag rather than added to the last step, so the rubber
        // resistance does not compound from one event to the next.
        var target = contentStartPosition + (local - pointerStartLocal);
        var now = ViewPosition();
        if (!horizontal) target.x = now.x;
        if (!vertical) target.y = now.y;
        var offset = CalculateOffset(target - now);
        // This puts the content exactly at the edge, where a clamped view leaves it; an elastic
        // one then lets part of the pull back out.
        target += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.x != 0f) target.x -= RubberDelta(offset.x, viewBounds.width);
            if (offset.y != 0f) target.y -= RubberDelta(offset.y, viewBounds.height);
        }
        MoveContentInView(target - now);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) dragging = false;
    }

    /// <summary>The content's bounds corner in the viewport, the position the drag works in.</summary>
    Vector2 ViewPosition() => contentBounds.min;

    protected internal override void OnDeactivated()
    {
        // A view that is activated again neither resumes the old drag nor goes on coasting.
        dragging = false;
        velocityValue = Vector2.zero;
    }

    protected internal override void OnLateFrame()
    {
        if (content == null) return;
        // Unscaled time keeps the view moving while game time is stopped.
        float dt = Time.unscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.zero);
        var position = ViewPosition();
        // An offset is enough to get in here without any velocity, so content left out of bounds
        // by a resize is brought back too.
        if (!dragging && (offset != Vector2.zero || velocityValue != Vector2.zero) && dt > 0f)
        {
            var target = position;
            target.x = MoveAxis(position.x, offset.x, ref springVelocityX, ref velocityValue.x, dt);
            target.y = MoveAxis(position.y, offset.y, ref springVelocityY, ref velocityValue.y, dt);
            if (!horizontal) { target.x = position.x; velocityValue.x = 0f; }
            if (!vertical) { target.y = position.y; velocityValue.y = 0f; }
            // Coasting may have carried the content past an edge; it is pulled back within the
            // same frame.
            if (movementType == ScrollMovementType.Clamped)
            {
                var move = target - position;
                target += CalculateOffset(move);
            }
            if (target != position) MoveContentInView(target - position);
        }
        if (dragging && inertia && dt > 0f)
        {
            UpdateBounds();
            var now = ViewPosition();
            // Moving 6 units in 0.02 s measures 300 per second, and the blend takes 20% of the way
            // there. A pointer held still lets the speed fade, so releasing after a pause does not
            // fling the content.
            var v = (now - previousContentPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, v, dt * 10f);
        }
        UpdateBounds();
        previousContentPosition = ViewPosition();
        var normalized = normalizedPosition;
        // The comparison catches changes made elsewhere, such as a resize or a direct write to the
        // content's position. The first late frame has nothing to compare with and only records.
        bool changed = moved || (hasPrevious && normalized != previousNormalized);
        moved = false;
        hasPrevious = true;
        previousNormalized = normalized;
        // Raised after the state is stored, so a listener that scrolls the content marks a move
        // for the next late frame instead of having it wiped here.
        if (changed) onValueChanged.Invoke(normalized);
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.x : v.y;

    /// <summary>One axis of the free movement: springing back when out of bounds (elastic), else coasting with inertia.</summary>
    float MoveAxis(float position, float offset, ref float springVelocity, ref float velocity, float dt)
    {
        if (movementType == ScrollMovementType.Elastic && offset != 0f)
        {
            float sprung = Mathf.SmoothDamp(position, position + offset, ref springVelocity, elasticity, float.PositiveInfinity, dt);
            if (MathF.Abs(springVelocity) < 1f) springVelocity = 0f;
            // Coasting is dropped so that it does not push the content on once the spring has
            // brought it back.
            velocity = 0f;
            return sprung;
        }
        if (!inertia)
        {
            velocity = 0f;
            return position;
        }
        // Raising to the power of dt makes the slowdown independent of frame rate: 0.135 keeps
        // about 96.7% per frame at 60 frames a second.
        velocity *= MathF.Pow(decelerationRate, dt);
        // Exponential decay never reaches zero by itself; below one unit per second the content
        // stops.
        if (MathF.Abs(velocity) < 1f) velocity = 0f;
        return position + velocity * dt;
    }
}
