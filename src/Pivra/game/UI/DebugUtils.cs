// Shapes drawn as debug lines for looking at geometry while developing. The engine has no debug-line drawer of
// its own, so lines go to `lineDrawer` when a host sets one and are dropped otherwise.
using Engine;

namespace Pivra.UI;

public static class DebugUtils
{
    /// <summary>Draws one debug line: start, end, colour, seconds shown.</summary>
    public static Action<Vector3, Vector3, Color, float>? lineDrawer;

    static DebugUtils() => PivraStatics.AddReset(() => lineDrawer = null);

    public static void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0) => lineDrawer?.Invoke(from, to, color, duration);

    public static void DrawLine(Vector3[] points, Color color, float duration = 0)
    {
        for (int i = 0; i + 1 < points.Length; i++) DrawLine(points[i], points[i + 1], color, duration);
    }

    /// <summary>A circle in the x-z plane (around the y axis).</summary>
    public static void DrawCircleYAxis(Vector3 center, float radius, Color color, int segments = 24, float duration = 0) =>
        DrawCircle(center, radius, color, segments, duration, (c, s) => new Vector3(c, 0, s));

    /// <summary>A circle in the x-y plane (around the z axis).</summary>
    public static void DrawCircleZAxis(Vector3 center, float radius, Color color, int segments = 24, float duration = 0) =>
        DrawCircle(center, radius, color, segments, duration, (c, s) => new Vector3(c, s, 0));

    static void DrawCircle(Vector3 center, float radius, Color color, int segments, float duration, Func<float, float, Vector3> plane)
    {
        int n = Math.Max(3, segments);
        Vector3 previous = center + plane(radius, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            Vector3 next = center + plane(radius * MathF.Cos(a), radius * MathF.Sin(a));
            DrawLine(previous, next, color, duration);
            previous = next;
        }
    }

    /// <summary>A closed quadrilateral through four corners in order.</summary>
    public static void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float duration = 0)
    {
        DrawLine(a, b, color, duration);
        DrawLine(b, c, color, duration);
        DrawLine(c, d, color, duration);
        DrawLine(d, a, color, duration);
    }

    /// <summary>A rectangle in the x-y plane at depth <paramref name="z"/>.</summary>
    public static void DrawRect(Rect rect, Color color, float z = 0, float duration = 0) =>
        DrawQuad(new Vector3(rect.xMin, rect.yMin, z), new Vector3(rect.xMin, rect.yMax, z), new Vector3(rect.xMax, rect.yMax, z), new Vector3(rect.xMax, rect.yMin, z), color, duration);
}
