// Debug line drawing for the game's own checks. Debug lines show only in the editor's scene view; the running
// program has none, so the line step at the bottom draws nothing.
using Engine;

namespace Pivra;

public static class DebugUtils
{
    const float QuadHeight = 0.2f;
    const int CircleSides = 12;

    public static void DrawLine(Vector3 start, Vector3 end, Color color) => Line(start, end, color);

    public static void DrawLine(IReadOnlyList<Vector3> points, Color color)
    {
        for (int i = 1; i < points.Count; i++) Line(points[i - 1], points[i], color);
    }

    public static void DrawRect(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Line(a, b, color);
        Line(b, c, color);
        Line(c, d, color);
        Line(d, a, color);
    }

    public static void DrawQuad(Vector3 point, float width, float height, Color color) =>
        DrawRect(new Vector3(point.x, QuadHeight, point.z), new Vector3(point.x + width, QuadHeight, point.z),
            new Vector3(point.x + width, QuadHeight, point.z + height), new Vector3(point.x, QuadHeight, point.z + height), color);

    /// <summary>A 12-sided polygon around pos in the X-Y plane, its first corner radius along Y.</summary>
    public static void DrawCircleYAxis(Vector3 pos, float radius, Color color) =>
        Circle(pos, radius, color, a => new Vector3(MathF.Sin(a), MathF.Cos(a), 0f));

    /// <summary>A 12-sided polygon around pos in the X-Z plane, its first corner radius along Z.</summary>
    public static void DrawCircleZAxis(Vector3 pos, float radius, Color color) =>
        Circle(pos, radius, color, a => new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));

    static List<Vector3> CircleCorners(Vector3 pos, float radius, Func<float, Vector3> direction)
    {
        var corners = new List<Vector3>(CircleSides);
        for (int i = 0; i < CircleSides; i++) corners.Add(pos + direction(i * MathF.PI * 2 / CircleSides) * radius);
        return corners;
    }

    static void Circle(Vector3 pos, float radius, Color color, Func<float, Vector3> direction)
    {
        List<Vector3> corners = CircleCorners(pos, radius, direction);
        for (int i = 0; i < corners.Count; i++) Line(corners[i], corners[(i + 1) % corners.Count], color);
    }

    static void Line(Vector3 start, Vector3 end, Color color) { }
}
