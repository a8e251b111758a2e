using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>One skin of a collection, in the order of the collection's configuration.</summary>
public struct Skin : IBufferElementData
{
    public bool locked;
}
