using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Marks the entity of the skins earned by progress, with the progress towards the next one.</summary>
public struct ProgressSkin : IComponentData
{
    /// <summary>Percent earned towards <see cref="skinIndToUnlock"/>; may exceed 100.</summary>
    public int percentsProgress;

    /// <summary>The skin the progress earns; -1 when no skin is locked.</summary>
    public int skinIndToUnlock;
}
