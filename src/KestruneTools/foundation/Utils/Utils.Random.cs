// Random choice over the engine's shared source. Inclusive and exclusive ends follow the engine's ranges:
// an integer range excludes its upper end, a float range and the unit value include both.
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    /// <summary>An integer in [from, to], both ends included.</summary>
    public static int Random(int from, int to) => RandomSource.Range(from, to + 1);

    public static float Random(float from, float to) => RandomSource.Range(from, to);

    public static float RandomBetween(float v1, float v2) => RandomSource.Range(Math.Min(v1, v2), Math.Max(v1, v2));

    /// <summary>An index in 0 .. count - 1; 0 when count is 0.</summary>
    public static int RandomInd(int count) => RandomSource.Range(0, count);

    public static int RandomInt() => RandomSource.Range(int.MinValue, int.MaxValue);

    public static long RandomLong() => unchecked(((long)RandomInt() << 32) + RandomInt());

    public static bool Chance(float chance) => RandomSource.value < chance;

    /// <summary>An index chosen by weight; the last index when no weight was reached (-1 for no weights).</summary>
    public static int RandomFromProbabilities(float[] weights)
    {
        float sum = 0;
        foreach (float w in weights) sum += w;
        float s = sum * RandomSource.value;
        for (int i = 0; i < weights.Length; i++)
        {
            s -= weights[i];
            if (s < 0) return i;
        }
        return weights.Length - 1;
    }
}
