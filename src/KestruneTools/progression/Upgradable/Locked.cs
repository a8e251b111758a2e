using Engine.Entities;

namespace KestruneTools.ECSGame.Upgradable;

/// <summary>Marks an entity that is still locked; its field only gives the record a body.</summary>
public struct Locked : IComponentData
{
    public bool ignored;
}
