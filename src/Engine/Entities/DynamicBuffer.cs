namespace Engine.Entities;

/// <summary>
/// An entity's ordered list of <typeparamref name="T"/> elements. The handle is a view onto the entity's own
/// storage: writes through it, by index or by the list operations, change the entity. Elements keep the order in
/// which they were added or inserted. A handle of a buffer that was removed, or whose entity was destroyed,
/// throws on use.
/// </summary>
public readonly struct DynamicBuffer<T> : IDynamicBuffer where T : struct, IBufferElementData
{
    readonly BufferList<T>? list;

    internal DynamicBuffer(BufferList<T> list) => this.list = list;

    public bool IsCreated => list != null && !list.detached;

    public int Length => List.length;

    /// <summary>The element at <paramref name="index"/> by reference; valid until the buffer next grows.</summary>
    public ref T this[int index]
    {
        get
        {
            var l = List;
            CheckIndex(index, l.length, allowEnd: false);
            return ref l.items[index];
        }
    }

    /// <summary>Appends <paramref name="element"/> and answers its index.</summary>
    public int Add(T element)
    {
        var l = List;
        l.EnsureCapacity(l.length + 1);
        l.items[l.length] = element;
        return l.length++;
    }

    public void AddRange(ReadOnlySpan<T> elements)
    {
        var l = List;
        l.EnsureCapacity(l.length + elements.Length);
        elements.CopyTo(l.items.AsSpan(l.length));
        l.length += elements.Length;
    }

    /// <summary>Inserts <paramref name="element"/> at <paramref name="index"/> (0 to Length); later elements move up.</summary>
    public void Insert(int index, T element)
    {
        var l = List;
        CheckIndex(index, l.length, allowEnd: true);
        l.EnsureCapacity(l.length + 1);
        Array.Copy(l.items, index, l.items, index + 1, l.length - index);
        l.items[index] = element;
        l.length++;
    }

    /// <summary>Removes the element at <paramref name="index"/>; later elements move down, keeping their order.</summary>
    public void RemoveAt(int index)
    {
        var l = List;
        CheckIndex(index, l.length, allowEnd: false);
        l.length--;
        Array.Copy(l.items, index + 1, l.items, index, l.length - index);
        l.items[l.length] = default;
    }

    public void Clear() => List.Clear();

    /// <summary>A copy of the elements in order.</summary>
    public T[] ToArray() => List.items.AsSpan(0, List.length).ToArray();

    /// <summary>The elements without copying; valid until the buffer next grows or shrinks.</summary>
    public NativeArray<T> AsArray()
    {
        var l = List;
        return new NativeArray<T>(l.items, l.length);
    }

    public Span<T>.Enumerator GetEnumerator() => List.items.AsSpan(0, List.length).GetEnumerator();

    Type IDynamicBuffer.ElementType => typeof(T);

    object IDynamicBuffer.this[int index]
    {
        get => this[index];
        set => this[index] = CastElement(value);
    }

    void IDynamicBuffer.Add(object element) => Add(CastElement(element));

    BufferList<T> List
    {
        get
        {
            if (list == null)
                throw new InvalidOperationException($"This {typeof(T).Name} buffer handle was never created; get one from AddBuffer or GetBuffer");
            if (list.detached)
                throw new InvalidOperationException($"This {typeof(T).Name} buffer is gone: it was removed, or its entity was destroyed");
            return list;
        }
    }

    static void CheckIndex(int index, int length, bool allowEnd)
    {
        if ((uint)index < (uint)length || (allowEnd && index == length)) return;
        throw new ArgumentOutOfRangeException(nameof(index), index, $"index {index} is outside the {typeof(T).Name} buffer of length {length}");
    }

    static T CastElement(object? element) => element is T value
        ? value
        : throw new ArgumentException($"a {element?.GetType().Name ?? "null"} cannot be stored in a {typeof(T).Name} buffer");
}
