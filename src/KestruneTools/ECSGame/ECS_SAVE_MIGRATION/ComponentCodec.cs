using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Entities;

namespace KestruneTools.ECSGame.DataMigration;

internal sealed class ComponentCodec<T> : SavedTypeCodec where T : struct, IComponentData
{
    readonly SavedLayout layout;

    public ComponentCodec() => layout = SavedLayout.Create(typeof(T), Unsafe.SizeOf<T>(), BytesOf) ?? throw new NotSupportedException(typeof(T).FullName + " has a field the save file cannot hold directly");

    public override bool Has(EntityManager manager, Entity entity) => manager.HasComponent<T>(entity);

    public override void Write(BinaryWriter writer, EntityManager manager, Entity entity) =>
        layout.Write(writer, ref Unsafe.As<T, byte>(ref manager.GetComponentRef<T>(entity)));

    public override void Read(BinaryReader reader, byte[] bytes, EntityManager manager, Entity entity, bool apply)
    {
        T value = default;
        layout.Read(reader, bytes, ref Unsafe.As<T, byte>(ref value));
        if (apply) manager.AddComponentData(entity, value);
    }

    // Throws for a type that holds references, whose memory is no plain bytes.
    static byte[] BytesOf(object boxed)
    {
        T value = (T)boxed;
        return MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)).ToArray();
    }
}
