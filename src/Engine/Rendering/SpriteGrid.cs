namespace Engine.Rendering;

/// <summary>
/// The sprites that stand still, filed by the square cells of the world their boxes cover, so that each frame the
/// render phase visits only those in the cells a camera sees, not every sprite of a long level. A sprite is filed
/// once its box is measured and its transform did not change over a frame; it goes back to the per-frame list when
/// its transform or one above it moves, its picture, flips or size change, any sprite asset's size or pivot changes,
/// or it stops being drawn. A filed sprite's box is therefore always current, and a camera that sees any of it
/// sees a cell it is filed in: drawing the cells' sprites with the others, in draw order, adds exactly the items
/// drawing every sprite would.
/// </summary>
internal static class SpriteGrid
{
    /// <summary>World units a cell is wide and high: a few coins across, a view a handful of cells.</summary>
    const float CellSize = 8f;
    /// <summary>A sprite covering more cells than this (a long ground strip) stays in the per-frame list.</summary>
    const int MaxCellsPerSprite = 64;
    /// <summary>Beyond this distance from the origin cells would not fit an int; such sprites are not filed.</summary>
    const float FarthestFiled = 1e7f;

    static readonly Dictionary<long, List<SpriteRenderer>> cells = new();
    static readonly List<List<SpriteRenderer>> spareLists = new();
    static readonly List<SpriteRenderer> scratch = new();
    static int filedCount;
    static int stamp;
    static int spriteChangesSeen;

    public static int count => filedCount;

    /// <summary>The layer bits of the sprites filed since the grid was last emptied, and of layers they were moved to
    /// while filed: every filed sprite's layer is among them, so a camera showing none of them has none to draw.</summary>
    public static int layers { get; private set; }

    /// <summary>An object whose transform a filed sprite may be on was put on another layer.</summary>
    public static void LayerChanged(int layer) => layers |= 1 << (layer & 31);

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Files a sprite whose box is up to date; false when the box is too large or too far to file.</summary>
    public static bool File(SpriteRenderer s)
    {
        if (!(MathF.Abs(s.minX) < FarthestFiled && MathF.Abs(s.maxX) < FarthestFiled
              && MathF.Abs(s.minY) < FarthestFiled && MathF.Abs(s.maxY) < FarthestFiled)) return false;
        int x0 = Cell(s.minX), x1 = Cell(s.maxX), y0 = Cell(s.minY), y1 = Cell(s.maxY);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerSprite) return false;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        {
            long key = Key(x, y);
            if (!cells.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? Pop(spareLists) : new List<SpriteRenderer>();
                cells[key] = list;
            }
            list.Add(s);
        }
        (s.cellX0, s.cellY0, s.cellX1, s.cellY1) = (x0, y0, x1, y1);
        version++;
        layers |= 1 << (s.sceneObject.layer & 31);
        s.filed = true;
        s.transform.watchedByRendering = true;
        filedCount++;
        return true;
    }

    /// <summary>Takes a sprite out of the grid; <paramref name="backToDrawing"/> puts it back in the per-frame list.</summary>
    public static void Unfile(SpriteRenderer s, bool backToDrawing)
    {
        if (!s.filed) return;
        for (int x = s.cellX0; x <= s.cellX1; x++)
        for (int y = s.cellY0; y <= s.cellY1; y++)
        {
            long key = Key(x, y);
            if (!cells.TryGetValue(key, out var list)) continue;
            list.Remove(s);
            if (list.Count == 0)
            {
                cells.Remove(key);
                spareLists.Add(list);
            }
        }
        s.filed = false;
        version++;
        filedCount--;
        if (backToDrawing) Renderer.BackToDrawing(s);
    }

    /// <summary>
    /// Before a frame is drawn: sprites whose transforms moved, and all whose boxes a changed sprite asset made
    /// stale, go back to the per-frame list.
    /// </summary>
    public static void TakeChanges()
    {
        var moved = Transform.movedWatchedByRendering;
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.inRenderingMovedList = false;
            t.watchedByRendering = false;
            if (t.destroyed) continue;
            var components = t.sceneObject.components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is SpriteRenderer { filed: true } s) Unfile(s, backToDrawing: true);
        }
        moved.Clear();

        if (spriteChangesSeen == Sprite.changes) return;
        spriteChangesSeen = Sprite.changes;
        scratch.Clear();
        foreach (var list in cells.Values)
            foreach (var s in list)
                if (!s.BoxUpToDate(s.transform)) scratch.Add(s);
        foreach (var s in scratch) Unfile(s, backToDrawing: true);
        scratch.Clear();
    }

    /// <summary>
    /// The filed sprites in the cells the view's world box touches, each once, in draw order. The sprites of the
    /// last cells asked for are kept until the grid or the cells change: a camera moves within its cells for many
    /// frames. They are sorted again each time, as a filed sprite's order may change.
    /// </summary>
    public static void Near(in CameraView view, List<Renderer> into)
    {
        into.Clear();
        if (filedCount == 0) return;
        int x0 = int.MinValue, x1 = int.MinValue, y0 = int.MinValue, y1 = int.MinValue;
        if (MathF.Abs(view.worldMinX) < FarthestFiled && MathF.Abs(view.worldMaxX) < FarthestFiled
            && MathF.Abs(view.worldMinY) < FarthestFiled && MathF.Abs(view.worldMaxY) < FarthestFiled)
        {
            (x0, x1, y0, y1) = (Cell(view.worldMinX), Cell(view.worldMaxX), Cell(view.worldMinY), Cell(view.worldMaxY));
        }
        if (keptVersion != version || x0 != keptX0 || x1 != keptX1 || y0 != keptY0 || y1 != keptY1)
        {
            (keptVersion, keptX0, keptX1, keptY0, keptY1) = (version, x0, x1, y0, y1);
            kept.Clear();
            stamp++;
            if (x0 == int.MinValue || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > cells.Count) AddAll(kept);
            else
            {
                for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    if (cells.TryGetValue(Key(x, y), out var list)) AddNew(list, kept);
            }
        }
        RenderPipeline.SortForDrawing(kept);
        into.AddRange(kept);
    }

    /// <summary>The sprites of the cells last asked for, and which cells and which state of the grid they are of.</summary>
    static readonly List<Renderer> kept = new();
    static int keptX0, keptX1, keptY0, keptY1;
    static int version, keptVersion = -1;

    static void AddAll(List<Renderer> into)
    {
        foreach (var list in cells.Values) AddNew(list, into);
    }

    static void AddNew(List<SpriteRenderer> list, List<Renderer> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.candidateStamp == stamp) continue;
            s.candidateStamp = stamp;
            into.Add(s);
        }
    }

    static List<SpriteRenderer> Pop(List<List<SpriteRenderer>> lists)
    {
        var last = lists[^1];
        lists.RemoveAt(lists.Count - 1);
        return last;
    }

    /// <summary>Forgets every filed sprite (a fresh engine).</summary>
    public static void Clear()
    {
        foreach (var list in cells.Values)
            foreach (var s in list) s.filed = false;
        cells.Clear();
        kept.Clear();
        version++;
        layers = 0;
        spareLists.Clear();
        scratch.Clear();
        filedCount = 0;
        spriteChangesSeen = Sprite.changes;
        foreach (var t in Transform.movedWatchedByRendering) t.inRenderingMovedList = false;
        Transform.movedWatchedByRendering.Clear();
    }
}
