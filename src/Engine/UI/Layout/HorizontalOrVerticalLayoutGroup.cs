// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Lays the children out in a row or a column. Along the main axis each child gets its preferred size (between
/// its minimum and preferred when space is short), spare space goes to flexible children (force expand makes every
/// child flexible), and when nobody is flexible the row is placed by the child alignment. Across, a controlled
/// child fills the padded space when flexible, else takes its preferred size; an uncontrolled child keeps its own
/// size and is aligned in the space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    /// <summary>
    /// Scratch for one SetLayout run, indexed by slot along the row or column, not by sibling
    /// index. The two axis passes each fill one component of every entry before any child is
    /// placed.
    /// </summary>
    [NonSerialized] readonly List<Vector2> positions = new();
    [NonSerialized] readonly List<Vector2> sizes = new();

    internal abstract bool isVertical { get; }

    /// <summary>
    /// Axis 0 is horizontal and 1 vertical throughout, so 1 - MainAxis is the cross axis.
    /// </summary>
    int MainAxis => isVertical ? 1 : 0;

    public override float minWidth => Total(0, Kind.Min);
    public override float minHeight => Total(1, Kind.Min);
    public override float preferredWidth => Total(0, Kind.Preferred);
    public override float preferredHeight => Total(1, Kind.Preferred);
    public override float flexibleWidth => Total(0, Kind.Flexible);
    public override float flexibleHeight => Total(1, Kind.Flexible);

    enum Kind { Min, Preferred, Flexible }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it never
    /// shrinks. Force expand still raises its flexible weight to at least 1: its cell grows while
    /// the child keeps its size.
    /// </summary>
    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            var own = child.rect.size;
            min = preferred = axis == 0 ? own.x : own.y;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. Three children
    /// preferring 50 with spacing 10 and 10 of padding total 150 + 20 + 10 = 180 along, but 60
    /// across.
    /// </summary>
    float Total(int axis, Kind kind)
    {
        CollectChildren();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool along = axis == MainAxis;
        float total = 0f;
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float v = kind switch { Kind.Min => min, Kind.Preferred => MathF.Max(min, pref), _ => flex };
            if (along) total += v;
            else total = MathF.Max(total, v);
        }
        // Flexible values are weights for sharing spare space, not lengths, so spacing and padding
        // stay out.
        if (kind == Kind.Flexible) return total;
        if (along && rectChildren.Count > 1) total += spacing * (rectChildren.Count - 1);
        return total + pad;
    }

    internal override void SetLayout()
    {
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0) return;
        positions.Clear();
        sizes.Clear();
        // Store assigns by index, which needs the entries to exist already.
        for (int i = 0; i < n; i++) { positions.Add(default); sizes.Add(default); }
        SetAlongAxis(MainAxis);
        SetAcrossAxis(1 - MainAxis);
        for (int i = 0; i < n; i++)
        {
            // Both axis passes use this same slot-to-child mapping; changing it in one place only
            // would give children each other's sizes.
            int index = reverseArrangement ? n - 1 - i : i;
            Place(rectChildren[index], positions[i].x, positions[i].y, sizes[i]);
        }
    }

    /// <summary>
    /// Spare space is split by weight: with 300 available and two children of preferred 100 and
    /// weight 1, spacing 10 and no padding, the surplus is 90, the multiplier 45, and the cells 145
    /// each.
    /// </summary>
    void SetAlongAxis(int axis)
    {
        var size = rectTransform.rect.size;
        float available = axis == 0 ? size.x : size.y;
        float totalMin = Total(axis, Kind.Min), totalPreferred = Total(axis, Kind.Preferred), totalFlexible = Total(axis, Kind.Flexible);
        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float surplus = available - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // Short space blends minimum into preferred. Totals of 110 and 210 with 160 available give
        // 0.5, so children of 50 to 100 get 75. Below the total minimum the clamp holds them at
        // minimum and the row overflows. Equal totals skip the division by zero.
        float minMaxLerp = 0f;
        if (totalMin != totalPreferred) minMaxLerp = Mathf.Clamp01((available - totalMin) / (totalPreferred - totalMin));
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float alignment = GetAlignmentOnAxis(axis);
        int n = rectChildren.Count;
        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[reverseArrangement ? n - 1 - i : i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float cell = Mathf.Lerp(min, MathF.Max(min, pref), minMaxLerp) + flex * flexibleMultiplier;
            float own = axis == 0 ? child.rect.size.x : child.rect.size.y;
            float childSize = control ? cell : own;
            // An uncontrolled child slides inside its cell: 60 wide in a cell of 100 at alignment
            // 0.5, it starts 20 in.
            float at = control ? pos : pos + (cell - own) * alignment;
            Store(i, axis, at, childSize);
            // Advances by the cell, not the child's size, so room left around an uncontrolled
            // child is kept.
            pos += cell + spacing;
        }
    }

    void SetAcrossAxis(int axis)
    {
        var size = rectTransform.rect.size;
        float available = axis == 0 ? size.x : size.y;
        float inner = available - (axis == 0 ? padding.horizontal : padding.vertical);
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float alignment = GetAlignmentOnAxis(axis);
        int n = rectChildren.Count;
        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[reverseArrangement ? n - 1 - i : i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            // With 80 inside the padding, minimum 20 and preferred 50, an inflexible child takes
            // 50 and a flexible one 80. A minimum above 80 wins and overflows the padded space.
            float required = Mathf.Clamp(inner, min, flex > 0f ? available : MathF.Max(min, pref));
            float start = GetStartOffset(axis, required);
            float own = axis == 0 ? child.rect.size.x : child.rect.size.y;
            if (control) Store(i, axis, start, required);
            else Store(i, axis, start + (required - own) * alignment, own);
        }
    }

    /// <summary>
    /// The list indexer returns a copy of the vector, so the changed component is written back; the
    /// other axis's value survives.
    /// </summary>
    void Store(int i, int axis, float pos, float size)
    {
        var p = positions[i];
        var s = sizes[i];
        if (axis == 0) { p.x = pos; s.x = size; }
        else { p.y = pos; s.y = size; }
        positions[i] = p;
        sizes[i] = s;
    }
}
