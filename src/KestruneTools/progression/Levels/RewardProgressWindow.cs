// After a win: the bar of the next progress skin fills by the level's share. At 100 percent the skin-unlock
// window replaces this one; otherwise the next button appears. One fill animation runs at a time, and the
// window is left once per showing.
using Engine;
using Engine.UI;
using KestruneTools.Ads;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class RewardProgressWindow : EndLevelWindow
{
    public enum AdType
    {
        forWin = 0,
        forAd = 1,
    }

    public Button? nextLevelButton;
    public WatchAdButtonView? multiplyRewardButton;
    public WatchAdButtonView? restartLevelButton;
    public Image? skinIco;
    public Image? skinIcoFilled;
    public Text? progressText;
    public bool showingAnim;

    public static void Show() => Show<RewardProgressWindow>();

    public override string shownText => base.shownText + "\nCOMPLETED!";

    public ProgressSkinController controller => Controller.root.Get<ProgressSkinController>();

    protected override void OnCreated()
    {
        base.OnCreated();
        nextLevelButton?.onClick.AddListener(GoToNextLevel);
        restartLevelButton?.SubscribeAdWatched(OnRestartLevelPressed);
        multiplyRewardButton?.SubscribeAdWatched(OnMultiplyRewardPressed);
    }

    protected override void OnActivated() => Showing().Forget();

    async Task Showing()
    {
        base.OnActivated();
        int id = showingId;
        restartLevelButton?.sceneObject.SetActive(false);
        multiplyRewardButton?.sceneObject.SetActive(false);
        nextLevelButton?.sceneObject.SetActive(false);
        await GivingRewardAnimated(AdType.forWin);
        // The skin-unlock window replaced this one.
        if (!shown || !StillShowing(id)) return;
        multiplyRewardButton?.sceneObject.SetActive(AdsManager.AdsEnabled);
        await Wait.Seconds(1);
        await Wait.While(() => showingAnim);
        if (!StillShowing(id)) return;
        restartLevelButton?.sceneObject.SetActive(controller.percents < 100 && AdsManager.AdsEnabled);
        nextLevelButton?.sceneObject.SetActive(true);
    }

    public void OnMultiplyRewardPressed() => MultiplyingReward().Forget();

    async Task MultiplyingReward()
    {
        multiplyRewardButton?.sceneObject.SetActive(false);
        await GivingRewardAnimated(AdType.forAd);
    }

    public async Task GivingRewardAnimated(AdType type)
    {
        await Wait.While(() => showingAnim);
        showingAnim = true;
        try
        {
            ProgressSkinController c = controller;
            float start = c.progress;
            if (type == AdType.forWin) c.GiveProgress(c.GetPercentsPerLevel());
            else c.GiveAdProgress();
            float end = c.progress;
            await AsyncUtils.SecondsWithProgress(0.5f, p => UpdateFillValue(Mathf.Lerp(start, end, Mathf.SmoothStep(0, 1, p))));
            if (c.data.percentsProgress >= 100) UnlockProgressSkinWindow.Show();
        }
        finally
        {
            showingAnim = false;
        }
    }

    public void UpdateFillValue(float value)
    {
        ProgressSkinItemView.Show(skinIco, skinIcoFilled, controller.skinIndToUnlock, value);
        if (progressText != null) progressText.text = Utils.ToShownPercents(value);
    }

    public void OnNextLevelPressed() => GoToNextLevel();

    public void GoToNextLevel()
    {
        if (!TryLeave()) return;
        shown = false;
        levelsController.ChangeLocation();
        MainMenuWindow.Show();
    }
}
