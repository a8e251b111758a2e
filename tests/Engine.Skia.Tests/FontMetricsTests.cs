using Engine.Canvas;
using SkiaSharp;

namespace Engine.Skia.Tests;

// The text layout's advances come from our own reading of the font file, which looks a character up the first
// time it is measured. Skia reads the same file on its own, so every character must measure as Skia says,
// whichever order the characters are first asked for in; a tab, which is drawn as a space, measures as Skia's
// space.
public sealed class FontMetricsTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Every_character_advances_as_Skia_reads_the_same_file(string file)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, file));
        using var data = SKData.CreateCopy(bytes);
        using var typeface = SKTypeface.FromData(data);
        int em = typeface.UnitsPerEm;
        using var font = new SKFont(typeface, em) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };
        var codepoints = new int[0xFFFF];
        for (int c = 0; c < codepoints.Length; c++) codepoints[c] = c;
        var glyphs = new ushort[codepoints.Length];
        font.GetGlyphs(codepoints, glyphs);
        var widths = new float[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty);

        // Asked from the top down, from the bottom up, and the same characters again from a fresh reading.
        var down = FontMetrics.Read(bytes);
        var up = FontMetrics.Read(bytes);
        var mismatches = new List<string>();
        for (int c = codepoints.Length - 1; c >= 0; c--)
        {
            float skia = widths[c == '\t' ? ' ' : c];
            if (MathF.Round(down.Advance((char)c) * em) != MathF.Round(skia)) mismatches.Add($"U+{c:X4} {down.Advance((char)c) * em} vs {skia}");
        }
        for (int c = 0; c < codepoints.Length; c++)
            if (up.Advance((char)c) != down.Advance((char)c)) mismatches.Add($"U+{c:X4} differs by order");
        Assert.True(mismatches.Count == 0, string.Join("; ", mismatches.Take(10)));
        Assert.Contains(glyphs, g => g == 0);
    }

    [Theory]
    [InlineData(4, "too short")]
    [InlineData(40, "cut short")]
    public void A_cut_file_is_refused_with_a_message(int keep, string message)
    {
        var cut = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"))[..keep];
        var e = Assert.Throws<InvalidDataException>(() => FontMetrics.Read(cut));
        Assert.Contains(message, e.Message);
    }
}
