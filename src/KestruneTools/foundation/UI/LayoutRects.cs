/*
 * Finds rectangles from a component's own transform, its parent or its root canvas, and resets a
 * rectangle's anchoring. Own throws when there is no rect transform, while the canvas lookups
 * return null, which callers must handle.
 */
using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Rectangles the notch components read: their own, and the canvases above them.</summary>
internal static class LayoutRects
{
    public static RectTransform Own(Component c) => c.transform as RectTransform
        ?? throw new InvalidOperationException($"{c.GetType().Name} on {c.name} needs a rect transform");

    public static RectTransform? RootCanvas(Component c) => c.GetComponentInParent<Canvas>()?.rootCanvas.rectTransform;

    public static RectTransform? CanvasOnParent(Component c) => c.transform.parent?.sceneObject.GetComponent<Canvas>()?.rectTransform;

    /// <summary>
    /// Offsets are left alone, so the caller sets them afterwards, as NotchRect does.
    /// </summary>
    public static void Stretch(RectTransform rect, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax)
    {
        rect.pivot = pivot;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.localRotation = Quaternion.identity;
        rect.localScale = Vector3.one;
    }
}
