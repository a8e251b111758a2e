using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the entity ids.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public static class IdsUtils
{
    /// <summary>The entity's persistent id; -1 for the null entity or one without an id.</summary>
    public static long GetId(Entity entity) =>
        entity != Entity.Null && ECSUtils.TryGetComponent(entity, out Id id) ? id.id : -1;
}
