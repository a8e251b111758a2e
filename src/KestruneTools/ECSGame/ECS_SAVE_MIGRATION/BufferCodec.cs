/*
 * Saves and loads an entity's buffer of T as an element count followed by the elements, whose
 * memory the layout of T reads and writes through a byte reference.
 */
using System.Runtime.CompilerServices;
using Engine.Entities;

namespace KestruneTools.ECSGame.DataMigration;

internal sealed class BufferCodec<T> : SavedTypeCodec where T : struct, IBufferElementData
{
    readonly SavedLayout layout;

    public BufferCodec() => layout = SavedLayout.For<T>();

    public override bool Has(EntityManager manager, Entity entity) => manager.HasBuffer<T>(entity);

    public override void Write(BinaryWriter writer, EntityManager manager, Entity entity)
    {
        DynamicBuffer<T> buffer = manager.GetBuffer<T>(entity);
        writer.Write(buffer.Length);
        for (int i = 0; i < buffer.Length; i++) layout.Write(writer, ref Unsafe.As<T, byte>(ref buffer[i]));
    }

    public override void Read(BinaryReader reader, byte[] bytes, EntityManager manager, Entity entity, bool apply)
    {
        int count = UnversionedEntity.ReadCount(reader, "buffer element");
        // A count of 0 still adds the buffer, so an empty one survives a save and load; without
        // apply, the default buffer is not touched.
        DynamicBuffer<T> buffer = apply ? manager.AddBuffer<T>(entity) : default;
        for (int i = 0; i < count; i++)
        {
            // Decoded even without apply, so the checking pass moves the reader past the same
            // elements.
            T value = default;
            layout.Read(reader, bytes, ref Unsafe.As<T, byte>(ref value));
            if (apply) buffer.Add(value);
        }
    }
}
