namespace Engine.Entities;

/// <summary>What the store knows of one component or buffer element type: a process-wide id and its kind.</summary>
internal sealed class StoredType
{
    public readonly int id;
    public readonly Type type;
    public readonly bool isBuffer;
    public readonly string name;

    public StoredType(int id, Type type, bool isBuffer)
    {
        this.id = id;
        this.type = type;
        this.isBuffer = isBuffer;
        name = type.IsNested && type.DeclaringType != null ? type.DeclaringType.Name + "." + type.Name : type.Name;
    }

    /// <summary>A new, empty store for this type, for a world that meets the type first by run-time type.</summary>
    public ComponentStoreBase CreateStore()
    {
        var storeClass = (isBuffer ? typeof(BufferStore<>) : typeof(ComponentStore<>)).MakeGenericType(type);
        return (ComponentStoreBase)Activator.CreateInstance(storeClass, this)!;
    }
}
