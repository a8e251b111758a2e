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
            fontSize = fontSize * quad.pixelsPerUnit,
            alignment = alignment,
            bold = bold,
        });
    }
}
