using System.Buffers.Binary;

namespace Engine.Canvas;

// Advance widths read straight from a TrueType file (cmap, hmtx, hhea, head), so that the layout of a text
// (where its lines break and where each line starts) is computed once, in C#, for every backend. Both
// backends then draw glyphs at their plain advances without kerning, and a text measures the same
// in the PNG and in the browser.

/// <summary>Horizontal metrics of one font file.</summary>
public sealed class FontMetrics
{
    readonly ushort[] glyphOfChar = new ushort[65536];
    readonly ushort[] advances;

    FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        this.advances = advances;
        float em = unitsPerEm;
        ascent = ascender / em;
        descent = -descender / em;
        lineHeight = (ascender - descender + lineGap) / em;
        unitsPerEmValue = unitsPerEm;
    }

    readonly int unitsPerEmValue;

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline (positive), in ems.</summary>
    public float descent { get; }

    /// <summary>Distance between baselines, in ems.</summary>
    public float lineHeight { get; }

    /// <summary>The advance of one character in ems (the missing-glyph advance for characters the font lacks).</summary>
    public float Advance(char c) => advances[Math.Min(glyphOfChar[c], advances.Length - 1)] / (float)unitsPerEmValue;

    /// <summary>Width of text[start..start+length] at the given size in pixels.</summary>
    public float Measure(string text, int start, int length, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++) w += Advance(text[i]);
        return w * size;
    }

    public float Measure(string text, float size) => Measure(text, 0, text.Length, size);

    /// <summary>Reads a TrueType (glyf or CFF flavoured OpenType) file.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        int numTables = U16(font, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 8, 4));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("the font file lacks one of the head, hhea, hmtx and cmap tables");

        int unitsPerEm = U16(font, head + 18);
        int ascender = S16(font, hhea + 4);
        int descender = S16(font, hhea + 6);
        int lineGap = S16(font, hhea + 8);
        int metricCount = U16(font, hhea + 34);
        var adv = new ushort[metricCount];
        for (int g = 0; g < metricCount; g++) adv[g] = (ushort)U16(font, hmtx + g * 4);

        var metrics = new FontMetrics(unitsPerEm, ascender, descender, lineGap, adv);
        metrics.ReadCharacterMap(font, cmap);
        return metrics;
    }

    void ReadCharacterMap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 4, 4));
            int format = U16(font, sub);
            if (platform == 3 && encoding == 10 && format == 12) format12 = sub;
            else if ((platform == 3 && encoding == 1 || platform == 0) && format == 4 && format4 < 0) format4 = sub;
        }
        if (format4 >= 0) ReadFormat4(font, format4);
        else if (format12 >= 0) ReadFormat12(font, format12);
        else throw new InvalidDataException("the font file has no Unicode character map");
    }

    void ReadFormat4(ReadOnlySpan<byte> font, int sub)
    {
        int segCount = U16(font, sub + 6) / 2;
        int ends = sub + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = S16(font, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeAt);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = U16(font, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphOfChar[c] = (ushort)glyph;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> font, int sub)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(sub + 12, 4));
        for (int i = 0; i < groups; i++)
        {
            int rec = sub + 16 + i * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec, 4));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 4, 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 8, 4));
            for (uint c = start; c <= end && c < 0xFFFF; c++) glyphOfChar[c] = (ushort)(glyph + (c - start));
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));
}
