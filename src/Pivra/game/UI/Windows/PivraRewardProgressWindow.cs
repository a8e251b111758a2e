// The game's reward-progress window. Besides the framework's win share it offers one more share for a
// rewarded video. Rules: one fill animation at a time (the video's share waits for the win share), one video
// reward per showing, and the window is left once, by whichever exit comes first.
using Engine;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraRewardProgressWindow : RewardProgressWindow
{
    public Button? adButton;
    public Button? noThanksButton;
    public Image? skinIco1;
    public Image? skinIcoFilled1;
    public Text? progressText1;

    PivraLocationsController locations => Controller.Get<PivraLocationsController>();

    protected override void OnCreated()
    {
        base.OnCreated();
        adButton?.onClick.AddListener(OnAdClicked);
        noThanksButton?.onClick.AddListener(OnNoThanksClicked);
    }

    protected override void OnActivated()
    {
        if (adButton != null)
        {
            adButton.sceneObject.SetActive(RewardedVideo.available);
            adButton.interactable = true;
        }
        base.OnActivated();
        PlayAdButtonTween().Forget();
    }

    public void OnAdClicked()
    {
        if (leaving || adButton is { interactable: false }) return;
        RewardedVideo.TryShow(Placements.Gift_Progression, OnRewardedSuccess);
    }

    public void OnRewardedSuccess() => GivingRewardAnimated(AdType.forAd).Forget();

    public new async Task GivingRewardAnimated(AdType type)
    {
        int id = showingId;
        if (adButton != null) adButton.interactable = false;
        await Wait.While(() => showingAnim);
        if (!StillShowing(id) || leaving) return;
        showingAnim = true;
        ProgressSkinController c = controller;
        try
        {
            float start = c.progress;
            if (type == AdType.forAd) c.GiveAdProgress();
            else c.GiveWinProgress();
            float end = c.progress;
            await AsyncUtils.SecondsWithProgress(0.5f, t => UpdateFillValue(Mathf.Lerp(start, end, Mathf.SmoothStep(0, 1, t))));
        }
        finally
        {
            showingAnim = false;
        }
        await Wait.Seconds(1.5f);
        // The skin-unlock window may have replaced this one meanwhile; it leads on from here.
        if (!StillShowing(id) || leaving || !shown) return;
        if (c.unlockAvailable) UnlockProgressSkinWindow.Show();
        else if (locations.OfferBonusLevel) ShowBonusLevelOffer();
        else OnNextLevelPressed();
    }

    public new void UpdateFillValue(float value)
    {
        ProgressSkinItemView.Show(skinIco1, skinIcoFilled1, controller.skinIndToUnlock, value);
        if (progressText1 != null) progressText1.text = Utils.ToShownPercents(value);
    }

    public void OnNoThanksClicked()
    {
        if (locations.OfferBonusLevel) ShowBonusLevelOffer();
        else GoToNextLevel();
    }

    void ShowBonusLevelOffer()
    {
        if (!TryLeave()) return;
        shown = false;
        Windows.Get<PivraBonusLevelWindow>(null, false)?.Show();
    }

    public Task PlayAdButtonTween()
    {
        int id = showingId;
        return AdButtonPulse.Playing(adButton, () => buttonsParent != null && buttonsParent.activeSelf, () => StillShowing(id) && !leaving);
    }
}
