namespace Engine.Physics2D;

/// <summary>
/// The broad phase for static shapes: a uniform hash grid. A shape sits in every cell its box covers; a shape
/// that would cover very many cells (a long drawn stroke) sits in a short list of large shapes that every query
/// checks. Static shapes are touched only when they are added, moved or removed, so thousands of coins and
/// obstacles cost nothing per step; the few moving shapes query the grid each step.
/// Queries return shapes in grid order, which depends only on the order of insertion: results reproduce.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 4f;
    const int LargeCellCount = 256;

    readonly Dictionary<long, List<Shape>> cells = new();
    readonly List<Shape> large = new();
    int stamp;

    public int LargeCount => large.Count;

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    public void Insert(Shape s)
    {
        System.Diagnostics.Debug.Assert(!s.inGrid, "shape inserted twice");
        s.inGrid = true;
        Place(s);
    }

    public void Remove(Shape s)
    {
        if (!s.inGrid) return;
        Unplace(s);
        s.inGrid = false;
    }

    /// <summary>Re-files a shape after its box changed; a move within the same cells costs nothing.</summary>
    public void Update(Shape s)
    {
        if (!s.inGrid) return;
        if (!s.aabb.IsValid)
        {
            Unplace(s);
            Place(s);
            return;
        }
        int x0 = CellOf(s.aabb.min.x), y0 = CellOf(s.aabb.min.y), x1 = CellOf(s.aabb.max.x), y1 = CellOf(s.aabb.max.y);
        bool wantsLarge = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellCount;
        if (!s.inLargeList && !wantsLarge && x0 == s.cellX0 && y0 == s.cellY0 && x1 == s.cellX1 && y1 == s.cellY1) return;
        if (s.inLargeList && wantsLarge) return;
        Unplace(s);
        Place(s);
    }

    void Place(Shape s)
    {
        s.inLargeList = false;
        if (!s.aabb.IsValid)
        {
            // No geometry (an empty chain): filed nowhere until it gets points.
            s.cellX0 = 0; s.cellY0 = 0; s.cellX1 = -1; s.cellY1 = -1;
            return;
        }
        int x0 = CellOf(s.aabb.min.x), y0 = CellOf(s.aabb.min.y), x1 = CellOf(s.aabb.max.x), y1 = CellOf(s.aabb.max.y);
        s.cellX0 = x0; s.cellY0 = y0; s.cellX1 = x1; s.cellY1 = y1;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellCount)
        {
            s.inLargeList = true;
            large.Add(s);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = new List<Shape>(4);
                    cells.Add(k, list);
                }
                list.Add(s);
            }
    }

    void Unplace(Shape s)
    {
        if (s.inLargeList)
        {
            large.Remove(s);
            s.inLargeList = false;
            return;
        }
        for (int x = s.cellX0; x <= s.cellX1; x++)
            for (int y = s.cellY0; y <= s.cellY1; y++)
            {
                if (cells.TryGetValue(Key(x, y), out var list))
                {
                    list.Remove(s);
                    if (list.Count == 0) cells.Remove(Key(x, y));
                }
            }
        s.cellX1 = s.cellX0 - 1;
    }

    /// <summary>Appends every filed shape whose box overlaps <paramref name="box"/> to results, once each.</summary>
    public void Query(in Aabb box, List<Shape> results)
    {
        int st = ++stamp;
        for (int i = 0; i < large.Count; i++)
        {
            var s = large[i];
            if (s.aabb.Overlaps(box)) { s.queryStamp = st; results.Add(s); }
        }
        int x0 = CellOf(box.min.x), y0 = CellOf(box.min.y), x1 = CellOf(box.max.x), y1 = CellOf(box.max.y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4L * cells.Count + 64)
        {
            // A query larger than the populated grid: walk the cells instead of the area.
            foreach (var list in cells.Values) Collect(list, box, st, results);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (cells.TryGetValue(Key(x, y), out var list)) Collect(list, box, st, results);
    }

    static void Collect(List<Shape> list, in Aabb box, int st, List<Shape> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.queryStamp == st) continue;
            s.queryStamp = st;
            if (s.aabb.Overlaps(box)) results.Add(s);
        }
    }

    public void Clear()
    {
        cells.Clear();
        large.Clear();
    }
}
