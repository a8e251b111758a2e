using Engine;
using Engine.Canvas;

namespace Pivra.Web.Host;

// The canvas calls recorded as numbers, for the page's script to replay on its 2D canvas in one call per frame
// (a call between WebAssembly and script costs far more than a number). Each command is its code followed by
// its arguments; a colour is one number, 0xRRGGBBAA; a text is an index into a text table the page keeps from
// frame to frame: each frame hands over only the texts the table does not hold yet (most frames none), and
// once the table is full it starts again from index 0 at the next frame, writing over the old entries. The buffer is reused, so the page
// reads it in place during the call. A kept piece (a sprite's shapes, drawn the same again) goes over once as
// "keep" with its slot and length before its commands, which the page replays and also makes into paths it
// holds in that slot; later frames send only "kept" and the slot. Slots are handed out in turn, so the oldest
// piece gives its slot up first; a handle names the piece and its slot, and a slot given to another piece no
// longer answers the old handle. A kept piece drawn straight after a save and a move (a sprite's box, unturned)
// goes over as "kept at" with the place: the page moves there and back around it, and the restore that
// closes the box is left out. A layer goes over as "layer" with its slot and its place and size on the surface,
// then its commands up to "layer end": the page draws them into a picture it holds in that slot and draws the
// picture where it lies; later frames send only "layer again" and the slot. Layer slots are handed out in turn
// as the pieces' are.

/// <summary>An <see cref="ICanvas2D"/> that records a frame's calls.</summary>
public sealed class CommandCanvas : IRecordingCanvas
{
    // The page's protocol.js declares these constants again, by the same names, and the replay's switch labels each
    // case with its opcode's name; the host's tests hold all three to the same values.
    public const int OpBegin = 0, OpSave = 1, OpRestore = 2, OpTranslate = 3, OpRotate = 4, OpBeginPath = 5, OpMoveTo = 6, OpLineTo = 7,
        OpEllipse = 8, OpClosePath = 9, OpFill = 10, OpFillLinearGradient = 11, OpStroke = 12, OpClip = 13, OpFillText = 14, OpBeginCovered = 15,
        OpKeep = 16, OpKept = 17, OpKeptAt = 18, OpLayer = 19, OpLayerEnd = 20, OpLayerAgain = 21;

    /// <summary>Texts the table holds before it starts again.</summary>
    public const int MaxTexts = 4096;

    /// <summary>Pieces the page holds at once.</summary>
    public const int MaxKept = 1024;

    /// <summary>Layers the page holds at once.</summary>
    public const int MaxLayers = 32;

    double[] buffer = new double[4096];
    readonly Dictionary<string, int> textIndex = new(StringComparer.Ordinal);
    // The strings drawn lately, by reference; sized once, and emptied when full, so a text made afresh every frame
    // grows nothing.
    const int MaxByReference = 256;
    readonly Dictionary<string, int> textByReference = new(MaxByReference, ReferenceEqualityComparer.Instance);
    readonly List<string> added = new();
    string[] addedArray = [];
    bool addedChanged;
    // The handle each slot holds (0: none); handles count up from 1, and handle h lives in slot (h - 1) % MaxKept.
    readonly long[] keptHandles = new long[MaxKept];
    long lastHandle;
    // The handle each layer slot holds, as for the pieces.
    readonly long[] layerHandles = new long[MaxLayers];
    long lastLayer;
    // Whether each open save's restore is left out, and where the last save and move were recorded.
    bool[] folded = new bool[32];
    int saveDepth, savedAt = -1, movedAt = -1;

    public int count { get; private set; }
    public Span<double> commands => buffer.AsSpan(0, count);

    /// <summary>The table index of this frame's first new text: the table's size before the frame (0 when it started again).</summary>
    public int firstNewText { get; private set; }

    /// <summary>The texts this frame added to the table, in index order from <see cref="firstNewText"/>.</summary>
    public string[] NewTexts()
    {
        if (addedChanged)
        {
            addedArray = added.Count == 0 ? [] : added.ToArray();
            addedChanged = false;
        }
        return addedArray;
    }

    public int recorded => count;

    public ReadOnlySpan<double> RecordedSince(int start) => buffer.AsSpan(start, count - start);

    public void Append(ReadOnlySpan<double> values)
    {
        if (count + values.Length > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + values.Length));
        values.CopyTo(buffer.AsSpan(count));
        count += values.Length;
    }

    public long AppendKept(ReadOnlySpan<double> values)
    {
        long handle = ++lastHandle;
        int slot = (int)((handle - 1) % MaxKept);
        keptHandles[slot] = handle;
        Put(OpKeep, slot, values.Length);
        Append(values);
        return handle;
    }

    public bool AppendAgain(long piece)
    {
        if (piece <= 0) return false;
        int slot = (int)((piece - 1) % MaxKept);
        if (keptHandles[slot] != piece) return false;
        if (saveDepth > 0 && savedAt == count - 4 && movedAt == count - 3)
        {
            double x = buffer[count - 2], y = buffer[count - 1];
            count -= 4;
            Put(OpKeptAt, slot, x);
            Put(y);
            folded[saveDepth - 1] = true;
            savedAt = movedAt = -1;
        }
        else Put(OpKept, slot);
        return true;
    }

    /// <summary>
    /// Lets go of every kept piece, for a page that could not replay a frame (and so may lack its pieces): the next
    /// frames send their pieces again.
    /// </summary>
    public void ForgetKept()
    {
        Array.Clear(keptHandles);
        Array.Clear(layerHandles);
    }

    public bool keepsLayers => true;

    public long BeginLayer(int x, int y, int width, int height)
    {
        long handle = ++lastLayer;
        int slot = (int)((handle - 1) % MaxLayers);
        layerHandles[slot] = handle;
        Put(OpLayer, slot, x);
        Put(y, width, height);
        savedAt = movedAt = -1;
        return handle;
    }

    public void EndLayer()
    {
        Put(OpLayerEnd);
        savedAt = movedAt = -1;
    }

    public bool HoldsLayer(long layer) => layer > 0 && layerHandles[(int)((layer - 1) % MaxLayers)] == layer;

    public void DrawLayer(long layer) => Put(OpLayerAgain, (int)((layer - 1) % MaxLayers));

    void Put(double a)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = a;
    }

    // Two or three values at once, with one look at the room left.
    void Put(double a, double b)
    {
        if (count + 2 > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        var into = buffer;
        into[count] = a;
        into[count + 1] = b;
        count += 2;
    }

    void Put(double a, double b, double c)
    {
        if (count + 3 > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        var into = buffer;
        into[count] = a;
        into[count + 1] = b;
        into[count + 2] = c;
        count += 3;
    }

    // Each channel rounded to the nearest of 0..255 in place rather than through a helper, which the compiled page
    // calls four times a colour: the same numbers.
    public static uint Pack(Color c)
        => (uint)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255) << 24
            | (uint)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255) << 16
            | (uint)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255) << 8
            | (uint)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255);

    // The last colour packed: a shape is mostly filled or stroked in the colour of the one before (a tapering line
    // fills each segment and its round end alike).
    Color lastColor = new(float.NaN, 0f, 0f, 0f);
    uint lastPacked;

    uint Packed(Color c)
    {
        if (c.r != lastColor.r || c.g != lastColor.g || c.b != lastColor.b || c.a != lastColor.a)
        {
            lastColor = c;
            lastPacked = Pack(c);
        }
        return lastPacked;
    }

    public void Begin(int width, int height, Color background) => Begin(OpBegin, width, height, background);

    /// <summary>Begins without the clear, which the frame's first drawing makes anyway.</summary>
    public void BeginCovered(int width, int height, Color background) => Begin(OpBeginCovered, width, height, background);

    void Begin(int op, int width, int height, Color background)
    {
        count = 0;
        if (textIndex.Count >= MaxTexts)
        {
            textIndex.Clear();
            textByReference.Clear();
        }
        firstNewText = textIndex.Count;
        if (added.Count > 0)
        {
            added.Clear();
            addedChanged = true;
        }
        saveDepth = 0;
        savedAt = movedAt = -1;
        Put(op, width, height);
        Put(Pack(background));
    }

    public void Save()
    {
        if (saveDepth == folded.Length) Array.Resize(ref folded, folded.Length * 2);
        folded[saveDepth++] = false;
        savedAt = count;
        Put(OpSave);
    }

    public void Restore()
    {
        if (saveDepth > 0 && folded[--saveDepth]) return;
        Put(OpRestore);
    }

    public void Translate(float x, float y)
    {
        movedAt = count;
        Put(OpTranslate, x, y);
    }
    public void Rotate(float radians) => Put(OpRotate, radians);
    public void BeginPath() => Put(OpBeginPath);
    public void MoveTo(float x, float y) => Put(OpMoveTo, x, y);
    public void LineTo(float x, float y) => Put(OpLineTo, x, y);

    public void Ellipse(float cx, float cy, float rx, float ry)
    {
        Put(OpEllipse, cx, cy);
        Put(rx, ry);
    }

    public void ClosePath() => Put(OpClosePath);
    public void Fill(Color color) => Put(OpFill, Packed(color));

    public void FillLinearGradient(float x0, float y0, float x1, float y1, Color color0, Color color1)
    {
        Put(OpFillLinearGradient, x0, y0);
        Put(x1, y1);
        Put(Packed(color0), Packed(color1));
    }

    public void Stroke(Color color, float width) => Put(OpStroke, Packed(color), width);

    // The runs the painter makes again and again, written with one look at the room left.

    public void FillDisc(float cx, float cy, float radius, Color color)
    {
        if (count + 8 > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        var into = buffer;
        int k = count;
        into[k] = OpBeginPath;
        into[k + 1] = OpEllipse;
        into[k + 2] = cx;
        into[k + 3] = cy;
        into[k + 4] = radius;
        into[k + 5] = radius;
        into[k + 6] = OpFill;
        into[k + 7] = Packed(color);
        count = k + 8;
    }

    public void FillQuad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, Color color)
    {
        if (count + 16 > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        var into = buffer;
        int k = count;
        into[k] = OpBeginPath;
        into[k + 1] = OpMoveTo;
        into[k + 2] = x0;
        into[k + 3] = y0;
        into[k + 4] = OpLineTo;
        into[k + 5] = x1;
        into[k + 6] = y1;
        into[k + 7] = OpLineTo;
        into[k + 8] = x2;
        into[k + 9] = y2;
        into[k + 10] = OpLineTo;
        into[k + 11] = x3;
        into[k + 12] = y3;
        into[k + 13] = OpClosePath;
        into[k + 14] = OpFill;
        into[k + 15] = Packed(color);
        count = k + 16;
    }

    public void LinesTo(Vector2[] points, int from, int to, float height)
    {
        if (to <= from) return;
        int needed = count + (to - from) * 3;
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, needed));
        var into = buffer;
        int k = count;
        for (int i = from; i < to; i++)
        {
            into[k] = OpLineTo;
            into[k + 1] = points[i].x;
            // Rounded to a float as the point's own coordinate, as a call taking the float would have it.
            into[k + 2] = (float)(height - points[i].y);
            k += 3;
        }
        count = k;
    }
    public void Clip() => Put(OpClip);

    public void FillText(string text, float x, float baseline, float size, bool bold, Color color)
    {
        // Mostly the same string as in the frames before: found by reference, hashing no characters.
        if (!textByReference.TryGetValue(text, out int index))
        {
            if (!textIndex.TryGetValue(text, out index))
            {
                index = textIndex.Count;
                textIndex.Add(text, index);
                added.Add(text);
                addedChanged = true;
            }
            if (textByReference.Count >= MaxByReference) textByReference.Clear();
            textByReference.Add(text, index);
        }
        Put(OpFillText, index, x);
        Put(baseline, size, bold ? 1 : 0);
        Put(Packed(color));
    }
}
