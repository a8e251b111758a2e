// Pure polyline helpers. Lengths sum the distances between consecutive points. A point at a share of the line
// is found by walking its segments; a line too short to walk (one point, or no length) answers with its first
// point, and float rounding at the far end answers with the last point rather than with nothing.
using Engine;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public static class LineUtils
{
    public static float GetLineLength(Vector3[] points)
    {
        float sum = 0;
        for (int i = 0; i + 1 < points.Length; i++) sum += Vector3.Distance(points[i], points[i + 1]);
        return sum;
    }

    public static float GetLineLength(List<Vector3> points)
    {
        float sum = 0;
        for (int i = 0; i + 1 < points.Count; i++) sum += Vector3.Distance(points[i], points[i + 1]);
        return sum;
    }

    /// <summary>The point <paramref name="distance"/> along the line (a share of its length when
    /// <paramref name="isRelativeDistance"/>). At the very ends the direction is the end segment's vector, not
    /// normalised; inside, the segment's normalised direction.</summary>
    public static LinePoint GetPointOnLine(List<Vector3> points, float distance, bool isRelativeDistance)
    {
        int count = points.Count;
        if (count == 0) return default;
        if (count == 1) return new LinePoint { Point = points[0] };
        if (isRelativeDistance && distance <= 0)
            return new LinePoint { Point = points[0], Normal = points[1] - points[0], SegmentIndex = 0 };
        if (isRelativeDistance && distance >= 1)
            return new LinePoint { Point = points[count - 1], Normal = points[count - 1] - points[count - 2], SegmentIndex = count - 1 };
        float total = GetLineLength(points);
        if (total <= 0) return new LinePoint { Point = points[0] };
        float fraction = Mathf.Clamp01(isRelativeDistance ? distance : distance / total);
        float remaining = total * fraction;
        for (int i = 0; i + 1 < count; i++)
        {
            Vector3 a = points[i], b = points[i + 1];
            float len = Vector3.Distance(a, b);
            if (remaining - len <= 0)
                return new LinePoint { Point = Vector3.Lerp(a, b, len > 0 ? remaining / len : 0), Normal = (b - a).normalized, SegmentIndex = i };
            remaining -= len;
        }
        Vector3 last = points[count - 1], beforeLast = points[count - 2];
        return new LinePoint { Point = last, Normal = (last - beforeLast).normalized, SegmentIndex = count - 2 };
    }

    /// <summary>The line cut to <paramref name="maxLength"/>: the segment reaching it ends exactly there (moved in
    /// <paramref name="points"/> too), and later points are left out. A line no longer than that comes back whole.</summary>
    public static Vector3[] SetLineLength(Vector3[] points, float maxLength)
    {
        float sum = 0;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector3 a = points[i], b = points[i + 1];
            float len = Vector3.Distance(a, b);
            if (sum + len >= maxLength)
            {
                points[i + 1] = a + (b - a).normalized * (maxLength - sum);
                return points[..(i + 2)];
            }
            sum += len;
        }
        return (Vector3[])points.Clone();
    }

    /// <summary>The orientation of the triangle in the x-z plane.</summary>
    public static bool IsLeftOrient(Vector3 a, Vector3 b, Vector3 c) =>
        (a.x - b.x) * (a.z + b.z) + (b.x - c.x) * (b.z + c.z) + (c.x - a.x) * (c.z + a.z) < 0;

    /// <summary>Even-odd test of <paramref name="p"/> against the polygon in the x-z plane.</summary>
    public static bool ContainsPoint(Vector3[] polyPoints, Vector3 p)
    {
        bool inside = false;
        for (int i = 0, j = polyPoints.Length - 1; i < polyPoints.Length; j = i++)
        {
            Vector3 pi = polyPoints[i], pj = polyPoints[j];
            if ((pi.z <= p.z && p.z < pj.z || pj.z <= p.z && p.z < pi.z)
                && p.x < pi.x + (p.z - pi.z) * (pj.x - pi.x) / (pj.z - pi.z))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The cross product of the up axis with <paramref name="v"/>.</summary>
    public static Vector3 FastCross(Vector3 v) => new(v.z, 0, -v.x);
}
