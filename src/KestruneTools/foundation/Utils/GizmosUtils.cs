// Editor gizmo drawing. The running program has no editor view, so the one drawing step at the bottom draws
// nothing; the operations above it keep their geometry so that editor callers get what they ask for once
// there is a view to draw into.
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class GizmosUtils
{
    /// <summary>A cube of the given size, placed by position and rotation at unit scale.</summary>
    public static void DrawCube(bool wire, Vector3 pos, Vector3 size, Quaternion rotation, Color color) =>
        Draw(wire, Matrix4x4.TRS(pos, rotation, Vector3.one), size, color);

    public static void DrawCube(bool wire, Vector3 pos, Vector3 size, Color color) =>
        DrawCube(wire, pos, size, Quaternion.identity, color);

    public static void DrawWireCube(Vector3 pos, Vector3 size, Color color) => DrawCube(true, pos, size, color);

    /// <summary>A line of the given width: a solid box from pt1 to pt2, looking along the line with world up.</summary>
    public static void DrawLine(Vector3 pt1, Vector3 pt2, float width, Color color)
    {
        Vector3 along = pt2 - pt1;
        DrawCube(false, (pt1 + pt2) * 0.5f, new Vector3(width, width, along.magnitude), Quaternion.LookRotation(along, Vector3.up), color);
    }

    // The drawing step: a cube of `size` at the origin of `matrix`, wire or solid, in `color`.
    static void Draw(bool wire, Matrix4x4 matrix, Vector3 size, Color color) { }
}
