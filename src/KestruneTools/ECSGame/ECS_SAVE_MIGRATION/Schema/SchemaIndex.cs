// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

// What a field's type full name means in one schema, looked up once per name instead of scanning the
// record lists for every field of every entity.
internal sealed class SchemaIndex
{
    // Struct nesting deeper than this only comes from a forged schema (a record that names itself).
    internal const int MaxNesting = 32;

    readonly Dictionary<string, SerializedStructMetaData> structs = new(StringComparer.Ordinal);
    readonly Dictionary<string, EnumMetaData> enums = new(StringComparer.Ordinal);

    internal SchemaIndex(WorldMetaData meta)
    {
        // Components first, then buffers, then nested structs: the order GetAnyStructMeta looks in.
        foreach (var r in meta.components) structs.TryAdd(r.fullName, r);
        foreach (var r in meta.buffers) structs.TryAdd(r.fullName, r);
        foreach (var r in meta.serializedStructs) structs.TryAdd(r.fullName, r);
        foreach (var r in meta.enums) enums.TryAdd(r.fullName, r);
    }

    internal SerializedStructMetaData? Struct(string fullName) => structs.GetValueOrDefault(fullName);

    internal EnumMetaData? Enum(string fullName) => enums.GetValueOrDefault(fullName);
}
