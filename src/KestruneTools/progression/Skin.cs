using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>One skin of a collection, in the order of the collection's configuration.</summary>
public struct Skin : IBufferElementData
{
    public bool locked;
}
