using KestruneTools.ECSGame.Locations;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The levels view: the one place that opens the win and lose windows, on the frame a played level ends.</summary>
public abstract class LevelsView<T> : LocationsView<T, ChangeLocationsWindow> where T : LocationView
{
    public Level.State prevState = Level.State.inMenu;

    public new WinnableLocationsController controller => Controller.root.Get<WinnableLocationsController>();

    protected override void OnFrame()
    {
        base.OnFrame();
        Level.State state = controller.state;
        if (state != prevState && prevState == Level.State.playing)
        {
            if (state == Level.State.lose) LoseLevelWindow.Show();
            else if (state == Level.State.win) WinLevelWindow.Show();
        }
        prevState = state;
    }
}
