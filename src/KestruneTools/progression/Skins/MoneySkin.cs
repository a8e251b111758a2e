using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Marks the entity of the skins bought with money.</summary>
public struct MoneySkin : IComponentData
{
    public bool _;
}
