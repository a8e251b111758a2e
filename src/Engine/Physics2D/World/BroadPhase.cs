// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// The broad phase for static shapes: a uniform hash grid. A shape sits in every cell its box covers; a shape
/// that would cover very many cells (a long drawn stroke) sits in a short list of large shapes that every query
/// checks. Static shapes are touched only when they are added, moved or removed, so thousands of coins and
/// obstacles cost nothing per step; the few moving shapes query the grid each step.
/// A shape moved by its transform in two steps running (a coin flying to the ball, a cage pulled by the magnet)
/// leaves the cells for a short list of moving shapes that every query checks, so following its transform
/// costs a box update instead of re-filing it in the cells each step; once it has kept still for a while it is
/// filed in the cells again. The list is capped, so a crowd of moved shapes stays in the cells.
/// Queries return shapes in list and grid order, which depends only on the order of insertions and moves:
/// results reproduce. Emptied cells hand their lists to a pool, so moving shapes allocate nothing.
/// A cell keeps each shape's box next to the shape, so a query through rows of coins reads the boxes of one
/// list and touches only the shapes it returns.
/// </summary>
internal sealed class BroadPhase
{
    struct Entry
    {
        public Shape shape;
        public Aabb box;
        /// <summary>The shape sits in more than one cell: a query marks it, so it is returned once.</summary>
        public bool shared;
    }

    public const float CellSize = 4f;
    const int LargeCellCount = 256;
    /// <summary>Most shapes the moving list holds; every query pays one box test per entry.</summary>
    public const int MaxMoving = 64;
    /// <summary>Steps without a move after which a moving shape is filed in the cells again.</summary>
    public const int StillSteps = 25;

    readonly Dictionary<long, List<Entry>> cells = new();

    // The cells a query last looked up, by a small hash of their coordinates: the ball's pair, magnet and sweep
    // boxes ask for the same few cells step after step, and a dictionary look-up costs many calls in the web
    // build's interpreter. A slot holds a cell's list (or null for a cell without one) while its stamp is the
    // current one; any cell added to or removed from the grid starts a new stamp, so the slots never answer
    // differently from the dictionary. Lists of cells that stay filed are the same objects whatever they hold.
    const int CachedCells = 64;
    readonly long[] cachedKeys = new long[CachedCells];
    readonly List<Entry>?[] cachedLists = new List<Entry>?[CachedCells];
    readonly int[] cachedStamps = new int[CachedCells];
    int cellsStamp = 1;
    readonly Stack<List<Entry>> freeLists = new();
    readonly List<Shape> large = new();
    readonly List<Shape> moving = new();
    int stamp;
    int epoch = 1;

    public int LargeCount => large.Count;
    public int MovingCount => moving.Count;

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    public void Insert(Shape s)
    {
        System.Diagnostics.Debug.Assert(!s.inGrid, "shape inserted twice");
        s.inGrid = true;
        s.movedEpoch = 0;
        Place(s);
    }

    public void Remove(Shape s)
    {
        if (!s.inGrid) return;
        Unplace(s);
        s.inGrid = false;
    }

    /// <summary>Marks the start of a step: moves are counted per step, and moving shapes that kept still long
    /// enough go back to the cells.</summary>
    public void BeginStep()
    {
        epoch++;
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var s = moving[i];
            if (epoch - s.movedEpoch <= StillSteps) continue;
            moving.RemoveAt(i);
            s.inMoving = false;
            Place(s);
        }
    }

    /// <summary>Re-files a shape after its box changed; a move within the same cells costs nothing.</summary>
    public void Update(Shape s)
    {
        if (!s.inGrid) return;
        bool movedLastStep = s.movedEpoch == epoch - 1 || s.movedEpoch == epoch;
        s.movedEpoch = epoch;
        if (s.inMoving) return;
        if (!s.aabb.IsValid)
        {
            Unplace(s);
            Place(s);
            return;
        }
        int x0 = CellOf(s.aabb.min.x), y0 = CellOf(s.aabb.min.y), x1 = CellOf(s.aabb.max.x), y1 = CellOf(s.aabb.max.y);
        bool wantsLarge = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellCount;
        if (!s.inLargeList && !wantsLarge && x0 == s.cellX0 && y0 == s.cellY0 && x1 == s.cellX1 && y1 == s.cellY1)
        {
            RefreshBoxes(s);
            return;
        }
        if (s.inLargeList && wantsLarge) return;
        Unplace(s);
        if (movedLastStep && !wantsLarge && moving.Count < MaxMoving)
        {
            s.inMoving = true;
            moving.Add(s);
            return;
        }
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
        var entry = new Entry { shape = s, box = s.aabb, shared = x0 != x1 || y0 != y1 };
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = freeLists.Count > 0 ? freeLists.Pop() : new List<Entry>(4);
                    cells.Add(k, list);
                    cellsStamp++;
                }
                list.Add(entry);
            }
    }

    void Unplace(Shape s)
    {
        if (s.inMoving)
        {
            moving.Remove(s);
            s.inMoving = false;
            s.cellX1 = s.cellX0 - 1;
            return;
        }
        if (s.inLargeList)
        {
            large.Remove(s);
            s.inLargeList = false;
            return;
        }
        for (int x = s.cellX0; x <= s.cellX1; x++)
            for (int y = s.cellY0; y <= s.cellY1; y++)
            {
                long k = Key(x, y);
                if (cells.TryGetValue(k, out var list))
                {
                    int i = IndexOf(list, s);
                    if (i >= 0) list.RemoveAt(i);
                    if (list.Count == 0)
                    {
                        cells.Remove(k);
                        cellsStamp++;
                        freeLists.Push(list);
                    }
                }
            }
        s.cellX1 = s.cellX0 - 1;
    }

    static int IndexOf(List<Entry> list, Shape s)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].shape, s)) return i;
        return -1;
    }

    /// <summary>Writes a shape's new box into the cells it already sits in.</summary>
    void RefreshBoxes(Shape s)
    {
        for (int x = s.cellX0; x <= s.cellX1; x++)
            for (int y = s.cellY0; y <= s.cellY1; y++)
            {
                if (!cells.TryGetValue(Key(x, y), out var list)) continue;
                int i = IndexOf(list, s);
                if (i >= 0) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[i].box = s.aabb;
            }
    }

    /// <summary>Appends every filed shape whose box overlaps <paramref name="box"/> to results, once each.</summary>
    public void Query(in Aabb box, List<Shape> results)
    {
        int st = ++stamp;
        for (int i = 0; i < large.Count; i++)
        {
            var s = large[i];
            if (s.aabb.Overlaps(box)) results.Add(s);
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var s = moving[i];
            if (s.aabb.Overlaps(box)) results.Add(s);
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
            {
                long k = Key(x, y);
                int slot = (x * 7 + y) & (CachedCells - 1);
                List<Entry>? list;
                if (cachedStamps[slot] == cellsStamp && cachedKeys[slot] == k) list = cachedLists[slot];
                else
                {
                    cells.TryGetValue(k, out list);
                    cachedStamps[slot] = cellsStamp;
                    cachedKeys[slot] = k;
                    cachedLists[slot] = list;
                }
                if (list != null) Collect(list, box, st, results);
            }
    }

    // Inlined: the ball's boxes cover a few cells each, three times a step, and a call costs the web build's
    // interpreter more than the walk of a cell's one or two entries.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void Collect(List<Entry> list, in Aabb box, int st, List<Shape> results)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var e = ref span[i];
            if (!e.box.Overlaps(box)) continue;
            var s = e.shape;
            if (e.shared)
            {
                if (s.queryStamp == st) continue;
                s.queryStamp = st;
            }
            results.Add(s);
        }
    }

    public void Clear()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            freeLists.Push(list);
        }
        cells.Clear();
        cellsStamp++;
        large.Clear();
        moving.Clear();
    }
}
