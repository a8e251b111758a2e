using System.Reflection;
using System.Text;
using Engine.Entities;

// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

// The registry of saved types. It follows the type catalogue, whose order is the order of the records in
// every save file and with it the record indices written per entity: components, then buffer elements,
// then nested structs reachable from them, then the enums their fields use. The registry is rebuilt
// whenever the catalogue's list changes (the game or a test adds types).
//
// Fields are listed in declaration order (metadata order), never in the order reflection happens to
// return them, because the field order is the body layout of the file.

/// <summary>The running program's saveable types, and the readers and writers of the eight primitives.</summary>
public static class WorldMetaDataUtils
{
    public static readonly IReadOnlyList<Type> allowedPrimitiveTypes =
        [typeof(bool), typeof(byte), typeof(char), typeof(decimal), typeof(double), typeof(float), typeof(int), typeof(long)];

    static readonly Dictionary<Type, Action<BinaryWriter, object>> writePrimitive = new()
    {
        [typeof(bool)] = (w, v) => w.Write((bool)v),
        [typeof(byte)] = (w, v) => w.Write((byte)v),
        [typeof(char)] = (w, v) => w.Write((char)v),
        [typeof(decimal)] = (w, v) => w.Write((decimal)v),
        [typeof(double)] = (w, v) => w.Write((double)v),
        [typeof(float)] = (w, v) => w.Write((float)v),
        [typeof(int)] = (w, v) => w.Write((int)v),
        [typeof(long)] = (w, v) => w.Write((long)v),
    };

    static readonly Dictionary<string, Func<BinaryReader, object>> readPrimitive = new(StringComparer.Ordinal)
    {
        ["System.Boolean"] = r => r.ReadBoolean(),
        ["System.Byte"] = r => r.ReadByte(),
        ["System.Char"] = r => r.ReadChar(),
        ["System.Decimal"] = r => r.ReadDecimal(),
        ["System.Double"] = r => r.ReadDouble(),
        ["System.Single"] = r => r.ReadSingle(),
        ["System.Int32"] = r => r.ReadInt32(),
        ["System.Int64"] = r => r.ReadInt64(),
    };

    static readonly HashSet<string> primitiveTypesHash = new(readPrimitive.Keys, StringComparer.Ordinal);

    static IReadOnlyList<Type>? builtFrom;
    static List<Type> _allStructTypes = new(), _componentTypes = new(), _bufferItemTypes = new(), _serializedStructs = new(), _enumTypes = new();

    public static IReadOnlyList<Type> allStructTypes { get { Refresh(); return _allStructTypes; } }
    public static IReadOnlyList<Type> componentTypes { get { Refresh(); return _componentTypes; } }
    public static IReadOnlyList<Type> bufferItemTypes { get { Refresh(); return _bufferItemTypes; } }
    public static IReadOnlyList<Type> serializedStructs { get { Refresh(); return _serializedStructs; } }
    public static IReadOnlyList<Type> enumTypes { get { Refresh(); return _enumTypes; } }

    static void Refresh()
    {
        IReadOnlyList<Type> catalogue = TypeCatalogue.types;
        if (ReferenceEquals(catalogue, builtFrom)) return;
        Build(catalogue);
        builtFrom = catalogue;
    }

    static void Build(IReadOnlyList<Type> types)
    {
        var all = new List<Type>();
        var components = new List<Type>();
        var buffers = new List<Type>();
        var nested = new List<Type>();
        var enums = new List<Type>();
        foreach (Type t in types)
            if (ReflectionUtils.IsStruct(t) && typeof(IComponentData).IsAssignableFrom(t)) components.Add(t);
        all.AddRange(components);
        foreach (Type t in types)
            if (ReflectionUtils.IsStruct(t) && typeof(IBufferElementData).IsAssignableFrom(t)) buffers.Add(t);
        all.AddRange(buffers);

        var candidates = new List<Type>();
        foreach (Type t in types)
            if (ReflectionUtils.IsStruct(t) && t.IsDefined(typeof(SerializableAttribute), false) && !all.Contains(t)) candidates.Add(t);
        // Each pass moves at least one candidate or stops, so there are at most as many passes as candidates.
        bool moved = true;
        while (moved && candidates.Count > 0)
        {
            moved = false;
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                if (!IsReferenced(candidates[i], all)) continue;
                nested.Add(candidates[i]);
                all.Add(candidates[i]);
                candidates.RemoveAt(i);
                moved = true;
            }
        }
        foreach (Type t in types)
            if (t.IsEnum && IsReferenced(t, all)) enums.Add(t);

        _allStructTypes = all;
        _componentTypes = components;
        _bufferItemTypes = buffers;
        _serializedStructs = nested;
        _enumTypes = enums;
    }

    static bool IsReferenced(Type type, List<Type> by)
    {
        foreach (Type s in by)
            foreach (FieldInfo f in FieldsOf(s))
                if (f.FieldType == type) return true;
        return false;
    }

    /// <summary>Instance fields, public and not, in declaration order.</summary>
    public static List<FieldInfo> GetFieldsToSerialize(Type type) => new(FieldsOf(type));

    // A type's fields never change while the program runs, so each type's list is worked out once; the registry,
    // the schema and the codecs all read it, the registry once for every pair of types it compares.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>What <see cref="GetFieldsToSerialize"/> lists, shared: callers only read it.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out FieldInfo[]? known)) return known;
        FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fieldsByType.GetOrAdd(type, fields);
    }

    /// <summary>Writes a primitive with the encoding of its own type; any other value throws.</summary>
    public static void WritePrimitive(BinaryWriter writer, object value)
    {
        if (value == null || !writePrimitive.TryGetValue(value.GetType(), out var write))
            throw new InvalidDataException("cannot write " + (value?.GetType().FullName ?? "null") + " as a primitive");
        write(writer, value);
    }

    /// <summary>Reads a primitive of the named type; an unknown name throws.</summary>
    public static object ReadPrimitive(BinaryReader reader, string typeFullName)
    {
        if (!readPrimitive.TryGetValue(typeFullName, out var read))
            throw new InvalidDataException("type " + typeFullName + " is neither a record of the schema nor a primitive");
        return read(reader);
    }

    public static bool PrimitiveTypeIsAllowed(string typeFullName) => primitiveTypesHash.Contains(typeFullName);

    public static Type? GetPrimitiveType(string typeFullName)
    {
        foreach (Type t in allowedPrimitiveTypes)
            if (t.FullName == typeFullName) return t;
        return null;
    }

    /// <summary>A developer check of the registry: every saved type is reachable and of a kind the save file can hold.</summary>
    public static bool IsCurrentMetaValid(StringBuilder report)
    {
        bool valid = true;
        foreach (Type t in componentTypes) valid &= CheckType(t, report);
        foreach (Type t in bufferItemTypes) valid &= CheckStruct(t, report);
        return valid;
    }

    static bool CheckType(Type type, StringBuilder report)
    {
        bool valid = true;
        if (allowedPrimitiveTypes.Contains(type)) return true;
        if (type.IsNested && !type.IsNestedPublic)
        {
            report.AppendLine("type " + type.FullName + " is not public and nested, migration cant access it");
            valid = false;
        }
        if (type.IsEnum) return valid;
        if (ReflectionUtils.IsStruct(type)) return CheckStruct(type, report) && valid;
        report.AppendLine("type " + type.Name + " is not serialized struct, enum or one of " +
                          Utils.PrintCollection(allowedPrimitiveTypes, ", ", toString: t => t.Name));
        return false;
    }

    static bool CheckStruct(Type type, StringBuilder report)
    {
        if (!ReflectionUtils.IsStruct(type))
        {
            report.AppendLine(type.Name + " should be struct");
            return false;
        }
        if (!allStructTypes.Contains(type))
        {
            report.AppendLine("struct " + type.Name + " not found in executing assembly");
            return false;
        }
        bool valid = true;
        if (!componentTypes.Contains(type) && !bufferItemTypes.Contains(type) && !type.IsDefined(typeof(SerializableAttribute), false))
        {
            report.AppendLine("struct " + type.Name + " should be a component, a buffer element or marked serializable");
            valid = false;
        }
        foreach (FieldInfo f in FieldsOf(type)) valid &= CheckType(f.FieldType, report);
        return valid;
    }
}
