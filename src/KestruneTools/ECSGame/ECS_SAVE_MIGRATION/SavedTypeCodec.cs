using Engine.Entities;

namespace KestruneTools.ECSGame.DataMigration;

/// <summary>Reads and writes one saved component or buffer type of the live world, unboxed, through its typed store.</summary>
internal abstract class SavedTypeCodec
{
    public abstract bool Has(EntityManager manager, Entity entity);

    /// <summary>A component's body, or a buffer's int32 element count and its element bodies.</summary>
    public abstract void Write(BinaryWriter writer, EntityManager manager, Entity entity);

    /// <summary>
    /// Reads what <see cref="Write"/> writes; adds it to <paramref name="entity"/> when <paramref name="apply"/>,
    /// otherwise only checks that it reads.
    /// </summary>
    public abstract void Read(BinaryReader reader, byte[] bytes, EntityManager manager, Entity entity, bool apply);
}
