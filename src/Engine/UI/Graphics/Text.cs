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
    public float preferredWidth => Measured().x;
    public float preferredHeight => Measured().y;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    // The last measure and what it was taken of: layout and best fit ask every frame, and the string, the size and
    // the font rarely change between frames.
    [NonSerialized] string? measuredText;
    [NonSerialized] int measuredFontSize;
    [NonSerialized] string? measuredFont;
    [NonSerialized] bool measuredBold;
    [NonSerialized] Func<string, float, string?, bool, Vector2>? measuredWith;
    [NonSerialized] Vector2 measuredSize;

    Vector2 Measured()
    {
        string? fontName = font?.name;
        bool isBold = bold;
        var with = TextMetrics.measure;
        if (measuredText == null || !string.Equals(measuredText, textValue, StringComparison.Ordinal) || measuredFontSize != fontSize
            || !string.Equals(measuredFont, fontName, StringComparison.Ordinal) || measuredBold != isBold || !ReferenceEquals(measuredWith, with))
        {
            measuredSize = TextMetrics.Measure(textValue, fontSize, fontName, isBold);
            (measuredText, measuredFontSize, measuredFont, measuredBold, measuredWith) = (textValue, fontSize, fontName, isBold, with);
        }
        return measuredSize;
    }

    float ShownFontSize(in UIQuad quad)
    {
        if (!resizeTextForBestFit) return fontSize;
        Vector2 size = Measured() * quad.pixelsPerUnit;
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
