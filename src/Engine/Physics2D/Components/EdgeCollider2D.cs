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
        if (pointsValue.Length < newPoints.Length) pointsValue = new Vector2[Math.Max(newPoints.Length, pointsValue.Length * 2)];
        newPoints.CopyTo(pointsValue);
        count = newPoints.Length;
        Rebuild();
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
    }
}
