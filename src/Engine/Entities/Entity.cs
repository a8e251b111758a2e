namespace Engine.Entities;

/// <summary>
/// A handle to an entity of one world: a slot index plus the slot's version at the time the entity was made.
/// Destroying an entity bumps its slot's version, so an old handle to a reused slot no longer exists instead of
/// silently naming the newcomer. Version 0 is never live, which makes <see cref="Null"/> (0, 0) never exist.
/// </summary>
public readonly struct Entity : IEquatable<Entity>
{
    public int Index { get; }
    public int Version { get; }

    internal Entity(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>The handle that names no entity; also the default value of the struct.</summary>
    public static Entity Null => default;

    public bool Equals(Entity other) => Index == other.Index && Version == other.Version;
    public override bool Equals(object? obj) => obj is Entity other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Index, Version);
    public static bool operator ==(Entity a, Entity b) => a.Equals(b);
    public static bool operator !=(Entity a, Entity b) => !a.Equals(b);

    public override string ToString() => Version == 0 && Index == 0 ? "Entity.Null" : $"Entity({Index}:{Version})";
}
