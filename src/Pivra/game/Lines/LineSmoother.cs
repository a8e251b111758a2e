// The curve smoother: three keyframe curves (one per axis) through every point, with smoothed tangents,
// sampled so that in-between points fall roughly every `segmentSize` units. The output passes through every
// input point.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public static class LineSmoother
{
    public static Vector3[] SmoothLine(Vector3[] points, float segmentSize)
    {
        int n = points.Length;
        if (n < 2) return (Vector3[])points.Clone();
        var cx = new AnimationCurve();
        var cy = new AnimationCurve();
        var cz = new AnimationCurve();
        for (int i = 0; i < n; i++)
        {
            cx.AddKey(i, points[i].x);
            cy.AddKey(i, points[i].y);
            cz.AddKey(i, points[i].z);
        }
        for (int i = 0; i < n; i++)
        {
            cx.SmoothTangents(i, 0);
            cy.SmoothTangents(i, 0);
            cz.SmoothTangents(i, 0);
        }
        var result = new List<Vector3>(n * 2);
        for (int i = 0; i < n; i++)
        {
            result.Add(points[i]);
            if (i == n - 1) break;
            int m = (int)(Vector3.Distance(points[i], points[i + 1]) / segmentSize);
            if (m < 2) continue;
            for (int j = 1; j < m; j++)
            {
                float t = i + (float)j / m;
                result.Add(new Vector3(cx.Evaluate(t), cy.Evaluate(t), cz.Evaluate(t)));
            }
        }
        return result.ToArray();
    }
}
