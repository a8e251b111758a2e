// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="size"/> about the offset, turning and scaling with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] Vector2 sizeValue = new(1f, 1f);

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = new Vector2(MathF.Abs(value.x), MathF.Abs(value.y)); Rebuild(); }
    }

    internal override void BuildShape(Shape s, in ShapeFrame frame)
    {
        Vector2 o = offset, h = sizeValue * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = frame.Point(new Vector2(o.x - h.x, o.y - h.y));
        pts[1] = frame.Point(new Vector2(o.x + h.x, o.y - h.y));
        pts[2] = frame.Point(new Vector2(o.x + h.x, o.y + h.y));
        pts[3] = frame.Point(new Vector2(o.x - h.x, o.y + h.y));
        s.SetPolygon(pts);
    }
}
