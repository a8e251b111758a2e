namespace Engine;

// A 4×4 matrix for column vectors: a point p becomes M · p, so the translation sits in the last column
// (m03, m13, m23) and the first three columns are the images of the x, y and z axes. Field mRC is row R,
// column C. Products read right to left: (A * B) applies B first. System.Numerics uses row vectors (translation
// in M41..M43), so its matrices are the transposes of these; the inverse goes through it with that in mind.
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>A matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 zero => default;
    public static Matrix4x4 identity => new(new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>Entry at row <paramref name="row"/>, column <paramref name="column"/>.</summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Entry by column-major index (index = row + column × 4).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException($"Matrix4x4 index {index} is outside 0..15."),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix4x4 index {index} is outside 0..15.");
            }
        }
    }

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 column {index} is outside 0..3."),
    };

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 row {index} is outside 0..3."),
    };

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>The translation: the first three entries of the last column.</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>The lengths of the first three columns: the scale of an affine transform, with any mirroring lost.</summary>
    public readonly Vector3 lossyScale => new(GetColumn(0).magnitude, GetColumn(1).magnitude, GetColumn(2).magnitude);

    /// <summary>The rotation that looks along the third column with the second column as up (scale does not matter).</summary>
    public readonly Quaternion rotation => Quaternion.LookRotation(GetColumn(2), GetColumn(1));

    public readonly bool isIdentity => Equals(identity);

    public readonly Matrix4x4 transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    public readonly float determinant => ToNumerics(this).GetDeterminant();

    /// <summary>The inverse; the zero matrix when this one cannot be inverted.</summary>
    public readonly Matrix4x4 inverse =>
        System.Numerics.Matrix4x4.Invert(ToNumerics(this), out var inv) ? FromNumerics(inv) : zero;

    /// <summary>Scales, then rotates, then moves a point: T · R · S.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 c0 = rotation * new Vector3(scale.x, 0f, 0f);
        Vector3 c1 = rotation * new Vector3(0f, scale.y, 0f);
        Vector3 c2 = rotation * new Vector3(0f, 0f, scale.z);
        return new Matrix4x4(new Vector4(c0.x, c0.y, c0.z, 0f), new Vector4(c1.x, c1.y, c1.z, 0f),
            new Vector4(c2.x, c2.y, c2.z, 0f), new Vector4(position.x, position.y, position.z, 1f));
    }

    public static Matrix4x4 Translate(Vector3 position) => TRS(position, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Rotate(Quaternion rotation) => TRS(Vector3.zero, rotation, Vector3.one);
    public static Matrix4x4 Scale(Vector3 scale) => TRS(Vector3.zero, Quaternion.identity, scale);

    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;
    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    /// <summary>A point through the full matrix, divided by the resulting w (projections included).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        float k = 1f / w;
        return new Vector3(x * k, y * k, z * k);
    }

    /// <summary>A point through an affine matrix: rotation, scale and translation, no projection.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>A direction: rotation and scale only, translation ignored.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    // Numerics' Mij is row i of a row-vector matrix, which is our entry m(j-1)(i-1).
    static System.Numerics.Matrix4x4 ToNumerics(Matrix4x4 m) => new(
        m.m00, m.m10, m.m20, m.m30,
        m.m01, m.m11, m.m21, m.m31,
        m.m02, m.m12, m.m22, m.m32,
        m.m03, m.m13, m.m23, m.m33);

    static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n) => new(
        new Vector4(n.M11, n.M12, n.M13, n.M14),
        new Vector4(n.M21, n.M22, n.M23, n.M24),
        new Vector4(n.M31, n.M32, n.M33, n.M34),
        new Vector4(n.M41, n.M42, n.M43, n.M44));

    /// <summary>Exact, entry by entry. <c>==</c> is approximate: every column within 1e-5 (see <see cref="Vector4"/>).</summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1)) &&
        GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) =>
        a.GetColumn(0) == b.GetColumn(0) && a.GetColumn(1) == b.GetColumn(1) &&
        a.GetColumn(2) == b.GetColumn(2) && a.GetColumn(3) == b.GetColumn(3);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !(a == b);
    public override readonly string ToString() => string.Join("\n", GetRow(0), GetRow(1), GetRow(2), GetRow(3));
}
