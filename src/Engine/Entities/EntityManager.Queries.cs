using System.Buffers;

namespace Engine.Entities;

// Queries. Every query first takes a snapshot of the matching entities (in creation order), then works on it,
// so a callback may create, destroy and change entities freely. During a per-entity walk:
// - an entity destroyed before its turn is skipped;
// - an entity that lost one of the queried components before its turn is skipped;
// - an entity created, or given the components, during the walk is not visited;
// - the callback works on copies of the components, written back after it returns when the entity still exists
//   and still has them; a write through another path during the callback is overwritten by that copy.
public sealed partial class EntityManager
{
    /// <summary>A query for the entities that have every one of <paramref name="componentTypes"/> (components or buffers).</summary>
    public EntityQuery CreateEntityQuery(params Type[] componentTypes)
    {
        ArgumentNullException.ThrowIfNull(componentTypes);
        if (componentTypes.Length == 0) throw new ArgumentException("A query needs at least one component type");
        var stored = new StoredType[componentTypes.Length];
        for (int i = 0; i < stored.Length; i++) stored[i] = ComponentTypeRegistry.Of(componentTypes[i]);
        return new EntityQuery(this, stored);
    }

    /// <summary>How many entities have T, and the first of them in creation order (the null entity for none); no snapshot is made.</summary>
    public int CountWith<T>(out Entity first) where T : struct
    {
        first = Entity.Null;
        var store = FindStore(StoredTypeOf<T>.Get());
        if (store == null || store.Count == 0) return 0;
        int slot = store.OwnerAt(0);
        first = new Entity(slot, slots[slot].version);
        return store.Count;
    }

    /// <summary>Calls the action for every entity that has T, over a snapshot taken before the first call.</summary>
    public void ForEachEntityWith<T>(Action<Entity> action) where T : struct
    {
        ArgumentNullException.ThrowIfNull(action);
        var snapshot = RentMatching([StoredTypeOf<T>.Get()], out int n);
        try
        {
            for (int i = 0; i < n; i++) action(snapshot[i]);
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    /// <summary>Fills the list (cleared first) with the entities that have T, in creation order.</summary>
    public void GetEntitiesWith<T>(List<Entity> into) where T : struct
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var snapshot = RentMatching([StoredTypeOf<T>.Get()], out int n);
        for (int i = 0; i < n; i++) into.Add(snapshot[i]);
        ReturnSnapshot(snapshot);
    }

    public void ForEach<T>(EntityRefAction<T> action) where T : struct, IComponentData
    {
        ArgumentNullException.ThrowIfNull(action);
        var snapshot = RentMatching([StoredTypeOf<T>.Get()], out int n);
        try
        {
            var store = FindComponentStore<T>();
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (!Exists(e) || !store!.Has(e.Index)) continue;
                T value = store.RefOf(e.Index);
                action(e, ref value);
                if (Exists(e) && store.Has(e.Index)) store.RefOf(e.Index) = value;
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    public void ForEach<T1, T2>(EntityRefAction<T1, T2> action)
        where T1 : struct, IComponentData
        where T2 : struct, IComponentData
    {
        ArgumentNullException.ThrowIfNull(action);
        var snapshot = RentMatching([StoredTypeOf<T1>.Get(), StoredTypeOf<T2>.Get()], out int n);
        try
        {
            var store1 = FindComponentStore<T1>();
            var store2 = FindComponentStore<T2>();
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (!Exists(e) || !store1!.Has(e.Index) || !store2!.Has(e.Index)) continue;
                T1 value1 = store1.RefOf(e.Index);
                T2 value2 = store2.RefOf(e.Index);
                action(e, ref value1, ref value2);
                if (!Exists(e)) continue;
                if (store1.Has(e.Index)) store1.RefOf(e.Index) = value1;
                if (store2.Has(e.Index)) store2.RefOf(e.Index) = value2;
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    public void ForEach<T1, T2, T3>(EntityRefAction<T1, T2, T3> action)
        where T1 : struct, IComponentData
        where T2 : struct, IComponentData
        where T3 : struct, IComponentData
    {
        ArgumentNullException.ThrowIfNull(action);
        var snapshot = RentMatching([StoredTypeOf<T1>.Get(), StoredTypeOf<T2>.Get(), StoredTypeOf<T3>.Get()], out int n);
        try
        {
            var store1 = FindComponentStore<T1>();
            var store2 = FindComponentStore<T2>();
            var store3 = FindComponentStore<T3>();
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (!Exists(e) || !store1!.Has(e.Index) || !store2!.Has(e.Index) || !store3!.Has(e.Index)) continue;
                T1 value1 = store1.RefOf(e.Index);
                T2 value2 = store2.RefOf(e.Index);
                T3 value3 = store3.RefOf(e.Index);
                action(e, ref value1, ref value2, ref value3);
                if (!Exists(e)) continue;
                if (store1.Has(e.Index)) store1.RefOf(e.Index) = value1;
                if (store2.Has(e.Index)) store2.RefOf(e.Index) = value2;
                if (store3.Has(e.Index)) store3.RefOf(e.Index) = value3;
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    /// <summary>
    /// The entities having every type, in creation order, written to <paramref name="into"/> (or only counted when
    /// it is null). The smallest store drives the walk; all stores are in creation order, so the result is too.
    /// </summary>
    internal int Match(ReadOnlySpan<StoredType> types, Entity[]? into)
    {
        var driver = SmallestStore(types);
        if (driver == null) return 0;
        int n = 0;
        for (int i = 0; i < driver.Count; i++)
        {
            int slot = driver.OwnerAt(i);
            if (!HasAll(types, slot)) continue;
            if (into != null) into[n] = new Entity(slot, slots[slot].version);
            n++;
        }
        return n;
    }

    /// <summary>An upper bound of <see cref="Match"/>'s count: the smallest store's size.</summary>
    internal int MatchBound(ReadOnlySpan<StoredType> types) => SmallestStore(types)?.Count ?? 0;

    Entity[] RentMatching(ReadOnlySpan<StoredType> types, out int count)
    {
        int bound = MatchBound(types);
        if (bound == 0)
        {
            count = 0;
            return [];
        }
        var snapshot = ArrayPool<Entity>.Shared.Rent(bound);
        count = Match(types, snapshot);
        return snapshot;
    }

    static void ReturnSnapshot(Entity[] snapshot)
    {
        if (snapshot.Length > 0) ArrayPool<Entity>.Shared.Return(snapshot);
    }

    ComponentStoreBase? SmallestStore(ReadOnlySpan<StoredType> types)
    {
        ComponentStoreBase? smallest = null;
        foreach (var type in types)
        {
            var store = FindStore(type);
            if (store == null || store.Count == 0) return null;
            if (smallest == null || store.Count < smallest.Count) smallest = store;
        }
        return smallest;
    }

    bool HasAll(ReadOnlySpan<StoredType> types, int slot)
    {
        foreach (var type in types)
        {
            if (!stores[type.id]!.Has(slot)) return false;
        }
        return true;
    }
}
