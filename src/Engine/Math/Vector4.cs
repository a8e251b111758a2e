/*
 * Holds four floats as a mutable value; the static methods and operators return new vectors, while
 * the instance Normalize overwrites its own. Both instance forms of normalising go through the
 * static Normalize, so its short-vector guard covers them all. Lengths, distances and the
 * approximate equality all rest on sqrMagnitude, which counts w like the other components.
 * Implicit conversions let Vector2 and Vector3 values pass in and out.
 */
namespace Engine;

/// <summary>
/// A 4D vector: matrix columns and rows, and homogeneous points.
/// Equality: <see cref="Equals(Vector4)"/> (and the hash) compare exactly; <c>==</c> is approximate, true when the
/// two are closer than 1e-5. Normalising a vector shorter than 1e-5 gives zero.
/// </summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    /// <summary>
    /// With w at 0 a homogeneous vector is a direction, which a matrix's translation leaves alone;
    /// a point needs w = 1 passed explicitly.
    /// </summary>
    public Vector4(float x, float y, float z) : this(x, y, z, 0f) { }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);
    public static Vector4 one => new(1f, 1f, 1f, 1f);

    public readonly float sqrMagnitude => x * x + y * y + z * z + w * w;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    public readonly Vector4 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Vector4 Normalize(Vector4 v)
    {
        float mag = v.magnitude;
        // A NaN length fails this comparison too, so it also gives zero.
        return mag > Vector2.epsilon ? v / mag : zero;
    }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).magnitude;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside [0, 1] extrapolates along the line: from 0 to 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    /// <summary>Moves by at most <paramref name="maxDistanceDelta"/>, never past the target.</summary>
    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 d = target - current;
        float sqDist = d.sqrMagnitude;
        // The exact-zero test keeps the division below from dividing by zero. With a distance of 5
        // and a step of 2, 25 > 4, so the offset is scaled by 2/5; a step of 5 returns the target
        // exactly. A negative step skips the arrival test and moves away from the target.
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + d * (maxDistanceDelta / MathF.Sqrt(sqDist));
    }

    public static Vector4 Min(Vector4 a, Vector4 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));
    public static Vector4 Max(Vector4 a, Vector4 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    /// <summary>The vector projected onto <paramref name="b"/> (any length); zero when that is zero.</summary>
    public static Vector4 Project(Vector4 a, Vector4 b)
    {
        float sqr = b.sqrMagnitude;
        // Dividing by the squared length makes b's own length cancel out: a = (2, 3, 0, 0) on b =
        // (4, 0, 0, 0) gives 8 / 16 = 0.5, hence (2, 0, 0, 0).
        return sqr < Vector2.epsilonNormalSqrt ? zero : b * (Dot(a, b) / sqr);
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Drops w without dividing by it: (2, 4, 6, 2) becomes (2, 4, 6).
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    public readonly bool Equals(Vector4 other) => x == other.x && y == other.y && z == other.z && w == other.w;
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    /// <summary>
    /// Not transitive: x values of 0, 6e-6 and 1.2e-5 match their neighbours, but the ends differ.
    /// Hashed collections use the exact Equals instead.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < Vector2.epsilon * Vector2.epsilon;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2}, {w:F2})");
}
