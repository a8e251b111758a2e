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
}
