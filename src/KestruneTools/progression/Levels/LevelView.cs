using System.Globalization;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>A level's scene object; its caption defaults to its number.</summary>
public class LevelView : LocationView
{
    public string? _locationName;

    public override string locationName => !string.IsNullOrEmpty(_locationName)
        ? _locationName
        : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", Controller.root.Get<WinnableLocationsController>().currLocationInd + 1);
}
