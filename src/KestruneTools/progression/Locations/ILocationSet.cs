namespace KestruneTools.ECSGame.Locations;

/// <summary>Hears every location set, a restart of the same index included.</summary>
public interface ILocationSet
{
    void OnLocationSet(int newLocationInd);
}
