// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>Maps a collider's local points into the frame its shape lives in: the collider transform to world,
/// then world into the body's frame (the identity for a static collider).</summary>
internal readonly struct ShapeFrame
{
    readonly Transform transform;
    readonly Vector2 origin;
    readonly float cos, sin;
    public readonly float scale;

    public ShapeFrame(Transform collider, Transform? body)
    {
        transform = collider;
        if (body != null)
        {
            origin = body.position;
            float a = body.eulerZ * PhysicsMath.DegToRad;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
        }
        else
        {
            origin = Vector2.zero;
            cos = 1f;
            sin = 0f;
        }
        Vector3 s = collider.lossyScale;
        scale = MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
    }

    public Vector2 Point(Vector2 local)
    {
        Vector2 w = transform.TransformPoint(new Vector3(local.x, local.y, 0f));
        return PhysicsMath.InvRotate(w - origin, cos, sin);
    }
}
