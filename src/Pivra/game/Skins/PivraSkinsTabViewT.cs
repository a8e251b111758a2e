// The ball-skin tab: its slots and the button that buys a random locked ball skin. After a purchase the tab
// scrolls to the row of four that holds the new skin.
using Engine;
using Engine.Entities;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraSkinsTabView<T> : PivraSkinsTabView where T : struct, IComponentData
{
    public Button? unlockButton;
    public Text? unlockPriceText;

    const int RowLength = 4;

    public override string TabName => "Skins";

    public override string TabHint => "Unlock random skin.";

    public override SkinsController controller => Controller.Get<PivraMoneySkinController>();

    public override IReadOnlyList<SkinViewConfig> viewConfigs => controller.viewConfigs;

    public virtual MoneySkinController moneySkinController => (MoneySkinController)controller;

    public bool enoughMoney => moneySkinController.money >= moneySkinController.nextSkinPrice;

    protected override void OnCreated()
    {
        base.OnCreated();
        unlockButton?.onClick.AddListener(OnUnlockRandomSkinPressed);
    }

    public override void UpdateView()
    {
        base.UpdateView();
        MoneySkinController c = moneySkinController;
        unlockButton?.sceneObject.SetActive(isActiveTab && c.anySkinLocked);
        if (unlockPriceText != null) unlockPriceText.text = Utils.ToStringWithSuffixes(c.nextSkinPrice);
    }

    public override void UpdateView(float scrollValue)
    {
        UpdateView();
        if (scroll != null) scroll.verticalNormalizedPosition = 1 - scrollValue;
    }

    protected override void OnFrame()
    {
        if (unlockButton != null) unlockButton.interactable = moneySkinController.buySkinAvailable;
    }

    public void OnUnlockRandomSkinPressed()
    {
        MoneySkinController c = moneySkinController;
        c.BuyRandomSkin();
        UI.PivraSkinsWindow? shop = Windows.Get<UI.PivraSkinsWindow>(null, false);
        if (shop == null) return;
        shop.UpdateView();
        int count = c.skinsCount;
        if (count > 0) shop.ScrollTabToValue(0, (float)(c.activeSkinInd / RowLength * RowLength) / count);
    }

    /// <summary>Moves the scroll content so that the item comes into view (nothing calls it).</summary>
    public void ScrollReposition(ScrollRect scrollRect, RectTransform item)
    {
        RectTransform view = scrollRect.viewRect;
        float y = view.InverseTransformPoint(item.position).y;
        float half = view.rect.height / 2;
        if (scrollRect.content == null) return;
        float step = item.rect.height + 60;
        if (y > half) scrollRect.content.anchoredPosition += new Vector2(0, -step);
        else if (y < -half) scrollRect.content.anchoredPosition += new Vector2(0, step);
    }
}
