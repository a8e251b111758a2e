using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>One UTF-16 code unit of a text kept on an entity.</summary>
public struct StringChar : IBufferElementData
{
    public int charInt;
}
