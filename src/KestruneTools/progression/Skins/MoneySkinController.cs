// Skins bought with money: one random locked skin at a time, at a price that depends on how many are owned.
using KestruneTools.ECSGame.Player.Money;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class MoneySkinController : SkinsController<MoneySkin>
{
    public override IReadOnlyList<SkinViewConfig> viewConfigs =>
        (MoneySkinsViewConfig.instance ?? throw new InvalidOperationException("the scene has no MoneySkinsViewConfig")).items;

    public abstract int GetSkinPrice(int unlockedSkinsCount);

    public int nextSkinPrice => GetSkinPrice(unlockedSkinsCount);

    public bool enoughMoney => moneyController.amount >= nextSkinPrice;

    public bool buySkinAvailable => anySkinLocked && enoughMoney;

    public PlayerMoneyController moneyController => root.Get<PlayerMoneyController>();

    /// <summary>Pays the next price and unlocks and selects a random locked skin; nothing when none is locked or the money is short.</summary>
    public void BuyRandomSkin()
    {
        if (!buySkinAvailable) return;
        moneyController.PayMoney(GetSkinPrice(unlockedSkinsCount), null);
        var lockedSkins = new List<int>();
        for (int i = 0; i < skinsCount; i++)
            if (IsLocked(i)) lockedSkins.Add(i);
        UnlockSkin(Utils.RandomElement(lockedSkins, -1));
    }
}
