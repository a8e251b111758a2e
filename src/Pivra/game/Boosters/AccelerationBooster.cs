using Engine.Entities;

// The type lives in Pivra; this folder groups the boosters.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Marks the acceleration booster's entity; the field only gives the saved record a body.</summary>
public struct AccelerationBooster : IComponentData
{
    public bool _;
}
