using Engine;
using KestruneTools.ECSGame.Locations;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The in-level interface: shown while a level is played, unless the skins window (exactly that class) is open.</summary>
public class CoreGameView : SceneObjectHasInstance<CoreGameView>
{
    public SceneObject? shownParent;

    public bool shown => shownParent != null && shownParent.activeSelf;

    public bool isPlaying => Controller.root.Get<WinnableLocationsController>().state == Level.State.playing;

    protected override void OnFrame()
    {
        bool wanted = isPlaying;
        if (wanted && Window.Get<SkinsWindow>() is { } skins) wanted = !skins.shown;
        if (wanted != shown) SetShown(wanted);
    }

    public virtual void SetShown(bool shown)
    {
        shownParent?.SetActive(shown);
        if (shown) OnCoreGameShown();
    }

    public virtual void OnCoreGameShown() => LevelBasedView.SetLevelText("");
}
