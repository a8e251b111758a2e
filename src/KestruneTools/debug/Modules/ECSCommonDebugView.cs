// The older combined view of the entity-game controls: reset, money, locations and the tutorial switch in one.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Tutorial;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>
/// Each activation sets which sections show, refreshes the reset button and loads the tutorial
/// toggle from its settings. The button handlers keep no state: reset and mailing go to
/// GameRootDebugView, money to PlayerMoneyDebugView, and the location step straight to
/// LocationsController. The toggle gets its listener once, on the first activation that finds it
/// assigned.
/// </summary>
public class ECSCommonDebugView : Component
{
    /// <summary>
    /// These switches are applied at every activation, so they override whatever active state the
    /// section parents were saved with.
    /// </summary>
    const bool gameRoot = true;
    const bool money = true;
    const bool level = false;
    const bool locations = true;
    const bool time = false;
    const bool bonus = false;

    public SceneObject? gameRootParent;
    public Button? resetButton;
    public SceneObject? moneyParent;
    public SceneObject? levelParent;
    public SceneObject? locationsParent;
    public SceneObject? timeParent;
    public SceneObject? bonusParent;
    public Button? bonusButtonTemplate;
    public Toggle? tutorialEnabled;
    public SceneObject? tutorialParent;
    [NonSerialized] bool tutorialBound;

    protected override void OnActivated()
    {
        gameRootParent?.SetActive(gameRoot);
        // Sampled at activation only; a chapter that starts or ends while the view stays active
        // leaves the button as it is.
        if (resetButton != null) resetButton.interactable = !GameRootDebugView.ChapterShown();
        moneyParent?.SetActive(money);
        levelParent?.SetActive(level);
        locationsParent?.SetActive(locations);
        timeParent?.SetActive(time);
        bonusParent?.SetActive(bonus);
        if (tutorialEnabled == null) return;
        // Set without notifying, so loading the stored value does not run the listener that writes
        // it.
        tutorialEnabled.SetIsOnWithoutNotify(TutorialSettings.instance!.enabled);
        if (tutorialBound) return;
        tutorialBound = true;
        tutorialEnabled.onValueChanged.AddListener(v => TutorialSettings.instance!.enabled = v);
    }

    public void OnResetPressed() => GameRootDebugView.OnResetPressed();

    public void OnEmailSavePressed() => GameRootDebugView.OnEmailSavePressed();

    public void OnX10Pressed() => PlayerMoneyDebugView.Multiply(10);

    public void OnDiv10Pressed() => PlayerMoneyDebugView.Multiply(0.1);

    public void OnNextLocationPressed()
    {
        // From location 2 this asks for 3; without a game root or a LocationsController the press
        // does nothing.
        if (GameRoot.instance != null && GameRoot.instance.TryGet(out LocationsController c)) c.DebugChangeLocation(c.currLocationInd + 1);
    }

    public void InitBonus() { }
}
