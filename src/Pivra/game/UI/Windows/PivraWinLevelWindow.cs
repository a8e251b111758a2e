// The game's win window: its caption, the money that a rewarded video doubles, the theme bar and the button to
// a newly reached theme. Leaving it is the framework's, once per showing.
using System.Globalization;
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraWinLevelWindow : WinLevelWindow
{
    public Text? rewardToDouble;
    public Button? x2button;
    public Text? header;
    public ThemeProgressView? themeProgress;
    public Button? showNewThemeButton;

    public static new void Show() => ShowWithDelay<PivraWinLevelWindow>(w => w.showingDelay);

    public override string shownText => LevelCaptions.For("COMPLETED!");

    protected override void OnCreated()
    {
        base.OnCreated();
        showNewThemeButton?.onClick.AddListener(() => Windows.Get<PivraNewThemeWindow>(null, false)?.Show());
        x2button?.onClick.AddListener(OnX2Clicked);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (header != null) header.text = shownText;
        x2button?.sceneObject.SetActive(RewardedVideo.available);
        PlayAdButtonTween().Forget();
        if (rewardToDouble != null) rewardToDouble.text = "+" + controller.levelWinMoney.ToString(CultureInfo.InvariantCulture);
        bool themeShown = !LevelGenerator.isBonusLevel && GameManager.Instance is not { isTutorial: true };
        themeProgress?.sceneObject.SetActive(themeShown);
        if (themeShown && themeProgress != null)
        {
            themeProgress.OnUpdate();
            showNewThemeButton?.sceneObject.SetActive(themeProgress.NewThemeReached);
        }
        else showNewThemeButton?.sceneObject.SetActive(false);
    }

    public void OnX2Clicked()
    {
        if (leaving) return;
        RewardedVideo.TryShow(Placements.End_Level_Winnings, OnRewardedSuccess);
    }

    public void OnRewardedSuccess() => ShowNextWindow(2).Forget();

    public Task PlayAdButtonTween()
    {
        int id = showingId;
        return AdButtonPulse.Playing(x2button, () => buttonsParent != null && buttonsParent.activeSelf, () => StillShowing(id) && !leaving);
    }
}
