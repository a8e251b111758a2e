namespace Engine;

/// <summary>
/// A 3D vector; the 2D game uses z for depth only.
/// Equality: <see cref="Equals(Vector3)"/> (and the hash) compare exactly; <c>==</c> is approximate, true when the
/// two points are closer than 1e-5, as game code compares positions that went through float arithmetic.
/// Normalising a vector shorter than 1e-5 gives zero, never NaN.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z = 0f) { this.x = x; this.y = y; this.z = z; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly Vector3 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public static Vector3 Normalize(Vector3 v)
    {
        float mag = v.magnitude;
        return mag > Vector2.epsilon ? v / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static Vector3 Cross(Vector3 a, Vector3 b) => new(
        a.y * b.z - a.z * b.y,
        a.z * b.x - a.x * b.z,
        a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Moves by at most <paramref name="maxDistanceDelta"/>, never past the target.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        float dx = target.x - current.x, dy = target.y - current.y, dz = target.z - current.z;
        float sqDist = dx * dx + dy * dy + dz * dz;
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float k = maxDistanceDelta / MathF.Sqrt(sqDist);
        return new Vector3(current.x + dx * k, current.y + dy * k, current.z + dz * k);
    }

    /// <summary>The unsigned angle in degrees, in [0, 180]; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) => MathF.Atan2(Cross(from, to).magnitude, Dot(from, to)) * Mathf.Rad2Deg;

    /// <summary>
    /// The angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive when the turn is
    /// counter-clockwise seen from the tip of <paramref name="axis"/>, in [-180, 180].
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        Vector3 cross = Cross(from, to);
        float angle = MathF.Atan2(cross.magnitude, Dot(from, to)) * Mathf.Rad2Deg;
        return Dot(axis, cross) < 0f ? -angle : angle;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.sqrMagnitude;
        if (sqr <= maxLength * maxLength)
            return v;
        return v * (maxLength / MathF.Sqrt(sqr));
    }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>The direction mirrored off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection + inNormal * (-2f * Dot(inNormal, inDirection));

    /// <summary>The vector projected onto <paramref name="onNormal"/> (any length); zero when that is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.sqrMagnitude;
        return sqr < Vector2.epsilonNormalSqrt ? zero : onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    public readonly bool Equals(Vector3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz < Vector2.epsilon * Vector2.epsilon;
    }
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
