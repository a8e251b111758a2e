namespace KestruneTools.ECSGame.Locations;

/// <summary>A controller that hears when the location index really changes.</summary>
public interface ILocationChanged
{
    void OnLocationChanged(int newLocationInd);
}
