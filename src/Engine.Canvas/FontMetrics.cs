using System.Buffers.Binary;

namespace Engine.Canvas;

// Advance widths read straight from a TrueType file (cmap, hmtx, hhea, head), so that the layout of a text
// (where its lines break and where each line starts) is computed once, in C#, for every backend. Both
// backends then draw glyphs at their plain advances without kerning, and a text measures the same
// in the PNG and in the browser.

/// <summary>Horizontal metrics of one font file.</summary>
public sealed class FontMetrics
{
    // A character's advance is looked up in the file the first time it is measured and kept: a font maps
    // thousands of characters, a game's texts use a few hundred. Kept as 0x10000 | advance in font units,
    // 0 while not looked up yet; one int, so a lookup made twice at once stores the same value twice.
    readonly int[] advanceOfChar = new int[65536];
    readonly byte[] file;
    readonly int hmtx, metricCount;
    // The Unicode character map: format 4's segments (ends, starts, deltas, where the range offsets are), or
    // format 12's groups when the font has no format 4 map.
    int[] segmentEnds = [], segmentStarts = [], segmentDeltas = [], segmentRanges = [];
    int format12 = -1;
    bool segmentsInOrder;

    FontMetrics(byte[] file, int unitsPerEm, int ascender, int descender, int lineGap, int hmtx, int metricCount, int cmap)
    {
        this.file = file;
        this.hmtx = hmtx;
        this.metricCount = metricCount;
        float em = unitsPerEm;
        ascent = ascender / em;
        descent = -descender / em;
        lineHeight = (ascender - descender + lineGap) / em;
        unitsPerEmValue = unitsPerEm;
        ReadCharacterMap(cmap);
    }

    readonly int unitsPerEmValue;

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline (positive), in ems.</summary>
    public float descent { get; }

    /// <summary>Distance between baselines, in ems.</summary>
    public float lineHeight { get; }

    /// <summary>The advance of one character in ems (the missing-glyph advance for characters the font lacks; a
    /// tab's is a space's).</summary>
    public float Advance(char c)
    {
        int known = advanceOfChar[c];
        if (known == 0) advanceOfChar[c] = known = 0x10000 | LookUpAdvance(c);
        return (known & 0xFFFF) / (float)unitsPerEmValue;
    }

    /// <summary>Width of text[start..start+length] at the given size in pixels.</summary>
    public float Measure(string text, int start, int length, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++) w += Advance(text[i]);
        return w * size;
    }

    public float Measure(string text, float size) => Measure(text, 0, text.Length, size);

    /// <summary>Reads a TrueType (glyf or CFF flavoured OpenType) file, which must not change afterwards.</summary>
    public static FontMetrics Read(byte[] font)
    {
        if (font.Length < 12) throw new InvalidDataException("the font file is too short to hold its table directory");
        int numTables = U16(font, 4);
        if (12 + numTables * 16 > font.Length) throw new InvalidDataException("the font file's table directory is cut short");
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(font, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8, 4));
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
        if (metricCount == 0 || hmtx + metricCount * 4 > font.Length) throw new InvalidDataException("the font file's horizontal metrics are missing or cut short");
        return new FontMetrics(font, unitsPerEm, ascender, descender, lineGap, hmtx, metricCount, cmap);
    }

    void ReadCharacterMap(int cmap)
    {
        int count = U16(file, cmap + 2);
        int format4 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(file, rec), encoding = U16(file, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(rec + 4, 4));
            int format = U16(file, sub);
            if (platform == 3 && encoding == 10 && format == 12) format12 = sub;
            else if ((platform == 3 && encoding == 1 || platform == 0) && format == 4 && format4 < 0) format4 = sub;
        }
        if (format4 >= 0)
        {
            format12 = -1;
            int segCount = U16(file, format4 + 6) / 2;
            int ends = format4 + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
            segmentEnds = new int[segCount];
            segmentStarts = new int[segCount];
            segmentDeltas = new int[segCount];
            segmentRanges = new int[segCount];
            for (int s = 0; s < segCount; s++)
            {
                segmentEnds[s] = U16(file, ends + s * 2);
                segmentStarts[s] = U16(file, starts + s * 2);
                segmentDeltas[s] = S16(file, deltas + s * 2);
                segmentRanges[s] = rangeOffsets + s * 2;
            }
            segmentsInOrder = true;
            for (int s = 0; s < segCount && segmentsInOrder; s++)
                segmentsInOrder = segmentStarts[s] <= segmentEnds[s] && (s == 0 || segmentStarts[s] > segmentEnds[s - 1]);
        }
        else if (format12 < 0) throw new InvalidDataException("the font file has no Unicode character map");
    }

    /// <summary>The advance in font units of the character's glyph (the missing glyph's when the font lacks it).</summary>
    int LookUpAdvance(char c)
    {
        // A tab is laid out and drawn as a space.
        if (c == '\t') c = ' ';
        int glyph = c == 0xFFFF ? 0 : format12 >= 0 ? Format12Glyph(c) : Format4Glyph(c);
        return U16(file, hmtx + Math.Min(glyph, metricCount - 1) * 4);
    }

    // Later segments and groups win where they overlap, as a map read from first to last would leave them.
    // A well-formed map's segments are in order and apart, and then the one segment that can hold the
    // character is found by halving.
    int Format4Glyph(int c)
    {
        int s = segmentsInOrder ? InOrderSegment(c) : LastSegmentHolding(c);
        if (s < 0) return 0;
        int start = segmentStarts[s], delta = segmentDeltas[s], rangeAt = segmentRanges[s];
        int rangeOffset = U16(file, rangeAt);
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        int glyph = U16(file, rangeAt + rangeOffset + (c - start) * 2);
        return glyph != 0 ? (glyph + delta) & 0xFFFF : 0;
    }

    int InOrderSegment(int c)
    {
        int lo = 0, hi = segmentEnds.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (segmentEnds[mid] < c) lo = mid + 1;
            else hi = mid;
        }
        return lo <= hi && hi >= 0 && segmentStarts[lo] <= c && c <= segmentEnds[lo] ? lo : -1;
    }

    int LastSegmentHolding(int c)
    {
        for (int s = segmentEnds.Length - 1; s >= 0; s--)
            if (segmentStarts[s] <= c && c <= segmentEnds[s]) return s;
        return -1;
    }

    int Format12Glyph(int c)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(format12 + 12, 4));
        for (int i = groups - 1; i >= 0; i--)
        {
            int rec = format12 + 16 + i * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(rec, 4));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(rec + 4, 4));
            if ((uint)c < start || (uint)c > end) continue;
            return (ushort)(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(rec + 8, 4)) + ((uint)c - start));
        }
        return 0;
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    static int S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));
}
