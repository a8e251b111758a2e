using Engine.Entities;

namespace KestruneTools.ECSGame.Upgradable;

/// <summary>An upgradable's progress: quality steps inside the current level, and the level.</summary>
public struct QualityUpgradable : IComponentData
{
    public int quality;
    public int level;
}
