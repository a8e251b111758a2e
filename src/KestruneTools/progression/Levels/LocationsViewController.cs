using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Makes every location set (a restart included) rebuild the shown location on the next frame.</summary>
public class LocationsViewController : ViewController<LocationsViewController>, ILocationSet
{
    public void OnLocationSet(int newLocationInd)
    {
        if (Engine.EngineObject.Alive(LocationsView.instance)) LocationsView.instance!.Reset();
    }
}
