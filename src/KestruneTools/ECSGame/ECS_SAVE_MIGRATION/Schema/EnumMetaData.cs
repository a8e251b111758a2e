// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>A saved enumeration: its full name and its value names in ascending order of their numbers.</summary>
public sealed class EnumMetaData : IBinarySerializable
{
    public string fullName = "";
    public List<string> values = new();

    public static EnumMetaData CreateFromType(Type type)
    {
        if (!type.IsEnum) throw new ArgumentException(type.FullName + " is not an enum", nameof(type));
        var meta = new EnumMetaData { fullName = type.FullName! };
        // Ascending by signed number (the platform's own listing puts negative values last).
        // The names and their numbers come in the same order, so no name needs parsing back.
        string[] names = Enum.GetNames(type);
        Array numbers = Enum.GetValuesAsUnderlyingType(type);
        var ordered = new List<(long number, string name)>(names.Length);
        for (int i = 0; i < names.Length; i++)
            ordered.Add((Convert.ToInt64(numbers.GetValue(i), System.Globalization.CultureInfo.InvariantCulture), names[i]));
        ordered.Sort((a, b) => a.number != b.number ? a.number.CompareTo(b.number) : string.CompareOrdinal(a.name, b.name));
        foreach (var (_, name) in ordered) meta.values.Add(name);
        return meta;
    }

    /// <summary>The same number of values, and every value name of <paramref name="other"/> among this record's (order ignored).</summary>
    public bool SameAs(EnumMetaData other)
    {
        if (values.Count != other.values.Count) return false;
        foreach (string v in other.values)
            if (!values.Contains(v)) return false;
        return true;
    }

    /// <summary>The new record's names missing from the old one (new order), and the old one's missing from the new (old order).</summary>
    public static void GetDiffs(EnumMetaData oldEnum, EnumMetaData newEnum, List<string> added, List<string> removed)
    {
        foreach (string v in newEnum.values)
            if (!oldEnum.values.Contains(v)) added.Add(v);
        foreach (string v in oldEnum.values)
            if (!newEnum.values.Contains(v)) removed.Add(v);
    }

    public string PrintValues() => Utils.PrintCollection(values, ", ", "NoItems");

    public void Write(BinaryWriter writer)
    {
        writer.Write(fullName);
        SerializationUtils.WriteList(values, writer, writer.Write);
    }

    public void Read(BinaryReader reader)
    {
        fullName = reader.ReadString();
        SerializationUtils.ReadList(values, reader, reader.ReadString);
    }

    /// <summary>
    /// Hash over the value names in name order. The lists are not reordered: the value order is what the
    /// record describes, and a comparison must not change what a later write produces.
    /// </summary>
    public override int GetHashCode()
    {
        var sorted = new List<string>(values);
        sorted.Sort(StringComparer.Ordinal);
        long v = Utils.ToHash(sorted, name => Utils.ToHash(name));
        return unchecked((int)Utils.ToHash(v, Utils.ToHash(fullName)));
    }

    public override bool Equals(object? obj) =>
        obj is EnumMetaData other && fullName == other.fullName && SchemaCompare.SameSet(values, other.values);

    public override string ToString() => fullName + " (values:" + PrintValues() + ")";
}
