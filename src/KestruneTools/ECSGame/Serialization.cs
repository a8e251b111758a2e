using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>The one entry to the save file.</summary>
public static class Serialization
{
    public static EntityManager manager => World.Active.EntityManager;

    /// <summary>Destroys every entity of the active world in one call.</summary>
    public static void ClearWorld() => manager.DestroyAllEntities();
}
