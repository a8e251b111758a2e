/*
 * Binds a toggle to the tutorial settings' enabled flag when the panel is created, then rewrites a
 * label with the shown chapter on each frame callback; either control may be left unset.
 */
using Engine;
using Engine.UI;
using KestruneTools.ECSGame.Tutorial;

namespace KestruneTools.DebugTools;

/// <summary>Switches the tutorial on and off and names the chapter on screen.</summary>
public class TutorialDebugView : ECSModuleDebugPanel
{
    public const string NoChapter = "no chapter shown";

    public Toggle? tutorialEnabled;
    public Text? shownChaprter;

    public override string tab => "ECS";

    public override string module => "TUTORIAL";

    protected override void OnCreatedPlaying()
    {
        if (tutorialEnabled != null) AddToggle(tutorialEnabled, () => TutorialSettings.instance!.enabled, v => TutorialSettings.instance!.enabled = v);
    }

    protected override void OnFramePlaying()
    {
        if (shownChaprter == null) return;
        TutorialManager? manager = TutorialManager.instance;
        // A chapter is named by its runtime class; without a live manager or a shown chapter the
        // label falls back to NoChapter.
        shownChaprter.text = EngineObject.Alive(manager) && manager!.shownChapter != null ? manager.shownChapter.GetType().Name : NoChapter;
    }
}
