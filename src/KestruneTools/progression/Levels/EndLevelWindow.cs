// The common part of the windows shown when a level ends. Rules:
// - every activation starts a new showing; a sequence of an earlier showing stops at its next step;
// - a window is left once per showing: whichever exit comes first (next, restart, continue) runs, and every
//   later press until the window shows again does nothing, so money is never paid twice nor a level skipped.
using Engine;
using Engine.UI;
using KestruneTools.Ads;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class EndLevelWindow : Window
{
    public SceneObject? buttonsParent;
    public Text? shownTextLabel;

    [NonSerialized] int showing;
    [NonSerialized] bool left;

    public virtual string shownText => LocationsView.instance?.LocationName ?? "";

    public WinnableLocationsController levelsController => Controller.root.Get<WinnableLocationsController>();

    public bool proposeAds => AdsManager.AdsEnabled;

    /// <summary>The number of the current showing; a sequence compares it with the one it started in.</summary>
    protected int showingId => showing;

    /// <summary>Whether the window has been left in this showing.</summary>
    public bool leaving => left;

    protected override void OnActivated()
    {
        showing++;
        left = false;
        LevelBasedView.SetLevelText("");
        if (shownTextLabel != null) shownTextLabel.text = shownText;
        Haptic.Vibrate(HapticType.Medium);
    }

    protected override void OnCreated() { }

    /// <summary>True for the first exit of this showing, false for every later one.</summary>
    protected bool TryLeave()
    {
        if (left) return false;
        left = true;
        return true;
    }

    /// <summary>Whether a sequence started in the given showing may go on.</summary>
    protected bool StillShowing(int id) => id == showing && Alive(this);

    public virtual void OnRestartLevelPressed()
    {
        if (!TryLeave()) return;
        shown = false;
        levelsController.RestartLocation();
        MainMenuWindow.Show();
    }
}
