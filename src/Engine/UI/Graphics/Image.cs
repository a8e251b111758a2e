using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle) stretched over the element's rectangle and tinted. A filled
/// image shows only <see cref="fillAmount"/> of itself, cut horizontally, vertically or as a pie.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    /// <summary>Canvas units per sprite world unit, for native and preferred sizes.</summary>
    public const float CanvasUnitsPerSpriteUnit = 100f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] float fillAmountValue = 1f;
    /// <summary>See <see cref="DrawItem.fillOrigin"/>.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>The shown part of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size * CanvasUnitsPerSpriteUnit;
    }

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float preferredWidth => sprite == null ? 0f : sprite.size.x * CanvasUnitsPerSpriteUnit;
    public float preferredHeight => sprite == null ? 0f : sprite.size.y * CanvasUnitsPerSpriteUnit;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    internal override void AddDrawItems(FrameDescription frame, in UIQuad quad, Color tint)
    {
        var box = quad.rect;
        if (preserveAspect && sprite != null && sprite.size.x > 0f && sprite.size.y > 0f && box.width > 0f && box.height > 0f)
        {
            float aspect = sprite.size.x / sprite.size.y;
            var c = box.center;
            if (box.width / box.height > aspect) box.width = box.height * aspect;
            else box.height = box.width / aspect;
            box.x = c.x - box.width * 0.5f;
            box.y = c.y - box.height * 0.5f;
        }
        bool filled = type == ImageType.Filled && fillMethod != FillMethod.None;
        if (filled && fillAmountValue <= 0f) return;
        frame.Add(new DrawItem
        {
            kind = sprite == null ? DrawKind.Rect : DrawKind.Sprite,
            rect = box,
            rotation = quad.rotation,
            color = tint,
            sprite = sprite?.name,
            fillMethod = filled ? fillMethod : FillMethod.None,
            fillAmount = filled ? fillAmountValue : 1f,
            fillOrigin = fillOrigin,
            fillClockwise = fillClockwise,
        });
    }
}
