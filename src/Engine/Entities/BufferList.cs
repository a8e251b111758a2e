namespace Engine.Entities;

/// <summary>
/// The storage behind one entity's buffer. It stays the same object for as long as the entity has the buffer,
/// so every <see cref="DynamicBuffer{T}"/> handed out for it writes to the entity. When the buffer goes (removed,
/// or its entity destroyed) the list is detached and old handles refuse further use.
/// </summary>
internal sealed class BufferList<T> where T : struct, IBufferElementData
{
    public T[] items = [];
    public int length;
    public bool detached;

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length) return;
        int grown = Math.Max(Math.Max(4, items.Length * 2), capacity);
        Array.Resize(ref items, grown);
    }

    public void Clear()
    {
        items.AsSpan(0, length).Clear();
        length = 0;
    }

    public void Detach()
    {
        Clear();
        detached = true;
    }
}
