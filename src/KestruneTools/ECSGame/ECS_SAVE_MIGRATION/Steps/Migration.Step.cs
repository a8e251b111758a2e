using System.Reflection;

// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the base classes of the version steps.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

// One step works on copies: the old world is never changed, and the new world is handed back only when the
// consistency check passes. Entities are copied one for one, in order (the engine neither adds nor drops one);
// what happens to values is up to the step's handlers:
//   - an added component or buffer: its handler runs once, and no entity holds it unless the handler adds it;
//   - a removed component or buffer: taken out of every entity, its handler runs per entity that held it;
//   - an added, removed or converted field: its handler runs per component or buffer element that holds the
//     field's owner, and gives the added or converted value;
//   - an enum that lost values: its handler for a lost value runs per owner that held that value and gives the
//     new value; values that still exist stay as copied.
// A handler is needed only where an entity reaches it (an added component's or buffer's always); a needed
// handler that the step lacks throws, and so does a handler's own failure.

public abstract partial class Migration
{
    const BindingFlags Handlers = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public Dictionary<UnversionedEntity, UnversionedEntity> getOldEntity = new(ReferenceEqualityComparer.Instance);
    public Dictionary<UnversionedEntity, UnversionedEntity> getNewEntity = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world being migrated.</summary>
    public UnversionedWorldData oldWorld { get; private set; } = new();

    /// <summary>The world being built.</summary>
    public UnversionedWorldData newWorld { get; private set; } = new();

    /// <summary>Called after each schema difference has been handled.</summary>
    protected virtual void OnMetaDataChange(MetaDataChange change, UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    /// <summary>Called after all schema differences.</summary>
    protected virtual void OnAfterMigration(UnversionedWorldData oldWorld, UnversionedWorldData newWorld) { }

    /// <summary>The step into a new world of schema <paramref name="newMeta"/>; the check's errors when it fails.</summary>
    public (bool ok, UnversionedWorldData? newWorld, string error) Migrate(UnversionedWorldData oldWorld, WorldMetaData newMeta)
    {
        var built = new UnversionedWorldData { meta = newMeta };
        (bool ok, string errors) = Migrate(oldWorld, built);
        return ok ? (true, built, "") : (false, null, errors);
    }

    /// <summary>One step: copies the entities into <paramref name="newWorld"/>, handles each schema difference and checks the result.</summary>
    public (bool ok, string errors) Migrate(UnversionedWorldData oldWorld, UnversionedWorldData newWorld)
    {
        this.oldWorld = oldWorld;
        this.newWorld = newWorld;
        getOldEntity.Clear();
        getNewEntity.Clear();
        foreach (var oldEntity in oldWorld.entities)
        {
            var copy = new UnversionedEntity();
            foreach (var (name, value) in oldEntity.components) copy.components.Add(name, CloneUnversioned(value));
            foreach (var (name, elements) in oldEntity.buffers) copy.buffers.Add(name, elements.ConvertAll(CloneUnversioned));
            newWorld.entities.Add(copy);
            getOldEntity.Add(copy, oldEntity);
            getNewEntity.Add(oldEntity, copy);
        }
        MigrationManager.IterateMetaDataDiffs(oldWorld.meta, newWorld.meta, change =>
        {
            Dispatch(change);
            OnMetaDataChange(change, oldWorld, newWorld);
        });
        OnAfterMigration(oldWorld, newWorld);
        return newWorld.Verify();
    }

    void Dispatch(MetaDataChange change)
    {
        switch (change.changeType)
        {
            case ChangeType.AddComponent:
                Call(AddComponentMethodName(change.newShortName), newWorld.meta.GetComponentMeta(change.newTypeFullName), oldWorld, newWorld);
                break;
            case ChangeType.AddBuffer:
                Call(AddBufferMethodName(change.newShortName), newWorld.meta.GetBufferMeta(change.newTypeFullName), oldWorld, newWorld);
                break;
            case ChangeType.RemoveComponent:
                foreach (var (entity, old) in EntitiesWithCounterpart())
                {
                    if (!entity.components.Remove(change.oldTypeFullName, out object? value)) continue;
                    Call(RemoveComponentMethodName(change.oldShortName), value, old, entity, oldWorld, newWorld);
                }
                break;
            case ChangeType.RemoveBuffer:
                for (int i = 0, n = newWorld.entities.Count; i < n; i++)
                {
                    var entity = newWorld.entities[i];
                    if (!entity.buffers.Remove(change.oldTypeFullName, out List<object?>? elements)) continue;
                    if (GetOldEntity(entity) is { } old) Call(RemoveBufferMethodName(change.oldShortName), elements, old, entity, oldWorld, newWorld);
                }
                break;
            case ChangeType.AddField:
            case ChangeType.RemoveField:
            case ChangeType.ConvertField:
            case ChangeType.EnumChanged:
                DispatchField(change);
                break;
        }
    }

    void DispatchField(MetaDataChange change)
    {
        string field = change.field;
        string? name = change.changeType switch
        {
            ChangeType.AddField => AddFieldMethodName(change.newShortName, field, change),
            ChangeType.RemoveField => RemoveFieldMethodName(change.oldShortName, field, change),
            ChangeType.ConvertField => ConvertFieldMethodName(change.oldShortName, change.newShortName, field, change),
            _ => null,
        };
        EnumMetaData? newEnum = change.changeType == ChangeType.EnumChanged ? newWorld.meta.GetEnumMeta(change.newTypeFullName) : null;
        IterateEntititesWithParent(change.parentTypeFullName, newWorld, (entity, bufferInd) =>
        {
            if (GetOldEntity(entity) is not { } old) return;
            var (oldParents, newParents) = GetFieldEditing(old, entity, change.parentTypeFullName, bufferInd, change.parentFields);
            if (oldParents == null || newParents == null)
                throw new InvalidDataException($"the owner of field {field} in {change.parentTypeFullName} is missing in the {(oldParents == null ? "old" : "new")} entity");
            // From the field's owner up to the root.
            var pairs = new List<(OrderedDictionary<string, object?> oldMap, OrderedDictionary<string, object?> newMap)>(oldParents.Count);
            for (int i = oldParents.Count - 1; i >= 0; i--) pairs.Add((oldParents[i], newParents[i]));
            var (oldOwner, newOwner) = pairs[0];
            switch (change.changeType)
            {
                case ChangeType.AddField:
                    newOwner[field] = Call(name!, pairs, old, entity, oldWorld, newWorld);
                    break;
                case ChangeType.RemoveField:
                    newOwner.Remove(field);
                    Call(name!, oldOwner.GetValueOrDefault(field), pairs, old, entity, oldWorld, newWorld);
                    break;
                case ChangeType.ConvertField:
                    newOwner[field] = Call(name!, oldOwner.GetValueOrDefault(field), pairs, old, entity, oldWorld, newWorld);
                    break;
                case ChangeType.EnumChanged:
                    if (oldOwner.GetValueOrDefault(field) is string value && newEnum != null && !newEnum.values.Contains(value))
                        newOwner[field] = Call(EnumValueRemovedMethodName(change.oldShortName, field, value, change), pairs, old, entity, oldWorld, newWorld);
                    break;
            }
        });
    }

    IEnumerable<(UnversionedEntity entity, UnversionedEntity old)> EntitiesWithCounterpart()
    {
        // Entities a handler appends have no counterpart, so the count taken first covers all that matter.
        for (int i = 0, n = newWorld.entities.Count; i < n; i++)
            if (GetOldEntity(newWorld.entities[i]) is { } old) yield return (newWorld.entities[i], old);
    }

    object? Call(string name, params object?[] args)
    {
        MethodInfo method = GetMigrationMethod(name, args.Length)
            ?? throw new MissingMethodException($"the migration step {GetType().Name} has no handler {name}");
        // A handler's own failure reaches the caller as it is, not wrapped.
        return method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    /// <summary>The handler of that exact name among the non-public instance methods of this step's class and its bases; none when there is none.</summary>
    public MethodInfo? GetMigrationMethod(string name) => GetMigrationMethod(name, -1);

    MethodInfo? GetMigrationMethod(string name, int argumentCount)
    {
        for (Type? t = GetType(); t != null; t = t.BaseType)
            foreach (MethodInfo m in t.GetMethods(Handlers))
                if (m.Name == name && (argumentCount < 0 || m.GetParameters().Length == argumentCount)) return m;
        return null;
    }

    public UnversionedEntity? GetOldEntity(UnversionedEntity newEntity) => getOldEntity.GetValueOrDefault(newEntity);

    public UnversionedEntity? GetNewEntity(UnversionedEntity oldEntity) => getNewEntity.GetValueOrDefault(oldEntity);

    /// <summary>A deep copy of a value map (every nested map copied); any other value is returned itself.</summary>
    public static object? CloneUnversioned(object? value) => Clone(value, 0);

    static object? Clone(object? value, int depth)
    {
        if (value is not OrderedDictionary<string, object?> map) return value;
        if (depth > SchemaIndex.MaxNesting) throw new InvalidDataException("a value map nests deeper than " + SchemaIndex.MaxNesting);
        var copy = new OrderedDictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map) copy.Add(k, Clone(v, depth + 1));
        return copy;
    }

    /// <summary>For each entity of <paramref name="world"/> in order: (entity, -1) when it holds the component, else (entity, i) per element of that buffer.</summary>
    public static void IterateEntititesWithParent(string parentTypeFullName, UnversionedWorldData world, Action<UnversionedEntity, int> onFound)
    {
        for (int e = 0, n = world.entities.Count; e < n; e++)
        {
            var entity = world.entities[e];
            if (entity.components.ContainsKey(parentTypeFullName)) onFound(entity, -1);
            else if (entity.buffers.TryGetValue(parentTypeFullName, out List<object?>? elements))
                for (int i = 0; i < elements.Count; i++) onFound(entity, i);
        }
    }

    public static (List<OrderedDictionary<string, object?>>? oldParents, List<OrderedDictionary<string, object?>>? newParents) GetFieldEditing(
        UnversionedEntity? oldEntity, UnversionedEntity? newEntity, string parentTypeFullName, int bufferInd, List<string> parentFields) =>
        (GetFieldParents(oldEntity, parentTypeFullName, bufferInd, parentFields), GetFieldParents(newEntity, parentTypeFullName, bufferInd, parentFields));

    /// <summary>
    /// The maps from the root (the component, else the buffer element at <paramref name="bufferInd"/>) down to the
    /// owner of the changed field, one per entry of <paramref name="parentFields"/>; none when a map is missing on the way.
    /// </summary>
    public static List<OrderedDictionary<string, object?>>? GetFieldParents(UnversionedEntity? entity, string parentTypeFullName, int bufferInd, List<string> parentFields)
    {
        if (entity == null) return null;
        object? root;
        if (entity.components.TryGetValue(parentTypeFullName, out object? component)) root = component;
        else if (entity.buffers.TryGetValue(parentTypeFullName, out List<object?>? elements) && bufferInd >= 0 && bufferInd < elements.Count) root = elements[bufferInd];
        else return null;
        if (root is not OrderedDictionary<string, object?> map) return null;
        var parents = new List<OrderedDictionary<string, object?>> { map };
        for (int i = parentFields.Count - 1; i >= 1; i--)
        {
            if (!map.TryGetValue(parentFields[i], out object? next) || next is not OrderedDictionary<string, object?> nested) return null;
            map = nested;
            parents.Add(map);
        }
        return parents;
    }

    // Helpers for handler writers.

    /// <summary>In every new-world entity that holds the old name, moves its value map to the new name.</summary>
    protected void RenameComponent(string oldFullName, string newFullName)
    {
        foreach (var entity in newWorld.entities)
            if (entity.components.Remove(oldFullName, out object? value)) entity.components[newFullName] = value;
    }

    /// <summary>
    /// For every old-world entity holding the component, stores change(old field value) into the same field of the
    /// component in its new-world copy; true when at least one entity was changed.
    /// </summary>
    protected bool ChangeComponentField<T>(string componentFullName, string fieldName, Func<T, T> change)
    {
        bool changed = false;
        foreach (var old in oldWorld.entities)
        {
            if (!old.components.TryGetValue(componentFullName, out object? oldValue) || oldValue is not OrderedDictionary<string, object?> oldMap) continue;
            if (GetNewEntity(old) is not { } entity || !entity.components.TryGetValue(componentFullName, out object? newValue)
                || newValue is not OrderedDictionary<string, object?> newMap) continue;
            newMap[fieldName] = change((T)oldMap[fieldName]!);
            changed = true;
        }
        return changed;
    }

    /// <summary>The old owner's value of a field under its old name.</summary>
    protected static T GetFieldRenamedFrom<T>(string oldFieldName, OrderedDictionary<string, object?> oldOwner) => (T)oldOwner[oldFieldName]!;
}
