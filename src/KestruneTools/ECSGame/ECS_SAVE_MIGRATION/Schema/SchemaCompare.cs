// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

// Schemas compare by content with order ignored: two schemas are equal when they hold the same records,
// each with the same fields or values, whatever the order of lists and fields. Content is compared
// itself, not only through the 32-bit hashes, so a hash collision never passes a different schema as
// the same.
internal static class SchemaCompare
{
    internal static bool SameSet<T>(List<T> a, List<T> b) where T : notnull
    {
        if (a.Count != b.Count) return false;
        var counts = new Dictionary<T, int>();
        foreach (T x in a) counts[x] = counts.GetValueOrDefault(x) + 1;
        foreach (T x in b)
        {
            if (!counts.TryGetValue(x, out int n) || n == 0) return false;
            counts[x] = n - 1;
        }
        return true;
    }

    /// <summary>Same records by full name, each equal to its counterpart.</summary>
    internal static bool SameRecords<T>(List<T> a, List<T> b, Func<T, string> nameOf) where T : class
    {
        if (a.Count != b.Count) return false;
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (T x in a)
            if (!byName.TryAdd(nameOf(x), x)) return false;
        foreach (T y in b)
            if (!byName.Remove(nameOf(y), out T? x) || !x.Equals(y)) return false;
        return true;
    }
}
