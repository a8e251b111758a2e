using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Position, rotation and scale read back from a transformation matrix (columns hold the axes, the fourth the position).</summary>
public static class MatrixUtils
{
    /// <summary>The rotation looking along the third column with the second column as up.</summary>
    public static Quaternion ExtractRotation(Matrix4x4 m) => Quaternion.LookRotation(m.GetColumn(2), m.GetColumn(1));

    public static Vector3 ExtractPosition(Matrix4x4 m)
    {
        Vector4 column = m.GetColumn(3);
        return new Vector3(column.x, column.y, column.z);
    }

    /// <summary>The lengths of the first three columns, each taken as a whole 4-vector.</summary>
    public static Vector3 ExtractScale(Matrix4x4 m) =>
        new(m.GetColumn(0).magnitude, m.GetColumn(1).magnitude, m.GetColumn(2).magnitude);
}
