using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Entities;

namespace KestruneTools.ECSGame.DataMigration;

// The save file of the running program's own schema, written from the live world and read back into it
// directly, one typed store access per value, without the version-independent form between. The bytes are
// exactly those that the general path (UnversioningConverter, UnversionedWorldData) writes, and a file is
// accepted or refused for the same reasons:
// - a file goes this way only when its header holds the current data version and its schema block is
//   byte for byte the current schema; every other file (older, newer, another schema) takes the general path,
//   which migrates or refuses it;
// - the entities are read twice: once to check that the whole file reads and ends after its last entity,
//   then into the world, so a broken file leaves the world as it was;
// - a saved type whose memory the codecs cannot read (a field of another kind) sends saving and loading the
//   general way for the whole world.
internal static class CurrentWorldFile
{
    sealed class Plan
    {
        public required IReadOnlyList<Type> builtFor;
        public SavedTypeCodec[]? components, buffers;
        public byte[] schemaBlock = [];
    }

    static Plan? plan;
    static int lastLength = 4096;

    static EntityManager manager => World.Active.EntityManager;

    static Plan? Current()
    {
        IReadOnlyList<Type> registry = WorldMetaDataUtils.componentTypes;
        if (plan == null || !ReferenceEquals(plan.builtFor, registry)) plan = Build(registry);
        return plan.components == null ? null : plan;
    }

    static Plan Build(IReadOnlyList<Type> registry)
    {
        var built = new Plan { builtFor = registry };
        var components = new SavedTypeCodec[registry.Count];
        var buffers = new SavedTypeCodec[WorldMetaDataUtils.bufferItemTypes.Count];
        for (int i = 0; i < components.Length; i++)
            if ((components[i] = CodecOf(registry[i], typeof(ComponentCodec<>))!) == null) return built;
        for (int i = 0; i < buffers.Length; i++)
            if ((buffers[i] = CodecOf(WorldMetaDataUtils.bufferItemTypes[i], typeof(BufferCodec<>))!) == null) return built;

        using var stream = new MemoryStream();
        using (var writer = SerializationUtils.CreateWriter(stream, leaveOpen: true)) WorldMetaData.CreateCurrent().Write(writer);
        built.schemaBlock = stream.ToArray();
        built.components = components;
        built.buffers = buffers;
        return built;
    }

    // Saved types come from the program's own assemblies, which a trimmed build keeps whole.
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "saved types live in rooted assemblies")]
    // Made for each registry: a codec follows the registry's own enums and nested structs.
    static SavedTypeCodec? CodecOf(Type type, Type codecClass)
    {
        try { return (SavedTypeCodec)ClassFactory.New(codecClass.MakeGenericType(type)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>The save file of the whole live world; null when some saved type needs the general path.</summary>
    public static ReadOnlyMemory<byte>? Write()
    {
        Plan? p = Current();
        if (p == null) return null;
        EntityManager store = manager;
        // Not disposed: its array is the result.
        var stream = new MemoryStream(lastLength);
        using var writer = SerializationUtils.CreateWriter(stream, leaveOpen: true);
        int version = DataVersion.versionInd;
        writer.Write(version);
        writer.Write(version);
        writer.Write(p.schemaBlock);
        using NativeArray<Entity> all = store.GetAllEntities();
        writer.Write(all.Length);
        foreach (Entity e in all)
        {
            WriteCounted(stream, writer, p.components!, store, e);
            WriteCounted(stream, writer, p.buffers!, store, e);
        }
        int length = (int)stream.Length;
        lastLength = length + length / 8 + 64;
        return new ReadOnlyMemory<byte>(stream.GetBuffer(), 0, length);
    }

    // The int32 count of the records the entity holds, then for each its record index and its data; the count is
    // filled in afterwards, so each store is asked once.
    static void WriteCounted(MemoryStream stream, BinaryWriter writer, SavedTypeCodec[] records, EntityManager store, Entity e)
    {
        int countAt = (int)stream.Position;
        writer.Write(0);
        int count = 0;
        for (int i = 0; i < records.Length; i++)
        {
            if (!records[i].Has(store, e)) continue;
            writer.Write(i);
            records[i].Write(writer, store, e);
            count++;
        }
        BinaryPrimitives.WriteInt32LittleEndian(stream.GetBuffer().AsSpan(countAt, 4), count);
    }

    /// <summary>
    /// Replaces the live world by the save file's entities when the file holds the current version and schema: true then.
    /// False, with the world untouched, for a file of another version or schema. A malformed file throws, the world untouched.
    /// </summary>
    public static bool TryRead(byte[] bytes)
    {
        Plan? p = Current();
        if (p == null) return false;
        int version = DataVersion.versionInd;
        int header = 8;
        if (bytes.Length < header + p.schemaBlock.Length
            || BinaryPrimitives.ReadInt32LittleEndian(bytes) != version
            || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != version
            || !bytes.AsSpan(header, p.schemaBlock.Length).SequenceEqual(p.schemaBlock))
            return false;

        int start = header + p.schemaBlock.Length;
        ReadEntities(bytes, start, p, apply: false);
        Serialization.ClearWorld();
        ReadEntities(bytes, start, p, apply: true);
        return true;
    }

    static void ReadEntities(byte[] bytes, int start, Plan p, bool apply)
    {
        EntityManager store = manager;
        using var reader = SerializationUtils.CreateReader(new MemoryStream(bytes, writable: false));
        reader.BaseStream.Position = start;
        var componentSeen = new int[p.components!.Length];
        var bufferSeen = new int[p.buffers!.Length];
        int count = UnversionedEntity.ReadCount(reader, "entity");
        for (int n = 1; n <= count; n++)
        {
            Entity e = apply ? store.CreateEntity() : Entity.Null;
            ReadRecords(reader, bytes, p.components, componentSeen, n, "component", store, e, apply);
            ReadRecords(reader, bytes, p.buffers, bufferSeen, n, "buffer", store, e, apply);
        }
        long left = bytes.Length - reader.BaseStream.Position;
        if (left != 0) throw new InvalidDataException($"{left} bytes follow the last of the {count} entities");
    }

    // seen[i] == n marks record i as read for the n-th entity already.
    static void ReadRecords(BinaryReader reader, byte[] bytes, SavedTypeCodec[] records, int[] seen, int n, string what, EntityManager store, Entity e, bool apply)
    {
        int count = UnversionedEntity.ReadCount(reader, what);
        for (int k = 0; k < count; k++)
        {
            int i = reader.ReadInt32();
            if (i < 0 || i >= records.Length) throw new InvalidDataException($"{what} record index {i} is outside the {records.Length} records of the schema");
            if (seen[i] == n) throw new InvalidDataException($"{what} record {i} is saved twice in one entity");
            seen[i] = n;
            records[i].Read(reader, bytes, store, e, apply);
        }
    }
}
