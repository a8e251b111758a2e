namespace Engine;

// A uniform Catmull-Rom spline through a list of control points, sampled into an open polyline.
// Rules a caller relies on:
// - the output starts with the first control point and passes exactly through every control point (each is
//   emitted as given, not recomputed), with samplesPerSegment − 1 curve points between neighbours, so n control
//   points give 1 + (n − 1) × samplesPerSegment points;
// - the two ends are extended by mirroring the neighbour (P[-1] = 2·P[0] − P[1]), so the curve runs straight out
//   of its first and last segment instead of bending back;
// - samplesPerSegment below 1 counts as 1 (the control points themselves); no points give none, one point gives it.
public static class CatmullRom
{
    /// <summary>How many points <see cref="Points"/> gives.</summary>
    public static int PointCount(int controlPointCount, int samplesPerSegment) =>
        controlPointCount == 0 ? 0 : 1 + (controlPointCount - 1) * Math.Max(1, samplesPerSegment);

    /// <summary>The sampled points, lazily. Allocates one enumerator; use <see cref="AppendPoints"/> on a per-frame path.</summary>
    public static IEnumerable<Vector3> Points(IReadOnlyList<Vector3> controlPoints, int samplesPerSegment)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        int count = PointCount(controlPoints.Count, samplesPerSegment);
        for (int k = 0; k < count; k++)
            yield return PointAt(controlPoints, samplesPerSegment, k);
    }

    /// <summary>Adds the sampled points to <paramref name="output"/> (which is not cleared first).</summary>
    public static void AppendPoints(IReadOnlyList<Vector3> controlPoints, int samplesPerSegment, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        ArgumentNullException.ThrowIfNull(output);
        int count = PointCount(controlPoints.Count, samplesPerSegment);
        for (int k = 0; k < count; k++)
            output.Add(PointAt(controlPoints, samplesPerSegment, k));
    }

    /// <summary>The point at <paramref name="t"/> in [0, 1] of the segment from p1 to p2, with p0 and p3 as the outer neighbours.</summary>
    public static Vector3 Interpolate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // 0.5 (2 p1 + (p2 - p0) t + (2 p0 - 5 p1 + 4 p2 - p3) t² + (3 p1 - p0 - 3 p2 + p3) t³), written out a
        // coordinate at a time in the same order of operations, so no vector is built for each term.
        return new Vector3(Blend(p0.x, p1.x, p2.x, p3.x, t, t2, t3), Blend(p0.y, p1.y, p2.y, p3.y, t, t2, t3), Blend(p0.z, p1.z, p2.z, p3.z, t, t2, t3));
    }

    static float Blend(float p0, float p1, float p2, float p3, float t, float t2, float t3) =>
        (p1 * 2f + (p2 - p0) * t + (p0 * 2f - p1 * 5f + p2 * 4f - p3) * t2 + (p1 * 3f - p0 - p2 * 3f + p3) * t3) * 0.5f;

    // Output point k: segment k / samples, step k % samples within it (step 0 is the segment's start point).
    static Vector3 PointAt(IReadOnlyList<Vector3> pts, int samplesPerSegment, int k)
    {
        int samples = Math.Max(1, samplesPerSegment);
        int seg = k / samples, step = k % samples;
        if (step == 0)
            return pts[seg];
        int n = pts.Count;
        Vector3 p1 = pts[seg];
        Vector3 p2 = pts[seg + 1];
        Vector3 p0 = seg > 0 ? pts[seg - 1] : 2f * p1 - p2;
        Vector3 p3 = seg + 2 < n ? pts[seg + 2] : 2f * p2 - p1;
        return Interpolate(p0, p1, p2, p3, step / (float)samples);
    }
}
