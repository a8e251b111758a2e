using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>The selected skin of a collection.</summary>
public struct SkinsData : IComponentData
{
    public int activeSkinInd;
}
