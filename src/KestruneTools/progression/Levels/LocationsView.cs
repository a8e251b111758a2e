// The presentation of the current location. Every frame it compares the controller's location index with the
// one it showed; a different index (or a reset, which forgets the shown index) rebuilds the location. A reset
// follows every SetLocation and every world initialisation, so a restart of the same level rebuilds it too,
// without counting as a change of location.
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class LocationsView : SceneObjectHasInstance<LocationsView>
{
    public enum Mode
    {
        /// <summary>Each location is a stored template, copied under the view when shown.</summary>
        instantiateProjectTemplates = 0,
        /// <summary>The locations are the view's children in the scene; only the current one is active.</summary>
        showHideSceneTemplates = 1,
    }

    public int prevLocationInd = -2;
    public bool prevCanChange;
    public Mode mode;

    public LocationsController controller => Controller.root.Get<LocationsController>();

    protected override void OnStarted()
    {
        UpdateView();
        Controller.root.onWorldInited += Reset;
    }

    protected override void OnFrame() => UpdateView();

    protected override void OnDisposed()
    {
        if (GameRoot.instance != null) GameRoot.instance.onWorldInited -= Reset;
    }

    public virtual void Reset()
    {
        prevLocationInd = -2;
        prevCanChange = false;
    }

    public abstract LocationView? ShowLocation(int locationInd);

    public abstract void OnLocationShown();

    public virtual void OnLocationChanged(int newLocationInd) { }

    public virtual void OnChangeLocationBecomeAvailable() { }

    /// <summary>The number of authored locations.</summary>
    public abstract int locationsCount { get; }

    /// <summary>The location now current; none when there is none.</summary>
    protected abstract LocationView? _currLocationView { get; }

    public abstract string? LocationName { get; }

    public void UpdateView()
    {
        LocationsController c = controller;
        // The index is read once for both questions: a store lookup each time is felt in a frame that changes nothing.
        int curr = c.currLocationInd;
        bool canChange = c.CanChangeFrom(curr);
        if (canChange && prevLocationInd >= 0 && !prevCanChange) OnChangeLocationBecomeAvailable();
        prevCanChange = canChange;
        if (curr == prevLocationInd) return;
        ShowLocation(curr);
        OnLocationShown();
        if (prevLocationInd != -2) OnLocationChanged(curr);
        prevLocationInd = curr;
    }

    public T? GetBalance<T>() where T : class => _currLocationView?.GetBalance<T>();
}
