// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A stack of ready items with a factory: the most recently returned item is handed out first.</summary>
public class Pool<T>
{
    readonly Stack<T> inPool = new();
    readonly Func<T> create;

    public Pool(int startCount, Func<T> create)
    {
        this.create = create;
        for (int i = 0; i < startCount; i++) inPool.Push(create());
    }

    /// <summary>The most recently returned item, or a new one when the pool is empty (not stored).</summary>
    public T Get() => inPool.Count > 0 ? inPool.Pop() : create();

    public void Return(T item) => inPool.Push(item);
}
