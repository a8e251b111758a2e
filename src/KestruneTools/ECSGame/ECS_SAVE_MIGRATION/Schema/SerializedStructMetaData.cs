using Engine.Platform;

// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>A saved struct (component, buffer element or nested struct): its full name and its fields in declaration order.</summary>
public sealed class SerializedStructMetaData : IBinarySerializable
{
    public string fullName = "";

    /// <summary>(field type full name, field name) per instance field, in declaration order.</summary>
    public List<(string typeFullName, string name)> fields = new();

    public static SerializedStructMetaData CreateFromType(Type type)
    {
        var meta = new SerializedStructMetaData { fullName = type.FullName! };
        foreach (var field in WorldMetaDataUtils.FieldsOf(type)) meta.fields.Add((field.FieldType.FullName!, field.Name));
        return meta;
    }

    /// <summary>The type full name of the named field; "" when there is none (logged when asked to).</summary>
    public string GetFieldTypeFullName(string fieldName, bool logErrors)
    {
        foreach (var (typeFullName, name) in fields)
            if (name == fieldName) return typeFullName;
        if (logErrors) Log.Error("cant find field " + fieldName + " type, it does not exist in " + fullName);
        return "";
    }

    public void Write(BinaryWriter writer)
    {
        writer.Write(fullName);
        SerializationUtils.WriteList(fields, writer, f =>
        {
            writer.Write(f.typeFullName);
            writer.Write(f.name);
        });
    }

    public void Read(BinaryReader reader)
    {
        fullName = reader.ReadString();
        SerializationUtils.ReadList(fields, reader, () => (reader.ReadString(), reader.ReadString()));
    }

    /// <summary>Hash over the fields in field-name order; the record's own order (the body layout) is left alone.</summary>
    public override int GetHashCode()
    {
        var sorted = new List<(string typeFullName, string name)>(fields);
        sorted.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        long f = Utils.ToHash(sorted, x => Utils.ToHash(Utils.ToHash(x.name), Utils.ToHash(x.typeFullName)));
        return unchecked((int)Utils.ToHash(f, Utils.ToHash(fullName)));
    }

    public override bool Equals(object? obj) =>
        obj is SerializedStructMetaData other && fullName == other.fullName && SchemaCompare.SameSet(fields, other.fields);

    public override string ToString() =>
        fullName + " (fields:" + Utils.PrintCollection(fields, ", ", "NoItems", toString: f => f.typeFullName + " " + f.name) + ")";
}
