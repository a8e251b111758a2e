using System.Collections;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A symmetric map: every pair is stored both ways, so each member's value is its partner.</summary>
public class Lens<T> : IEnumerable<T> where T : notnull
{
    readonly Dictionary<T, T> dict = new();

    public Lens(params (T, T)[] pairs)
    {
        foreach (var (t1, t2) in pairs) Add(t1, t2);
    }

    public T this[T t] => dict[t];

    /// <summary>Adds t1 → t2 and, when they differ, t2 → t1; an existing key fails.</summary>
    public void Add(T t1, T t2)
    {
        dict.Add(t1, t2);
        if (!EqualityComparer<T>.Default.Equals(t1, t2)) dict.Add(t2, t1);
    }

    /// <summary>Removes t and its partner when t is present.</summary>
    public void Remove(T t)
    {
        if (!dict.Remove(t, out T? partner)) return;
        dict.Remove(partner);
    }

    public IEnumerator<T> GetEnumerator() => dict.Keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
