using System.Text;

// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

// The schema of one data version: which components, nested structs, buffer elements and enums a saved
// world may hold, each struct's fields in declaration order with their type full names, and each
// enum's value names. Every save file carries the schema it was written with, so a save can be read
// without the program's current types.
//
// Binary form (after the version header int32 version, int32 version again): components, nested
// structs and buffers, each an int32 record count and per record the full name, an int32 field count
// and per field (type full name, field name); then enums, an int32 count and per record the full name,
// an int32 value count and the value names. Base64 text of a schema covers the header and this block.

/// <summary>The world schema of one data version.</summary>
public sealed class WorldMetaData : IBinarySerializable
{
    public int version;
    public List<SerializedStructMetaData> components = new();
    public List<SerializedStructMetaData> serializedStructs = new();
    public List<SerializedStructMetaData> buffers = new();
    public List<EnumMetaData> enums = new();

    /// <summary>A fresh schema of the running program's saved types, at the current data version.</summary>
    public static WorldMetaData CreateCurrent()
    {
        var meta = new WorldMetaData { version = DataVersion.versionInd };
        foreach (Type t in WorldMetaDataUtils.componentTypes) meta.components.Add(SerializedStructMetaData.CreateFromType(t));
        foreach (Type t in WorldMetaDataUtils.serializedStructs) meta.serializedStructs.Add(SerializedStructMetaData.CreateFromType(t));
        foreach (Type t in WorldMetaDataUtils.bufferItemTypes) meta.buffers.Add(SerializedStructMetaData.CreateFromType(t));
        foreach (Type t in WorldMetaDataUtils.enumTypes) meta.enums.Add(EnumMetaData.CreateFromType(t));
        return meta;
    }

    public void WriteVersion(BinaryWriter writer)
    {
        writer.Write(version);
        writer.Write(version);
    }

    /// <summary>The version when both copies agree, else -1.</summary>
    public static int ReadVersion(BinaryReader reader)
    {
        int first = reader.ReadInt32();
        int second = reader.ReadInt32();
        return first == second ? first : -1;
    }

    public void Write(BinaryWriter writer)
    {
        SerializationUtils.WriteList(components, writer);
        SerializationUtils.WriteList(serializedStructs, writer);
        SerializationUtils.WriteList(buffers, writer);
        SerializationUtils.WriteList(enums, writer);
    }

    /// <summary>Reads the four lists. Each record takes at least five bytes, so a forged count ends at the end of the data.</summary>
    public void Read(BinaryReader reader)
    {
        SerializationUtils.ReadList(components, reader);
        SerializationUtils.ReadList(serializedStructs, reader);
        SerializationUtils.ReadList(buffers, reader);
        SerializationUtils.ReadList(enums, reader);
    }

    public string EncodeToString()
    {
        using var stream = new MemoryStream();
        using (var writer = SerializationUtils.CreateWriter(stream, leaveOpen: true))
        {
            WriteVersion(writer);
            Write(writer);
        }
        return SerializationUtils.EncodeToString(stream.ToArray())!;
    }

    /// <summary>Null for null or ""; otherwise the schema (version -1 when the header copies differ).</summary>
    public static WorldMetaData? DecodeFromString(string? text)
    {
        byte[]? bytes = SerializationUtils.DecodeFromString(text);
        if (bytes == null) return null;
        using var reader = SerializationUtils.CreateReader(new MemoryStream(bytes));
        var meta = new WorldMetaData { version = ReadVersion(reader) };
        meta.Read(reader);
        return meta;
    }

    public SerializedStructMetaData? GetComponentMeta(string fullName) => components.Find(r => r.fullName == fullName);
    public SerializedStructMetaData? GetBufferMeta(string fullName) => buffers.Find(r => r.fullName == fullName);
    public SerializedStructMetaData? GetSerializedStructMeta(string fullName) => serializedStructs.Find(r => r.fullName == fullName);
    public EnumMetaData? GetEnumMeta(string fullName) => enums.Find(r => r.fullName == fullName);

    public SerializedStructMetaData? GetAnyStructMeta(string fullName) =>
        GetComponentMeta(fullName) ?? GetBufferMeta(fullName) ?? GetSerializedStructMeta(fullName);

    public bool IsEnum(string fullName) => GetEnumMeta(fullName) != null;
    public bool IsSerializedStruct(string fullName) => GetSerializedStructMeta(fullName) != null;
    public bool IsBuffer(string fullName) => GetBufferMeta(fullName) != null;
    public bool IsComponent(string fullName) => GetComponentMeta(fullName) != null;

    public static string ToWriteableFullName(string fullName) => fullName.Replace('+', '.');

    /// <summary>
    /// Full name -> short name (the last name part, '+' as '_'); names that collide take one more part per pass.
    /// Two names that stay equal however long would never separate, so the passes are bounded and that case throws.
    /// </summary>
    public Dictionary<string, string> CreateShortNames()
    {
        var fullNames = new List<string>();
        foreach (var r in components) fullNames.Add(r.fullName);
        foreach (var r in serializedStructs) fullNames.Add(r.fullName);
        foreach (var r in buffers) fullNames.Add(r.fullName);
        foreach (var r in enums) fullNames.Add(r.fullName);
        foreach (Type t in WorldMetaDataUtils.allowedPrimitiveTypes) fullNames.Add(t.FullName!);

        var shortNames = new Dictionary<string, string>(StringComparer.Ordinal);
        int maxDots = 0;
        foreach (string name in fullNames)
        {
            if (!shortNames.TryAdd(name, ToShort(name, 0))) throw new InvalidOperationException("type " + name + " is listed twice in the schema");
            maxDots = Math.Max(maxDots, name.Count(c => c == '.'));
        }
        for (int n = 1; ; n++)
        {
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (string s in shortNames.Values) counts[s] = counts.GetValueOrDefault(s) + 1;
            var next = new Dictionary<string, string>(StringComparer.Ordinal);
            bool changed = false;
            foreach (var (full, s) in shortNames)
            {
                if (counts[s] > 1) { next[full] = ToShort(full, n); changed = true; }
                else next[full] = s;
            }
            if (!changed) return next;
            if (n > maxDots + 2)
                throw new InvalidOperationException("short type names do not separate: " + Utils.PrintCollection(next.Where(p => counts[shortNames[p.Key]] > 1).Select(p => p.Key)));
            shortNames = next;
        }
    }

    static string ToShort(string fullName, int n)
    {
        int k = Math.Max(n, 1);
        int cut = fullName.Length;
        for (int found = 0; found < k; found++)
        {
            cut = cut == 0 ? -1 : fullName.LastIndexOf('.', cut - 1);
            if (cut < 0) break;
        }
        string tail = cut < 0 ? fullName : fullName[(cut + 1)..];
        return tail.Replace(".", "").Replace('+', '_');
    }

    public static bool operator ==(WorldMetaData? a, WorldMetaData? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a.version == b.version
            && SchemaCompare.SameRecords(a.components, b.components, r => r.fullName)
            && SchemaCompare.SameRecords(a.serializedStructs, b.serializedStructs, r => r.fullName)
            && SchemaCompare.SameRecords(a.buffers, b.buffers, r => r.fullName)
            && SchemaCompare.SameRecords(a.enums, b.enums, r => r.fullName);
    }

    public static bool operator !=(WorldMetaData? a, WorldMetaData? b) => !(a == b);

    public override bool Equals(object? obj) => this == obj as WorldMetaData;

    public override int GetHashCode()
    {
        long h = Utils.ToHash(version);
        h = Utils.ToHash(HashOf(components, r => r.fullName), h);
        h = Utils.ToHash(HashOf(serializedStructs, r => r.fullName), h);
        h = Utils.ToHash(HashOf(buffers, r => r.fullName), h);
        h = Utils.ToHash(HashOf(enums, r => r.fullName), h);
        return unchecked((int)h);
    }

    static long HashOf<T>(List<T> records, Func<T, string> nameOf) where T : notnull
    {
        var sorted = new List<T>(records);
        sorted.Sort((a, b) => string.CompareOrdinal(nameOf(a), nameOf(b)));
        return Utils.ToHash(sorted, r => (long)r.GetHashCode());
    }

    public override string ToString()
    {
        var sb = new StringBuilder("metadata:\n");
        sb.Append("version ").Append(version).Append('\n');
        AppendList(sb, components, "components");
        AppendList(sb, serializedStructs, "serializedStructs");
        AppendList(sb, buffers, "buffers");
        AppendList(sb, enums, "enums");
        return sb.ToString();
    }

    static void AppendList<T>(StringBuilder sb, List<T> records, string title) where T : notnull
    {
        sb.Append('\t').Append(records.Count).Append(' ').Append(title).Append('\n');
        for (int i = 0; i < records.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append("\t\t").Append(records[i].ToString());
        }
        sb.Append('\n');
    }
}
