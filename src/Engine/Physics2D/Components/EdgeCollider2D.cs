// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// A two-sided polyline of zero thickness through <see cref="points"/> (object space). The points may be replaced
/// at any time, every frame while a line is drawn: the contacts of a ball on the line carry on. An empty or
/// one-point line touches nothing; repeated points are skipped.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SerializeField] Vector2[] pointsValue = { new(-0.5f, 0f), new(0.5f, 0f) };
    [SerializeField] int count = 2;

    public int pointCount => count;

    /// <summary>A copy of the points; assigning copies them.</summary>
    public Vector2[] points
    {
        get => pointsValue.AsSpan(0, count).ToArray();
        set => SetPoints(value ?? Array.Empty<Vector2>());
    }

    /// <summary>Replaces the points without allocating when the new list fits the old buffer.</summary>
    public bool SetPoints(List<Vector2> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        return SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(newPoints));
    }

    public bool SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        var (from, to, shift) = KeptRun(newPoints);
        if (pointsValue.Length < newPoints.Length) pointsValue = new Vector2[Math.Max(newPoints.Length, pointsValue.Length * 2)];
        int oldCount = count;
        newPoints.CopyTo(pointsValue);
        count = newPoints.Length;
        if (to - from < MinKeptRun || !ShiftShape(oldCount, from, to, shift)) Rebuild();
        return true;
    }

    /// <summary>The fewest points kept in place for a line to be rebuilt around them rather than whole.</summary>
    const int MinKeptRun = 16;

    /// <summary>How far the new points may have moved along the line for their unchanged run to be found.</summary>
    const int MaxShift = 64;

    // The shape of the points as they were last placed: only then does it hold each of them in its frame.
    [NonSerialized] Shape? placedShape;

    /// <summary>
    /// The run [from, to) of the new points that are, bit for bit, the old points from − shift to to − shift: a
    /// line drawn on gains points at one end and loses them at the other, and the rest only move along. Found
    /// around the old middle point; an empty run when there is none.
    /// </summary>
    (int from, int to, int shift) KeptRun(ReadOnlySpan<Vector2> newPoints)
    {
        int n = newPoints.Length;
        if (shape == null || count < MinKeptRun || n < MinKeptRun) return (0, 0, 0);
        var now = System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, ulong>(newPoints);
        var was = System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, ulong>(pointsValue.AsSpan(0, count));
        int m = count / 2;
        ulong probe = was[m];
        for (int d = 0; d <= MaxShift; d++)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                int shift = d * sign, i = m + shift;
                if ((uint)i >= (uint)n || now[i] != probe) continue;
                int from = i, to = i + 1;
                while (from > 0 && from - 1 - shift >= 0 && now[from - 1] == was[from - 1 - shift]) from--;
                while (to < n && to - shift < was.Length && now[to] == was[to - shift]) to++;
                return (from, to, shift);
            }
        }
        return (0, 0, 0);
    }

    // A static line in an unchanged frame: the kept run's placed points move along with it, and only the other
    // points are placed, as a rebuild would place them. False when the shape must be rebuilt whole.
    bool ShiftShape(int oldCount, int from, int to, int shift)
    {
        var s = shape;
        var t = cachedTransform;
        if (s == null || t == null || s.body != null || !s.inWorld || s.kind != ShapeKind.Chain || !ReferenceEquals(s, placedShape)
            || s.pointCount != oldCount || t.version != seenVersion) return false;
        s.ShiftStaticChain(count, from, to, shift);
        var frame = new ShapeFrame(t, null);
        frame.Points(pointsValue.AsSpan(0, from), offset, s.localPoints.AsSpan(0, from));
        frame.Points(pointsValue.AsSpan(to, count - to), offset, s.localPoints.AsSpan(to, count - to));
        s.PlaceStaticChain(from, to);
        shapeWorld!.StaticShapeMoved(s);
        return true;
    }

    // The world points of a long line, shared: shapes are built one at a time on the engine's thread, and a
    // line being drawn is rebuilt every frame.
    static Vector2[] scratch = new Vector2[256];

    internal override void BuildShape(Shape s, in ShapeFrame frame)
    {
        if (count > 64 && scratch.Length < count) scratch = new Vector2[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
        var pts = count <= 64 ? stackalloc Vector2[count] : scratch.AsSpan(0, count);
        frame.Points(pointsValue.AsSpan(0, count), offset, pts);
        s.SetChain(pts);
        placedShape = s;
    }
}
