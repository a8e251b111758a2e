using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The selected skin of a collection.</summary>
public struct SkinsData : IComponentData
{
    public int activeSkinInd;
}
