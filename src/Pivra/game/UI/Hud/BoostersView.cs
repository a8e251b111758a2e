// The booster panels wait hidden until the player has completed the first colour theme; from then on they
// stay shown and this watcher switches itself off.
using Engine;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BoostersView : Component
{
    public SceneObject? buttonsParent;
    [NonSerialized] public ThemeProgressController? themeController;

    protected override void OnStarted()
    {
        buttonsParent?.SetActive(false);
        themeController = Controller.Get<ThemeProgressController>();
    }

    protected override void OnFrame()
    {
        if (themeController == null || themeController.GetLevel() <= 0) return;
        buttonsParent?.SetActive(true);
        enabled = false;
    }
}
