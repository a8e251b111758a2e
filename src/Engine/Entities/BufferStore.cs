namespace Engine.Entities;

/// <summary>One world's buffers of element <typeparamref name="T"/>: one list object per entity that has one.</summary>
internal sealed class BufferStore<T> : DenseStore<BufferList<T>> where T : struct, IBufferElementData
{
    public BufferStore(StoredType stored) : base(stored)
    {
    }

    public BufferList<T> ListOf(int slot) => values[PositionOf(slot)];

    /// <summary>The entity's buffer, emptied when it had one already (its handles stay valid), else a new one.</summary>
    public BufferList<T> AddEmpty(int slot, long creationKey)
    {
        if (Has(slot))
        {
            var list = ListOf(slot);
            list.Clear();
            return list;
        }
        var added = new BufferList<T>();
        Insert(slot, creationKey, added);
        return added;
    }

    public override bool Remove(int slot)
    {
        if (Has(slot)) ListOf(slot).Detach();
        return base.Remove(slot);
    }

    public override void Clear()
    {
        for (int i = 0; i < Count; i++) values[i].Detach();
        base.Clear();
    }

    public override object GetBoxed(int slot) => new DynamicBuffer<T>(ListOf(slot));

    public override void SetBoxed(int slot, object value) =>
        throw new ArgumentException($"{stored.name} is a buffer element type: change a buffer through GetBuffer, not SetComponentData");

    public override void AddDefault(int slot, long creationKey) => AddEmpty(slot, creationKey);
}
