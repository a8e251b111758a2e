namespace Engine.Entities;

// Typed component operations: unboxed, one array index away from the value.
public sealed partial class EntityManager
{
    /// <summary>Adds <typeparamref name="T"/> with its default value; answers false (and changes nothing) when present.</summary>
    public bool AddComponent<T>(Entity entity) where T : struct, IComponentData => AddComponentData<T>(entity, default, overwrite: false);

    /// <summary>Adds <typeparamref name="T"/> with <paramref name="data"/>, or overwrites the value when present; answers whether it was added.</summary>
    public bool AddComponentData<T>(Entity entity, T data) where T : struct, IComponentData => AddComponentData(entity, data, overwrite: true);

    bool AddComponentData<T>(Entity entity, in T data, bool overwrite) where T : struct, IComponentData
    {
        if (!Exists(entity)) ThrowGone(entity, "add component", StoredTypeOf<T>.Get());
        var store = ComponentStoreFor<T>();
        if (store.Has(entity.Index))
        {
            if (overwrite) store.RefOf(entity.Index) = data;
            return false;
        }
        store.Add(entity.Index, CreationKeyOf(entity.Index), data);
        Attach(entity.Index, store);
        return true;
    }

    public T GetComponentData<T>(Entity entity) where T : struct, IComponentData => Ref<T>(entity, "get component");

    public void SetComponentData<T>(Entity entity, T data) where T : struct, IComponentData => Ref<T>(entity, "set component") = data;

    /// <summary>
    /// The stored value by reference, for changing it in place. Valid until the next add or remove of
    /// <typeparamref name="T"/> anywhere in this world, which may move the values.
    /// </summary>
    public ref T GetComponentRef<T>(Entity entity) where T : struct, IComponentData => ref Ref<T>(entity, "get component");

    /// <summary>Whether the entity exists and has component or buffer <typeparamref name="T"/>.</summary>
    public bool HasComponent<T>(Entity entity) where T : struct => Has(entity, StoredTypeOf<T>.Get());

    /// <summary>Removes component or buffer <typeparamref name="T"/>; answers false when the entity had none.</summary>
    public bool RemoveComponent<T>(Entity entity) where T : struct => Remove(entity, StoredTypeOf<T>.Get());

    ref T Ref<T>(Entity entity, string operation) where T : struct, IComponentData
    {
        if (!Exists(entity)) ThrowGone(entity, operation, StoredTypeOf<T>.Get());
        var store = FindComponentStore<T>();
        if (store == null || !store.Has(entity.Index)) ThrowMissing(entity, operation, StoredTypeOf<T>.Get());
        return ref store.RefOf(entity.Index);
    }
}
