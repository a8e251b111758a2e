using Engine;
using Engine.UI;
using KestruneTools.ECSGame.Tutorial;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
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
        shownChaprter.text = EngineObject.Alive(manager) && manager!.shownChapter != null ? manager.shownChapter.GetType().Name : NoChapter;
    }
}
