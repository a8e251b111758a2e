using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>The largest id issued so far (0 when none).</summary>
public struct Ids : IComponentData
{
    public long maxUsedId;
}
