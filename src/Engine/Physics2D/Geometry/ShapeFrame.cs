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
            PortableTrig.SinCos(a, out sin, out cos);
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

    /// <summary>
    /// <see cref="Point"/> for each of <paramref name="local"/> moved by <paramref name="offset"/>, into
    /// <paramref name="into"/>: the same sums in the same order, with the transform's pose read once, for the
    /// long chains a drawn line makes and rebuilds every frame.
    /// </summary>
    public void Points(ReadOnlySpan<Vector2> local, Vector2 offset, Span<Vector2> into)
    {
        Quaternion q = transform.rotation;
        Vector3 sc = transform.lossyScale, at = transform.position;
        // The rotation's matrix, as the quaternion's product with a vector works it out.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2, xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        float m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy, m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx;
        float vz = sc.z * 0f;
        for (int i = 0; i < local.Length; i++)
        {
            float vx = sc.x * (local[i].x + offset.x), vy = sc.y * (local[i].y + offset.y);
            float dx = m00 * vx + m01 * vy + m02 * vz + at.x - origin.x;
            float dy = m10 * vx + m11 * vy + m12 * vz + at.y - origin.y;
            into[i] = new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
        }
    }
}
