// The objects of one level as plain data: for each, its template, role and place, and what happened to it. Only
// the objects near the view stand as scene objects. This is where the level differs from a generator that makes
// every obstacle, cage and coin as a scene object when it places it and keeps lists of them all: the generator
// here keeps no such lists, only this layout, and a copy is made as the view reaches its object:
// - the level is cut along x into slices of `SliceWidth`; a copy of every object of a slice the view's reach
//   touches stands, made as the reach comes to the slice and destroyed once the reach has left it;
// - what happened to a copy stays with its object: one its owner destroyed (a broken cage, a collected coin) or
//   one cleared away is never made again; a paint spot is kept and put on the next copy; a copy still busy when
//   its slice is left (a cage being pulled, a coin flying) stands until it is done;
// - the overlap questions the placement asks are answered from the data: each template's colliders are kept as
//   a footprint, which answers as the physics world's queries would with a copy standing at every object's place.
// An object costs 16 bytes, kept together so that a query touches one cache line an object: its place (8), the
// next object of its slice (4), its template (1), its state (1) and padding. A slice costs 8 bytes: its newest
// object and a mask of the height bands its objects' boxes reach, so that a query passes over a slice with nothing
// at its height without reading any of its objects (they lie far apart in the data: a read of memory each).
using Engine;
using Engine.Physics2D;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public sealed class LevelLayout
{
    /// <summary>Width of a slice of the level, in world units.</summary>
    public const float SliceWidth = 16;

    /// <summary>Bytes one object of the level takes in the data.</summary>
    public const int BytesPerObject = 16;

    struct Entry
    {
        public float x, y;
        public int next;
        public byte kind, state;
    }

    struct Head
    {
        public int first;
        public uint bands;
    }

    const float SliceOrigin = -64;
    // The height bands of the slices' masks: 32 of them, the lowest and the highest also taking all below and above.
    const float BandOrigin = -32, BandHeight = 8;
    const int MaxSlice = 1 << 24;
    const byte Removed = 1, Live = 2;

    sealed class Kind(SceneObject template, LevelObjectRole role, ColliderFootprint footprint, Bounds box)
    {
        public readonly SceneObject template = template;
        public readonly LevelObjectRole role = role;
        public readonly ColliderFootprint footprint = footprint;
        /// <summary>The colliders' box about the object's place.</summary>
        public readonly Bounds box = box;
    }

    readonly Transform parent;
    readonly Action<int, SceneObject> made;
    readonly Func<int, SceneObject, bool> releasing;
    readonly List<Kind> kinds = new();
    // The kinds' collider boxes about their places, for the queries' first test.
    struct Box
    {
        public float minX, maxX, minY, maxY;
    }

    Box[] boxes = new Box[4];
    readonly Dictionary<SceneObject, byte> kindOf = new();
    float reachLeft, reachRight;

    Entry[] entries = Array.Empty<Entry>();
    Head[] heads = Array.Empty<Head>();

    readonly Dictionary<int, SceneObject> live = new();
    readonly Dictionary<SceneObject, int> standing = new();
    readonly Dictionary<int, PaintSpot> spots = new();
    readonly List<int> held = new();
    readonly List<int> scratch = new();
    int liveFrom, liveTo = -1;

    /// <param name="parent">Where the copies stand.</param>
    /// <param name="made">Told of every copy just made, to give it the object's state.</param>
    /// <param name="releasing">Asked before a copy is destroyed: false keeps it standing (it is busy).</param>
    public LevelLayout(Transform parent, Action<int, SceneObject> made, Func<int, SceneObject, bool> releasing)
    {
        this.parent = parent;
        this.made = made;
        this.releasing = releasing;
    }

    /// <summary>Objects in the data, those gone included.</summary>
    public int count { get; private set; }

    /// <summary>Copies standing now.</summary>
    public int liveCount => live.Count;

    /// <summary>Bytes the data takes: its arrays as allocated.</summary>
    public long dataBytes => (long)entries.Length * BytesPerObject + heads.Length * (long)BytesPerSlice;

    /// <summary>Bytes one slice of the level takes in the data.</summary>
    public const int BytesPerSlice = 8;

    /// <summary>Makes room for <paramref name="more"/> objects at once, and for the slices up to
    /// <paramref name="untilX"/>, so a long level grows its data once.</summary>
    public void Reserve(int more, float untilX = float.NegativeInfinity)
    {
        if (count + more > entries.Length) Array.Resize(ref entries, count + more);
        int last = Slice(untilX);
        if (last >= heads.Length) ResizeSlices(last + 1);
    }

    /// <summary>Adds an object of <paramref name="template"/> at (x, y); it stands at once when its slice is near.</summary>
    public int Add(SceneObject template, LevelObjectRole role, float x, float y) => Add(KindOf(template, role), x, y);

    /// <summary>Adds an object of a kind <see cref="KindOf"/> gave.</summary>
    public int Add(byte kind, float x, float y)
    {
        if (count == entries.Length) Array.Resize(ref entries, Math.Max(16, 2 * count));
        int i = count++;
        int slice = Slice(x);
        if (slice >= heads.Length) GrowSlices(slice);
        entries[i] = new Entry { x = x, y = y, kind = kind, next = heads[slice].first };
        heads[slice].first = i;
        ref readonly Box b = ref boxes[kind];
        heads[slice].bands |= Bands(y + b.minY, y + b.maxY);
        if (slice >= liveFrom && slice <= liveTo) Make(i);
        return i;
    }

    void GrowSlices(int slice)
    {
        // A long level's slices come in at random places along it: growing by a quarter keeps the unused tail short.
        ResizeSlices(Math.Max(slice + 1, Math.Min(MaxSlice + 1, heads.Length + heads.Length / 4)));
    }

    void ResizeSlices(int length)
    {
        int old = heads.Length;
        Array.Resize(ref heads, length);
        Array.Fill(heads, new Head { first = -1 }, old, length - old);
    }

    /// <summary>The kind the layout keeps objects of <paramref name="template"/> under, taken on first use.</summary>
    public byte KindOf(SceneObject template, LevelObjectRole role)
    {
        if (kindOf.TryGetValue(template, out byte k)) return k;
        if (kinds.Count == byte.MaxValue) throw new InvalidOperationException("a level holds at most 255 templates");
        ColliderFootprint footprint = ColliderFootprint.Of(template);
        var kind = new Kind(template, role, footprint, footprint.BoundsAt(Vector2.zero));
        reachLeft = Math.Max(reachLeft, -kind.box.min.x);
        reachRight = Math.Max(reachRight, kind.box.max.x);
        k = (byte)kinds.Count;
        if (k >= boxes.Length) Array.Resize(ref boxes, 2 * k);
        boxes[k] = new Box { minX = kind.box.min.x, maxX = kind.box.max.x, minY = kind.box.min.y, maxY = kind.box.max.y };
        kinds.Add(kind);
        kindOf.Add(template, k);
        return k;
    }

    // The bands [lo, hi] reaches. A box meeting the query's box shares a height with it, so a band with it: the
    // band of a height only grows with the height, and what is no number reaches every band.
    static uint Bands(float lo, float hi)
    {
        int a = Band(lo), b = Band(hi);
        if (a < 0 || b < 0) return uint.MaxValue;
        // A query turned inside out (a circle of a negative radius) still meets what spans its ends.
        if (a > b) (a, b) = (b, a);
        return b >= 31 ? ~0u << a : ((2u << b) - 1) & (~0u << a);
    }

    static int Band(float y)
    {
        float s = (y - BandOrigin) / BandHeight;
        return float.IsNaN(s) ? -1 : s <= 0 ? 0 : s >= 31 ? 31 : (int)s;
    }

    static int Slice(float x)
    {
        float s = (x - SliceOrigin) / SliceWidth;
        return s <= 0 || float.IsNaN(s) ? 0 : s >= MaxSlice ? MaxSlice : (int)s;
    }

    public Vector2 Position(int i) => new(entries[i].x, entries[i].y);

    public LevelObjectRole RoleOf(int i) => kinds[entries[i].kind].role;

    public SceneObject TemplateOf(int i) => kinds[entries[i].kind].template;

    /// <summary>The copy of the object standing now, or nothing.</summary>
    public SceneObject? CopyOf(int i) => live.TryGetValue(i, out SceneObject? copy) && EngineObject.Alive(copy) ? copy : null;

    /// <summary>The object <paramref name="copy"/> stands for, or −1 when it is no copy of the layout's.</summary>
    public int ObjectOf(SceneObject copy) => standing.TryGetValue(copy, out int i) ? i : -1;

    /// <summary>Whether the object is still in the level: not cleared away, and its copy, if one stands, not destroyed.</summary>
    public bool IsPresent(int i)
    {
        if ((entries[i].state & Removed) != 0) return false;
        return (entries[i].state & Live) == 0 || CopyOf(i) != null;
    }

    /// <summary>How many objects of the role are still in the level.</summary>
    public int Count(LevelObjectRole role)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (RoleOf(i) == role && IsPresent(i)) n++;
        return n;
    }

    /// <summary>The objects of the role still in the level, in the order they were added.</summary>
    public IEnumerable<int> Of(LevelObjectRole role)
    {
        for (int i = 0; i < count; i++)
            if (RoleOf(i) == role && IsPresent(i)) yield return i;
    }

    /// <summary>The leftmost object of the role still in the level (the first added of a tie), or −1.</summary>
    public int LeftMost(LevelObjectRole role)
    {
        int best = -1;
        for (int i = 0; i < count; i++)
            if (RoleOf(i) == role && IsPresent(i) && (best < 0 || entries[i].x < entries[best].x)) best = i;
        return best;
    }

    /// <summary>Takes the object out of the level for good, its copy with it.</summary>
    public void Remove(int i)
    {
        entries[i].state |= Removed;
        if (live.Remove(i, out SceneObject? copy))
        {
            standing.Remove(copy);
            if (EngineObject.Alive(copy)) EngineObject.Destroy(copy);
        }
        entries[i].state &= unchecked((byte)~Live);
        spots.Remove(i);
    }

    /// <summary>Keeps a paint spot for the object, put on every copy made of it from now on.</summary>
    public void KeepSpot(int i, PaintSpot spot) => spots[i] = spot;

    public bool TryGetSpot(int i, out PaintSpot spot) => spots.TryGetValue(i, out spot);

    /// <summary>
    /// Whether a collider of an object still in the level touches the box: what <see cref="Physics2D.OverlapBox"/>
    /// answers with a copy standing for each. <paramref name="standingToo"/> false leaves out the objects whose
    /// copies stand (the physics answers for them).
    /// </summary>
    public bool AnyTouchesBox(Vector2 center, Vector2 size, bool standingToo = true)
    {
        float hx = MathF.Abs(size.x) * 0.5f + Slack(center.x), hy = MathF.Abs(size.y) * 0.5f + Slack(center.y);
        float minX = center.x - hx, maxX = center.x + hx, minY = center.y - hy, maxY = center.y + hy;
        int from = Slice(minX - reachRight), to = Math.Min(Slice(maxX + reachLeft), heads.Length - 1);
        uint bands = Bands(minY, maxY);
        for (int slice = from; slice <= to; slice++)
        {
            if ((heads[slice].bands & bands) == 0) continue;
            for (int i = heads[slice].first; i >= 0; i = entries[i].next)
            {
                if (!Candidate(i, standingToo, minX, maxX, minY, maxY)) continue;
                if (kinds[entries[i].kind].footprint.OverlapsBox(new Vector2(entries[i].x, entries[i].y), center, size)) return true;
            }
        }
        return false;
    }

    /// <summary>Whether a collider of an object still in the level touches the circle, as
    /// <see cref="Physics2D.OverlapCircle(Vector2, float)"/> answers with a copy standing for each.</summary>
    public bool AnyTouchesCircle(Vector2 center, float radius, bool standingToo = true)
    {
        scratch.Clear();
        return TouchingCircle(center, radius, null, standingToo, first: true, scratch) > 0;
    }

    /// <summary>The objects with a collider of <paramref name="tag"/> touching the circle, into <paramref name="into"/>.</summary>
    public int TouchingCircle(Vector2 center, float radius, string tag, List<int> into) =>
        TouchingCircle(center, radius, tag, standingToo: true, first: false, into);

    int TouchingCircle(Vector2 center, float radius, string? tag, bool standingToo, bool first, List<int> into)
    {
        into.Clear();
        float rx = radius + Slack(center.x), ry = radius + Slack(center.y);
        float minX = center.x - rx, maxX = center.x + rx, minY = center.y - ry, maxY = center.y + ry;
        int from = Slice(minX - reachRight), to = Math.Min(Slice(maxX + reachLeft), heads.Length - 1);
        uint bands = Bands(minY, maxY);
        for (int slice = from; slice <= to; slice++)
        {
            if ((heads[slice].bands & bands) == 0) continue;
            for (int i = heads[slice].first; i >= 0; i = entries[i].next)
            {
                if (!Candidate(i, standingToo, minX, maxX, minY, maxY)) continue;
                if (!kinds[entries[i].kind].footprint.OverlapsCircle(new Vector2(entries[i].x, entries[i].y), center, radius, tag)) continue;
                into.Add(i);
                if (first) return 1;
            }
        }
        return into.Count;
    }

    // Far from the origin the world's sums round by more: the first test's margin along an axis is a quarter unit
    // and four of a float's steps at the coordinate, so that it never passes over an object the footprint finds.
    static float Slack(float c) => 0.25f + MathF.Abs(c) * (1f / (1 << 21));

    bool Candidate(int i, bool standingToo, float minX, float maxX, float minY, float maxY)
    {
        ref readonly Entry e = ref entries[i];
        byte s = e.state;
        if ((s & Removed) != 0) return false;
        if ((s & Live) != 0 && (!standingToo || CopyOf(i) == null)) return false;
        ref readonly Box b = ref boxes[e.kind];
        float x = e.x, y = e.y;
        return x + b.maxX >= minX && x + b.minX <= maxX && y + b.maxY >= minY && y + b.minY <= maxY;
    }

    /// <summary>
    /// Makes copies stand for every object of the slices that [<paramref name="from"/>, <paramref name="to"/>]
    /// reaches (a collider of theirs may lie in it) and destroys those of the slices left behind.
    /// </summary>
    public void StandBetween(float from, float to)
    {
        int a = Slice(from - reachRight), b = Slice(to + reachLeft);
        if (a != liveFrom || b != liveTo)
        {
            for (int slice = liveFrom; slice <= liveTo && slice < heads.Length; slice++)
                if (slice < a || slice > b) ReleaseSlice(slice);
            int oldFrom = liveFrom, oldTo = liveTo;
            liveFrom = a;
            liveTo = b;
            for (int slice = a; slice <= b && slice < heads.Length; slice++)
                if (slice < oldFrom || slice > oldTo) MakeSlice(slice);
        }
        if (held.Count > 0) RetryHeld();
    }

    void MakeSlice(int slice)
    {
        for (int i = heads[slice].first; i >= 0; i = entries[i].next)
            if ((entries[i].state & (Removed | Live)) == 0) Make(i);
    }

    void ReleaseSlice(int slice)
    {
        for (int i = heads[slice].first; i >= 0; i = entries[i].next)
            if ((entries[i].state & Live) != 0 && !Release(i)) held.Add(i);
    }

    void RetryHeld()
    {
        for (int k = held.Count - 1; k >= 0; k--)
        {
            int i = held[k], slice = Slice(entries[i].x);
            if ((entries[i].state & Live) == 0 || (slice >= liveFrom && slice <= liveTo) || Release(i)) held.RemoveAt(k);
        }
    }

    void Make(int i)
    {
        SceneObject copy = EngineObject.Instantiate(kinds[entries[i].kind].template, new Vector3(entries[i].x, entries[i].y, 0), Quaternion.identity, parent);
        live[i] = copy;
        standing[copy] = i;
        entries[i].state |= Live;
        made(i, copy);
    }

    // Whether the copy went: a copy its owner destroyed takes its object out of the level for good.
    bool Release(int i)
    {
        SceneObject? copy = CopyOf(i);
        if (copy == null)
        {
            if (live.Remove(i, out SceneObject? gone)) standing.Remove(gone);
            entries[i].state = (byte)((entries[i].state | Removed) & ~Live);
            return true;
        }
        if (!releasing(i, copy)) return false;
        // Told it is gone for good, the object went with its copy already.
        if ((entries[i].state & Live) == 0) return true;
        live.Remove(i);
        standing.Remove(copy);
        entries[i].state &= unchecked((byte)~Live);
        EngineObject.Destroy(copy);
        return true;
    }
}
