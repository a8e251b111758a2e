using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Entities;

/// <summary>
/// The entities of one world and their components and buffers.
///
/// Order rules (save files depend on them being byte-stable):
/// - every entity gets a creation key that only grows; <see cref="GetAllEntities"/> and every query list
///   entities by that key, so listing order is creation order whatever was removed in between;
/// - an entity's types are listed in the order they were added (a removed and re-added type goes last);
/// - a slot freed by a destroy is reused, with a new version, so old handles stop existing.
///
/// Errors: reading, writing, adding or removing on an entity that does not exist, and reading or writing a
/// component the entity lacks, throw <see cref="ArgumentException"/> naming the entity and the type.
/// Has-tests answer false for an entity that does not exist.
/// Main thread only.
/// </summary>
public sealed partial class EntityManager
{
    struct Slot
    {
        public int version;
        public bool alive;
        public long creationKey;
        public int orderPosition;
        public List<ComponentStoreBase>? types; // in the order added
    }

    Slot[] slots = new Slot[16];
    int slotCount;
    int[] freeSlots = new int[16];
    int freeCount;
    int liveCount;
    long nextCreationKey = 1;

    // Live slots in creation order; -1 marks a destroyed entity until the next compaction.
    int[] order = new int[16];
    int orderCount;
    int orderHoles;

    ComponentStoreBase?[] stores = new ComponentStoreBase?[32];

    internal EntityManager()
    {
    }

    public Entity CreateEntity()
    {
        int slot;
        if (freeCount > 0)
        {
            slot = freeSlots[--freeCount];
        }
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slotCount * 2);
            slot = slotCount++;
            slots[slot].version = 1;
        }
        ref var s = ref slots[slot];
        Debug.Assert(!s.alive && s.version != 0);
        s.alive = true;
        s.creationKey = nextCreationKey++;
        s.orderPosition = AppendToOrder(slot);
        liveCount++;
        return new Entity(slot, s.version);
    }

    public bool Exists(Entity entity) =>
        (uint)entity.Index < (uint)slotCount && slots[entity.Index].alive && slots[entity.Index].version == entity.Version;

    /// <summary>Destroys the entity with all its components and buffers; its handle stops existing.</summary>
    public void DestroyEntity(Entity entity)
    {
        if (!Exists(entity)) ThrowGone(entity, "destroy", null);
        int slot = entity.Index;
        var types = slots[slot].types;
        if (types != null)
        {
            for (int i = 0; i < types.Count; i++) types[i].Remove(slot);
            types.Clear();
        }
        order[slots[slot].orderPosition] = -1;
        orderHoles++;
        Free(slot);
        liveCount--;
    }

    /// <summary>Destroys every entity of the world; the world and its systems stay.</summary>
    public void DestroyAllEntities()
    {
        for (int i = 0; i < stores.Length; i++) stores[i]?.Clear();
        freeCount = 0;
        for (int slot = slotCount - 1; slot >= 0; slot--)
        {
            if (slots[slot].alive)
            {
                slots[slot].types?.Clear();
                Free(slot);
            }
            else
            {
                PushFree(slot);
            }
        }
        orderCount = 0;
        orderHoles = 0;
        liveCount = 0;
        nextCreationKey = 1;
    }

    /// <summary>Every entity of the world, in creation order.</summary>
    public NativeArray<Entity> GetAllEntities()
    {
        var all = new Entity[liveCount];
        int n = 0;
        for (int i = 0; i < orderCount; i++)
        {
            int slot = order[i];
            if (slot >= 0) all[n++] = new Entity(slot, slots[slot].version);
        }
        Debug.Assert(n == liveCount);
        return new NativeArray<Entity>(all, n);
    }

    /// <summary>The component and buffer types of the entity, in the order they were added.</summary>
    public Type[] GetComponentTypes(Entity entity)
    {
        if (!Exists(entity)) ThrowGone(entity, "list the types of", null);
        var types = slots[entity.Index].types;
        if (types == null || types.Count == 0) return [];
        var result = new Type[types.Count];
        for (int i = 0; i < result.Length; i++) result[i] = types[i].stored.type;
        return result;
    }

    void Free(int slot)
    {
        ref var s = ref slots[slot];
        s.alive = false;
        s.version = s.version == int.MaxValue ? 1 : s.version + 1;
        PushFree(slot);
    }

    void PushFree(int slot)
    {
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
        freeSlots[freeCount++] = slot;
    }

    int AppendToOrder(int slot)
    {
        if (orderCount == order.Length)
        {
            if (orderHoles > orderCount / 4) CompactOrder();
            else Array.Resize(ref order, order.Length * 2);
        }
        order[orderCount] = slot;
        return orderCount++;
    }

    void CompactOrder()
    {
        int n = 0;
        for (int i = 0; i < orderCount; i++)
        {
            int slot = order[i];
            if (slot < 0) continue;
            order[n] = slot;
            slots[slot].orderPosition = n;
            n++;
        }
        orderCount = n;
        orderHoles = 0;
    }

    // Stores, found by the process-wide type id.

    ComponentStoreBase? FindStore(StoredType type) => type.id < stores.Length ? stores[type.id] : null;

    ComponentStoreBase StoreFor(StoredType type) => FindStore(type) ?? Install(type.CreateStore());

    ComponentStore<T>? FindComponentStore<T>() where T : struct, IComponentData =>
        (ComponentStore<T>?)FindStore(StoredTypeOf<T>.Get());

    ComponentStore<T> ComponentStoreFor<T>() where T : struct, IComponentData =>
        FindComponentStore<T>() ?? (ComponentStore<T>)Install(new ComponentStore<T>(StoredTypeOf<T>.Get()));

    BufferStore<T>? FindBufferStore<T>() where T : struct, IBufferElementData =>
        (BufferStore<T>?)FindStore(StoredTypeOf<T>.Get());

    BufferStore<T> BufferStoreFor<T>() where T : struct, IBufferElementData =>
        FindBufferStore<T>() ?? (BufferStore<T>)Install(new BufferStore<T>(StoredTypeOf<T>.Get()));

    ComponentStoreBase Install(ComponentStoreBase store)
    {
        int id = store.stored.id;
        if (id >= stores.Length) Array.Resize(ref stores, Math.Max(id + 1, stores.Length * 2));
        Debug.Assert(stores[id] == null);
        stores[id] = store;
        return store;
    }

    long CreationKeyOf(int slot) => slots[slot].creationKey;

    void Attach(int slot, ComponentStoreBase store) => (slots[slot].types ??= new List<ComponentStoreBase>(4)).Add(store);

    bool Has(Entity entity, StoredType type) => Exists(entity) && (FindStore(type)?.Has(entity.Index) ?? false);

    bool Remove(Entity entity, StoredType type)
    {
        if (!Exists(entity)) ThrowGone(entity, "remove", type);
        var store = FindStore(type);
        if (store == null || !store.Remove(entity.Index)) return false;
        slots[entity.Index].types!.Remove(store);
        return true;
    }

    /// <summary>The store of <paramref name="type"/> holding the entity's value; throws when either is missing.</summary>
    ComponentStoreBase StoreHolding(Entity entity, StoredType type, string operation)
    {
        if (!Exists(entity)) ThrowGone(entity, operation, type);
        var store = FindStore(type);
        if (store == null || !store.Has(entity.Index)) ThrowMissing(entity, operation, type);
        return store;
    }

    [DoesNotReturn]
    static void ThrowGone(Entity entity, string operation, StoredType? type)
    {
        string what = type == null ? $"{entity}" : $"{type.name} of {entity}";
        throw new ArgumentException($"Cannot {operation} {what}: the entity does not exist (it was destroyed, or it is the null entity)");
    }

    [DoesNotReturn]
    static void ThrowMissing(Entity entity, string operation, StoredType type) =>
        throw new ArgumentException($"Cannot {operation} {type.name} of {entity}: the entity has no {type.name}");

    static void RequireKind(StoredType type, bool buffer, string operation)
    {
        if (type.isBuffer == buffer) return;
        string hint = type.isBuffer
            ? $"{type.name} is a buffer element type; use the buffer operations"
            : $"{type.name} is a component type, not a buffer element type";
        throw new ArgumentException($"Cannot {operation} {type.name}: {hint}");
    }
}
