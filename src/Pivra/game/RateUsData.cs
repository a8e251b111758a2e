using Engine.Entities;

namespace Pivra;

/// <summary>How many times the store-rating prompt was opened; it only grows.</summary>
public struct RateUsData : IComponentData
{
    public int showTimes;
}
