// Keeps a full-size rectangle out of the notch: the edge on the notch side for the current orientation moves in
// by the notch height converted from screen pixels to canvas units. It re-applies whenever the notch, the screen
// height, the canvas size or the orientation changes.
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

public class SafeRect : Component
{
    public float additionalNotchHeight;
    public float notchHeightCoef = 1;
    /// <summary>
    /// The shown values hold the inputs of the last ApplySafeArea, and OnFrame compares against
    /// them; an input added to the offset must be stored and compared too, or its changes go
    /// unnoticed.
    /// </summary>
    public float shownNotchHeight = -1;
    public float shownScreenHeight = -1;
    public float shownCanvasHeight = -1;
    public float shownCanvasWidth = -1;
    public ScreenOrientation shownOrientation;
    public RectTransform? canvasRect;
    public RectTransform? rect;

    /// <summary>
    /// In screen pixels: an extra of 10 and a coefficient of 1 over a 90-pixel notch give 100.
    /// </summary>
    public float notchHeight => additionalNotchHeight + notchHeightCoef * ScreenSettings.notchHeight;

    protected override void OnCreated()
    {
        canvasRect = LayoutRects.RootCanvas(this);
        rect = LayoutRects.Own(this);
        LayoutRects.Stretch(rect, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.one);
        ApplySafeArea();
    }

    protected override void OnFrame()
    {
        Vector2 canvas = canvasSize;
        if (notchHeight != shownNotchHeight || Screen.height != shownScreenHeight || canvas.x != shownCanvasWidth
            || canvas.y != shownCanvasHeight || Screen.orientation != shownOrientation)
            ApplySafeArea();
    }

    /// <summary>
    /// Without a canvas the size is zero, which makes the inset 0.
    /// </summary>
    Vector2 canvasSize => canvasRect != null ? canvasRect.rect.size : Vector2.zero;

    public void ApplySafeArea()
    {
        // A call made before OnCreated still gets a rectangle here; Set relies on it.
        rect ??= LayoutRects.Own(this);
        Vector2 canvas = canvasSize;
        shownNotchHeight = notchHeight;
        shownScreenHeight = Screen.height;
        shownCanvasWidth = canvas.x;
        shownCanvasHeight = canvas.y;
        shownOrientation = Screen.orientation;
        // A 100-pixel notch on a screen 2000 pixels high with a canvas 1000 units high gives 50
        // units. The division is in floats, so a zero screen height doesn't throw.
        float v = notchHeight * canvas.y / Screen.height;
        if (!Utils.IsSane(v)) v = 0;
        // Inward is positive for offsetMin (left, bottom) and negative for offsetMax (right, top).
        // An orientation without a case keeps the previous offsets.
        switch (Screen.orientation)
        {
            case ScreenOrientation.Portrait:
                Set(Vector2.zero, new Vector2(0, -v));
                break;
            case ScreenOrientation.PortraitUpsideDown:
                Set(new Vector2(0, v), Vector2.zero);
                break;
            case ScreenOrientation.LandscapeLeft:
                Set(new Vector2(v, 0), Vector2.zero);
                break;
            case ScreenOrientation.LandscapeRight:
                Set(Vector2.zero, new Vector2(-v, 0));
                break;
        }
    }

    void Set(Vector2 offsetMin, Vector2 offsetMax)
    {
        rect!.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
    }
}
