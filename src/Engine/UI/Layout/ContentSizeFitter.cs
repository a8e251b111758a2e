// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Sizes its own rectangle to what its content offers (a layout group's children, a text's measure).</summary>
public class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>Sizes <paramref name="rt"/>; the layout pass places the rectangles below it next.</summary>
    internal void Fit(RectTransform rt)
    {
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeForLayout(RectTransform.Axis.Horizontal, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeForLayout(RectTransform.Axis.Vertical, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt));
    }
}
