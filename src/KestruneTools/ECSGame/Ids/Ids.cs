using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the entity ids.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The largest id issued so far (0 when none).</summary>
public struct Ids : IComponentData
{
    public long maxUsedId;
}
