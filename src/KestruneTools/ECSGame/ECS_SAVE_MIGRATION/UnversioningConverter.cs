using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Entities;
using Engine.Platform;

namespace KestruneTools.ECSGame.DataMigration;

// Between the live entity world and its version-independent form. Saving walks every entity in creation
// order (so the same world gives the same bytes) and every saved type in registry order. Loading rebuilds
// the world entity by entity in saved order: what does not match the current types (an unknown
// component, a changed field count, a missing field) is logged and makes the result false without
// stopping the rebuild; what cannot be converted at all (a value of the wrong type, an enum name the
// program lacks, a nested struct without a field) throws.

/// <summary>Converts the live entity world to and from <see cref="UnversionedWorldData"/>.</summary>
public static class UnversioningConverter
{
    static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    static readonly HashSet<Type> structTypes = new();
    static readonly HashSet<Type> componentTypeSet = new();
    static readonly HashSet<Type> bufferTypeSet = new();
    static readonly Dictionary<Type, List<FieldInfo>> fieldsByType = new();
    static readonly Dictionary<int, string> indents = new();
    static MethodInfo? genericAddComponent, genericSetComponent, genericGetComponent;

    static EntityManager manager => World.Active.EntityManager;

    /// <summary>Refills the table of current types by full name: saved structs, enums, then the primitives.</summary>
    public static void UpdateCurrentTypes()
    {
        types.Clear();
        structTypes.Clear();
        componentTypeSet.Clear();
        bufferTypeSet.Clear();
        foreach (Type t in WorldMetaDataUtils.allStructTypes) AddType(t);
        foreach (Type t in WorldMetaDataUtils.enumTypes) AddType(t);
        foreach (Type t in WorldMetaDataUtils.allowedPrimitiveTypes) AddType(t);
        structTypes.UnionWith(WorldMetaDataUtils.allStructTypes);
        componentTypeSet.UnionWith(WorldMetaDataUtils.componentTypes);
        bufferTypeSet.UnionWith(WorldMetaDataUtils.bufferItemTypes);
    }

    static void AddType(Type t)
    {
        if (!types.TryAdd(t.FullName!, t)) throw new InvalidOperationException("type " + t.FullName + " is registered twice");
    }

    public static Type? GetType(string fullName) => types.GetValueOrDefault(fullName);

    public static MethodInfo GenericAddComponentDataMethodInfo() =>
        genericAddComponent ??= StoreMethod(nameof(EntityManager.AddComponentData), typeof(Entity), typeof(Type), typeof(object));

    public static MethodInfo GenericSetComponentDataMethodInfo() =>
        genericSetComponent ??= StoreMethod(nameof(EntityManager.SetComponentData), typeof(Entity), typeof(Type), typeof(object));

    public static MethodInfo GenericGetComponentDataMethodInfo() =>
        genericGetComponent ??= StoreMethod(nameof(EntityManager.GetComponentData), typeof(Entity), typeof(Type));

    static MethodInfo StoreMethod(string name, params Type[] parameters) =>
        typeof(EntityManager).GetMethod(name, parameters) ?? throw new MissingMethodException(nameof(EntityManager), name);

    static List<FieldInfo> FieldsOf(Type type)
    {
        if (!fieldsByType.TryGetValue(type, out var fields)) fieldsByType[type] = fields = WorldMetaDataUtils.GetFieldsToSerialize(type);
        return fields;
    }

    /// <summary>The whole live world, with the current program's schema.</summary>
    public static UnversionedWorldData VersionedToUnversioned()
    {
        UpdateCurrentTypes();
        var world = new UnversionedWorldData { meta = WorldMetaData.CreateCurrent() };
        var store = manager;
        IReadOnlyList<Type> componentTypes = WorldMetaDataUtils.componentTypes;
        IReadOnlyList<Type> bufferTypes = WorldMetaDataUtils.bufferItemTypes;
        using NativeArray<Entity> all = store.GetAllEntities();
        foreach (Entity e in all)
        {
            var saved = new UnversionedEntity();
            world.entities.Add(saved);
            foreach (Type c in componentTypes)
                if (store.HasComponent(e, c)) saved.components.Add(c.FullName!, FromVersioned(store.GetComponentData(e, c)));
            foreach (Type b in bufferTypes)
            {
                if (!store.HasComponent(e, b)) continue;
                IDynamicBuffer buffer = store.GetBuffer(e, b);
                var elements = new List<object?>(buffer.Length);
                for (int i = 0; i < buffer.Length; i++) elements.Add(FromVersioned(buffer[i]));
                saved.buffers.Add(b.FullName!, elements);
            }
        }
        return world;
    }

    static object? FromVersioned(object value)
    {
        Type t = value.GetType();
        if (WorldMetaDataUtils.allowedPrimitiveTypes.Contains(t)) return value;
        if (t.IsEnum) return EnumName(t, value);
        if (structTypes.Contains(t))
        {
            var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            foreach (FieldInfo f in FieldsOf(t)) map.Add(f.Name, FromVersioned(f.GetValue(value)!));
            return map;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Cant unversion {0}, type = {1}", value, t.FullName));
        return null;
    }

    static string EnumName(Type t, object value) =>
        Enum.GetName(t, value) ?? Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces every live entity by the entities of <paramref name="world"/>, in its order. True when every component
    /// and buffer converted cleanly; false (each problem logged) when some were skipped or left at defaults.
    /// </summary>
    public static bool UnversionedToVersioned(UnversionedWorldData world)
    {
        UpdateCurrentTypes();
        bool valid = true;
        Serialization.ClearWorld();
        var store = manager;
        foreach (UnversionedEntity saved in world.entities)
        {
            Entity e = store.CreateEntity();
            foreach (var (name, value) in saved.components)
            {
                Type? c = GetType(name);
                if (c == null || !componentTypeSet.Contains(c))
                {
                    Log.Error("componentType " + name + " does not exist in current version");
                    valid = false;
                    continue;
                }
                if (value is not OrderedDictionary<string, object?> map)
                    throw new InvalidDataException("component " + name + " is saved without a value map");
                List<FieldInfo> fields = FieldsOf(c);
                if (map.Count != fields.Count)
                {
                    Log.Error("componentType " + name + " fileds count changed " + string.Format(CultureInfo.InvariantCulture, "({0} in curr version, {1} in save)", fields.Count, map.Count));
                    valid = false;
                    continue;
                }
                object component = ReflectionUtils.CreateInstance(c);
                foreach (FieldInfo f in fields)
                {
                    if (!map.TryGetValue(f.Name, out object? entry))
                    {
                        Log.Error("field " + f.Name + " does not exist in component " + name);
                        valid = false;
                        continue;
                    }
                    object? x = ToVersioned(entry, f.FieldType.FullName!);
                    if (x == null)
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "value {0} of field {1} of component {2} cant be converted to versioned", entry, f.Name, name));
                        valid = false;
                        continue;
                    }
                    f.SetValue(component, x);
                }
                store.AddComponentData(e, c, component);
            }
            foreach (var (name, list) in saved.buffers)
            {
                Type? b = GetType(name);
                if (b == null || !bufferTypeSet.Contains(b))
                {
                    Log.Error("buffer " + name + " does not exist in current version");
                    valid = false;
                    continue;
                }
                IDynamicBuffer buffer = store.AddBuffer(e, b);
                foreach (object? element in list) buffer.Add(ToVersioned(element, name) ?? throw new InvalidDataException("buffer " + name + " holds an element without a value"));
            }
        }
        return valid;
    }

    static object? ToVersioned(object? value, string typeFullName)
    {
        Type t = GetType(typeFullName) ?? throw new InvalidDataException("type " + typeFullName + " does not exist in current version");
        if (value == null) throw new InvalidDataException("no value for a " + typeFullName);
        if (ReflectionUtils.IsPrimitiveOrDecimal(t))
        {
            if (value.GetType() != t) throw new InvalidDataException("a " + value.GetType().FullName + " cannot be stored as " + typeFullName);
            return value;
        }
        if (t.IsEnum)
        {
            if (value is not string text) throw new InvalidDataException("enum " + typeFullName + " is saved as " + value.GetType().FullName + ", not as its name");
            return EnumFromText(text, t);
        }
        if (structTypes.Contains(t))
        {
            if (value is not OrderedDictionary<string, object?> map) throw new InvalidDataException("struct " + typeFullName + " is saved without a value map");
            object result = ReflectionUtils.CreateInstance(t);
            foreach (FieldInfo f in FieldsOf(t))
            {
                if (!map.TryGetValue(f.Name, out object? entry)) throw new InvalidDataException("field " + f.Name + " of " + typeFullName + " is missing");
                f.SetValue(result, ToVersioned(entry, f.FieldType.FullName!));
            }
            return result;
        }
        throw new InvalidDataException("type " + typeFullName + " cannot be converted");
    }

    /// <summary>The value of enum <paramref name="t"/> that saved text names: one of its names, or the decimal form of a number.</summary>
    internal static object EnumFromText(string text, Type t)
    {
        if (ReflectionUtils.TryParseEnum(text, t, out object? parsed)) return parsed!;
        if (IsDecimalNumber(text)) return Enum.ToObject(t, long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        throw new InvalidDataException(text + " is not a value of " + t.FullName);
    }

    // An optional '-' and at most 19 digits: the decimal form of an enum's number, nothing else (no spaces, no lists).
    static bool IsDecimalNumber(string text)
    {
        int start = text.StartsWith('-') ? 1 : 0;
        if (text.Length == start || text.Length - start > 19) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] is < '0' or > '9') return false;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>A readable dump of a value map, nested maps indented by two spaces per level.</summary>
    public static string ToString(OrderedDictionary<string, object?> valueMap, int indent)
    {
        if (!indents.TryGetValue(indent, out string? ind)) indents[indent] = ind = new string(' ', indent * 2);
        if (valueMap.Count == 0) return ind + "{ }";
        var sb = new StringBuilder(ind).Append("{\n");
        bool first = true;
        foreach (var (key, value) in valueMap)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append(ind).Append(key).Append(':');
            sb.Append(value is OrderedDictionary<string, object?> nested ? ToString(nested, indent + 1) : Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return sb.Append('\n').Append(ind).Append('}').ToString();
    }
}
