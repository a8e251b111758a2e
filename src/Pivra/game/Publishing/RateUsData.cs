using Engine.Entities;

// The type lives in Pivra; this folder groups what the game tells the publisher's, ads and rate SDKs.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>How many times the store-rating prompt was opened; it only grows.</summary>
public struct RateUsData : IComponentData
{
    public int showTimes;
}
