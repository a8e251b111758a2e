/*
 * Fills the parent at creation, then at start and in every frame converts the notch from screen
 * pixels to canvas units and moves the top edge only when the result has changed.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A rectangle over its parent whose top edge is lowered by the notch, in canvas units.</summary>
public class TopShiftForNotch : Component
{
    public RectTransform? rect;
    public RectTransform? canvasRect;
    public Vector2 startSize;
    public float shownNotchHeight;

    protected override void OnCreated()
    {
        canvasRect = LayoutRects.CanvasOnParent(this);
        rect = LayoutRects.Own(this);
        FillParentRect.Fill(rect);
    }

    protected override void OnStarted()
    {
        startSize = rect!.sizeDelta;
        ApplySafeArea();
    }

    protected override void OnFrame() => ApplySafeArea();

    public void ApplySafeArea()
    {
        rect ??= LayoutRects.Own(this);
        float canvasHeight = canvasRect != null ? canvasRect.rect.height : 0;
        float h = canvasHeight / Screen.height * ScreenSettings.notchHeight;
        // With the field still at its default 0 and no notch, this returns at once and the offsets
        // from Fill stay.
        if (h == shownNotchHeight) return;
        shownNotchHeight = h;
        rect.offsetMax = new Vector2(0, -h);
    }
}
