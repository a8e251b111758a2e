// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers when asked), shown by
/// stretching <see cref="fillRect"/> over that fraction of its parent and placing <see cref="handleRect"/> at it.
/// Setting the value clamps it and raises <see cref="onValueChanged"/> when it changed; pressing or dragging on the
/// slider sets it from the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [Serializable]
    public class SliderEvent : UIEvent<float> { }

    [SerializeField] float minValueField;
    [SerializeField] float maxValueField = 1f;
    [SerializeField] bool wholeNumbersField;
    [SerializeField] float valueField;
    [SerializeField] RectTransform? fillRectField;
    [SerializeField] RectTransform? handleRectField;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public SliderEvent onValueChanged = new();

    public float minValue
    {
        get => minValueField;
        set { if (minValueField == value) return; minValueField = value; Set(valueField, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => maxValueField;
        set { if (maxValueField == value) return; maxValueField = value; Set(valueField, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set { if (wholeNumbersField == value) return; wholeNumbersField = value; Set(valueField, true); UpdateVisuals(); }
    }

    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, value);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    public RectTransform? fillRect
    {
        get => fillRectField;
        set { fillRectField = value; UpdateVisuals(); }
    }

    public RectTransform? handleRect
    {
        get => handleRectField;
        set { handleRectField = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Mathf.Clamp(input, lo, hi);
        if (wholeNumbersField) v = MathF.Round(v);
        if (valueField == v) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRectField != null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            if (vertical) { if (reversed) min.y = 1f - n; else max.y = n; }
            else { if (reversed) min.x = 1f - n; else max.x = n; }
            SetAnchors(fillRectField, min, max);
        }
        if (handleRectField != null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            float at = reversed ? 1f - n : n;
            if (vertical) { min.y = max.y = at; }
            else { min.x = max.x = at; }
            SetAnchors(handleRectField, min, max);
        }
    }

    // A bar that moves every frame moves one end of its fill: the end that stays is not written again, since each
    // write places the rectangle and everything below it anew.
    static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        bool minMoves = rt.anchorMin != min, maxMoves = rt.anchorMax != max;
        if (minMoves || !maxMoves) rt.anchorMin = min;
        if (maxMoves) rt.anchorMax = max;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    void SetFromPointer(PointerEventData e)
    {
        if (e.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        var area = (handleRectField?.parent ?? fillRectField?.parent) as RectTransform ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out var local)) return;
        var r = area.rect;
        float size = vertical ? r.height : r.width;
        if (size <= 0f) return;
        float t = Mathf.Clamp01(((vertical ? local.y - r.yMin : local.x - r.xMin)) / size);
        normalizedValue = reversed ? 1f - t : t;
    }
}
