// The 64-bit hash behind schema equality, the replay order of levels and notification change detection.
// Every value here is stored or compared across runs and devices, so nothing may depend on the process:
// no string.GetHashCode (randomised per process), only wrap-around int64 arithmetic and arithmetic shifts.

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    /// <summary>Seed of the sequence hash: an empty sequence hashes to this value.</summary>
    public const long startHashSalt = 925549877;

    const long HashMultiplier = 2049;
    const long HashOffset = 0x1B98D546D35;

    public static long ToHash(long val1, long val2, params long[]? vals)
    {
        unchecked
        {
            long x = val1 * HashMultiplier + HashOffset;
            long h = (val2 + (x ^ (x >> 7))) * HashMultiplier;
            h ^= h >> 7;
            if (vals != null)
            {
                foreach (long v in vals)
                {
                    h = (h + v) * HashMultiplier;
                    h ^= h >> 7;
                }
            }
            return h;
        }
    }

    public static long ToHash(long val)
    {
        unchecked
        {
            long x = val * HashMultiplier + HashOffset;
            return x ^ (x >> 7);
        }
    }

    public static long ToHash(int val) => ToHash((long)val);

    public static long ToHash(bool val) => ToHash(val ? 1 : 0);

    public static long ToHash(string text) => StringHash(text);

    public static long ToHash<T>(IEnumerable<T> items, Func<T, long> itemToHash)
    {
        long h = startHashSalt;
        foreach (T item in items) h = ToHash(h, itemToHash(item));
        return h;
    }

    /// <summary>
    /// The 32-bit text hash: two interleaved lanes over the UTF-16 code units, stopping at the end or at the
    /// first code unit 0. The same in every run and on every device.
    /// </summary>
    public static int StringHash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\0') break;
                if ((i & 1) == 0) h1 = (h1 * 33) ^ c;
                else h2 = (h2 * 33) ^ c;
            }
            return h1 + h2 * 1566083941;
        }
    }
}
