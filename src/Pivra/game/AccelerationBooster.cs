using Engine.Entities;

namespace Pivra;

/// <summary>Marks the acceleration booster's entity; the field only gives the saved record a body.</summary>
public struct AccelerationBooster : IComponentData
{
    public bool _;
}
