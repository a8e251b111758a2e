// The line skin reached 100 percent. Whatever the answer the skin is unlocked; a rewarded video also makes it
// usable at once and is celebrated. The first answer of a showing counts. The video button shows only while a
// video is ready, so a closed answer is always possible and the window never waits for ever.
using Engine;
using Engine.Particles;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraUnlockProgressSkinWindow : UnlockProgressSkinWindow
{
    public Button? adButton;
    public Image? ico1;
    public Image? icoFilled1;
    public ParticleSystem? salute;
    public bool _answerReceived;
    public bool _unlock;

    [NonSerialized] int showingNumber;

    PivraProgressSkinController lineSkins => Controller.Get<PivraProgressSkinController>();

    protected override void OnCreated() => adButton?.onClick.AddListener(OnAdClicked);

    protected override void OnActivated() => Unlocking().Forget();

    async Task Unlocking()
    {
        int id = ++showingNumber;
        _answerReceived = false;
        adButton?.sceneObject.SetActive(RewardedVideo.available);
        PlayAdButtonTween().Forget();
        int skin = progressSkin.skinIndToUnlock;
        ProgressSkinItemView.Show(ico1, icoFilled1, skin, 1);
        await Wait.Until(() => _answerReceived || id != showingNumber || !Alive(this));
        if (id != showingNumber || !Alive(this)) return;
        PivraProgressSkinController c = lineSkins;
        c.UnlockOrLooseSkin(true);
        bool celebrate = _unlock && skin >= 0;
        if (celebrate)
        {
            c.ToggleAdWatched(skin);
            salute?.sceneObject.SetActive(true);
        }
        if (celebrate && salute != null) await Wait.Until(() => !Alive(salute) || !salute.isPlaying);
        if (salute != null && Alive(salute)) salute.sceneObject.SetActive(false);
        shown = false;
        PivraLocationsController locations = Controller.Get<PivraLocationsController>();
        if (locations.OfferBonusLevel) Windows.Get<PivraBonusLevelWindow>(null, false)?.Show();
        else
        {
            levels.ChangeLocation();
            MainMenuWindow.Show();
        }
    }

    public void OnAdClicked()
    {
        if (_answerReceived) return;
        RewardedVideo.TryShow(Placements.Unlock_Gift, OnRewardedSuccess);
    }

    public void OnRewardedSuccess() => ReceiveAnswer(true);

    /// <summary>The answer is no; the unlock sequence hides the window.</summary>
    public override void OnClosePressed() => ReceiveAnswer(false);

    public new void ReceiveAnswer(bool unlock)
    {
        if (_answerReceived) return;
        _unlock = unlock;
        _answerReceived = true;
    }

    /// <summary>Unlocks the skin being earned without answering the window.</summary>
    public void NoThanksClick() => lineSkins.UnlockOrLooseSkin(true);

    public Task PlayAdButtonTween()
    {
        int id = showingNumber;
        return AdButtonPulse.Playing(adButton, () => adButton != null && adButton.isActiveAndEnabled, () => id == showingNumber && !_answerReceived);
    }
}
