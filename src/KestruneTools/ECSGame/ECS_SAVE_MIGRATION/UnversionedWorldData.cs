using System.Text;
using Engine.Platform;

namespace KestruneTools.ECSGame.DataMigration;

// The save file: the version header (int32 version twice), the schema block, the int32 entity count and
// the entities (see UnversionedEntity for their layout). Nothing follows the last entity.
//
// A save is built in memory first and handed to the data storage as a whole, which replaces the file
// atomically: a save that fails at any point, in the building or in the writing, leaves the previous
// file as it was.

/// <summary>A whole world in version-independent form, with the schema it follows.</summary>
public sealed class UnversionedWorldData : IBinarySerializable
{
    public WorldMetaData meta = new();
    public List<UnversionedEntity> entities = new();

    /// <summary>
    /// Replaces the data file <paramref name="fileName"/> with this world. False (logged, the old file kept) when the
    /// file cannot be written; a world that does not match its schema throws before the file is touched.
    /// </summary>
    public bool SaveVersionIndependant(string fileName) => WriteFile(fileName, ToBytes());

    /// <summary>Replaces the data file with <paramref name="bytes"/>; false (logged, the old file kept) when it cannot be written.</summary>
    internal static bool WriteFile(string fileName, ReadOnlySpan<byte> bytes)
    {
        try
        {
            DataFiles.WriteAllBytes(fileName, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write " + fileName + ", the previous save stays: " + e.Message);
            return false;
        }
    }

    internal byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var writer = SerializationUtils.CreateWriter(stream, leaveOpen: true))
        {
            meta.WriteVersion(writer);
            Write(writer);
        }
        return stream.ToArray();
    }

    public void Write(BinaryWriter writer)
    {
        meta.Write(writer);
        var index = new SchemaIndex(meta);
        writer.Write(entities.Count);
        foreach (var entity in entities) entity.Write(writer, meta, index);
    }

    public void Read(BinaryReader reader)
    {
        meta.Read(reader);
        var index = new SchemaIndex(meta);
        entities.Clear();
        int count = UnversionedEntity.ReadCount(reader, "entity");
        for (int i = 0; i < count; i++)
        {
            var entity = new UnversionedEntity();
            entity.Read(reader, meta, index);
            entities.Add(entity);
        }
    }

    /// <summary>
    /// The world in data file <paramref name="fileName"/>; null when there is no such file or the header's two
    /// version copies differ. A file that is cut short, malformed or longer than its entities throws.
    /// </summary>
    public static UnversionedWorldData? LoadVersionIndependant(string fileName)
    {
        byte[]? bytes = DataFiles.ReadAllBytes(fileName);
        return bytes == null ? null : FromBytes(bytes);
    }

    internal static UnversionedWorldData? FromBytes(byte[] bytes)
    {
        using var reader = SerializationUtils.CreateReader(new MemoryStream(bytes, writable: false));
        int version = WorldMetaData.ReadVersion(reader);
        if (version == -1) return null;
        var world = new UnversionedWorldData { meta = new WorldMetaData { version = version } };
        world.Read(reader);
        // A count lowered by damage would otherwise read as a smaller world, and the next save would drop the rest.
        long left = bytes.Length - reader.BaseStream.Position;
        if (left != 0) throw new InvalidDataException($"{left} bytes follow the last of the {world.entities.Count} entities");
        return world;
    }

    /// <summary>The header's version; -1 when the file is missing, too short, or the copies differ.</summary>
    public static int GetVersionFromSave(string fileName)
    {
        byte[]? bytes = DataFiles.ReadAllBytes(fileName);
        if (bytes == null || bytes.Length < 8) return -1;
        using var reader = SerializationUtils.CreateReader(new MemoryStream(bytes, writable: false));
        return WorldMetaData.ReadVersion(reader);
    }

    /// <summary>Checks every value against the world's own schema and the program's current types.</summary>
    public (bool ok, string errors) Verify()
    {
        UnversioningConverter.UpdateCurrentTypes();
        var errors = new StringBuilder();
        var fieldPath = new List<string>();
        for (int i = 0; i < entities.Count; i++)
        {
            foreach (var (key, value) in entities[i].components) Check(value, key, i, key, -1, fieldPath, errors);
            foreach (var (key, list) in entities[i].buffers)
                for (int k = 0; k < list.Count; k++) Check(list[k], key, i, key, k, fieldPath, errors);
        }
        return (errors.Length == 0, errors.ToString());
    }

    void Check(object? value, string typeName, int entity, string root, int bufferIndex, List<string> fields, StringBuilder errors)
    {
        if (value == null) throw new InvalidDataException("no value at " + PathText(entity, root, bufferIndex, fields));
        Type? current = UnversioningConverter.GetType(typeName);
        Type actual = value.GetType();
        if (current != null && ReflectionUtils.IsPrimitiveOrDecimal(current))
        {
            if (actual != current) Line(errors, "type mismatch: have to be " + typeName + " but actually " + actual.FullName + " in " + PathText(entity, root, bufferIndex, fields));
            return;
        }
        if (meta.GetEnumMeta(typeName) is { } enumRecord)
        {
            if (value is string name)
            {
                if (!enumRecord.values.Contains(name))
                    Line(errors, $"enum {typeName} value {name} is not one of {enumRecord.PrintValues()} in {PathText(entity, root, bufferIndex, fields)}");
            }
            else Line(errors, $"enum {typeName} value have to be unversioned as string but its {actual.FullName} instead, value = {value} in {PathText(entity, root, bufferIndex, fields)}");
            return;
        }
        if (meta.GetAnyStructMeta(typeName) is { } record)
        {
            if (value is not OrderedDictionary<string, object?> map)
            {
                Line(errors, $"struct {typeName} value have to be unversioned as Dictionary<string, object> but its {actual.FullName} instead, value = {value} in {PathText(entity, root, bufferIndex, fields)}");
                return;
            }
            foreach (var (_, fieldName) in record.fields)
                if (!map.ContainsKey(fieldName)) Line(errors, "missing field " + fieldName + " in struct " + typeName + " in " + PathText(entity, root, bufferIndex, fields));
            foreach (var (f, v) in map)
            {
                string fieldType = record.GetFieldTypeFullName(f, logErrors: false);
                if (fieldType == "" && !record.fields.Exists(x => x.name == f))
                {
                    Line(errors, "excessive field " + f + " in struct " + typeName + " in " + PathText(entity, root, bufferIndex, fields));
                    continue;
                }
                if (fields.Count >= SchemaIndex.MaxNesting) throw new InvalidDataException("struct " + typeName + " nests deeper than " + SchemaIndex.MaxNesting);
                fields.Insert(0, f);
                Check(v, fieldType, entity, root, bufferIndex, fields, errors);
                fields.RemoveAt(0);
            }
            return;
        }
        Line(errors, $"unknown {typeName} - it is not recognized by meta(v{meta.version}), value is {value} in {PathText(entity, root, bufferIndex, fields)}");
    }

    static void Line(StringBuilder errors, string line) => errors.Append(line).Append('\n');

    // Field names are kept innermost first and printed outermost first.
    static string PathText(int entity, string root, int bufferIndex, List<string> fields)
    {
        var sb = new StringBuilder();
        sb.Append("entity[").Append(entity).Append("].(").Append(root).Append(')');
        if (bufferIndex >= 0) sb.Append('[').Append(bufferIndex).Append(']');
        for (int i = fields.Count - 1; i >= 0; i--) sb.Append('.').Append(fields[i]);
        return sb.ToString();
    }

    public UnversionedEntity? GetSingleEntityWithComponent(string componentFullName) =>
        entities.Find(e => e.components.ContainsKey(componentFullName));

    /// <summary>A new entity, appended, with a default value map for each named component record.</summary>
    public UnversionedEntity AddEntity(params string[] componentFullNames)
    {
        var entity = new UnversionedEntity();
        entities.Add(entity);
        foreach (string name in componentFullNames) AddComponent(name, entity);
        return entity;
    }

    public OrderedDictionary<string, object?> AddComponent(string componentFullName, UnversionedEntity entity) =>
        AddComponent(meta.GetComponentMeta(componentFullName) ?? throw new ArgumentException("component " + componentFullName + " is not in the schema"), entity);

    public OrderedDictionary<string, object?> AddComponent(SerializedStructMetaData record, UnversionedEntity entity)
    {
        var map = CreateUnversionedDict(record);
        entity.components.Add(record.fullName, map);
        return map;
    }

    public OrderedDictionary<string, object?> CreateUnversionedDict(SerializedStructMetaData record)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (typeFullName, name) in record.fields) map.Add(name, CreateUnversionedData(typeFullName));
        return map;
    }

    /// <summary>The zero value of a primitive, an enum's first value name, a default value map; null (logged) for an unknown type.</summary>
    public object? CreateUnversionedData(string typeFullName)
    {
        if (WorldMetaDataUtils.GetPrimitiveType(typeFullName) is { } primitive) return Activator.CreateInstance(primitive);
        if (meta.GetEnumMeta(typeFullName) is { } enumRecord) return enumRecord.values.Count > 0 ? enumRecord.values[0] : "0";
        if (meta.GetAnyStructMeta(typeFullName) is { } record) return CreateUnversionedDict(record);
        Log.Error("CreateUnversionedData failed to create " + typeFullName + ", its not in current metadata");
        return null;
    }

    public void OnComponentRenamed(string newTypeFullName, object? oldComponentValue, UnversionedEntity newEntity) =>
        newEntity.components.Add(newTypeFullName, oldComponentValue);
}
