using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the entity ids.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The persistent id of an entity.</summary>
public struct Id : IComponentData
{
    public long id;
}
