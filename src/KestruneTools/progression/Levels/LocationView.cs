using Engine;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The scene object of one location; it holds that location's balance settings below it.</summary>
public class LocationView : Component
{
    Dictionary<Type, ILocationBalanceSettings>? locationBalance;

    public virtual string locationName => sceneObject.name;

    /// <summary>Called after the location was shown.</summary>
    public virtual void OnLocationShown() { }

    protected override void OnCreated() { }

    /// <summary>The settings of exactly class T under this location, inactive ones included; none when there are none.</summary>
    public T? GetBalance<T>() where T : class
    {
        if (locationBalance == null)
        {
            locationBalance = new Dictionary<Type, ILocationBalanceSettings>();
            foreach (ILocationBalanceSettings s in GetComponentsInChildren<ILocationBalanceSettings>(includeInactive: true))
                locationBalance.Add(s.GetType(), s);
        }
        return locationBalance.GetValueOrDefault(typeof(T)) as T;
    }
}
