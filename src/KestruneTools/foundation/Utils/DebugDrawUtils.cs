// Debug lines show only in the editor's scene view; the running program has none, so the line step at the
// bottom draws nothing.
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class DebugDrawUtils
{
    /// <summary>Three lines through pos, from pos + size to pos - size along x, y and z, shown for duration seconds.</summary>
    public static void DrawCross(Vector3 pos, float size, Color col, float duration)
    {
        Line(pos + new Vector3(size, 0f, 0f), pos - new Vector3(size, 0f, 0f), col, duration);
        Line(pos + new Vector3(0f, size, 0f), pos - new Vector3(0f, size, 0f), col, duration);
        Line(pos + new Vector3(0f, 0f, size), pos - new Vector3(0f, 0f, size), col, duration);
    }

    static void Line(Vector3 start, Vector3 end, Color color, float duration) { }
}
