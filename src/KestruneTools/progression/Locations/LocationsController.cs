// The index of the current location lives in `LocationsData` on the locations entity. Every SetLocation tells
// the controllers and then the views that implement ILocationSet (a restart of the same index included);
// only a real change of index tells the controllers that implement ILocationChanged.
using Engine.Entities;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.ECSGame.Locations;

public abstract class LocationsController : Controller
{
    public abstract int locationsCount { get; }

    /// <summary>The authored location an index shows: itself, or its remainder when the locations loop.</summary>
    public virtual int GetSourceLocationInd(int locationInd) => loop ? locationInd % locationsCount : locationInd;

    public virtual bool loop => false;

    public virtual int defaultLocationInd => BuildModeSettings.develop ? debugLocation : 0;

    public virtual int debugLocation => 0;

    public virtual double GetMultiplier(int locationInd) => 1;

    protected abstract bool canChangePrivate { get; }

    /// <summary>Moves on to the next location when allowed; answers whether it did.</summary>
    public virtual bool ChangeLocation()
    {
        if (isMaxLocation || !canChangePrivate) return false;
        SetLocation(currLocationInd + 1);
        return true;
    }

    public virtual void RestartLocation() => SetLocation(currLocationInd);

    public virtual void SetLocation(int newLocationInd)
    {
        int old = currLocationInd;
        ECSUtils.ModifyComponent(e, (ref LocationsData d) => d.currLocationInd = newLocationInd);
        CallLocationSet(newLocationInd);
        if (old != newLocationInd) CallLocationChanged(newLocationInd);
        if (old != newLocationInd) GameRoot.SaveProgressSoon();
    }

    public virtual void DebugChangeLocation(int newLocationInd) => SetLocation(newLocationInd);

    public virtual void HideLocations() => SetLocation(-1);

    public Entity e => ECSUtils.GetSingleEntity<LocationsData>();

    public int currLocationInd => ECSUtils.GetComponentData<LocationsData>(e).currLocationInd;

    public int currSourceLocationInd => GetSourceLocationInd(currLocationInd);

    /// <summary>No location follows: the last of locations that do not loop, or the largest index there is.</summary>
    public bool isMaxLocation => IsMaxLocation(currLocationInd);

    public bool canChange => canChangePrivate && !isMaxLocation;

    /// <summary>Whether no location follows the one at that index.</summary>
    public bool IsMaxLocation(int locationInd) => !loop && locationInd >= locationsCount - 1 || locationInd == int.MaxValue;

    /// <summary><see cref="canChange"/> with the current index already read, so a caller that needs both reads the store once.</summary>
    public bool CanChangeFrom(int currentInd) => canChangePrivate && !IsMaxLocation(currentInd);

    public double multiplier => GetMultiplier(currLocationInd);

    public void CallLocationSet(int newLocationInd)
    {
        foreach (Controller c in root.controllers)
            if (c is ILocationSet listener) listener.OnLocationSet(newLocationInd);
        foreach (ViewControllerBase v in root.views)
            if (v is ILocationSet listener) listener.OnLocationSet(newLocationInd);
    }

    public void CallLocationChanged(int newLocationInd)
    {
        foreach (Controller c in root.controllers)
            if (c is ILocationChanged listener) listener.OnLocationChanged(newLocationInd);
    }
}
