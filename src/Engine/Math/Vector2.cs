namespace Engine;

/// <summary>
/// A 2D vector in world units or pixels.
/// Equality: <see cref="Equals(Vector2)"/> (and the hash) compare exactly; <c>==</c> is approximate, true when the
/// two points are closer than 1e-5, as game code compares positions that went through float arithmetic.
/// Normalising a vector shorter than 1e-5 gives zero, never NaN.
/// </summary>
public struct Vector2 : IEquatable<Vector2>
{
    internal const float epsilon = 1e-5f;
    internal const float epsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float sqrMagnitude => x * x + y * y;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly Vector2 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY) { x = newX; y = newY; }

    public static Vector2 Normalize(Vector2 v)
    {
        float mag = v.magnitude;
        return mag > epsilon ? v / mag : zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Moves by at most <paramref name="maxDistanceDelta"/>, never past the target.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        float dx = target.x - current.x, dy = target.y - current.y;
        float sqDist = dx * dx + dy * dy;
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float dist = MathF.Sqrt(sqDist);
        return new Vector2(current.x + dx / dist * maxDistanceDelta, current.y + dy / dist * maxDistanceDelta);
    }

    /// <summary>The unsigned angle in degrees, in [0, 180]; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>The angle in degrees that turns <paramref name="from"/> onto <paramref name="to"/>, counter-clockwise positive, in (-180, 180].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.x * to.y - from.y * to.x;
        float dot = from.x * to.x + from.y * to.y;
        float degrees = MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
        return degrees <= -180f ? 180f : degrees;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sqr = v.sqrMagnitude;
        if (sqr <= maxLength * maxLength)
            return v;
        float mag = MathF.Sqrt(sqr);
        return new Vector2(v.x / mag * maxLength, v.y / mag * maxLength);
    }

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>The direction mirrored off a surface with the given unit normal.</summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal)
    {
        float f = -2f * Dot(inNormal, inDirection);
        return new Vector2(f * inNormal.x + inDirection.x, f * inNormal.y + inDirection.y);
    }

    /// <summary>The vector projected onto <paramref name="onNormal"/> (any length); zero when that is zero.</summary>
    public static Vector2 Project(Vector2 vector, Vector2 onNormal)
    {
        float sqr = onNormal.sqrMagnitude;
        return sqr < epsilonNormalSqrt ? zero : onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vector2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vector2 a, Vector2 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y;
        return dx * dx + dy * dy < epsilon * epsilon;
    }
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
