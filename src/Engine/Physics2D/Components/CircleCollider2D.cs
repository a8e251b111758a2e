// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>A disc; its world radius is the radius times the larger of the object's world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = MathF.Max(0f, value); Rebuild(); }
    }

    internal override void BuildShape(Shape s, in ShapeFrame frame) => s.SetCircle(frame.Point(offset), radiusValue * frame.scale);

    /// <summary>Coins flying to the ball move every step: a static disc is placed straight from its transform,
    /// the same disc the general rebuild makes, without building a frame.</summary>
    internal override bool MoveStaticShape(Shape s, Transform t)
    {
        Vector2 o = offset;
        Vector3 c = o.x == 0f && o.y == 0f ? t.position : t.TransformPoint(new Vector3(o.x, o.y, 0f));
        Vector3 scale = t.lossyScale;
        s.MoveStaticCircle(new Vector2(c.x, c.y), radiusValue * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.y)));
        return true;
    }
}
