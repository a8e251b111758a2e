namespace Engine.Entities;

// Typed buffer operations.
public sealed partial class EntityManager
{
    /// <summary>
    /// Gives the entity an empty buffer of <typeparamref name="T"/> and returns it. An entity that had one keeps
    /// the same buffer, emptied, so handles taken before stay valid.
    /// </summary>
    public DynamicBuffer<T> AddBuffer<T>(Entity entity) where T : struct, IBufferElementData
    {
        if (!Exists(entity)) ThrowGone(entity, "add buffer", StoredTypeOf<T>.Get());
        var store = BufferStoreFor<T>();
        bool had = store.Has(entity.Index);
        var list = store.AddEmpty(entity.Index, CreationKeyOf(entity.Index));
        if (!had) Attach(entity.Index, store);
        return new DynamicBuffer<T>(list);
    }

    public DynamicBuffer<T> GetBuffer<T>(Entity entity) where T : struct, IBufferElementData
    {
        if (!Exists(entity)) ThrowGone(entity, "get buffer", StoredTypeOf<T>.Get());
        var store = FindBufferStore<T>();
        if (store == null || !store.Has(entity.Index)) ThrowMissing(entity, "get buffer", StoredTypeOf<T>.Get());
        return new DynamicBuffer<T>(store.ListOf(entity.Index));
    }

    public bool HasBuffer<T>(Entity entity) where T : struct, IBufferElementData => Has(entity, StoredTypeOf<T>.Get());
}
