// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// The sizes an element offers to a layout: per property, the highest-priority component with an opinion wins
/// (ties: the largest value); with no opinion min and preferred are 0 and flexible is 0. Preferred is never below min.
/// Properties of disabled components do not count.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    enum Property { MinWidth, MinHeight, PreferredWidth, PreferredHeight, FlexibleWidth, FlexibleHeight }

    static float Get(RectTransform rect, Property property, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        foreach (var c in rect.sceneObject.components)
        {
            if (c is not ILayoutElement e || !c.enabled) continue;
            if (c is LayoutElement le && le.ignoreLayout) continue;
            float v = property switch
            {
                Property.MinWidth => e.minWidth,
                Property.MinHeight => e.minHeight,
                Property.PreferredWidth => e.preferredWidth,
                Property.PreferredHeight => e.preferredHeight,
                Property.FlexibleWidth => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            if (v < 0f) continue;
            int p = e.layoutPriority;
            if (p > bestPriority) { bestPriority = p; best = v; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }
}
