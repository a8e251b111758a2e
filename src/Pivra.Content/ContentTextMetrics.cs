using Engine;
using Engine.Canvas;
using Engine.UI;

namespace Pivra.Content;

/// <summary>The UI's text measurement from the shipped font, so layout matches what the backends draw.</summary>
public static class ContentTextMetrics
{
    static readonly List<TextLine> lines = new();

    public static void Install() => TextMetrics.measure = Measure;

    /// <summary>The size of a text laid out without a width limit: its widest line, and its lines' height.</summary>
    public static Vector2 Measure(string text, float fontSize, string? font, bool bold)
    {
        var metrics = bold ? ContentFonts.boldMetrics : ContentFonts.regularMetrics;
        TextLayout.BreakLines(text, fontSize, 0f, metrics, lines);
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, line.width);
        return new Vector2(width, lines.Count * metrics.lineHeight * fontSize);
    }
}
