// The game's lose window: continue from where the ball was lost for a rewarded video, or restart the level.
// Either way the menu follows; the window is left once per showing.
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraLoseLevelWindow : LoseLevelWindow
{
    public Button? adButton;
    public Button? restartButton;
    public Text? header;

    public static new void Show() => ShowWithDelay<PivraLoseLevelWindow>(w => w.showingDelay);

    public override string shownText => LevelCaptions.For("FAILED!");

    protected override void OnCreated()
    {
        base.OnCreated();
        adButton?.onClick.AddListener(OnAdClicked);
        restartButton?.onClick.AddListener(OnRestartClicked);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (header != null) header.text = shownText;
        adButton?.sceneObject.SetActive(RewardedVideo.available);
    }

    public void OnAdClicked()
    {
        if (leaving) return;
        RewardedVideo.TryShow(Placements.Skip_Level, OnRewardedSuccess);
    }

    public void OnRewardedSuccess()
    {
        if (!TryLeave()) return;
        GameManager.Instance?.Resume();
        shown = false;
        MainMenuWindow.Show();
    }

    public void OnRestartClicked() => OnRestartLevelPressed();
}
