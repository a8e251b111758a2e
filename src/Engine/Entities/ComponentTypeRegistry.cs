namespace Engine.Entities;

/// <summary>
/// Process-wide ids of component and buffer element types, so that every world indexes its stores by the same
/// small integers. Worlds may live on test threads side by side, hence the lock; ids are only ever added.
/// </summary>
internal static class ComponentTypeRegistry
{
    static readonly object gate = new();
    static readonly Dictionary<Type, StoredType> byType = [];

    /// <summary>The entry for <paramref name="type"/>; throws when it is not a component or buffer element struct.</summary>
    public static StoredType Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (gate)
        {
            if (byType.TryGetValue(type, out var known)) return known;
            var stored = new StoredType(byType.Count, type, Classify(type));
            byType.Add(type, stored);
            return stored;
        }
    }

    static bool Classify(Type type)
    {
        bool component = typeof(IComponentData).IsAssignableFrom(type);
        bool buffer = typeof(IBufferElementData).IsAssignableFrom(type);
        if (!type.IsValueType || type.ContainsGenericParameters || component == buffer)
        {
            string why = component && buffer
                ? "it implements both IComponentData and IBufferElementData"
                : "components are structs that implement IComponentData, buffer elements structs that implement IBufferElementData";
            throw new ArgumentException($"{type.FullName} is not a component or buffer element type: {why}");
        }
        return buffer;
    }
}
