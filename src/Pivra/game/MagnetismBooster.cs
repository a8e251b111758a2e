using Engine.Entities;

namespace Pivra;

/// <summary>Marks the magnetism booster's entity; the field only gives the saved record a body.</summary>
public struct MagnetismBooster : IComponentData
{
    public bool _;
}
