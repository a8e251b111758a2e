using Engine.Entities;

namespace KestruneTools.ECSGame.Locations;

/// <summary>The index of the current location; -1 when none is shown.</summary>
public struct LocationsData : IComponentData
{
    public int currLocationInd;
}
