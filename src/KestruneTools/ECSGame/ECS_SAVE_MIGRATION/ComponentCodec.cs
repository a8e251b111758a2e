/*
 * Saves and loads an entity's component of T through the layout of T, with no count in front,
 * since a component is a single value.
 */
using System.Runtime.CompilerServices;
using Engine.Entities;

namespace KestruneTools.ECSGame.DataMigration;

internal sealed class ComponentCodec<T> : SavedTypeCodec where T : struct, IComponentData
{
    readonly SavedLayout layout;

    public ComponentCodec() => layout = SavedLayout.For<T>();

    public override bool Has(EntityManager manager, Entity entity) => manager.HasComponent<T>(entity);

    public override void Write(BinaryWriter writer, EntityManager manager, Entity entity) =>
        layout.Write(writer, ref Unsafe.As<T, byte>(ref manager.GetComponentRef<T>(entity)));

    public override void Read(BinaryReader reader, byte[] bytes, EntityManager manager, Entity entity, bool apply)
    {
        T value = default;
        layout.Read(reader, bytes, ref Unsafe.As<T, byte>(ref value));
        // Runs only after the whole value is read; the checking pass stops here, with the reader
        // already at the next record.
        if (apply) manager.AddComponentData(entity, value);
    }
}
