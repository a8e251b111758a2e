namespace KestruneTools.ECSGame.DataMigration;

// One saved entity, independent of the program's types: component full name -> value map, buffer element
// full name -> list of value maps. A value is a primitive of its own type, an enum value's name as text,
// or a value map (field name -> value). Maps keep insertion order.
//
// Entity layout: int32 component count, then for each component record of the schema, in record
// order, that the entity holds: int32 record index, body; then int32 buffer count, and for each buffer
// record in record order that the entity holds: int32 record index, int32 element count, element bodies.
// A body is the struct's fields in the record's order: nested struct bodies, enum names as strings,
// primitives in their encodings; no names, tags, lengths or padding.
//
// Writing checks the entity against the schema before a byte of it is written (a key without a record,
// a missing field, a primitive of another type, an enum name the record lacks all throw), so an
// inconsistent world never reaches a file with counts that do not match what follows.

/// <summary>A saved entity in version-independent form.</summary>
public sealed class UnversionedEntity
{
    public OrderedDictionary<string, object?> components = new(StringComparer.Ordinal);
    public OrderedDictionary<string, List<object?>> buffers = new(StringComparer.Ordinal);

    public void Write(BinaryWriter writer, WorldMetaData meta) => Write(writer, meta, new SchemaIndex(meta));

    internal void Write(BinaryWriter writer, WorldMetaData meta, SchemaIndex index)
    {
        foreach (string key in components.Keys)
            if (!meta.IsComponent(key)) throw new InvalidDataException("component " + key + " is not in the schema");
        foreach (string key in buffers.Keys)
            if (!meta.IsBuffer(key)) throw new InvalidDataException("buffer " + key + " is not in the schema");

        writer.Write(components.Count);
        for (int i = 0; i < meta.components.Count; i++)
        {
            var record = meta.components[i];
            if (!components.TryGetValue(record.fullName, out object? value)) continue;
            writer.Write(i);
            WriteBody(writer, record, value, index, 0);
        }
        writer.Write(buffers.Count);
        for (int i = 0; i < meta.buffers.Count; i++)
        {
            var record = meta.buffers[i];
            if (!buffers.TryGetValue(record.fullName, out List<object?>? elements)) continue;
            writer.Write(i);
            writer.Write(elements.Count);
            foreach (object? element in elements) WriteBody(writer, record, element, index, 0);
        }
    }

    public void Read(BinaryReader reader, WorldMetaData meta) => Read(reader, meta, new SchemaIndex(meta));

    internal void Read(BinaryReader reader, WorldMetaData meta, SchemaIndex index)
    {
        components.Clear();
        int c = ReadCount(reader, "component");
        for (int n = 0; n < c; n++)
        {
            var record = RecordAt(meta.components, reader.ReadInt32(), "component");
            if (components.ContainsKey(record.fullName)) throw new InvalidDataException("component " + record.fullName + " is saved twice in one entity");
            components.Add(record.fullName, ReadBody(reader, record, index, 0));
        }
        buffers.Clear();
        int b = ReadCount(reader, "buffer");
        for (int n = 0; n < b; n++)
        {
            var record = RecordAt(meta.buffers, reader.ReadInt32(), "buffer");
            if (buffers.ContainsKey(record.fullName)) throw new InvalidDataException("buffer " + record.fullName + " is saved twice in one entity");
            int k = ReadCount(reader, "buffer element");
            var elements = new List<object?>();
            for (int e = 0; e < k; e++) elements.Add(ReadBody(reader, record, index, 0));
            buffers.Add(record.fullName, elements);
        }
    }

    /// <summary>
    /// An int32 count from the file, no larger than the bytes left: every counted item takes at least a byte,
    /// except elements of a record without fields, which no saved type has. This bounds every loop over file data.
    /// </summary>
    internal static int ReadCount(BinaryReader reader, string what)
    {
        int count = reader.ReadInt32();
        Stream s = reader.BaseStream;
        if (count < 0 || (s.CanSeek && count > s.Length - s.Position))
            throw new InvalidDataException($"{what} count {count} does not fit the {(s.CanSeek ? s.Length - s.Position : 0)} bytes left");
        return count;
    }

    static SerializedStructMetaData RecordAt(List<SerializedStructMetaData> records, int i, string what)
    {
        if (i < 0 || i >= records.Count) throw new InvalidDataException($"{what} record index {i} is outside the {records.Count} records of the schema");
        return records[i];
    }

    static void WriteBody(BinaryWriter writer, SerializedStructMetaData record, object? value, SchemaIndex index, int depth)
    {
        if (depth > SchemaIndex.MaxNesting) throw new InvalidDataException("struct " + record.fullName + " nests deeper than " + SchemaIndex.MaxNesting);
        if (value is not OrderedDictionary<string, object?> map)
            throw new InvalidDataException("struct " + record.fullName + " needs a value map, not " + (value?.GetType().FullName ?? "null"));
        foreach (var (typeName, fieldName) in record.fields)
        {
            if (!map.TryGetValue(fieldName, out object? fieldValue))
                throw new InvalidDataException("missing field " + fieldName + " in struct " + record.fullName);
            if (index.Struct(typeName) is { } nested) WriteBody(writer, nested, fieldValue, index, depth + 1);
            else if (index.Enum(typeName) is { } enumRecord)
            {
                if (fieldValue is not string name || !enumRecord.values.Contains(name))
                    throw new InvalidDataException($"field {fieldName} of {record.fullName}: {fieldValue} is not a value of {typeName}");
                writer.Write(name);
            }
            else
            {
                if (fieldValue == null || fieldValue.GetType().FullName != typeName)
                    throw new InvalidDataException($"field {fieldName} of {record.fullName} is {typeName}, not {fieldValue?.GetType().FullName ?? "null"}");
                WorldMetaDataUtils.WritePrimitive(writer, fieldValue);
            }
        }
    }

    static OrderedDictionary<string, object?> ReadBody(BinaryReader reader, SerializedStructMetaData record, SchemaIndex index, int depth)
    {
        if (depth > SchemaIndex.MaxNesting) throw new InvalidDataException("struct " + record.fullName + " nests deeper than " + SchemaIndex.MaxNesting);
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (typeName, fieldName) in record.fields)
        {
            object value;
            if (index.Struct(typeName) is { } nested) value = ReadBody(reader, nested, index, depth + 1);
            else if (index.Enum(typeName) != null) value = reader.ReadString();
            else value = WorldMetaDataUtils.ReadPrimitive(reader, typeName);
            if (!map.TryAdd(fieldName, value)) throw new InvalidDataException("field " + fieldName + " is listed twice in " + record.fullName);
        }
        return map;
    }

    /// <summary>Whether a component's full name is <paramref name="name"/> or ends with it after a '.' or '+' (so "Skin" never matches "MoneySkin").</summary>
    public bool HasComponent(string name) => HasKey(components.Keys, name);

    public bool HasBuffer(string name) => HasKey(buffers.Keys, name);

    static bool HasKey(IEnumerable<string> keys, string name)
    {
        foreach (string key in keys)
        {
            if (key == name) return true;
            if (key.Length > name.Length && key.EndsWith(name, StringComparison.Ordinal) && key[key.Length - name.Length - 1] is '.' or '+') return true;
        }
        return false;
    }

    /// <summary>Passes a field of a component by reference to <paramref name="action"/> and stores it back; false when either is missing.</summary>
    public bool Change<T>(string componentFullName, string fieldName, RefAction<T> action)
    {
        if (!components.TryGetValue(componentFullName, out object? value) || value is not OrderedDictionary<string, object?> map) return false;
        if (!map.TryGetValue(fieldName, out object? field)) return false;
        T typed = (T)field!;
        action(ref typed);
        map[fieldName] = typed;
        return true;
    }
}
