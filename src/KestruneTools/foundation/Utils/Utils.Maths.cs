// Small maths on numbers and vectors. Rounding to integers is ties-to-even (2.5 → 2, 3.5 → 4), as the
// engine's own rounding does, so texts and counters agree.
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    /// <summary>
    /// Rounds before the cast, since a bare cast would truncate toward zero; the rounded value must
    /// fit an int, as nothing clamps it.
    /// </summary>
    public static int RoundToInt(double val) => (int)Math.Round(val, MidpointRounding.ToEven);

    public static float Sigmoid(float x) => 1f / (MathF.Exp(-x) + 1f);

    /// <summary>
    /// Meant for s strictly between 0 and 1: 0.5 gives 0, the ends give minus and plus infinity,
    /// and anything outside gives NaN.
    /// </summary>
    public static float SigmoidInverse(float s) => -MathF.Log(1f / s - 1f);

    /// <summary>
    /// Goes through float, so results above 2^24 can be inexact: 3^17 is 129140163, which float
    /// cannot hold. A negative power rounds the fraction, so 2^-1 gives 0.
    /// </summary>
    public static int Pow(int @base, int power) => RoundToInt(MathF.Pow(@base, power));

    /// <summary>
    /// Flooring keeps negatives non-negative: -0.25 gives 0.75, not -0.25. A tiny negative input
    /// can round up to exactly 1.
    /// </summary>
    public static float Frac(float v) => v - MathF.Floor(v);

    public static double Frac(double v) => v - Math.Floor(v);

    /// <summary>
    /// With including set, a value equal to either bound passes even when min exceeds max; InRange
    /// rejects that case.
    /// </summary>
    public static bool Between(int val, int min, int max, bool including) =>
        (min < val && val < max) || (including && (val == min || val == max));

    public static bool InRange(float v, float min, float max, bool including) =>
        including ? min <= v && v <= max : min < v && v < max;

    /// <summary>
    /// The comparison is strict, so a value of magnitude exactly eps is kept, and so is NaN.
    /// </summary>
    public static float ZeroIfSmaller(float v, float eps) => Math.Abs(v) < eps ? 0 : v;

    public static Vector3 RemoveSmallComponents(Vector3 v, float eps) =>
        new(ZeroIfSmaller(v.x, eps), ZeroIfSmaller(v.y, eps), ZeroIfSmaller(v.z, eps));

    public static int Sign(int val) => val > 0 ? 1 : val < 0 ? -1 : 0;

    public static int Sign(bool val) => val ? 1 : -1;

    /// <summary>
    /// Math.Clamp throws when a min component exceeds its max, whereas the double overload below
    /// returns max.
    /// </summary>
    public static Vector2 Clamp(Vector2 v, Vector2 min, Vector2 max) =>
        new(Math.Clamp(v.x, min.x, max.x), Math.Clamp(v.y, min.y, max.y));

    public static Vector3 Clamp(Vector3 v, Vector3 min, Vector3 max) =>
        new(Math.Clamp(v.x, min.x, max.x), Math.Clamp(v.y, min.y, max.y), Math.Clamp(v.z, min.z, max.z));

    public static double Clamp(double val, double min, double max) => Math.Min(Math.Max(val, min), max);

    public static double Lerp(double from, double to, double t)
    {
        t = Clamp(t, 0, 1);
        // Weighting both ends returns exactly from at t = 0 and to at t = 1 for finite inputs; 10
        // to 20 at 0.25 gives 5 + 7.5 = 12.5.
        return t * to + (1 - t) * from;
    }

    /// <summary>
    /// Returns tgt itself once it is within reach, so a step never overshoots: from 2 toward 10 by
    /// 3 gives 5. A negative maxDelta moves away from tgt, and a NaN position makes Math.Sign
    /// throw.
    /// </summary>
    public static double MoveTowards(double curr, double tgt, double maxDelta) =>
        maxDelta >= Math.Abs(curr - tgt) ? tgt : curr + Math.Sign(tgt - curr) * maxDelta;

    public static float PowerInt(float v, int power)
    {
        float result = 1;
        // Runs power multiplications, so a zero or negative power leaves 1.
        for (int i = 0; i < power; i++) result *= v;
        return result;
    }

    public static double PowerInt(double v, int power)
    {
        double result = 1;
        for (int i = 0; i < power; i++) result *= v;
        return result;
    }

    public static float Multiply(IEnumerable<float> items)
    {
        // Starting at 1 makes an empty sequence yield 1.
        float product = 1;
        foreach (float item in items) product *= item;
        return product;
    }

    public static bool IsSane(float v) => float.IsFinite(v);

    public static bool IsSane(double v) => double.IsFinite(v);

    public static bool IsSane(Vector2 v) => IsSane(v.x) && IsSane(v.y);

    public static bool IsSane(Vector3 v) => IsSane(v.x) && IsSane(v.y) && IsSane(v.z);

    public static Vector3 Rotate(Vector3 v, Quaternion rotation) => rotation * v;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Degrees to radians; a positive angle turns x toward y, so (1, 0) by 90 becomes about (0,
        // 1).
        float a = degrees * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.x * cos - v.y * sin, v.y * cos + v.x * sin);
    }

    public static Vector2 XTo(Vector2 v, float x) => new(x, v.y);
    public static Vector2 YTo(Vector2 v, float y) => new(v.x, y);
    public static Vector3 ZTo(Vector2 v, float z) => new(v.x, v.y, z);
    public static Vector3 XTo(Vector3 v, float x) => new(x, v.y, v.z);
    public static Vector3 YTo(Vector3 v, float y) => new(v.x, y, v.z);
    public static Vector3 ZTo(Vector3 v, float z) => new(v.x, v.y, z);
    public static Vector3 XTo0(Vector3 v) => new(0, v.y, v.z);
    public static Vector3 YTo0(Vector3 v) => new(v.x, 0, v.z);
    public static Vector3 ZTo0(Vector3 v) => new(v.x, v.y, 0);

    /// <summary>0, 1, ..., count - 1 (empty for count &lt;= 0).</summary>
    public static List<int> GetIndsList(int count)
    {
        // The list constructor throws on a negative capacity, hence the floor at 0.
        var list = new List<int>(Math.Max(count, 0));
        for (int i = 0; i < count; i++) list.Add(i);
        return list;
    }

    /// <summary>
    /// Gives -1 for an empty list, so check before indexing with it.
    /// </summary>
    public static int LastInd<T>(IReadOnlyCollection<T> list) => list.Count - 1;

    /// <summary>Every integer from <c>from</c> to <c>to</c> inclusive, counting down when from &gt; to.</summary>
    public static void FromTo((int from, int to) range, Action<int> action)
    {
        int step = range.from < range.to ? 1 : -1;
        // The exit test sits after the action, so equal ends run once and a range ending at
        // int.MaxValue stops before i could overflow.
        for (int i = range.from; ; i += step)
        {
            action(i);
            if (i == range.to) break;
        }
    }

    public static void Repeat(int count, Action action)
    {
        for (int i = 0; i < count; i++) action();
    }

    public static void ForEach(Array array, Action<object?> action)
    {
        foreach (object? item in array) action(item);
    }

    /// <summary>
    /// Pass the extension without its dot; subfolders are searched too, and the order of the paths
    /// is not guaranteed.
    /// </summary>
    public static string[] GetFiles(string folder, string extension) =>
        Directory.GetFiles(folder, "*." + extension, SearchOption.AllDirectories);
}
