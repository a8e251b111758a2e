using KestruneTools.DebugTools;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Balance settings that exist once per location; `instance` is the one of the location shown.</summary>
public abstract class LocationSettings<TSelf> : BalanceSettings<TSelf>, ILocationBalanceSettings where TSelf : LocationSettings<TSelf>
{
    public static new TSelf? instance => LocationsView.instance?.GetBalance<TSelf>();
}
