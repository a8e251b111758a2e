namespace Engine.Entities;

/// <summary>
/// The entities of one world that have all of a set of component or buffer types. Each call looks at the store
/// as it is now; the arrays it hands out are snapshots in creation order, unaffected by later changes.
/// </summary>
public sealed class EntityQuery
{
    readonly EntityManager manager;
    readonly StoredType[] types;

    internal EntityQuery(EntityManager manager, StoredType[] types)
    {
        this.manager = manager;
        this.types = types;
    }

    public NativeArray<Entity> ToEntityArray()
    {
        var snapshot = new Entity[manager.MatchBound(types)];
        int n = manager.Match(types, snapshot);
        return new NativeArray<Entity>(snapshot, n);
    }

    public int CalculateEntityCount() => manager.Match(types, null);

    public bool IsEmpty => CalculateEntityCount() == 0;
}
