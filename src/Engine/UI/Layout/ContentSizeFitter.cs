// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Sizes its own rectangle to what its content offers (a layout group's children, a text's measure).</summary>
public class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(RectTransform rt)
    {
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt));
    }
}
