// The one way controllers and views read and change the entity store; everything works on the active world.
// Lookups by component class walk a snapshot taken before any callback, so a callback may add or remove
// entities and components. The shared text builder makes GetString non-reentrant.
using System.Globalization;
using System.Text;
using Engine.Entities;

namespace KestruneTools.ECSGame;

public static class ECSUtils
{
    static readonly StringBuilder text = new();

    public static EntityManager manager => World.Active.EntityManager;

    public static Entity CreateEntity() => manager.CreateEntity();

    public static Entity CreateEntity<T>(T data) where T : struct, IComponentData
    {
        Entity e = manager.CreateEntity();
        AddComponent(e, data);
        return e;
    }

    public static Entity CreateEntity<T1, T2>(T1 data1, T2 data2) where T1 : struct, IComponentData where T2 : struct, IComponentData
    {
        Entity e = CreateEntity(data1);
        AddComponent(e, data2);
        return e;
    }

    public static void RemoveEntity(Entity entity) => manager.DestroyEntity(entity);

    public static bool Exists(Entity entity) => manager.Exists(entity);

    public static void AddComponent<T>(Entity entity, T data) where T : struct, IComponentData => manager.AddComponentData(entity, data);

    public static T GetComponentData<T>(Entity entity) where T : struct, IComponentData => manager.GetComponentData<T>(entity);

    public static void SetComponentData<T>(Entity entity, T data) where T : struct, IComponentData => manager.SetComponentData(entity, data);

    /// <summary>Reads the value once, lets the callback change it, writes it back once.</summary>
    public static void ModifyComponent<T>(Entity entity, RefAction<T> change) where T : struct, IComponentData
    {
        T value = manager.GetComponentData<T>(entity);
        change(ref value);
        manager.SetComponentData(entity, value);
    }

    public static void AddOrModifyComponent<T>(Entity entity, T data) where T : struct, IComponentData
    {
        if (!HasComponent<T>(entity)) AddComponent(entity, data);
        else ModifyComponent(entity, (ref T value) => value = data);
    }

    public static bool HasComponent<T>(Entity entity) where T : struct => manager.HasComponent<T>(entity);

    public static void RemoveComponent<T>(Entity entity) where T : struct => manager.RemoveComponent<T>(entity);

    public static bool TryRemoveComponent<T>(Entity entity) where T : struct
    {
        if (!HasComponent<T>(entity)) return false;
        RemoveComponent<T>(entity);
        return true;
    }

    /// <summary>The value and true when present; otherwise the all-zero value and false.</summary>
    public static bool TryGetComponent<T>(Entity entity, out T data) where T : struct, IComponentData
    {
        if (HasComponent<T>(entity))
        {
            data = GetComponentData<T>(entity);
            return true;
        }
        data = default;
        return false;
    }

    public static bool TryGet<T>(Entity entity, out T data) where T : struct, IComponentData => TryGetComponent(entity, out data);

    public static DynamicBuffer<T> AddBuffer<T>(Entity entity) where T : struct, IBufferElementData => manager.AddBuffer<T>(entity);

    public static DynamicBuffer<T> GetBuffer<T>(Entity entity) where T : struct, IBufferElementData => manager.GetBuffer<T>(entity);

    public static bool HasBuffer<T>(Entity entity) where T : struct, IBufferElementData => manager.HasBuffer<T>(entity);

    public static void ModifyItem<T>(DynamicBuffer<T> buffer, int index, RefAction<T> modify) where T : struct, IBufferElementData
    {
        T value = buffer[index];
        modify(ref value);
        buffer[index] = value;
    }

    public static int Count<T>(DynamicBuffer<T> buffer, Func<T, bool> predicate) where T : struct, IBufferElementData
    {
        int n = 0;
        foreach (T item in buffer)
            if (predicate(item)) n++;
        return n;
    }

    /// <summary>Whether any element satisfies the condition; false for no condition.</summary>
    public static bool Any<T>(DynamicBuffer<T> buffer, Func<T, bool>? condition) where T : struct, IBufferElementData
    {
        if (condition == null) return false;
        foreach (T item in buffer)
            if (condition(item)) return true;
        return false;
    }

    /// <summary>Calls the action for every entity that has T, over a snapshot taken before the first call.</summary>
    public static void ForEachEntityWith<T>(Action<Entity> action) where T : struct => manager.ForEachEntityWith<T>(action);

    public static List<Entity> GetAllEntitiesWith<T>(List<Entity>? list = null) where T : struct
    {
        list ??= new List<Entity>();
        manager.GetEntitiesWith<T>(list);
        return list;
    }

    /// <summary>How many entities carry a component of class T.</summary>
    public static int CountEntities<T>() where T : struct
    {
        using NativeArray<Entity> snapshot = manager.CreateEntityQuery(typeof(T)).ToEntityArray();
        return snapshot.Length;
    }

    /// <summary>The single entity that has T; the null entity for none when allowed; otherwise a failure with the count.</summary>
    public static Entity GetSingleEntity<T>(bool canBeNull = false) where T : struct
    {
        int n = manager.CountWith<T>(out Entity first);
        if (n == 1) return first;
        if (n == 0 && canBeNull) return Entity.Null;
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "GetSingleEntity<{0}>() failed, its {1} entities actually", typeof(T).Name, n));
    }

    public static T GetSingleComponentData<T>() where T : struct, IComponentData => GetComponentData<T>(GetSingleEntity<T>(false));

    // The same operations for a component class known only at run time.

    public static bool HasComponent(Entity entity, Type type) => manager.HasComponent(entity, type);

    public static bool TryGetComponent(Entity entity, Type type, out object? data)
    {
        data = HasComponent(entity, type) ? manager.GetComponentData(entity, type) : null;
        return data != null;
    }

    public static object GetComponentData(Entity entity, Type type) => manager.GetComponentData(entity, type);

    public static void SetComponentData(Entity entity, Type type, object data) => manager.SetComponentData(entity, type, data);

    public static void AddComponentData(Entity entity, Type type, object data) => manager.AddComponentData(entity, type, data);

    /// <summary>Whether the entity has a process that has not finished.</summary>
    public static bool IsInProcess(Entity entity) => TryGetComponent(entity, out DurableProcess p) && !p.finished;

    /// <summary>A new entity with a copy of every component value of the source; the null entity for the null entity.</summary>
    public static Entity Clone(Entity source)
    {
        if (source == Entity.Null) return Entity.Null;
        Entity copy = CreateEntity();
        foreach (Type type in manager.GetComponentTypes(source)) AddComponentData(copy, type, GetComponentData(source, type));
        return copy;
    }

    // Texts on entities, one code unit per element.

    public static void AddString(Entity entity, string value)
    {
        AddBuffer<StringChar>(entity);
        ChangeString(entity, value);
    }

    public static void ChangeString(Entity entity, string value)
    {
        DynamicBuffer<StringChar> buffer = GetBuffer<StringChar>(entity);
        buffer.Clear();
        foreach (char c in value) buffer.Add(new StringChar { charInt = c });
    }

    public static void SetString(Entity entity, string value)
    {
        if (HasString(entity)) ChangeString(entity, value);
        else AddString(entity, value);
    }

    public static bool HasString(Entity entity) => HasBuffer<StringChar>(entity);

    public static string GetString(Entity entity)
    {
        text.Clear();
        foreach (StringChar c in GetBuffer<StringChar>(entity)) text.Append((char)c.charInt);
        return text.ToString();
    }
}
