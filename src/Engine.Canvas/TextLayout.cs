using Engine.Rendering;

namespace Engine.Canvas;

// Breaks a text into lines the way both backends show it: at line feeds, and between words (at a space, or a
// tab, which is drawn as a space) where a line would pass the width of its box (a word longer than the box keeps
// its own line and runs over). Lines sit one font line height apart; the block is placed in the box by the
// vertical part of the alignment and each line by the horizontal part.

/// <summary>Line breaking and placement of a text in its box.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the lines of the text; a width of 0 or less never wraps.</summary>
    public static void BreakLines(string text, float size, float maxWidth, FontMetrics font, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i;
            if (end > lineStart && text[end - 1] == '\r') end--;
            Wrap(text, lineStart, end, size, maxWidth, font, lines);
            lineStart = i + 1;
        }
    }

    static void Wrap(string text, int start, int end, float size, float maxWidth, FontMetrics font, List<TextLine> lines)
    {
        if (maxWidth <= 0f || font.Measure(text, start, end - start, size) <= maxWidth)
        {
            lines.Add(new TextLine(start, end - start, font.Measure(text, start, end - start, size)));
            return;
        }
        int lineStart = start;
        int lastBreak = -1;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            bool blank = c is ' ' or '\t';
            if (blank) lastBreak = i;
            width += font.Advance(c) * size;
            if (width > maxWidth && !blank && lastBreak > lineStart)
            {
                int length = lastBreak - lineStart;
                lines.Add(new TextLine(lineStart, length, font.Measure(text, lineStart, length, size)));
                lineStart = lastBreak + 1;
                lastBreak = -1;
                width = font.Measure(text, lineStart, i + 1 - lineStart, size);
            }
        }
        lines.Add(new TextLine(lineStart, end - lineStart, font.Measure(text, lineStart, end - lineStart, size)));
    }

    /// <summary>The first baseline, from the top of the box downwards, for a block of the given line count.</summary>
    public static float FirstBaseline(TextAlignment alignment, float boxHeight, int lineCount, float size, FontMetrics font)
    {
        float lineStep = font.lineHeight * size;
        float blockHeight = (lineCount - 1) * lineStep + (font.ascent + font.descent) * size;
        float top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => (boxHeight - blockHeight) * 0.5f,
            _ => boxHeight - blockHeight,
        };
        return top + font.ascent * size;
    }

    /// <summary>Where a line of the given width starts, from the left of the box.</summary>
    public static float LineStart(TextAlignment alignment, float boxWidth, float lineWidth) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => (boxWidth - lineWidth) * 0.5f,
        _ => boxWidth - lineWidth,
    };
}
