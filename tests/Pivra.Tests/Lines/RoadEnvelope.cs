// The type lives in Pivra.Tests; this folder groups the drawn lines' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>How a scripted finger's planned road enters and leaves the dips and bumps it must make.</summary>
public static class RoadEnvelope
{
    /// <summary>
    /// Limits the slope of heights sampled <paramref name="step"/> apart: <paramref name="after"/> is the slope
    /// allowed going on from a point, <paramref name="before"/> the slope allowed coming to it. A lower envelope
    /// only lowers values (a road under a bar), an upper one only raises them (a road over an obstacle).
    /// </summary>
    public static void Apply(float[] v, float step, float before, float after, bool lowerEnvelope)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < v.Length; k++)
            {
                int i = pass == 0 ? k : v.Length - 1 - k;
                int prev = pass == 0 ? i - 1 : i + 1;
                if (prev < 0 || prev >= v.Length) continue;
                float slope = pass == 0 ? after : before;
                v[i] = lowerEnvelope ? Math.Min(v[i], v[prev] + slope * step) : Math.Max(v[i], v[prev] - slope * step);
            }
    }
}
