using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>The persistent id of an entity.</summary>
public struct Id : IComponentData
{
    public long id;
}
