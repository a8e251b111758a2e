using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Canvas;

// Turns a frame description into canvas calls; both backends run this one painter, so they draw the same
// pixels up to anti-aliasing. The rules it applies:
// - Items arrive with the origin at the bottom left; the canvas has it at the top left, so y flips here.
// - A box (rect, sprite, text) turns counter-clockwise about its centre by the item's rotation.
// - A sprite's shapes live in its unit box ((0,0) bottom left, (1,1) top right) stretched over the item's
//   rectangle, after the flips. Circles and rounded-rectangle corners stay round: their radius is a fraction
//   of the box's shorter side. Ellipses stretch with the box. Stroke widths are a fraction of the box height.
// - A sprite's tint multiplies every colour of its drawing. A partial fill cuts the drawing as shown
//   (horizontal from the left or right, vertical from the bottom or top, radial from the bottom, right, top
//   or left); a fill amount of 0 shows nothing.
// - A line takes its colour and width from its start and end values along its length, with round joins and
//   ends. A line with a texture lays it along its length: the texture repeats textureScale.x times over the
//   whole line, shifted by textureOffset.x repeats (u = share of the length x scale + offset). Only how the
//   texture changes along u is drawn: each shape paints the span of u its x extent covers, in its fill colour
//   times the line's, and the rest of the line stays clear (a dash texture makes a dashed line). A texture
//   that no asset answers, or one repeated under every 2 pixels, draws the line plain. Text breaks and measures with the shipped font's own advances (see TextLayout).
// - PushClip/PopClip pairs nest; clips left open at the end of the frame are closed.
// - A sprite name that no asset answers draws nothing and is logged once.

/// <summary>Draws a <see cref="FrameDescription"/> on an <see cref="ICanvas2D"/>.</summary>
public sealed class FramePainter
{
    const int ArcSegments = 6;
    const int RadialSegments = 64;

    readonly FontMetrics regular;
    readonly FontMetrics bold;
    readonly Func<string, Sprite?> findSprite;
    readonly Func<string, Texture?> findTexture;
    readonly List<TextLine> lines = new();
    // Texts laid out before, by text, size, box width and weight: most texts stay the same from frame to frame,
    // so their lines are broken and cut out once. Dropped whole when it grows past its bound.
    readonly Dictionary<TextKey, LaidOutText> laidOut = new();
    const int MaxLaidOut = 512;
    readonly HashSet<string> missingSprites = new(StringComparer.Ordinal);
    float surfaceHeight;
    int clipDepth;
    // Frames painted so far, counting this one.
    int paints;

    /// <param name="findSprite">Looks sprites up by name; by default the engine's resources.</param>
    /// <param name="findTexture">Looks line textures up by name; by default the engine's resources.</param>
    public FramePainter(FontMetrics regular, FontMetrics? bold = null, Func<string, Sprite?>? findSprite = null, Func<string, Texture?>? findTexture = null)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        spritesFromResources = findSprite == null;
        this.findSprite = findSprite ?? (static name => Resources.Load<Sprite>(name));
        this.findTexture = findTexture ?? (static name => Resources.Load<Texture>(name));
    }

    // The sprites looked up last, by their names' references (a component holds its sprite's name from frame to
    // frame), in slots chosen by that reference: most lookups of a frame are answered without hashing a name's
    // characters. Only for the engine's resources, and emptied whenever those change (Resources.version).
    struct SpriteSlot
    {
        public string? name;
        public Sprite? sprite;
    }

    const int SpriteSlots = 128;
    readonly bool spritesFromResources;
    readonly SpriteSlot[] spriteSlots = new SpriteSlot[SpriteSlots];
    int spritesVersion = -1;

    Sprite? SpriteNamed(string name)
    {
        if (!spritesFromResources) return findSprite(name);
        if (spritesVersion != Resources.version)
        {
            for (int i = 0; i < spriteSlots.Length; i++) spriteSlots[i] = default;
            spritesVersion = Resources.version;
        }
        ref var slot = ref spriteSlots[RuntimeHelpers.GetHashCode(name) & (SpriteSlots - 1)];
        if (!ReferenceEquals(slot.name, name))
        {
            slot.name = name;
            slot.sprite = Resources.Load<Sprite>(name);
        }
        return slot.sprite;
    }

    public FontMetrics regularFont => regular;
    public FontMetrics boldFont => bold;

    public void Paint(FrameDescription frame, ICanvas2D canvas)
    {
        if (CoversTheSurface(frame)) canvas.BeginCovered(frame.width, frame.height, frame.background);
        else canvas.Begin(frame.width, frame.height, frame.background);
        surfaceHeight = frame.height;
        clipDepth = 0;
        paints++;
        // The items where the list holds them: none is copied to be painted or compared.
        var items = CollectionsMarshal.AsSpan(frame.items);
        if (canvas is IRecordingCanvas { keepsLayers: true } recording) PaintWithLayers(frame, recording);
        else
            for (int i = 0; i < items.Length; i++) PaintItem(canvas, items[i]);
        for (; clipDepth > 0; clipDepth--) canvas.Restore();
    }

    void PaintItem(ICanvas2D canvas, in DrawItem item)
    {
        switch (item.kind)
        {
            case DrawKind.Rect: PaintRect(canvas, item); break;
            case DrawKind.Circle: PaintCircle(canvas, item); break;
            case DrawKind.Sprite: PaintSprite(canvas, item); break;
            case DrawKind.Line: PaintLine(canvas, item); break;
            case DrawKind.Text: PaintText(canvas, item); break;
            case DrawKind.PushClip: PushClip(canvas, item); break;
            case DrawKind.PopClip:
                if (clipDepth > 0)
                {
                    canvas.Restore();
                    clipDepth--;
                }
                break;
        }
    }

    // Layers. Each item is compared with the item as far from the frame's end in the frame before (the interface
    // drawn over the world keeps its place from the end while the world's items come and go): a run of at least
    // MinLayerItems boxes, circles and texts that are the same as in the frames before is drawn once into layers of
    // the canvas and repeated from them while it stays the same, instead of being painted and replayed item by
    // item. A run is made into layers only once its items held still for LayerAfter frames, so a thing that changes
    // now and then (a distance counting up) is not drawn again and again. Lines (whose points change in place) and clips never join a run. A run
    // is cut into layers by where its items lie, so that a layer does not span the empty screen between two
    // far-apart groups (the picture of a layer is drawn whole every frame).
    const int MinLayerItems = 3, LayerAfter = 10;

    sealed class LayerRun
    {
        // Where the run starts, counted from the frame's end, and its items.
        public int fromEnd, count;
        public readonly List<long> layers = new();
    }

    DrawItem[] previousItems = new DrawItem[64];
    int[] steady = new int[64], previousSteady = new int[64];
    int previousCount, previousWidth, previousHeight;
    List<LayerRun> runs = new(), previousRuns = new();
    // Runs of earlier frames, to be used again; kept in an array, as a generic pool's calls cost a look-up of
    // their shared code on every frame in the compiled page.
    LayerRun[] spareRuns = new LayerRun[16];
    int spareCount;

    void PaintWithLayers(FrameDescription frame, IRecordingCanvas canvas)
    {
        var items = CollectionsMarshal.AsSpan(frame.items);
        int n = items.Length;
        if (steady.Length < n)
        {
            int size = Math.Max(n, steady.Length * 2);
            Array.Resize(ref steady, size);
            Array.Resize(ref previousSteady, size);
            Array.Resize(ref previousItems, size);
        }
        // How many frames each item has been the same, from the frame before's count of its counterpart.
        int shift = previousCount - n;
        bool sameSurface = frame.width == previousWidth && frame.height == previousHeight;
        for (int i = 0; i < n; i++)
        {
            int j = i + shift;
            steady[i] = sameSurface && j >= 0 && j < previousCount && Same(items[i], previousItems[j]) ? previousSteady[j] + 1 : 0;
        }

        for (int i = 0; i < n;)
        {
            if (steady[i] == 0)
            {
                PaintItem(canvas, items[i++]);
                continue;
            }
            int end = i + 1;
            while (end < n && steady[end] > 0) end++;
            PaintRun(frame, canvas, i, end);
            i = end;
        }

        for (int k = 0; k < previousRuns.Count; k++)
        {
            if (spareCount == spareRuns.Length) Array.Resize(ref spareRuns, spareCount * 2);
            spareRuns[spareCount++] = previousRuns[k];
        }
        previousRuns.Clear();
        (runs, previousRuns) = (previousRuns, runs);
        (steady, previousSteady) = (previousSteady, steady);
        items.CopyTo(previousItems);
        // Left over from a frame with more items: no longer compared, but their references are let go.
        if (previousCount > n) Array.Clear(previousItems, n, previousCount - n);
        (previousCount, previousWidth, previousHeight) = (n, frame.width, frame.height);
    }

    // Paints a run of items that are the same as in the frame before, [from, to): the parts of it that were held
    // in layers then (a run may have grown or shrunk at its ends since) from those layers; the rest, where it has
    // held still long enough, into new layers, and otherwise item by item.
    void PaintRun(FrameDescription frame, IRecordingCanvas canvas, int from, int to)
    {
        var items = CollectionsMarshal.AsSpan(frame.items);
        int n = items.Length;
        for (int i = from; i < to;)
        {
            if (HeldAt(canvas, n, i, to) is { } held)
            {
                foreach (var layer in held.layers) canvas.DrawLayer(layer);
                previousRuns.Remove(held);
                runs.Add(held);
                i += held.count;
                continue;
            }
            int end = to;
            foreach (var other in previousRuns)
            {
                int start = n - other.fromEnd;
                if (start > i && start < end && start + other.count <= to) end = start;
            }
            if (end - i >= MinLayerItems && HeldStill(i, end)) MakeLayers(frame, canvas, i, end);
            else
                for (int k = i; k < end; k++) PaintItem(canvas, items[k]);
            i = end;
        }
    }

    // The run of the frame before, held in layers the canvas still holds, that starts at item `start` and ends by `to`.
    LayerRun? HeldAt(IRecordingCanvas canvas, int n, int start, int to)
    {
        foreach (var held in previousRuns)
        {
            if (n - held.fromEnd != start || start + held.count > to) continue;
            foreach (var layer in held.layers)
                if (!canvas.HoldsLayer(layer)) return null;
            return held;
        }
        return null;
    }

    bool HeldStill(int from, int to)
    {
        for (int i = from; i < to; i++)
            if (steady[i] < LayerAfter) return false;
        return true;
    }

    void MakeLayers(FrameDescription frame, IRecordingCanvas canvas, int from, int to)
    {
        var run = spareCount > 0 ? spareRuns[--spareCount] : new LayerRun();
        (run.fromEnd, run.count) = (frame.items.Count - from, to - from);
        run.layers.Clear();
        var items = CollectionsMarshal.AsSpan(frame.items);
        int start = from;
        var group = Bounds(items[from]);
        for (int i = from + 1; i <= to; i++)
        {
            if (i < to)
            {
                var next = Bounds(items[i]);
                var joined = group.Union(next);
                if (joined.Area() <= (group.Area() + next.Area()) * 1.25f + 4096f)
                {
                    group = joined;
                    continue;
                }
                PaintLayer(frame, canvas, run, start, i, group);
                (start, group) = (i, next);
            }
            else PaintLayer(frame, canvas, run, start, to, group);
        }
        runs.Add(run);
    }

    void PaintLayer(FrameDescription frame, IRecordingCanvas canvas, LayerRun run, int from, int to, Box bounds)
    {
        // Whole pixels, so the layer's picture lands on the surface's own pixels.
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.x0)), y0 = Math.Max(0, (int)MathF.Floor(bounds.y0));
        int x1 = Math.Min(frame.width, (int)MathF.Ceiling(bounds.x1)), y1 = Math.Min(frame.height, (int)MathF.Ceiling(bounds.y1));
        long layer = x1 > x0 && y1 > y0 ? canvas.BeginLayer(x0, y0, x1 - x0, y1 - y0) : 0;
        var items = CollectionsMarshal.AsSpan(frame.items);
        for (int i = from; i < to; i++) PaintItem(canvas, items[i]);
        if (layer == 0) return;
        canvas.EndLayer();
        run.layers.Add(layer);
    }

    // Whether an item draws what its counterpart in the frame before drew, for the kinds a layer may hold.
    static bool Same(in DrawItem a, in DrawItem b)
    {
        if (a.kind != b.kind || !a.rect.Equals(b.rect) || a.rotation != b.rotation || !a.color.Equals(b.color)) return false;
        switch (a.kind)
        {
            case DrawKind.Circle: return true;
            case DrawKind.Rect:
                return a.fillMethod == b.fillMethod && a.fillAmount == b.fillAmount && a.fillOrigin == b.fillOrigin && a.fillClockwise == b.fillClockwise;
            case DrawKind.Sprite:
                return string.Equals(a.sprite, b.sprite) && a.flipX == b.flipX && a.flipY == b.flipY && a.fillMethod == b.fillMethod &&
                    a.fillAmount == b.fillAmount && a.fillOrigin == b.fillOrigin && a.fillClockwise == b.fillClockwise;
            case DrawKind.Text:
                return string.Equals(a.text, b.text) && a.fontSize == b.fontSize && a.alignment == b.alignment && a.bold == b.bold;
            default: return false;
        }
    }

    // A box on the canvas (y down), from its top left to its bottom right.
    readonly record struct Box(float x0, float y0, float x1, float y1)
    {
        public Box Union(Box o) => new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
        public float Area() => MathF.Max(0f, x1 - x0) * MathF.Max(0f, y1 - y0);
    }

    // Pixels a layer leaves around what it holds, for anti-aliasing.
    const float LayerMargin = 4f;

    // Where an item may paint, on the canvas: its drawing's reach about the box's centre, turned with it, with a
    // margin.
    Box Bounds(in DrawItem item)
    {
        var r = item.rect;
        float w = MathF.Abs(r.width), h = MathF.Abs(r.height);
        float lx0 = -w * 0.5f, ly0 = -h * 0.5f, lx1 = w * 0.5f, ly1 = h * 0.5f;
        if (item.kind == DrawKind.Sprite && item.sprite != null && SpriteNamed(item.sprite) is { } sprite && w > 0f && h > 0f)
            foreach (var shape in sprite.drawing.shapes) ShapeReach(shape, item, w, h, ref lx0, ref ly0, ref lx1, ref ly1);
        else if (item.kind == DrawKind.Text && !string.IsNullOrEmpty(item.text) && item.fontSize > 0f)
        {
            var font = item.bold ? bold : regular;
            var (textLines, _) = LaidOut(item.text, item.fontSize, w, item.bold, font);
            float baseline = TextLayout.FirstBaseline(item.alignment, h, textLines.Length, item.fontSize, font) - h * 0.5f;
            float step = font.lineHeight * item.fontSize;
            for (int i = 0; i < textLines.Length; i++)
            {
                float x = TextLayout.LineStart(item.alignment, w, textLines[i].width) - w * 0.5f, y = baseline + i * step;
                // Glyphs may reach a little past their advances, above the line's height and below the baseline.
                (lx0, lx1) = (MathF.Min(lx0, x - item.fontSize * 0.5f), MathF.Max(lx1, x + textLines[i].width + item.fontSize * 0.5f));
                (ly0, ly1) = (MathF.Min(ly0, y - item.fontSize * 1.5f), MathF.Max(ly1, y + item.fontSize * 0.75f));
            }
        }
        float cx = r.x + r.width * 0.5f, cy = surfaceHeight - (r.y + r.height * 0.5f);
        float reachX = MathF.Max(-lx0, lx1), reachY = MathF.Max(-ly0, ly1);
        if (item.rotation != 0f)
        {
            // Turned, the drawing stays within the circle through its farthest corner.
            float reach = MathF.Sqrt(reachX * reachX + reachY * reachY);
            return new Box(cx - reach - LayerMargin, cy - reach - LayerMargin, cx + reach + LayerMargin, cy + reach + LayerMargin);
        }
        return new Box(cx + lx0 - LayerMargin, cy + ly0 - LayerMargin, cx + lx1 + LayerMargin, cy + ly1 + LayerMargin);
    }

    // Widens the reach about a sprite's box's centre to take in one shape, its stroke included.
    static void ShapeReach(VectorShape shape, in DrawItem item, float w, float h, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var pts = shape.points;
        if (pts.Length == 0) return;
        float grow = shape.strokeWidth > 0f ? shape.strokeWidth * h : 0f;
        float rx = 0f, ry = 0f;
        if (shape.kind == VectorShapeKind.Circle) rx = ry = shape.radius.x * MathF.Min(w, h);
        else if (shape.kind == VectorShapeKind.Ellipse) (rx, ry) = (shape.radius.x * w, shape.radius.y * h);
        for (int i = 0; i < pts.Length; i++)
        {
            var p = Map(item, pts[i], w, h);
            (x0, x1) = (MathF.Min(x0, p.x - rx - grow), MathF.Max(x1, p.x + rx + grow));
            (y0, y1) = (MathF.Min(y0, p.y - ry - grow), MathF.Max(y1, p.y + ry + grow));
        }
    }

    // The first item is a sprite over the whole surface, unturned, whole and untinted, whose first shape is an
    // opaque plain box over its whole picture (a sky): it paints every pixel the clear would.
    bool CoversTheSurface(FrameDescription frame)
    {
        if (frame.items.Count == 0) return false;
        var item = frame.items[0];
        if (item.kind != DrawKind.Sprite || item.sprite == null || item.rotation != 0f || item.color.a < 1f) return false;
        if (item.fillMethod != FillMethod.None && item.fillAmount < 1f) return false;
        // A box laid out to the surface's size may miss its edges by a rounding error, far less than a pixel's
        // anti-aliasing can show.
        var r = item.rect;
        const float Slack = 1f / 1024f;
        if (r.width <= 0f || r.height <= 0f || r.x > Slack || r.y > Slack || r.x + r.width < frame.width - Slack || r.y + r.height < frame.height - Slack) return false;
        if (SpriteNamed(item.sprite) is not { } sprite || sprite.drawing.shapes.Count == 0) return false;
        var box = sprite.drawing.shapes[0];
        if (box.kind != VectorShapeKind.RoundedRect || box.points.Length < 2 || box.radius.x > 0f) return false;
        var (a, b) = (box.points[0], box.points[1]);
        if (MathF.Min(a.x, b.x) > 0f || MathF.Min(a.y, b.y) > 0f || MathF.Max(a.x, b.x) < 1f || MathF.Max(a.y, b.y) < 1f) return false;
        return (box.fill * item.color).a >= 1f && (!box.gradient || (box.fill2 * item.color).a >= 1f);
    }

    void BeginBox(ICanvas2D canvas, in DrawItem item)
    {
        var r = item.rect;
        canvas.Save();
        canvas.Translate(r.x + r.width * 0.5f, surfaceHeight - (r.y + r.height * 0.5f));
        if (item.rotation != 0f) canvas.Rotate(-item.rotation * Mathf.Deg2Rad);
    }

    static void BoxPath(ICanvas2D canvas, float x0, float y0, float x1, float y1)
    {
        canvas.BeginPath();
        canvas.MoveTo(x0, y0);
        canvas.LineTo(x1, y0);
        canvas.LineTo(x1, y1);
        canvas.LineTo(x0, y1);
        canvas.ClosePath();
    }

    void PaintRect(ICanvas2D canvas, in DrawItem item)
    {
        if (item.color.a <= 0f) return;
        // A plain filled image (a progress bar without a picture) shows only its filled part, as a sprite does.
        bool partial = item.fillMethod != FillMethod.None && item.fillAmount < 1f;
        if (partial && item.fillAmount <= 0f) return;
        float hw = MathF.Abs(item.rect.width) * 0.5f, hh = MathF.Abs(item.rect.height) * 0.5f;
        BeginBox(canvas, item);
        if (partial) ClipToFill(canvas, item, hw, hh);
        BoxPath(canvas, -hw, -hh, hw, hh);
        canvas.Fill(item.color);
        canvas.Restore();
    }

    void PaintCircle(ICanvas2D canvas, in DrawItem item)
    {
        if (item.color.a <= 0f) return;
        var r = item.rect;
        float radius = MathF.Abs(r.width) * 0.5f;
        canvas.BeginPath();
        canvas.Ellipse(r.x + r.width * 0.5f, surfaceHeight - (r.y + r.height * 0.5f), radius, radius);
        canvas.Fill(item.color);
    }

    void PushClip(ICanvas2D canvas, in DrawItem item)
    {
        var r = item.rect;
        canvas.Save();
        BoxPath(canvas, r.x, surfaceHeight - (r.y + r.height), r.x + r.width, surfaceHeight - r.y);
        canvas.Clip();
        clipDepth++;
    }

    void PaintText(ICanvas2D canvas, in DrawItem item)
    {
        if (string.IsNullOrEmpty(item.text) || item.color.a <= 0f || item.fontSize <= 0f) return;
        var font = item.bold ? bold : regular;
        float w = MathF.Abs(item.rect.width), h = MathF.Abs(item.rect.height);
        var (textLines, parts) = LaidOut(item.text, item.fontSize, w, item.bold, font);
        float baseline = TextLayout.FirstBaseline(item.alignment, h, textLines.Length, item.fontSize, font) - h * 0.5f;
        float step = font.lineHeight * item.fontSize;
        BeginBox(canvas, item);
        for (int i = 0; i < textLines.Length; i++)
        {
            var line = textLines[i];
            if (line.length == 0) continue;
            float x = TextLayout.LineStart(item.alignment, w, line.width) - w * 0.5f;
            canvas.FillText(parts[i], x, baseline + i * step, item.fontSize, item.bold, item.color);
        }
        canvas.Restore();
    }

    // The layout a text was last given, by the text itself (the same string from frame to frame, as a label
    // holds it): looked up by reference, which hashes no characters; a new string of the same characters finds its
    // layout by value. The same string laid out again (a mark growing in, its size new every frame) is laid out
    // into arrays of its own, which it reuses while its line count holds, and leaves the layouts by value alone.
    struct LastLayout
    {
        public float size, width;
        public bool bold;
        // Whether the arrays are this entry's own, not shared with the layouts by value.
        public bool owned;
        public (TextLine[] lines, string[] parts) laidOut;
    }

    // Sized once and emptied when full, so a text made afresh every frame grows nothing.
    const int MaxLastLayouts = 256;
    readonly Dictionary<string, LastLayout> lastLayouts = new(MaxLastLayouts, ReferenceEqualityComparer.Instance);

    (TextLine[] lines, string[] parts) LaidOut(string text, float size, float width, bool isBold, FontMetrics font)
    {
        if (lastLayouts.Count >= MaxLastLayouts && !lastLayouts.ContainsKey(text)) lastLayouts.Clear();
        ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(lastLayouts, text, out bool known);
        if (known && last.size == size && last.width == width && last.bold == isBold) return last.laidOut;
        (last.size, last.width, last.bold) = (size, width, isBold);
        if (!known)
        {
            last.owned = false;
            return last.laidOut = LaidOutByValue(text, size, width, isBold, font);
        }
        TextLayout.BreakLines(text, size, width, font, lines);
        if (!last.owned || last.laidOut.lines.Length != lines.Count)
        {
            last.laidOut = (new TextLine[lines.Count], new string[lines.Count]);
            last.owned = true;
        }
        var (kept, parts) = last.laidOut;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (parts[i] == null || kept[i].start != line.start || kept[i].length != line.length) parts[i] = Part(text, line);
            kept[i] = line;
        }
        return last.laidOut;
    }

    // A tab is drawn as a space, as the layout measures it: a font has no glyph for it, and the browser's canvas
    // would draw the space where the PNG drew the missing glyph's box.
    static string Part(string text, TextLine line)
    {
        string part = line.length == text.Length ? text : text.Substring(line.start, line.length);
        return part.Contains('\t', StringComparison.Ordinal) ? part.Replace('\t', ' ') : part;
    }

    (TextLine[] lines, string[] parts) LaidOutByValue(string text, float size, float width, bool isBold, FontMetrics font)
    {
        var key = new TextKey(text, size, width, isBold);
        if (laidOut.TryGetValue(key, out var known)) return (known.lines, known.parts);
        TextLayout.BreakLines(text, size, width, font, lines);
        var result = new LaidOutText(lines.ToArray(), new string[lines.Count]);
        for (int i = 0; i < lines.Count; i++)
            result.parts[i] = Part(text, lines[i]);
        if (laidOut.Count >= MaxLaidOut) laidOut.Clear();
        laidOut[key] = result;
        return (result.lines, result.parts);
    }

    // The key of a layout by value. A type of its own rather than a tuple: a tuple holding a string is a generic
    // instance the page's compiled code shares, and looking it up each frame fell back to the interpreter.
    readonly struct TextKey : IEquatable<TextKey>
    {
        readonly string text;
        readonly float size, width;
        readonly bool bold;

        public TextKey(string text, float size, float width, bool bold) => (this.text, this.size, this.width, this.bold) = (text, size, width, bold);

        // As a tuple compares: the text by its characters, the sizes as float.Equals does.
        public bool Equals(TextKey other) =>
            bold == other.bold && size.Equals(other.size) && width.Equals(other.width) && string.Equals(text, other.text);

        public override bool Equals(object? obj) => obj is TextKey other && Equals(other);

        public override int GetHashCode() =>
            ((text.GetHashCode() * 31 + size.GetHashCode()) * 31 + width.GetHashCode()) * 2 + (bold ? 1 : 0);
    }

    sealed class LaidOutText(TextLine[] lines, string[] parts)
    {
        public readonly TextLine[] lines = lines;
        public readonly string[] parts = parts;
    }

    void PaintSprite(ICanvas2D canvas, in DrawItem item)
    {
        if (item.sprite == null) return;
        var sprite = SpriteNamed(item.sprite);
        if (sprite == null)
        {
            if (missingSprites.Add(item.sprite)) Log.Warning($"no sprite named \"{item.sprite}\" to draw");
            return;
        }
        bool partial = item.fillMethod != FillMethod.None && item.fillAmount < 1f;
        if (partial && item.fillAmount <= 0f) return;
        float w = MathF.Abs(item.rect.width), h = MathF.Abs(item.rect.height);
        if (w <= 0f || h <= 0f) return;

        BeginBox(canvas, item);
        if (partial) ClipToFill(canvas, item, w * 0.5f, h * 0.5f);
        if (!partial && canvas is IRecordingCanvas recording) PaintRecordedShapes(recording, sprite, item, w, h);
        else PaintShapes(canvas, sprite, item, w, h);
        canvas.Restore();
    }

    static void PaintShapes(ICanvas2D canvas, Sprite sprite, in DrawItem item, float w, float h)
    {
        var shapes = sprite.drawing.shapes;
        for (int i = 0; i < shapes.Count; i++) PaintShape(canvas, shapes[i], item, w, h);
    }

    // A sprite's shapes are drawn about its box's centre, so their calls depend only on the box's size, the flips
    // and the tint: a coin drawn like the one before (or like itself in the last frame) appends that one's
    // recorded calls. A few recordings per sprite: a new one takes the place of the one drawn longest ago, so a
    // sprite that changes size every frame only records again, into the buffer it had, and leaves alone the
    // recording of one of its kind that holds still (a warning grown to its full size beside growing ones). A
    // recording drawn again in two later frames becomes a piece the canvas keeps, and from then on the canvas
    // repeats it by its handle (once it lets the piece go, the piece is kept again). One drawn again only in the
    // next frame (a sprite that grows in steps of two frames) or only within the frame it was recorded in (a
    // sprite pulsing in step with others of its kind) is not worth making into a piece and appends its values.
    sealed class Recording
    {
        public float w, h;
        public bool flipX, flipY;
        public Color tint;
        public double[] values = [];
        public int length = -1;
        public IRecordingCanvas? keptOn;
        public long piece;
        public int paintedIn, usedIn;
        // Later frames it was drawn in.
        public int framesAgain;
    }

    const int RecordingsPerSprite = 4;
    readonly Dictionary<Sprite, Recording[]> recordings = new(ReferenceEqualityComparer.Instance);

    void PaintRecordedShapes(IRecordingCanvas canvas, Sprite sprite, in DrawItem item, float w, float h)
    {
        if (!recordings.TryGetValue(sprite, out var entry))
        {
            var made = new Recording[RecordingsPerSprite];
            for (int i = 0; i < made.Length; i++) made[i] = new Recording();
            entry = made;
            recordings[sprite] = entry;
        }
        foreach (var r in entry)
            if (r.length >= 0 && r.w == w && r.h == h && r.flipX == item.flipX && r.flipY == item.flipY && r.tint.Equals(item.color))
            {
                if (r.usedIn != paints) r.framesAgain++;
                r.usedIn = paints;
                if (r.keptOn == canvas && canvas.AppendAgain(r.piece)) return;
                if (r.framesAgain < 2)
                {
                    canvas.Append(r.values.AsSpan(0, r.length));
                    return;
                }
                r.piece = canvas.AppendKept(r.values.AsSpan(0, r.length));
                r.keptOn = canvas;
                return;
            }
        int start = canvas.recorded;
        PaintShapes(canvas, sprite, item, w, h);
        var values = canvas.RecordedSince(start);
        // Of those drawn as long ago, one never drawn again after its recording goes first.
        var into = entry[0];
        for (int i = 1; i < entry.Length; i++)
            if (Age(entry[i]) < Age(into)) into = entry[i];
        if (into.values.Length < values.Length) into.values = new double[values.Length];
        values.CopyTo(into.values);
        (into.length, into.w, into.h, into.flipX, into.flipY, into.tint) = (values.Length, w, h, item.flipX, item.flipY, item.color);
        (into.keptOn, into.piece, into.paintedIn, into.usedIn, into.framesAgain) = (null, 0, paints, paints, 0);
    }

    static long Age(Recording r) => r.usedIn * 2L + (r.usedIn > r.paintedIn ? 1 : 0);

    static void ClipToFill(ICanvas2D canvas, in DrawItem item, float hw, float hh)
    {
        float a = Mathf.Clamp01(item.fillAmount);
        switch (item.fillMethod)
        {
            case FillMethod.Horizontal:
                if (item.fillOrigin == 1) BoxPath(canvas, hw - 2f * hw * a, -hh, hw, hh);
                else BoxPath(canvas, -hw, -hh, -hw + 2f * hw * a, hh);
                break;
            case FillMethod.Vertical:
                if (item.fillOrigin == 1) BoxPath(canvas, -hw, -hh, hw, -hh + 2f * hh * a);
                else BoxPath(canvas, -hw, hh - 2f * hh * a, hw, hh);
                break;
            default:
            {
                // Angles as on a y-up screen; the canvas's y runs down, hence the minus on sine.
                float start = item.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f } * Mathf.Deg2Rad;
                float sweep = a * MathF.Tau * (item.fillClockwise ? -1f : 1f);
                float reach = hw + hh;
                int segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * a));
                canvas.BeginPath();
                canvas.MoveTo(0f, 0f);
                for (int s = 0; s <= segments; s++)
                {
                    float angle = start + sweep * s / segments;
                    canvas.LineTo(MathF.Cos(angle) * reach, -MathF.Sin(angle) * reach);
                }
                canvas.ClosePath();
                break;
            }
        }
        canvas.Clip();
    }

    static Vector2 Map(in DrawItem item, Vector2 unit, float w, float h)
    {
        float u = item.flipX ? 1f - unit.x : unit.x;
        float v = item.flipY ? 1f - unit.y : unit.y;
        return new Vector2((u - 0.5f) * w, (0.5f - v) * h);
    }

    static void PaintShape(ICanvas2D canvas, VectorShape shape, in DrawItem item, float w, float h)
    {
        var pts = shape.points;
        if (pts.Length == 0) return;
        canvas.BeginPath();
        switch (shape.kind)
        {
            case VectorShapeKind.Polygon:
            case VectorShapeKind.Polyline:
            {
                var p = Map(item, pts[0], w, h);
                canvas.MoveTo(p.x, p.y);
                for (int i = 1; i < pts.Length; i++)
                {
                    p = Map(item, pts[i], w, h);
                    canvas.LineTo(p.x, p.y);
                }
                if (shape.kind == VectorShapeKind.Polygon && shape.closed) canvas.ClosePath();
                break;
            }
            case VectorShapeKind.Circle:
            {
                var c = Map(item, pts[0], w, h);
                float r = shape.radius.x * MathF.Min(w, h);
                canvas.Ellipse(c.x, c.y, r, r);
                break;
            }
            case VectorShapeKind.Ellipse:
            {
                var c = Map(item, pts[0], w, h);
                canvas.Ellipse(c.x, c.y, shape.radius.x * w, shape.radius.y * h);
                break;
            }
            case VectorShapeKind.RoundedRect:
            {
                if (pts.Length < 2) return;
                var a = Map(item, pts[0], w, h);
                var b = Map(item, pts[1], w, h);
                RoundedRectPath(canvas, MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), shape.radius.x * MathF.Min(w, h));
                break;
            }
        }

        var tint = item.color;
        if (shape.kind != VectorShapeKind.Polyline)
        {
            var fill = shape.fill * tint;
            if (shape.gradient)
            {
                var fill2 = shape.fill2 * tint;
                if (fill.a > 0f || fill2.a > 0f)
                {
                    var from = Map(item, shape.gradientFrom, w, h);
                    var to = Map(item, shape.gradientTo, w, h);
                    canvas.FillLinearGradient(from.x, from.y, to.x, to.y, fill, fill2);
                }
            }
            else if (fill.a > 0f) canvas.Fill(fill);
        }
        var stroke = shape.stroke * tint;
        if (shape.strokeWidth > 0f && stroke.a > 0f) canvas.Stroke(stroke, shape.strokeWidth * h);
    }

    static void RoundedRectPath(ICanvas2D canvas, float x0, float y0, float x1, float y1, float radius)
    {
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f));
        if (r <= 0f)
        {
            BoxPath(canvas, x0, y0, x1, y1);
            return;
        }
        // Corners clockwise on the screen from the top right: centre, and the quarter arc (starting at -90, 0, 90
        // and 180 degrees).
        Corner(canvas, x1 - r, y0 + r, r, 0, true);
        Corner(canvas, x1 - r, y1 - r, r, 1, false);
        Corner(canvas, x0 + r, y1 - r, r, 2, false);
        Corner(canvas, x0 + r, y0 + r, r, 3, false);
        canvas.ClosePath();
    }

    // The cosines and sines of the corners' arc points, quarter by quarter, worked out once.
    static readonly float[] cornerCos = CornerTable(MathF.Cos), cornerSin = CornerTable(MathF.Sin);

    static float[] CornerTable(Func<float, float> f)
    {
        var table = new float[4 * (ArcSegments + 1)];
        for (int quarter = 0; quarter < 4; quarter++)
            for (int s = 0; s <= ArcSegments; s++)
                table[quarter * (ArcSegments + 1) + s] = f((quarter * 90f - 90f + 90f * s / ArcSegments) * Mathf.Deg2Rad);
        return table;
    }

    static void Corner(ICanvas2D canvas, float cx, float cy, float r, int quarter, bool first)
    {
        int from = quarter * (ArcSegments + 1);
        for (int s = 0; s <= ArcSegments; s++)
        {
            float x = cx + cornerCos[from + s] * r, y = cy + cornerSin[from + s] * r;
            if (first && s == 0) canvas.MoveTo(x, y);
            else canvas.LineTo(x, y);
        }
    }

    void PaintLine(ICanvas2D canvas, in DrawItem item)
    {
        var pts = item.points;
        int n = Math.Min(item.pointCount, pts?.Length ?? 0);
        if (pts == null || n < 2) return;
        if (item.texture != null && findTexture(item.texture) is { } texture && PaintTexturedLine(canvas, item, n, texture)) return;
        if (item.startWidth == item.endWidth && item.startColor.Equals(item.endColor))
        {
            if (item.startColor.a <= 0f || item.startWidth <= 0f) return;
            var recording = canvas as IRecordingCanvas;
            LineRecording? held = null;
            if (recording != null)
            {
                // A line drawn as in the frame before (a road once drawn) repeats its recording, and from its third
                // frame the same on, the piece the canvas keeps of it.
                if (!lineRecordings.TryGetValue(pts, out held))
                {
                    if (lineRecordings.Count >= MaxLineRecordings) lineRecordings.Clear();
                    held = new LineRecording();
                    lineRecordings.Add(pts, held);
                }
                bool same = held.count == n && held.loop == item.loop && held.surface == surfaceHeight && held.width == item.startWidth && held.color.Equals(item.startColor);
                var was = held.points;
                for (int i = 0; i < n && same; i++) same = pts[i].x == was[i].x && pts[i].y == was[i].y;
                if (same)
                {
                    if (held.usedIn != paints) held.framesAgain++;
                    held.usedIn = paints;
                    if (held.keptOn == recording && recording.AppendAgain(held.piece)) return;
                    if (held.framesAgain < 2)
                    {
                        recording.Append(held.values.AsSpan(0, held.length));
                        return;
                    }
                    held.piece = recording.AppendKept(held.values.AsSpan(0, held.length));
                    held.keptOn = recording;
                    return;
                }
            }
            int start = recording?.recorded ?? 0;
            canvas.BeginPath();
            canvas.MoveTo(pts[0].x, surfaceHeight - pts[0].y);
            canvas.LinesTo(pts, 1, n, surfaceHeight);
            if (item.loop) canvas.ClosePath();
            canvas.Stroke(item.startColor, item.startWidth);
            if (held != null)
            {
                var values = recording!.RecordedSince(start);
                if (held.values.Length < values.Length) held.values = new double[values.Length * 2];
                values.CopyTo(held.values);
                if (held.points.Length < n) held.points = new Vector2[pts.Length];
                Array.Copy(pts, held.points, n);
                (held.length, held.count, held.loop, held.surface, held.width, held.color) = (values.Length, n, item.loop, surfaceHeight, item.startWidth, item.startColor);
                (held.keptOn, held.piece, held.usedIn, held.framesAgain) = (null, 0, paints, 0);
            }
            return;
        }

        // Width and colour change along the line: one quad per segment and a round joint at each point. A line
        // see-through at both ends is see-through all along (a trail faded out) and draws nothing.
        if (item.startColor.a <= 0f && item.endColor.a <= 0f) return;
        float total = 0f;
        for (int i = 1; i < n; i++) total += (pts[i] - pts[i - 1]).magnitude;
        if (total <= 0f) return;
        float along = 0f;
        for (int i = 1; i < n; i++)
        {
            var a = new Vector2(pts[i - 1].x, surfaceHeight - pts[i - 1].y);
            var b = new Vector2(pts[i].x, surfaceHeight - pts[i].y);
            float length = (b - a).magnitude;
            // The running length can end a hair past the total; a line tapering to 0 would then ask for a
            // negative radius at its end, which a browser canvas refuses (and stops drawing the frame).
            float t0 = Mathf.Clamp01(along / total), t1 = Mathf.Clamp01((along + length) / total);
            along += length;
            float w0 = MathF.Max(0f, Mathf.Lerp(item.startWidth, item.endWidth, t0) * 0.5f);
            float w1 = MathF.Max(0f, Mathf.Lerp(item.startWidth, item.endWidth, t1) * 0.5f);
            var colour = Color.LerpUnclamped(item.startColor, item.endColor, (t0 + t1) * 0.5f);
            if (colour.a <= 0f) continue;
            // A disc or a quad of no width paints nothing (a line tapering to 0 ends in one).
            if (i == 1 && w0 > 0f) canvas.FillDisc(a.x, a.y, w0, colour);
            if (length > 0f && (w0 > 0f || w1 > 0f))
            {
                var normal = new Vector2(-(b.y - a.y) / length, (b.x - a.x) / length);
                canvas.FillQuad(a.x + normal.x * w0, a.y + normal.y * w0, b.x + normal.x * w1, b.y + normal.y * w1,
                    b.x - normal.x * w1, b.y - normal.y * w1, a.x - normal.x * w0, a.y - normal.y * w0, colour);
            }
            if (w1 > 0f) canvas.FillDisc(b.x, b.y, w1, colour);
        }
    }

    // The plain lines painted lately, by their points' array (a line keeps its array from frame to frame), with the
    // points, colour and width they were painted with and the values that recorded; emptied when it grows past its
    // bound, so lines that come and go grow nothing.
    sealed class LineRecording
    {
        public Vector2[] points = [];
        public int count = -1, length;
        public bool loop;
        public float surface, width;
        public Color color;
        public double[] values = [];
        public IRecordingCanvas? keptOn;
        public long piece;
        public int usedIn, framesAgain;
    }

    const int MaxLineRecordings = 64;
    readonly Dictionary<Vector2[], LineRecording> lineRecordings = new(ReferenceEqualityComparer.Instance);
    const int MaxTextureSpans = 4096;

    // The texture's spans along the line, tile by tile, each stroked as its own piece of the polyline.
    bool PaintTexturedLine(ICanvas2D canvas, in DrawItem item, int n, Texture texture)
    {
        var pts = item.points!;
        float total = 0f;
        for (int i = 1; i < n; i++) total += (pts[i] - pts[i - 1]).magnitude;
        float repeats = item.textureScale.x;
        if (total <= 0f || repeats <= 0f || total / repeats < 2f || float.IsNaN(repeats) || float.IsInfinity(repeats)) return false;
        var shapes = texture.drawing.shapes;
        float tile = total / repeats;
        // u at the start of the line, and the first tile that reaches it.
        float u0 = item.textureOffset.x;
        int firstTile = (int)MathF.Floor(u0), lastTile = (int)MathF.Floor(u0 + repeats);
        int spans = 0;
        for (int k = firstTile; k <= lastTile && spans < MaxTextureSpans; k++)
            for (int s = 0; s < shapes.Count && spans < MaxTextureSpans; s++)
            {
                var shape = shapes[s];
                var colour = shape.fill.a > 0f ? shape.fill : shape.stroke;
                if (colour.a <= 0f || !XExtent(shape, out float a, out float b)) continue;
                float from = MathF.Max(0f, (k + a - u0) * tile), to = MathF.Min(total, (k + b - u0) * tile);
                if (to <= from) continue;
                spans++;
                float t = (from + to) * 0.5f / total;
                float width = Mathf.Lerp(item.startWidth, item.endWidth, t);
                var c = Color.LerpUnclamped(item.startColor, item.endColor, t) * colour;
                if (c.a <= 0f || width <= 0f) continue;
                canvas.BeginPath();
                TracePart(canvas, pts, n, from, to);
                canvas.Stroke(c, width);
            }
        return true;
    }

    // The polyline between two distances along it, as a path (y flipped for the canvas).
    void TracePart(ICanvas2D canvas, Vector2[] pts, int n, float from, float to)
    {
        float along = 0f;
        bool started = false;
        for (int i = 1; i < n; i++)
        {
            float length = (pts[i] - pts[i - 1]).magnitude;
            float next = along + length;
            if (next >= from && length > 0f)
            {
                if (!started)
                {
                    var p = Vector2.Lerp(pts[i - 1], pts[i], (from - along) / length);
                    canvas.MoveTo(p.x, surfaceHeight - p.y);
                    started = true;
                }
                if (next >= to)
                {
                    var q = Vector2.Lerp(pts[i - 1], pts[i], (to - along) / length);
                    canvas.LineTo(q.x, surfaceHeight - q.y);
                    return;
                }
                canvas.LineTo(pts[i].x, surfaceHeight - pts[i].y);
            }
            along = next;
        }
    }

    // The part of the texture's width a shape covers, in the unit box.
    static bool XExtent(VectorShape shape, out float from, out float to)
    {
        from = 1f;
        to = 0f;
        var p = shape.points;
        if (p.Length == 0) return false;
        switch (shape.kind)
        {
            case VectorShapeKind.Circle:
            case VectorShapeKind.Ellipse:
                (from, to) = (p[0].x - shape.radius.x, p[0].x + shape.radius.x);
                break;
            default:
                for (int i = 0; i < p.Length; i++)
                {
                    from = MathF.Min(from, p[i].x);
                    to = MathF.Max(to, p[i].x);
                }
                break;
        }
        from = MathF.Max(0f, from);
        to = MathF.Min(1f, to);
        return to > from;
    }
}
