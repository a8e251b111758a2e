// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>A convex polygon through <see cref="points"/> (object space, any order; the convex hull is used).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] Vector2[] pointsValue = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>A copy of the points; assigning copies them.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); Rebuild(); }
    }

    internal override void BuildShape(Shape s, in ShapeFrame frame)
    {
        var pts = pointsValue.Length <= 32 ? stackalloc Vector2[pointsValue.Length] : new Vector2[pointsValue.Length];
        for (int i = 0; i < pointsValue.Length; i++) pts[i] = frame.Point(pointsValue[i] + offset);
        s.SetPolygon(pts);
    }
}
