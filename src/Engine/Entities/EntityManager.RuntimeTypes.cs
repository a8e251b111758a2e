namespace Engine.Entities;

// The same operations for a type known only at run time (the save converter, entity cloning). Values travel
// boxed; a type that is not a component or buffer element struct fails with ArgumentException.
public sealed partial class EntityManager
{
    /// <summary>Whether the entity exists and has the component or buffer <paramref name="type"/>.</summary>
    public bool HasComponent(Entity entity, Type type) => Has(entity, ComponentTypeRegistry.Of(type));

    /// <summary>The component's value, boxed.</summary>
    public object GetComponentData(Entity entity, Type type)
    {
        var stored = ComponentTypeRegistry.Of(type);
        RequireKind(stored, buffer: false, "get component");
        return StoreHolding(entity, stored, "get component").GetBoxed(entity.Index);
    }

    public void SetComponentData(Entity entity, Type type, object value)
    {
        var stored = ComponentTypeRegistry.Of(type);
        RequireKind(stored, buffer: false, "set component");
        RequireValue(stored, value);
        StoreHolding(entity, stored, "set component").SetBoxed(entity.Index, value);
    }

    /// <summary>Adds the component with <paramref name="value"/>, or overwrites it when present; answers whether it was added.</summary>
    public bool AddComponentData(Entity entity, Type type, object value)
    {
        var stored = ComponentTypeRegistry.Of(type);
        RequireKind(stored, buffer: false, "add component");
        RequireValue(stored, value);
        bool added = AddComponent(entity, stored);
        StoreFor(stored).SetBoxed(entity.Index, value);
        return added;
    }

    /// <summary>Adds a default-valued component or an empty buffer; answers false (and changes nothing) when present.</summary>
    public bool AddComponent(Entity entity, Type type) => AddComponent(entity, ComponentTypeRegistry.Of(type));

    /// <summary>Removes the component or buffer; answers false when the entity had none.</summary>
    public bool RemoveComponent(Entity entity, Type type) => Remove(entity, ComponentTypeRegistry.Of(type));

    /// <summary>Like <see cref="AddBuffer{T}"/>: an empty buffer, the entity's own one emptied when it had one.</summary>
    public IDynamicBuffer AddBuffer(Entity entity, Type elementType)
    {
        var stored = ComponentTypeRegistry.Of(elementType);
        RequireKind(stored, buffer: true, "add buffer");
        if (!AddComponent(entity, stored))
        {
            var existing = (IDynamicBuffer)StoreFor(stored).GetBoxed(entity.Index);
            existing.Clear();
            return existing;
        }
        return (IDynamicBuffer)StoreFor(stored).GetBoxed(entity.Index);
    }

    public IDynamicBuffer GetBuffer(Entity entity, Type elementType)
    {
        var stored = ComponentTypeRegistry.Of(elementType);
        RequireKind(stored, buffer: true, "get buffer");
        return (IDynamicBuffer)StoreHolding(entity, stored, "get buffer").GetBoxed(entity.Index);
    }

    bool AddComponent(Entity entity, StoredType stored)
    {
        if (!Exists(entity)) ThrowGone(entity, "add", stored);
        var store = StoreFor(stored);
        if (store.Has(entity.Index)) return false;
        store.AddDefault(entity.Index, CreationKeyOf(entity.Index));
        Attach(entity.Index, store);
        return true;
    }

    // Checked before anything changes, so a wrong value never leaves a half-made component behind.
    static void RequireValue(StoredType stored, object value)
    {
        if (stored.type.IsInstanceOfType(value)) return;
        throw new ArgumentException($"a {value?.GetType().Name ?? "null"} cannot be stored as component {stored.name}");
    }
}
