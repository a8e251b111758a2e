using Engine;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class LocationsView<TLocationView, TChangeLocationWindow> : LocationsView
    where TLocationView : LocationView
    where TChangeLocationWindow : ChangeLocationsWindow
{
    public static new LocationsView<TLocationView, TChangeLocationWindow>? instance;
    public List<TLocationView> locations = new();
    public TLocationView? shownLocationView;

    static LocationsView() => FrameworkStatics.AddReset(() => instance = null);

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        if (mode == Mode.instantiateProjectTemplates) Utils.DestroyChildrenImmediate(transform);
        else
            foreach (Transform child in transform.children) child.sceneObject.SetActive(false);
    }

    public override LocationView? ShowLocation(int locationInd)
    {
        if (locations == null || locations.Count == 0) return null;
        shownLocationView = null;
        if (mode == Mode.showHideSceneTemplates)
        {
            for (int i = 0; i < locations.Count; i++)
            {
                TLocationView entry = locations[i];
                Utils.SetDefaultLocalPosition(entry.transform);
                entry.sceneObject.SetActive(i == locationInd);
                if (i == locationInd) shownLocationView = entry;
            }
        }
        else
        {
            Utils.DestroyChildrenImmediate(transform);
            TLocationView? template = GetTemplate(locationInd);
            if (template != null) shownLocationView = Instantiate(template, transform);
        }
        return shownLocationView;
    }

    public override void OnLocationShown()
    {
        if (shownLocationView != null) shownLocationView.OnLocationShown();
    }

    public override void OnChangeLocationBecomeAvailable() => ShowChangeLocationWindow();

    public override int locationsCount => locations.Count;

    protected override LocationView? _currLocationView => mode == Mode.showHideSceneTemplates
        ? Utils.GetElementSafe(locations, controller.currSourceLocationInd)
        : GetTemplate(controller.currLocationInd);

    public override string? LocationName => _currLocationView?.locationName;

    public virtual TLocationView? GetTemplate(int locationInd)
    {
        if (mode != Mode.instantiateProjectTemplates) return null;
        int source = controller.GetSourceLocationInd(locationInd);
        return source >= 0 && source < locations.Count ? locations[source] : null;
    }

    public virtual void ShowChangeLocationWindow() => ChangeLocationsWindow.Show<TChangeLocationWindow>();
}
