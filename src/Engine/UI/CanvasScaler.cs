using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Scales a canvas so that a layout made for <see cref="referenceResolution"/> fits other screens. With
/// <see cref="matchWidthOrHeight"/> 0 the width decides, 1 the height, and between them the factors are blended
/// in log space (so that doubling one side and halving the other cancel out).
/// </summary>
public class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800f, 600f);
    public float matchWidthOrHeight;
    public float referencePixelsPerUnit = 100f;

    // The last blend worked out and what it was worked out from: the canvas asks for its factor every time a
    // rectangle under it is measured, and the area, the reference and the match seldom change.
    [NonSerialized] Vector2 blendedArea, blendedReference;
    [NonSerialized] float blendedMatch = float.NaN, blended;

    internal float ComputeScaleFactor(Canvas canvas)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        var area = canvas.renderMode == RenderMode.ScreenSpaceCamera && Alive(canvas.worldCamera)
            ? canvas.worldCamera!.pixelRect.size
            : new Vector2(Screen.width, Screen.height);
        if (referenceResolution.x <= 0f || referenceResolution.y <= 0f || area.x <= 0f || area.y <= 0f) return 1f;
        float t = Mathf.Clamp01(matchWidthOrHeight);
        if (t == blendedMatch && area.Equals(blendedArea) && referenceResolution.Equals(blendedReference)) return blended;
        float logW = MathF.Log2(area.x / referenceResolution.x);
        float logH = MathF.Log2(area.y / referenceResolution.y);
        blended = MathF.Pow(2f, logW + (logH - logW) * t);
        blendedArea = area;
        blendedReference = referenceResolution;
        blendedMatch = t;
        return blended;
    }
}
