// Generic list, sequence and map helpers. Unless a member says "in place", it returns a new list and never
// changes its source. Equality is the element type's default equality; ties keep the first item found.
using System.Collections;
using Engine;
using Engine.Entities;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    // Building and copying

    public static List<T> Clone<T>(IEnumerable<T> items) => new(items);

    public static Dictionary<TKey, TValue> Clone<TKey, TValue>(Dictionary<TKey, TValue> dict) where TKey : notnull => new(dict);

    /// <summary>Each element of an untyped array cast to T; null stays null.</summary>
    public static List<T?> ToList<T>(object?[] items)
    {
        var list = new List<T?>(items.Length);
        foreach (object? item in items) list.Add(item == null ? default : (T)item);
        return list;
    }

    public static List<T> ToList<T>(IList<T> items) => new(items);

    public static List<T> ToList<T>((T, T) items) => [items.Item1, items.Item2];
    public static List<T> ToList<T>((T, T, T) items) => [items.Item1, items.Item2, items.Item3];
    public static List<T> ToList<T>((T, T, T, T) items) => [items.Item1, items.Item2, items.Item3, items.Item4];
    public static List<T> ToList<T>((T, T, T, T, T) items) => [items.Item1, items.Item2, items.Item3, items.Item4, items.Item5];

    public static List<T> ToListFromItem<T>(T item) => [item];

    public static List<T> Reversed<T>(IEnumerable<T> items)
    {
        var list = new List<T>(items);
        list.Reverse();
        return list;
    }

    /// <summary>Every value of the enumeration, in ascending order of the signed numeric value.</summary>
    public static List<T> EnumValues<T>() where T : struct, Enum
    {
        var values = new List<T>(Enum.GetValues<T>());
        values.Sort((a, b) => Convert.ToInt64(a).CompareTo(Convert.ToInt64(b)));
        return values;
    }

    public static List<int> GetIndsList<T>(IReadOnlyCollection<T> list) => GetIndsList(list.Count);

    /// <summary>A forward Fisher-Yates shuffle of a copy; 0 or 1 items come back without any draw.</summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items)
    {
        var list = new List<T>(items);
        for (int i = 0; i < list.Count - 1; i++) Swap(list, i, RandomSource.Range(i, list.Count));
        return list;
    }

    /// <summary>Every item of getItems(x) for each x, lazily; each walk starts afresh.</summary>
    public static IEnumerable<T2> Unify<T1, T2>(IEnumerable<T1> collections, Func<T1, IEnumerable<T2>> getItems)
    {
        foreach (T1 collection in collections)
            foreach (T2 item in getItems(collection))
                yield return item;
    }

    // Filtering and converting (source order kept)

    public static List<T> Filter<T>(IEnumerable<T> items, Func<T, bool>? filter)
    {
        var list = new List<T>();
        foreach (T item in items)
            if (filter == null || filter(item)) list.Add(item);
        return list;
    }

    public static List<T> FilterNulls<T>(IEnumerable<T?> items) where T : class
    {
        var list = new List<T>();
        foreach (T? item in items)
            if (item is not null) list.Add(item);
        return list;
    }

    public static List<TTo> FilterConvert<TFrom, TTo>(IEnumerable<TFrom> items, Func<TFrom, TTo?> convert)
    {
        var list = new List<TTo>();
        foreach (TFrom item in items)
        {
            TTo? converted = convert(item);
            if (converted is not null) list.Add(converted);
        }
        return list;
    }

    public static List<TTo> ConvertAll<TFrom, TTo>(IEnumerable<TFrom> items, Func<TFrom, TTo> convert)
    {
        var list = new List<TTo>();
        foreach (TFrom item in items) list.Add(convert(item));
        return list;
    }

    public static List<TTo> ConvertAll<TTo>(IEnumerable items, Func<object?, TTo> convert)
    {
        var list = new List<TTo>();
        foreach (object? item in items) list.Add(convert(item));
        return list;
    }

    public static List<TTo> ConvertAllWithInd<TFrom, TTo>(IEnumerable<TFrom> items, Func<TFrom, int, TTo> convert)
    {
        var list = new List<TTo>();
        int i = 0;
        foreach (TFrom item in items) list.Add(convert(item, i++));
        return list;
    }

    // Changing a list in place

    public static List<T> Adding<T>(List<T> list, T item)
    {
        list.Add(item);
        return list;
    }

    public static List<T> AddingRange<T>(List<T> list, IEnumerable<T> items)
    {
        list.AddRange(items);
        return list;
    }

    public static List<T> Without<T>(List<T> list, T item)
    {
        list.Remove(item);
        return list;
    }

    public static void AddIfNotExists<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public static void AddRangeIfNotExists<T>(List<T> list, IEnumerable<T> range)
    {
        foreach (T item in range) AddIfNotExists(list, item);
    }

    public static void AddIfNotNull<T>(List<T> list, T? item)
    {
        if (item is not null) list.Add(item);
    }

    public static void AddRepetative<T>(List<T> list, T item, int count)
    {
        for (int i = 0; i < count; i++) list.Add(item);
    }

    public static void AddSafe<T>(ref List<T>? list, T? item)
    {
        if (item is null) return;
        list ??= new List<T>();
        list.Add(item);
    }

    /// <summary>
    /// Inserts before the first item whose key is not on the "earlier" side of the new key, so a sorted list
    /// stays sorted and a new item goes in front of items with an equal key.
    /// </summary>
    public static void AddSorted<T, TKey>(List<T> items, T item, Func<T, TKey> byWhat, bool descending = false) where TKey : IComparable<TKey>
    {
        int d = descending ? -1 : 1;
        TKey key = byWhat(item);
        for (int i = 0; i < items.Count; i++)
        {
            if (byWhat(items[i]).CompareTo(key) * d >= 0)
            {
                items.Insert(i, item);
                return;
            }
        }
        items.Add(item);
    }

    public static void RemoveLast<T>(List<T> list) => list.RemoveAt(list.Count - 1);

    public static void RemoveNulls<T>(List<T?> list) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is null) list.RemoveAt(i);
    }

    public static void Swap<T>(IList<T> list, int ind1, int ind2) => (list[ind1], list[ind2]) = (list[ind2], list[ind1]);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    // Sorting. Text keys compare ordinally, so an order never depends on the device's culture.

    /// <summary>In place, not stable: items with equal keys may change their relative order.</summary>
    public static void SortBy<T, TKey>(List<T> items, Func<T, TKey> byWhat, bool descending = false)
    {
        int d = descending ? -1 : 1;
        IComparer<TKey> comparer = typeof(TKey) == typeof(string) ? (IComparer<TKey>)StringComparer.Ordinal : Comparer<TKey>.Default;
        items.Sort((a, b) => comparer.Compare(byWhat(a), byWhat(b)) * d);
    }

    public static List<T> SortedBy<T, TKey>(List<T> items, Func<T, TKey> byWhat, bool descending = false)
    {
        SortBy(items, byWhat, descending);
        return items;
    }

    /// <summary>
    /// In place, for a partial order: compare(a, b) &gt; 0 means a must come after b. Each pass moves an item
    /// directly behind the first later item it must follow; passes repeat until one moves nothing, so items
    /// that compare 0 with everything keep their order. A cycle in the order has no answer: the passes would
    /// never end, so after more moves than any consistent order needs it fails with a message naming the cycle.
    /// </summary>
    public static void SortPartialOrder<T>(List<T> items, Func<T, T, int> compare)
    {
        int n = items.Count;
        if (n < 2) return;
        long maxMoves = (long)n * n * n + n;
        long moves = 0;
        bool movedInPass;
        do
        {
            movedInPass = false;
            for (int i = 0; i < items.Count - 1;)
            {
                int j = i + 1;
                while (j < items.Count && compare(items[i], items[j]) <= 0) j++;
                if (j == items.Count)
                {
                    i++;
                    continue;
                }
                T item = items[i];
                items.RemoveAt(i);
                items.Insert(j, item);
                movedInPass = true;
                if (++moves > maxMoves)
                    throw new InvalidOperationException("the order has a cycle: " + PrintCollection(FindOrderCycle(items, compare), " -> "));
            }
        } while (movedInPass);
    }

    // A path a -> b -> ... -> a where each item must come after the next one.
    static List<T> FindOrderCycle<T>(List<T> items, Func<T, T, int> compare)
    {
        int n = items.Count;
        var state = new int[n]; // 0 unvisited, 1 on the path, 2 done
        var path = new List<int>();
        for (int start = 0; start < n; start++)
        {
            List<int>? cycle = Visit(start);
            if (cycle != null) return ConvertAll(cycle, i => items[i]);
        }
        return new List<T>(items);

        List<int>? Visit(int a)
        {
            state[a] = 1;
            path.Add(a);
            for (int b = 0; b < n; b++)
            {
                if (b == a || compare(items[a], items[b]) <= 0) continue;
                if (state[b] == 1)
                {
                    var cycle = path.GetRange(path.IndexOf(b), path.Count - path.IndexOf(b));
                    cycle.Add(b);
                    return cycle;
                }
                if (state[b] == 0 && Visit(b) is { } found) return found;
            }
            state[a] = 2;
            path.RemoveAt(path.Count - 1);
            return null;
        }
    }

    // Searching and testing

    public static T? Find<T>(IEnumerable<T> items, Func<T, bool> predicate)
    {
        foreach (T item in items)
            if (predicate(item)) return item;
        return default;
    }

    public static int FindIndex<T>(IEnumerable<T> items, Func<T, bool> predicate)
    {
        int i = 0;
        foreach (T item in items)
        {
            if (predicate(item)) return i;
            i++;
        }
        return -1;
    }

    public static int FindLastIndex<T>(IEnumerable<T> items, Func<T, bool> predicate)
    {
        int i = 0, found = -1;
        foreach (T item in items)
        {
            if (predicate(item)) found = i;
            i++;
        }
        return found;
    }

    public static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
            if (comparer.Equals(list[i], item)) return i;
        return -1;
    }

    public static int IndexOfExpensive<T>(IEnumerable<T> items, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        return FindIndex(items, x => comparer.Equals(x, item));
    }

    public static bool TryGetValue<T>(IEnumerable<T> list, Func<T, bool> predicate, out T? t)
    {
        foreach (T item in list)
        {
            if (predicate(item))
            {
                t = item;
                return true;
            }
        }
        t = default;
        return false;
    }

    /// <summary>The first item with the greatest value; default for an empty sequence. NaN is never chosen.</summary>
    public static T? MaxItem<T>(IEnumerable<T> items, Func<T, float> getValue) => BestItem(items, getValue, float.MinValue, 1);

    /// <summary>The first item with the smallest value; default for an empty sequence. NaN is never chosen.</summary>
    public static T? MinItem<T>(IEnumerable<T> items, Func<T, float> getValue) => BestItem(items, getValue, float.MaxValue, -1);

    // Only a strictly better value replaces the running best, so ties keep the first item.
    static T? BestItem<T>(IEnumerable<T> items, Func<T, float> getValue, float start, int sign)
    {
        T? best = default;
        float bestValue = start;
        foreach (T item in items)
        {
            float v = getValue(item);
            if (sign > 0 ? v > bestValue : v < bestValue)
            {
                best = item;
                bestValue = v;
            }
        }
        return best;
    }

    public static float Max<T>(IEnumerable<T> items, Func<T, float> getValue, float defaultValue)
    {
        bool any = false;
        float max = float.MinValue;
        foreach (T item in items)
        {
            any = true;
            max = Math.Max(max, getValue(item));
        }
        return any ? max : defaultValue;
    }

    public static float Min<T>(IEnumerable<T> items, Func<T, float> getValue, float defaultValue)
    {
        bool any = false;
        float min = float.MaxValue;
        foreach (T item in items)
        {
            any = true;
            min = Math.Min(min, getValue(item));
        }
        return any ? min : defaultValue;
    }

    /// <summary>Whether the predicate holds for every item at positions startInd to endInd inclusive.</summary>
    public static bool All<T>(IEnumerable<T> items, Func<T, bool> predicate, int startInd, int endInd)
    {
        int i = 0;
        foreach (T item in items)
        {
            if (i > endInd) break;
            if (i >= startInd && !predicate(item)) return false;
            i++;
        }
        return true;
    }

    /// <summary>Every item of each sequence has a partner in the other for which the condition holds.</summary>
    public static bool All<T>((IEnumerable<T>? items1, IEnumerable<T>? items2) pair, Func<T, T, bool> condition)
    {
        if (pair.items1 == null || pair.items2 == null) return false;
        foreach (T a in pair.items1)
        {
            bool found = false;
            foreach (T b in pair.items2)
                if (condition(a, b)) { found = true; break; }
            if (!found) return false;
        }
        foreach (T b in pair.items2)
        {
            bool found = false;
            foreach (T a in pair.items1)
                if (condition(a, b)) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }

    /// <summary>Walks both sequences in step: true at the first position whose pair satisfies the condition.</summary>
    public static bool Any<T>((IEnumerable<T> items1, IEnumerable<T> items2) pair, Func<T, T, bool> condition)
    {
        using IEnumerator<T> e1 = pair.items1.GetEnumerator();
        using IEnumerator<T> e2 = pair.items2.GetEnumerator();
        while (e1.MoveNext() && e2.MoveNext())
            if (condition(e1.Current, e2.Current)) return true;
        return false;
    }

    /// <summary>Calls back for every pair i &lt; j with equal, non-null keys: (0, 1), (0, 2), (1, 2) for three.</summary>
    public static void ForeachDuplicate<T, TKey>(IReadOnlyList<T> list, Func<T, TKey> whatToCompare, Action<int, int, TKey> onDuplicateFound)
    {
        for (int i = 0; i < list.Count; i++)
        {
            TKey key = whatToCompare(list[i]);
            if (key is null) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                TKey other = whatToCompare(list[j]);
                if (CompareKeys(key, other) == 0) onDuplicateFound(i, j, key);
            }
        }
    }

    static int CompareKeys<TKey>(TKey a, TKey b) =>
        a is string sa && b is string sb ? string.CompareOrdinal(sa, sb) : Comparer<TKey>.Default.Compare(a, b);

    public static bool EnumEquals<T>(T a, T b) where T : struct, Enum => EqualityComparer<T>.Default.Equals(a, b);

    // Indices and random picks

    public static bool IndIsValid<T>(IReadOnlyCollection<T> list, int ind) => 0 <= ind && ind < list.Count;

    public static bool DebugIndIsValid<T>(IReadOnlyCollection<T> list, int ind)
    {
        if (IndIsValid(list, ind)) return true;
        Engine.Platform.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "ind is invalid, count = {0}, ind = {1}", list.Count, ind));
        return false;
    }

    /// <summary>ind clamped to [0, Count - 1]; for an empty list 0 when ind &lt; 0, else -1.</summary>
    public static int ClampInd<T>(IReadOnlyCollection<T> list, int ind) => ind < 0 ? 0 : Math.Min(ind, list.Count - 1);

    public static T ClampedInd<T>(IReadOnlyList<T> list, int ind) => list[ClampInd(list, ind)];

    public static T? GetElementSafe<T>(IReadOnlyList<T>? list, int ind) =>
        list != null && IndIsValid(list, ind) ? list[ind] : default;

    public static T? GetElementSafeExpensive<T>(IEnumerable<T> items, int ind)
    {
        int i = 0;
        foreach (T item in items)
        {
            if (i == ind) return item;
            i++;
        }
        return default;
    }

    public static int CountSafe<T>(IReadOnlyCollection<T>? list) => list?.Count ?? 0;

    public static int RandomInd<T>(IReadOnlyCollection<T> list) => RandomInd(list.Count);

    public static T RandomElement<T>(IReadOnlyList<T> list, T ifEmpty) => list.Count == 0 ? ifEmpty : list[RandomInd(list)];

    /// <summary>The list's first index of a random item among those that satisfy the condition; -1 when none does.</summary>
    public static int RandomIndWhere<T>(IReadOnlyList<T> list, Func<T, bool> condition)
    {
        List<T> matching = Filter(list, condition);
        return matching.Count == 0 ? -1 : IndexOf(list, matching[RandomInd(matching)]);
    }

    public static T RandomEnumElement<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[RandomInd(values.Length)];
    }

    public static T RandomValue<T>() where T : struct, Enum => RandomEnumElement<T>();

    // Walking

    public static void ForEach<T>(IEnumerable<T> items, Action<T> action)
    {
        foreach (T item in items) action(item);
    }

    public static void ForEach<T>(T[] items, Action<T> action)
    {
        for (int i = 0; i < items.Length; i++) action(items[i]);
    }

    /// <summary>Walks an entity store sequence (a query snapshot, a buffer's elements) in its order.</summary>
    public static void ForEach<T>(NativeArray<T> items, Action<T> action) where T : struct
    {
        for (int i = 0; i < items.Length; i++) action(items[i]);
    }

    public static void ForEach<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> items, Action<TKey, TValue> action)
    {
        foreach (var (key, value) in items) action(key, value);
    }

    public static void ForEach<T>(Action<T> action) where T : struct, Enum
    {
        foreach (T value in EnumValues<T>()) action(value);
    }

    public static void ForEachWithInd<T>(IEnumerable<T> items, Action<T, int> action)
    {
        int i = 0;
        foreach (T item in items) action(item, i++);
    }

    // Maps

    public static TValue GetOrAddValue<TKey, TValue>(Dictionary<TKey, TValue> dict, TKey key, out TValue value, Func<TValue>? getDefault = null)
        where TKey : notnull
    {
        if (!dict.TryGetValue(key, out value!))
        {
            value = getDefault != null ? getDefault() : default!;
            dict.Add(key, value);
        }
        return value;
    }

    public static TValue GetValueWithDefault<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dict, TKey key, TValue defaultValue) =>
        dict.TryGetValue(key, out TValue? value) ? value : defaultValue;

    public static TValue CachedGet<TKey, TValue>(TKey key, Func<TValue> calcValue, Dictionary<TKey, TValue> cache) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out TValue? value))
        {
            value = calcValue();
            cache.Add(key, value);
        }
        return value;
    }

    public static void ReplaceValue<TKey, TValue>(Dictionary<TKey, TValue> dict, TValue toBeReplaced, TValue toReplaceWith) where TKey : notnull
    {
        var comparer = EqualityComparer<TValue>.Default;
        var keys = new List<TKey>();
        foreach (var (key, value) in dict)
            if (comparer.Equals(value, toBeReplaced)) keys.Add(key);
        foreach (TKey key in keys) dict[key] = toReplaceWith;
    }

    public static void Deconstruct<TKey, TValue>(this KeyValuePair<TKey, TValue> pair, out TKey key, out TValue value)
    {
        key = pair.Key;
        value = pair.Value;
    }

    // Text

    /// <summary>
    /// The items' texts joined by the separator, skipping those the filter rejects, at most maxCount of them
    /// (-1: all); whenNoItems when nothing was written.
    /// </summary>
    public static string PrintCollection<T>(IEnumerable<T> items, string separator = ", ", string whenNoItems = "", int maxCount = -1,
        Func<T, string>? toString = null, Func<T, bool>? filter = null)
    {
        var sb = GetPCSB();
        int written = 0;
        foreach (T item in items)
        {
            if (maxCount != -1 && written >= maxCount) break;
            if (filter != null && !filter(item)) continue;
            if (written > 0) sb.Append(separator);
            sb.Append(toString != null ? toString(item) : item?.ToString());
            written++;
        }
        string text = written == 0 ? whenNoItems : sb.ToString();
        ReturnPCSB(sb);
        return text;
    }
}
