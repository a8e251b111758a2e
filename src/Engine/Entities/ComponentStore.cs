namespace Engine.Entities;

/// <summary>One world's values of component <typeparamref name="T"/>, unboxed, with access by reference.</summary>
internal sealed class ComponentStore<T> : DenseStore<T> where T : struct, IComponentData
{
    public ComponentStore(StoredType stored) : base(stored)
    {
    }

    /// <summary>The value by reference; valid until the next add or remove of <typeparamref name="T"/> in the world.</summary>
    public ref T RefOf(int slot) => ref values[PositionOf(slot)];

    public void Add(int slot, long creationKey, in T value) => Insert(slot, creationKey, value);

    public override object GetBoxed(int slot) => values[PositionOf(slot)];

    public override void SetBoxed(int slot, object value) => values[PositionOf(slot)] = Cast(value);

    public override void AddDefault(int slot, long creationKey) => Insert(slot, creationKey, default);

    public static T Cast(object? value) => value is T typed
        ? typed
        : throw new ArgumentException($"a {value?.GetType().Name ?? "null"} cannot be stored as component {typeof(T).Name}");
}
