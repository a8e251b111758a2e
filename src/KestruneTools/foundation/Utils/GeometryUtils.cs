using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Point-to-line and point-to-square geometry for the editor's drawing and debugging.</summary>
public static class GeometryUtils
{
    public static float GetProjectionBarycentric(Vector3 pt, Vector3 linePt1, Vector3 linePt2)
    {
        Vector3 line = linePt2 - linePt1;
        return Dot(pt - linePt1, line) / Dot(line, line);
    }

    public static float CalcDistSqrToLine(Vector3 pt, Vector3 linePt1, Vector3 linePt2)
    {
        float t = GetProjectionBarycentric(pt, linePt1, linePt2);
        return (pt - (linePt1 + t * (linePt2 - linePt1))).sqrMagnitude;
    }

    public static float CalcDistSqrToSegment(Vector3 pt, Vector3 segmPt1, Vector3 segmPt2)
    {
        float t = Math.Clamp(GetProjectionBarycentric(pt, segmPt1, segmPt2), 0f, 1f);
        return (pt - (segmPt1 + t * (segmPt2 - segmPt1))).sqrMagnitude;
    }

    public static Vector2 GetClosestPtFromPtToSquare(Vector2 pt, Vector2 squareCenter, Vector2 squareSize)
    {
        Vector2 d = pt - squareCenter;
        float k = 1f;
        float kx = squareSize.x * 0.5f / Math.Abs(d.x);
        float ky = squareSize.y * 0.5f / Math.Abs(d.y);
        if (float.IsFinite(kx)) k = Math.Min(k, kx);
        if (float.IsFinite(ky)) k = Math.Min(k, ky);
        return squareCenter + d * k;
    }

    public static Vector3 Project(Vector3 vector, Vector3 projectOn) => projectOn * (Dot(vector, projectOn) / projectOn.sqrMagnitude);

    static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>The point of the segment nearest to <paramref name="point"/>, with the side it lies on: 0 on the
    /// segment, 1 at or before <paramref name="linePoint1"/> (answered with that end), 2 past
    /// <paramref name="linePoint2"/> (answered with that end).</summary>
    public static (Vector3 point, int side) ProjectPointOnLineSegmentWithSide(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        Vector3 d = (linePoint2 - linePoint1).normalized;
        Vector3 p = linePoint1 + d * Dot(point - linePoint1, d);
        Vector3 v = p - linePoint1;
        Vector3 w = linePoint2 - linePoint1;
        int side = Dot(v, w) > 0 ? v.magnitude <= w.magnitude ? 0 : 2 : 1;
        return side switch
        {
            0 => (p, 0),
            1 => (linePoint1, 1),
            _ => (linePoint2, 2),
        };
    }
}
