/*
 * Anchors its rectangle to the parent's top edge on creation, then compares the wanted height with
 * the applied one each frame and lays out again only when they differ.
 */
using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A band along the parent's top edge as tall as the notch (the notch's pixels taken as canvas units).</summary>
public class NotchRect : Component
{
    public float additionalHeight;
    public float notchHeightCoef = 1;
    public float shownNotchHeight = -1;
    public RectTransform? canvasRect;
    public RectTransform? rect;

    public float notchHeight => additionalHeight + notchHeightCoef * ScreenSettings.notchHeight;

    protected override void OnCreated()
    {
        canvasRect = LayoutRects.CanvasOnParent(this);
        rect = LayoutRects.Own(this);
        LayoutRects.Stretch(rect, new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(1, 1));
        ApplySafeArea();
    }

    protected override void OnFrame()
    {
        if (notchHeight != shownNotchHeight) ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        rect ??= LayoutRects.Own(this);
        shownNotchHeight = notchHeight;
        // Both anchors lie on the top edge, so the offsets alone set the height: a notch of 90
        // plus 10 additional puts the bottom at -100.
        rect.offsetMin = new Vector2(0, -shownNotchHeight);
        rect.offsetMax = Vector2.zero;
    }
}
