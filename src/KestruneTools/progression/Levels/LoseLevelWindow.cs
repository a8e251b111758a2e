using Engine.UI;
using KestruneTools.Ads;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The window of a lost level: restart, or continue after an advertisement of the framework's own module (switched off).</summary>
public class LoseLevelWindow : EndLevelWindow
{
    public WatchAdButtonView? continueForAdButton;
    public Button? restartLevelButton;
    public float showingDelay = 0.5f;

    public static void Show() => ShowWithDelay<LoseLevelWindow>(w => w.showingDelay);

    public override string shownText => base.shownText + "\nFAILED!";

    protected override void OnCreated()
    {
        base.OnCreated();
        restartLevelButton?.onClick.AddListener(OnRestartLevelPressed);
        continueForAdButton?.SubscribeAdWatched(OnContinueAdWatched);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        continueForAdButton?.sceneObject.SetActive(AdsManager.AdsEnabled);
    }

    public virtual void OnContinueAdWatched()
    {
        if (!TryLeave()) return;
        shown = false;
        levelsController.ContinueAfterLose();
    }
}
