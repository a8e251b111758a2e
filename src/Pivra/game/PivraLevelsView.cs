// Shows the level instance of the current index: a fresh copy of the index's template, made when the view starts
// and whenever the index is set again (a restart included), so every start of a level begins with fresh level
// objects. The old instance is switched off at once and destroyed at the end of the frame.
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;

namespace Pivra;

public class PivraLevelsView : LocationsView
{
    public new static PivraLevelsView? instance => LocationsView.instance as PivraLevelsView;

    public List<PivraLevelView> levels = new();

    [NonSerialized] PivraLevelView? shown;
    [NonSerialized] int shownIndex = int.MinValue;
    [NonSerialized] bool resetRequested;

    public override int locationsCount => levels.Count;

    protected override LocationView? _currLocationView => shown;

    public PivraLevelView? currentLevel => shown;

    protected override void OnStarted()
    {
        ThemeProgressController themes = Controller.Get<ThemeProgressController>();
        ColorSchemeManager.instance?.SetThemeByOrder(LevelGenerator.isBonusLevel ? 2 : themes.Data.Level);
        ShowCurrent();
    }

    protected override void OnFrame()
    {
        if (GameRoot.instance == null) return;
        if (resetRequested || Controller.Get<PivraLocationsController>().currLocationInd != shownIndex) ShowCurrent();
    }

    /// <summary>The same index is shown anew on the next frame.</summary>
    public void ResetView() => resetRequested = true;

    /// <summary>The window for a newly available change of location: the lose window after a loss, else the win window.</summary>
    public void ShowChangeLocationWindow() =>
        Log.Message(Controller.Get<PivraLocationsController>().state == Level.State.lose ? "lose window" : "win window");

    void ShowCurrent()
    {
        resetRequested = false;
        PivraLocationsController locations = Controller.Get<PivraLocationsController>();
        shownIndex = locations.currLocationInd;
        if (shown != null)
        {
            shown.sceneObject.SetActive(false);
            Destroy(shown.sceneObject);
            shown = null;
        }
        if (shownIndex < 0 || levels.Count == 0) return;
        PivraLevelView template = levels[locations.GetSourceLocationInd(shownIndex)];
        shown = Instantiate(template, transform);
        shown.sceneObject.SetActive(true);
    }
}
