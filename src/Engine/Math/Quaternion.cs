namespace Engine;

/// <summary>
/// A unit quaternion rotation (x, y, z, w). Euler angles are degrees applied z first, then x, then y (about the
/// fixed axes), the order game engines use, so <c>Euler(0, 0, a)</c> is a turn of a degrees in the 2D plane.
/// Equality: <see cref="Equals(Quaternion)"/> (and the hash) compare exactly; <c>==</c> is approximate, true when the
/// dot product of the two exceeds 1 − 1e-6 (the same rotation up to float error; q and −q count as different).
/// Angles become rotations and rotations angles through <see cref="PortableTrig"/>, so a scene made with turned
/// objects starts from the same bits on every runtime.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    const float dotEpsilon = 1e-6f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public readonly Quaternion normalized => Normalize(this);
    public void Normalize() => this = Normalize(this);

    /// <summary>The rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    /// <summary>A rotation of <paramref name="degrees"/> about the z axis (counter-clockwise positive).</summary>
    public static Quaternion EulerZ(float degrees)
    {
        float half = degrees * (MathF.PI / 180f) * 0.5f;
        PortableTrig.SinCos(half, out float s, out float c);
        return new Quaternion(0f, 0f, s, c);
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        PortableTrig.SinCos(hx, out float sx, out float cx);
        PortableTrig.SinCos(hy, out float sy, out float cy);
        PortableTrig.SinCos(hz, out float sz, out float cz);
        var qx = new Quaternion(sx, 0f, 0f, cx);
        var qy = new Quaternion(0f, sy, 0f, cy);
        var qz = new Quaternion(0f, 0f, sz, cz);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>A rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f)
            return identity;
        float half = angle * Mathf.Deg2Rad * 0.5f;
        PortableTrig.SinCos(half, out float s, out float c);
        return new Quaternion(n.x * s, n.y * s, n.z * s, c);
    }

    /// <summary>
    /// The rotation whose forward (+z) looks along <paramref name="forward"/> and whose up (+y) leans towards
    /// <paramref name="upwards"/>. A zero forward gives identity; an up parallel to forward gives the shortest
    /// turn from +z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f)
            return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
            return FromToRotation(Vector3.forward, f);
        r = r.normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>The shortest rotation that turns <paramref name="fromDirection"/> onto <paramref name="toDirection"/>.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized, b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
            return identity;
        float dot = Vector3.Dot(a, b);
        if (dot < -1f + 1e-6f)
        {
            // Opposite directions: half a turn about any axis perpendicular to a.
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f)
                axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - dotEpsilon ? 0f : PortableTrig.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        float wa, wb;
        if (dot > 0.9995f)
        {
            // Nearly the same rotation: the arc is flat enough for a normalised lerp.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = PortableTrig.Acos(dot);
            float sin = PortableTrig.Sin(theta);
            wa = PortableTrig.Sin((1f - t) * theta) / sin;
            wb = PortableTrig.Sin(t * theta) / sin;
        }
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to [0, 1]: cheaper than Slerp, not constant speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        float s = Dot(a, b) < 0f ? -t : t;
        float r = 1f - t;
        return Normalize(new Quaternion(a.x * r + b.x * s, a.y * r + b.y * s, a.z * r + b.z * s, a.w * r + b.w * s));
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < Mathf.Epsilon * 8f)
            return identity;
        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>The opposite rotation (the conjugate, since rotations are unit quaternions).</summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.x, -q.y, -q.z, q.w);

    /// <summary>The rotation whose rotation matrix has the orthonormal columns right, up and forward.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Matrix entries m[row][col]: column 0 = r, column 1 = u, column 2 = f.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    static Vector3 ToEuler(Quaternion q)
    {
        // The rotation matrix is Ry · Rx · Rz; its entry m12 is −sin(x).
        float m02 = 2f * (q.x * q.z + q.w * q.y);
        float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
        float m12 = 2f * (q.y * q.z - q.w * q.x);
        float m10 = 2f * (q.x * q.y + q.w * q.z);
        float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
        float sx = Mathf.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        ex = PortableTrig.Asin(sx);
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = PortableTrig.Atan2(m02, m22);
            ez = PortableTrig.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis, so z is taken as 0.
            float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
            float m20 = 2f * (q.x * q.z - q.w * q.y);
            ey = PortableTrig.Atan2(-m20, m00);
            ez = 0f;
        }
        return new Vector3(WrapDegrees(ex * Mathf.Rad2Deg), WrapDegrees(ey * Mathf.Rad2Deg), WrapDegrees(ez * Mathf.Rad2Deg));
    }

    static float WrapDegrees(float degrees)
    {
        float wrapped = Mathf.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }

    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 1f - dotEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:F3}, {y:F3}, {z:F3}, {w:F3})");
}
