// A two-way map between two kinds of values. Each walk gets an enumerator of its own: a map that were its own,
// single enumerator would yield nothing on a second walk and tangle two walks at once.
using System.Collections;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public class Lens<T1, T2> : IEnumerable<(T1, T2)> where T1 : notnull where T2 : notnull
{
    readonly Dictionary<T1, T2> T2ByT1 = new();
    readonly Dictionary<T2, T1> T1ByT2 = new();

    public Lens(params (T1, T2)[] pairs)
    {
        foreach (var (t1, t2) in pairs) Add(t1, t2);
    }

    public T2 this[T1 t1] => T2ByT1[t1];

    public T1 this[T2 t2] => T1ByT2[t2];

    public void Add(T1 t1, T2 t2)
    {
        T2ByT1.Add(t1, t2);
        T1ByT2.Add(t2, t1);
    }

    public void Add(T2 t2, T1 t1) => Add(t1, t2);

    /// <summary>Removes t1 from one side and t2 from the other, without checking that they were partners.</summary>
    public void Remove(T1 t1, T2 t2)
    {
        T2ByT1.Remove(t1);
        T1ByT2.Remove(t2);
    }

    public void Remove(T1 t1)
    {
        if (T2ByT1.Remove(t1, out T2? t2)) T1ByT2.Remove(t2);
    }

    public void Remove(T2 t2)
    {
        if (T1ByT2.Remove(t2, out T1? t1)) T2ByT1.Remove(t1);
    }

    public bool TryGetValue(T1 t1, out T2? t2) => T2ByT1.TryGetValue(t1, out t2);

    public bool TryGetValue(T2 t2, out T1? t1) => T1ByT2.TryGetValue(t2, out t1);

    public IEnumerator<(T1, T2)> GetEnumerator()
    {
        foreach (var (t2, t1) in T1ByT2) yield return (t1, t2);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
