// Shows the level instance of the current index: the framework's levels view copies the index's template under
// itself whenever a location is set (a restart included), so every start of a level begins with fresh level
// objects, and it opens the win and lose windows when a played level ends.
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraLevelsView : LevelsView<PivraLevelView>
{
    public new static PivraLevelsView? instance => LocationsView.instance as PivraLevelsView;

    /// <summary>The level instance now shown.</summary>
    public PivraLevelView? currentLevel => shownLocationView;

    protected override void OnStarted()
    {
        ThemeProgressController themes = Controller.Get<ThemeProgressController>();
        ColorSchemeManager.instance?.SetThemeByOrder(LevelGenerator.isBonusLevel ? 2 : themes.Data.Level);
        base.OnStarted();
    }

    /// <summary>The window for a newly available change of location: the lose window after a loss, else the win window.</summary>
    public override void ShowChangeLocationWindow()
    {
        if (Controller.Get<PivraLocationsController>().state == Level.State.lose) LoseLevelWindow.Show();
        else WinLevelWindow.Show();
    }
}
