// The progress skin reached 100 percent: the window asks whether to take it. The first answer of a showing
// counts; the window then hides, the skin is unlocked (or given up), and the next level and the menu follow.
using Engine;
using Engine.UI;
using KestruneTools.Ads;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class UnlockProgressSkinWindow : Window
{
    public Image? ico;
    public Image? icoFilled;
    public WatchAdButtonView? unlockButton;
    public Button? unlockFreeButton;
    public bool answerReceived;
    public bool unlock;

    [NonSerialized] int showing;

    public static void Show() => Show<UnlockProgressSkinWindow>();

    public ProgressSkinController progressSkin => Controller.root.Get<ProgressSkinController>();

    public WinnableLocationsController levels => Controller.root.Get<WinnableLocationsController>();

    protected override void OnCreated()
    {
        if (unlockFreeButton != null)
        {
            unlockFreeButton.onClick.AddListener(() => ReceiveAnswer(true));
            unlockFreeButton.sceneObject.SetActive(true);
        }
        unlockButton?.sceneObject.SetActive(false);
    }

    /// <summary>The answer is no; the window stays until its sequence hides it.</summary>
    public override void OnClosePressed() => ReceiveAnswer(false);

    public void ReceiveAnswer(bool unlock)
    {
        if (answerReceived) return;
        this.unlock = unlock;
        answerReceived = true;
    }

    public void OnAdWatched() => ReceiveAnswer(true);

    protected override void OnActivated() => Asking().Forget();

    async Task Asking()
    {
        int id = ++showing;
        answerReceived = false;
        ProgressSkinController skins = progressSkin;
        ProgressSkinItemView.Show(ico, icoFilled, skins.skinIndToUnlock, 1);
        await Wait.Until(() => answerReceived || id != showing || !Alive(this));
        if (id != showing || !Alive(this)) return;
        shown = false;
        skins.UnlockOrLooseSkin(unlock);
        levels.ChangeLocation();
        MainMenuWindow.Show();
    }
}
