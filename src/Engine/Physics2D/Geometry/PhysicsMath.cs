using System.Runtime.CompilerServices;

// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>Small vector helpers for the solver and the geometry code. They take and return values, so the hot
/// loops stay free of allocation; angles are radians here, degrees only at the public surface.
/// They are marked for inlining: the web build's interpreter inlines only the smallest methods of its own
/// accord, and a call costs it several times the arithmetic. For the same reason the hot walks over a line's
/// segments use <see cref="Add"/>, <see cref="Sub"/> and <see cref="Scale"/>, the vector operators' own sums
/// spelled as inlined helpers, instead of the operators.</summary>
internal static class PhysicsMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Add(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Sub(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Scale(Vector2 a, float d) => new(a.x * d, a.y * d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    /// <summary>z of the 3D cross product: positive when b lies counter-clockwise of a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    /// <summary>ω × r for a scalar spin ω (counter-clockwise positive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Cross(float w, Vector2 r) => new(-w * r.y, w * r.x);

    /// <summary>The vector turned a quarter turn clockwise: for a counter-clockwise polygon edge, its outward normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 RightPerp(Vector2 v) => new(v.y, -v.x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Rotate(Vector2 v, float c, float s) => new(c * v.x - s * v.y, s * v.x + c * v.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 InvRotate(Vector2 v, float c, float s) => new(c * v.x + s * v.y, -s * v.x + c * v.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LengthSquared(Vector2 v) => v.x * v.x + v.y * v.y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Length(Vector2 v) => MathF.Sqrt(v.x * v.x + v.y * v.y);

    /// <summary>The unit vector along v, or zero for a (near) zero vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Normalize(Vector2 v)
    {
        float len = MathF.Sqrt(v.x * v.x + v.y * v.y);
        return len > 1e-9f ? new Vector2(v.x / len, v.y / len) : Vector2.zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>The point of segment [a, b] nearest to p, and its parameter t in [0, 1]. A zero-length segment
    /// (a tap on the screen) is a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        Vector2 e = Sub(b, a);
        float ee = e.x * e.x + e.y * e.y;
        if (ee <= 1e-12f)
        {
            t = 0f;
            return a;
        }
        t = Dot(Sub(p, a), e) / ee;
        if (t <= 0f) { t = 0f; return a; }
        if (t >= 1f) { t = 1f; return b; }
        return Add(a, Scale(e, t));
    }
}
