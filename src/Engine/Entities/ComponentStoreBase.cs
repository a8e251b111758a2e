namespace Engine.Entities;

/// <summary>
/// One world's values of one component or buffer type, seen without the type: membership, the owners in order,
/// and the boxed operations that the run-time-type paths of the entity manager use.
/// </summary>
internal abstract class ComponentStoreBase
{
    public readonly StoredType stored;

    protected ComponentStoreBase(StoredType stored) => this.stored = stored;

    public abstract int Count { get; }
    public abstract bool Has(int slot);

    /// <summary>The slot of the entity that owns the value at dense position <paramref name="dense"/>.</summary>
    public abstract int OwnerAt(int dense);

    public abstract bool Remove(int slot);
    public abstract void Clear();

    /// <summary>The component value boxed, or for a buffer its <see cref="IDynamicBuffer"/> view.</summary>
    public abstract object GetBoxed(int slot);

    public abstract void SetBoxed(int slot, object value);

    /// <summary>Adds a default value (a component) or an empty buffer.</summary>
    public abstract void AddDefault(int slot, long creationKey);
}
