using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A text label. The text travels to the backend as it stands ("\n" starts a new line; markup tags are kept raw);
/// the font size is in canvas units and becomes pixels with the canvas's scale.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    [SerializeField] string textValue = "";
    public int fontSize = 14;
    public TextAlignment alignment = TextAlignment.UpperLeft;
    public Font? font;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool supportRichText = true;
    /// <summary>Draws the text smaller than <see cref="fontSize"/> where its lines would not fit its rect, down to <see cref="resizeTextMinSize"/>.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public bool bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float preferredWidth => TextMetrics.Measure(textValue, fontSize, font?.name, bold).x;
    public float preferredHeight => TextMetrics.Measure(textValue, fontSize, font?.name, bold).y;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    float ShownFontSize(in UIQuad quad)
    {
        if (!resizeTextForBestFit) return fontSize;
        Vector2 size = TextMetrics.Measure(textValue, fontSize, font?.name, bold) * quad.pixelsPerUnit;
        // A little short of the rect, so the backend's own wrapping never breaks a line that just fits.
        float fit = MathF.Min(quad.rect.width * 0.97f / MathF.Max(size.x, 1e-3f), quad.rect.height / MathF.Max(size.y, 1e-3f));
        return fit >= 1f ? fontSize : MathF.Max(resizeTextMinSize, fontSize * fit);
    }

    internal override void AddDrawItems(FrameDescription frame, in UIQuad quad, Color tint)
    {
        if (textValue.Length == 0) return;
        frame.Add(new DrawItem
        {
            kind = DrawKind.Text,
            rect = quad.rect,
            rotation = quad.rotation,
            color = tint,
            text = textValue,
            fontSize = ShownFontSize(quad) * quad.pixelsPerUnit,
            alignment = alignment,
            bold = bold,
        });
    }
}
