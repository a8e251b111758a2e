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
        if (money != null) ShowMoney(money, shownValue, false, ref shownMoney);
    }

    [NonSerialized] ShownMoney shownMoney;

    /// <summary>What a label last showed of an amount: the amount, the sign and the text made for it.</summary>
    protected struct ShownMoney
    {
        public double amount;
        public bool dollarSign;
        public string? text;
    }

    /// <summary>
    /// Shows the amount on the label. The counters show their number every frame and it mostly stands still, so
    /// the text is made again only when the amount or the sign changed or something else wrote the label.
    /// </summary>
    protected static void ShowMoney(Text label, double amount, bool dollarSign, ref ShownMoney shown, string prefix = "", string suffix = "")
    {
        if (shown.text != null && ReferenceEquals(label.text, shown.text) && shown.amount.Equals(amount) && shown.dollarSign == dollarSign)
            return;
        string text = prefix.Length == 0 && suffix.Length == 0 ? ToShownMoney(amount, dollarSign) ?? "" : prefix + ToShownMoney(amount, dollarSign) + suffix;
        label.text = text;
        shown = new ShownMoney { amount = amount, dollarSign = dollarSign, text = label.text };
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
