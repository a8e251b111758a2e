namespace Engine.Entities;

/// <summary>The registry entry of <typeparamref name="T"/>, looked up once so typed operations index their store directly.</summary>
internal static class StoredTypeOf<T> where T : struct
{
    static StoredType? stored;

    // Not a static initializer: a wrong type must fail with the registry's message on every call, not with a
    // type-initialization error once and a null afterwards.
    public static StoredType Get() => stored ??= ComponentTypeRegistry.Of(typeof(T));
}
