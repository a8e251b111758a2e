// A money counter whose number runs towards the real value in game time: each frame it moves by at most
// `addSpeed` times the larger size of the two numbers per second, landing exactly on it, so any change shows
// within a fraction of a second. The size is taken without sign: with a signed larger value a balance below zero
// would give a negative step and the number would run away from the amount instead of towards it.
using Engine;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.ECSGame.Player.Money;

public abstract class PlayerCurrencyView : Component
{
    public Text? money;
    public float addSpeed = 10;
    public static PlayerCurrencyView? instance;
    public double shownValue;
    /// <summary>The money icon's tween: played by every landing coin, and where the coins fly.</summary>
    public TweenInTime? moneyIcoTween;

    static PlayerCurrencyView() => FrameworkStatics.AddReset(() => instance = null);

    protected override void OnCreated() => instance = this;

    /// <summary>The value the number runs to.</summary>
    public abstract double realValue { get; }

    public virtual void ShowValue(double shownValue)
    {
        if (money != null) money.text = ToShownMoney(shownValue, false) ?? "";
    }

    /// <summary>A coin has landed: one pulse and one play of the icon's tween.</summary>
    public virtual void Bump()
    {
        Haptic.Vibrate();
        moneyIcoTween?.PlayOnce();
    }

    protected override void OnFrame()
    {
        shownValue = Approach(shownValue, realValue, addSpeed);
        ShowValue(shownValue);
    }

    public static string ToShownMoney(double amount, bool dollarSign) => Utils.ToShownMoney(amount, dollarSign);

    public void Show(double value)
    {
        shownValue = value;
        ShowValue(value);
    }

    protected static double Approach(double shown, double real, float speed) =>
        Utils.MoveTowards(shown, real, Math.Max(Math.Abs(shown), Math.Abs(real)) * speed * GameTime.deltaTime);
}
