using KestruneTools.UI;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>A counter for a hard currency the framework does not keep: it always runs to -1.</summary>
public class HardCurrencyView : PlayerCurrencyView
{
    public TweenInTime? notEnoughTween;

    public override double realValue => -1;
}
