/*
 * An entity is locked exactly while it carries the Locked component.
 */
using Engine.Entities;

namespace KestruneTools.ECSGame.Upgradable;

public static class LockedEntityUtils
{
    public static bool IsLocked(Entity entity) => ECSUtils.HasComponent<Locked>(entity);
}
