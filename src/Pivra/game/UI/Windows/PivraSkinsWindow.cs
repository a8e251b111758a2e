// The game's skins shop: the tabs are entirely those of its tab strip, and a rewarded video gives coins
// (again and again while the shop is open).
using Engine;
using Engine.Particles;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraSkinsWindow : SkinsWindow
{
    public Button? buyButton;
    public Button? closeButton;
    public SkinTabsView? tabsView;
    public ParticleSystem? bonusMoneyEffect;
    public int buyCoinsCount = 1200;
    public SceneObject? bannerPlaceholder;

    protected override void OnCreated()
    {
        buyButton?.onClick.AddListener(BuyCoins);
        closeButton?.onClick.AddListener(MainMenuWindow.Show);
    }

    protected override void OnActivated()
    {
        buyButton?.sceneObject.SetActive(RewardedVideo.available);
        UpdateView();
        bannerPlaceholder?.SetActive(false);
    }

    // A body of another class chosen here is worn as soon as the shop closes, not only from the next level built.
    protected override void OnDeactivated() => GameManager.Instance?.WearChosenBody();

    public override void UpdateView() => tabsView?.UpdateTabs();

    public void UpdateTab(int tabIndex) => tabsView?.UpdateTab(tabIndex);

    public void ScrollTabToValue(int tabIndex, float value) => tabsView?.UpdateTab(tabIndex, value);

    public void BuyCoins() => RewardedVideo.TryShow(Placements.Shop_Money, OnRewardedSuccess);

    public void OnRewardedSuccess()
    {
        PlayerMoneyController.instance?.AddMoney(buyCoinsCount, true);
        bonusMoneyEffect?.Play();
    }
}
