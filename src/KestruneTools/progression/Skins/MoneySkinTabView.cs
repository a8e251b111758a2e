using Engine.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The tab of skins bought with money, with the button that buys a random locked one.</summary>
public class MoneySkinTabView : SkinsTabView<MoneySkin>
{
    public Button? unlockButton;
    public Text? unlockPriceText;

    public override string TabName => "Skins";

    public override string TabHint => "Unlock random skin.";

    public new MoneySkinController controller => (MoneySkinController)base.controller;

    public bool enoughMoney => controller.money >= controller.GetSkinPrice(controller.unlockedSkinsCount);

    protected override void OnCreated()
    {
        base.OnCreated();
        unlockButton?.onClick.AddListener(OnUnlockRandomSkinPressed);
    }

    public override void UpdateView()
    {
        base.UpdateView();
        MoneySkinController c = controller;
        unlockButton?.sceneObject.SetActive(isActiveTab && c.anySkinLocked);
        if (unlockPriceText != null) unlockPriceText.text = Utils.ToStringWithSuffixes(c.GetSkinPrice(c.unlockedSkinsCount));
    }

    protected override void OnFrame()
    {
        if (unlockButton != null) unlockButton.interactable = controller.anySkinLocked && enoughMoney;
    }

    public void OnUnlockRandomSkinPressed()
    {
        controller.BuyRandomSkin();
        UpdateView();
    }
}
