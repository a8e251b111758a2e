// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Text measurement for layout. The default is deterministic so that layouts are the same on every machine and in
/// tests: a glyph is half the font size wide (close to the average of the shipped sans face), a line is 1.2 font
/// sizes high, and lines are split at "\n". A backend with real font metrics may set <see cref="measure"/>.
/// </summary>
public static class TextMetrics
{
    public const float DefaultGlyphWidth = 0.5f;
    public const float DefaultLineHeight = 1.2f;

    /// <summary>Replaces the default measurement: (text, font size, font name or null, bold) to width and height.
    /// The content installs it at its start; a fresh engine measures with the default again.</summary>
    public static Func<string, float, string?, bool, Vector2>? measure;

    static TextMetrics() => EngineLoop.AddResetHandler(static () => measure = null);

    public static Vector2 Measure(string? text, float fontSize, string? font = null, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.zero;
        var custom = measure;
        if (custom != null) return custom(text, fontSize, font, bold);
        return MeasureDefault(text, fontSize);
    }

    public static Vector2 MeasureDefault(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (ch == '\r') continue;
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * DefaultGlyphWidth * fontSize, lines * DefaultLineHeight * fontSize);
    }
}
