// The window of a won level: the caption, the level's money, then the stars one by one, then its buttons.
// Leaving it pays the money with the coin effect and goes on to the reward progress, or to the next level.
// The star count is read once per showing: the game may draw it at random on every read. The buttons come back
// after the stars only while the window has not been left, so a press after next cannot pay twice.
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.Ads;
using KestruneTools.ECSGame.Player.Money;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class WinLevelWindow : EndLevelWindow
{
    public Button? nextLevelButton;
    public WatchAdButtonView? xAdRewardForButton;
    public string xAdRewardText = "Get x{0}";
    public Text? xAdRewardTitle;
    public GainedRewardView? rewardView;
    public Transform? starsParent;
    public float showingDelay = 0.5f;
    public float starsAppearanceDelay = 0.2f;
    public StarView[] stars = [];
    public int xRewardForAd;

    const int StarsCount = 3;

    public static void Show() => ShowWithDelay<WinLevelWindow>(w => w.showingDelay);

    public override string shownText => base.shownText + "\nCOMPLETED!";

    public WinnableLocationsController controller => levelsController;

    /// <summary>The coin effect is playing.</summary>
    public bool moneySoakIsPlaying => MoneySoakEffect.instance is { } effect && Alive(effect) && effect.isPlaying;

    protected override void OnCreated()
    {
        base.OnCreated();
        nextLevelButton?.onClick.AddListener(NextPressed);
    }

    protected override void OnActivated() => Showing().Forget();

    async Task Showing()
    {
        InitStars();
        base.OnActivated();
        int id = showingId;
        InitRewardForAd();
        buttonsParent?.SetActive(false);
        await ShowingReward();
        if (!StillShowing(id)) return;
        await Wait.Seconds(starsAppearanceDelay);
        if (!StillShowing(id)) return;
        Haptic.Vibrate(HapticType.Light);
        int earned = controller.winStarsCount;
        for (int i = 0; i < StarsCount; i++)
        {
            if (i < stars.Length && earned >= i + 1) stars[i].starParent?.SetActive(true);
            await Wait.Seconds(0.5f);
            if (!StillShowing(id)) return;
            Haptic.Vibrate(HapticType.Medium);
        }
        if (!leaving) buttonsParent?.SetActive(true);
    }

    public void InitStars()
    {
        if (stars.Length != StarsCount && starsParent != null) stars = starsParent.sceneObject.GetComponentsInChildren<StarView>(includeInactive: true);
        if (stars.Length != StarsCount) Log.Error($"{name}: the win window needs {StarsCount} star views, it has {stars.Length}");
        foreach (StarView star in stars) star.starParent?.SetActive(false);
    }

    public void InitRewardForAd()
    {
        xRewardForAd = 2;
        xAdRewardForButton?.sceneObject.SetActive(false);
    }

    public virtual Task ShowingReward()
    {
        rewardView?.SetReward(controller.levelWinMoney);
        return Task.CompletedTask;
    }

    public virtual void NextPressed() => ShowNextWindow(1).Forget();

    /// <summary>
    /// Pays the level's money times the multiplier with the coin effect, waits for the effect, and goes on.
    /// Only the first call of a showing acts. When the effect cannot show this soak (none in the scene, or busy
    /// with another), the wait ends once the money has arrived instead of never.
    /// </summary>
    public async Task ShowNextWindow(int moneyMultiplier)
    {
        if (!TryLeave()) return;
        buttonsParent?.SetActive(false);
        WinnableLocationsController c = controller;
        c.GiveWinMoney(moneyMultiplier);
        PlayerMoneyController money = Controller.root.Get<PlayerMoneyController>();
        await Wait.Until(() => moneySoakIsPlaying || !money.shouldSoak);
        await Wait.While(() => moneySoakIsPlaying);
        await Wait.Frames(3);
        shown = false;
        if (Controller.root.Get<ProgressSkinController>().anySkinLocked) RewardProgressWindow.Show();
        else
        {
            c.ChangeLocation();
            MainMenuWindow.Show();
        }
    }
}
