namespace KestruneTools.ECSGame;

/// <summary>The scene's view of the current location.</summary>
public abstract class LocationsView : SceneObjectHasInstance<LocationsView>
{
    /// <summary>The number of authored locations.</summary>
    public abstract int locationsCount { get; }

    /// <summary>The location now shown; none until the view shows locations.</summary>
    protected virtual LocationView? _currLocationView => null;

    public T? GetBalance<T>() where T : class => _currLocationView?.GetBalance<T>();
}
