// The upgrade panel of one booster: the framework's panel, the booster's strength and the gain of its next
// level, an advertisement button worth one level, and a pulse after every press. The advertisement pays the
// current price and then buys the level with it, so it gives a level and no money. At the top level the
// advertisement is refused: the purchase would fail and the player would keep the price for nothing.
using System.Globalization;
using Engine.Entities;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.ECSGame.Upgradable;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

public abstract class BoosterView<TController, TTag> : QualityUpgradableView
    where TController : BoosterController<TTag> where TTag : struct, IComponentData
{
    public Button? adButton;
    public Text? value;
    public Text? additionalValue;
    public TweenInTime[] tweens = [];

    public override Entity entity => booster.entity;

    public override QualityUpgradableController controller => booster;

    TController booster => Controller.Get<TController>();

    /// <summary>The strength shown at level 1 minus one level's gain, and one level's gain, in percent.</summary>
    protected abstract int baseValue { get; }

    protected abstract int valuePerLevel { get; }

    protected abstract Placements placement { get; }

    protected override void OnCreated()
    {
        base.OnCreated();
        adButton?.onClick.AddListener(OnAdClicked);
        tweens = GetComponents<TweenInTime>();
    }

    public override void UpdateView()
    {
        base.UpdateView();
        int level = booster.GetCurrentLevel();
        if (value != null) value.text = string.Format(CultureInfo.InvariantCulture, "{0}%", baseValue + valuePerLevel * level);
        if (additionalValue != null) additionalValue.text = string.Format(CultureInfo.InvariantCulture, "+{0}%", valuePerLevel);
        if (adButton != null) adButton.interactable = !atMaxLevel;
    }

    public void OnAdClicked()
    {
        if (atMaxLevel) return;
        VandrelManager.instance?.ShowRewarded(placement, OnRewardedSuccess);
    }

    public void OnRewardedSuccess()
    {
        if (atMaxLevel) return;
        PlayerMoneyController money = PlayerMoneyController.instance
            ?? throw new InvalidOperationException("a booster's advertisement needs the money controller");
        money.AddMoney(booster.GetPrice(entity), true);
        OnUpgradePressed();
    }

    public override void OnUpgradePressed()
    {
        base.OnUpgradePressed();
        PlayTweens();
    }

    public void PlayTweens()
    {
        foreach (TweenInTime tween in tweens) tween.SetEnabled(true);
    }

    bool atMaxLevel => booster.GetCurrentLevel() >= booster.GetMaxLevel(entity);
}
