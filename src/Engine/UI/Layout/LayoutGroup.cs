using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children that do not ignore layout inside the group's rectangle
/// less its padding. Children are anchored at the group's upper-left corner. Layout runs before pointer events (in a
/// frame that has any) and before drawing, and at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// A group offers its children's summed sizes to a group above it, so nested groups size each other.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public RectOffset padding = new();
    public TextAlignment childAlignment = TextAlignment.UpperLeft;

    [NonSerialized] internal readonly List<RectTransform> rectChildren = new();

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {name} needs a rect transform");

    public abstract float minWidth { get; }
    public abstract float minHeight { get; }
    public abstract float preferredWidth { get; }
    public abstract float preferredHeight { get; }
    public abstract float flexibleWidth { get; }
    public abstract float flexibleHeight { get; }
    public virtual int layoutPriority => 0;

    /// <summary>Places the children (their own layouts are the caller's business).</summary>
    internal abstract void SetLayout();

    internal void CollectChildren()
    {
        rectChildren.Clear();
        foreach (var t in transform.childList)
        {
            if (t is not RectTransform rt || !t.sceneObject.activeInHierarchy) continue;
            var le = t.sceneObject.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>0 for left/upper, 0.5 for centre/middle, 1 for right/lower.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where content of the given size starts along an axis, from the group's upper-left corner.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var size = rectTransform.rect.size;
        float available = axis == 0 ? size.x : size.y;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child with its upper-left corner at (<paramref name="x"/>, <paramref name="y"/>) down from the group's upper-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.pivot;
        var ap = new Vector2(x + size.x * pivot.x, -y - size.y * (1f - pivot.y));
        child.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), ap, size);
    }
}
