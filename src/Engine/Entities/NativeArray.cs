namespace Engine.Entities;

/// <summary>
/// A fixed-length array handed out by the store: query snapshots, the entity list, a buffer's elements.
/// The memory is managed, so disposing frees nothing; <see cref="Dispose"/> exists so that code releases its
/// snapshots as it would on the device, and the disposed copy refuses further use. Copies of the struct share
/// the elements.
/// </summary>
public struct NativeArray<T> : IDisposable where T : struct
{
    T[]? array;
    int length;

    public NativeArray(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        array = length == 0 ? [] : new T[length];
        this.length = length;
    }

    /// <summary>Wraps the first <paramref name="length"/> items of <paramref name="items"/> without copying.</summary>
    internal NativeArray(T[] items, int length)
    {
        System.Diagnostics.Debug.Assert((uint)length <= (uint)items.Length);
        array = items;
        this.length = length;
    }

    public readonly bool IsCreated => array != null;

    public readonly int Length => array == null ? 0 : length;

    public readonly ref T this[int index]
    {
        get
        {
            var items = Items;
            if ((uint)index >= (uint)length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"index {index} is outside a NativeArray of length {length}");
            return ref items[index];
        }
    }

    public void Dispose()
    {
        array = null;
        length = 0;
    }

    public readonly T[] ToArray() => AsSpan().ToArray();

    public readonly Span<T> AsSpan() => new(Items, 0, length);

    public readonly Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    readonly T[] Items => array ?? throw new ObjectDisposedException(nameof(NativeArray<T>), "The NativeArray was disposed or never created");
}
