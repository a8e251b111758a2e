using Engine.UI;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>The soft-money counter, with the income per minute; the coins of soaked money fly to its icon.</summary>
public class PlayerMoneyView : PlayerCurrencyView
{
    public static new PlayerMoneyView? instance;
    public Text? income;
    public bool dollarSign = true;
    public double shownIncome;

    static PlayerMoneyView() => FrameworkStatics.AddReset(() => instance = null);

    protected override void OnCreated()
    {
        PlayerCurrencyView.instance = this;
        instance = this;
    }

    public sealed override double realValue => PlayerMoneyController.GetData().amount;

    public double realIncome => PlayerMoneyController.GetData().income;

    public override void ShowValue(double shownValue)
    {
        if (money != null) ShowMoney(money, shownValue, dollarSign, ref shownMoneyText);
    }

    public virtual void ShowIncome(double shownIncome)
    {
        this.shownIncome = shownIncome;
        if (income != null) ShowMoney(income, shownIncome, dollarSign, ref shownIncomeText, "+", " /min");
    }

    [NonSerialized] ShownMoney shownMoneyText, shownIncomeText;

    // The amount and the income are read from the store once a frame, together.
    protected override void OnFrame()
    {
        PlayerMoney data = PlayerMoneyController.GetData();
        shownValue = Approach(shownValue, data.amount, addSpeed);
        ShowValue(shownValue);
        ShowIncome(Approach(shownIncome, data.income, addSpeed));
    }

    public void Show(double value, double income)
    {
        shownValue = value;
        ShowValue(value);
        ShowIncome(income);
    }
}
