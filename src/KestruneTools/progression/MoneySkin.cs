using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>Marks the entity of the skins bought with money.</summary>
public struct MoneySkin : IComponentData
{
    public bool _;
}
