/*
 * Checks the on-screen money counter and the view of timed income multipliers. Some tests build a
 * MoneyFixture with a counter, change the balance or the player's component, and step frames so
 * that the counter catches up. Others build the counter alone and call Show or Bump on it
 * directly, with no controllers behind it. The counter keeps a running number, shownValue, apart
 * from the label text, and the tests compare both.
 */
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.Tests.Windows.Money;

[Collection("Engine")]
public class CounterTests
{
    [Fact]
    public void TheCounterRunsToItsValueWithinSixFramesAt60()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(withCounter: true);
        h.Frames(3);
        Assert.Equal("$0", f.counter!.money!.text);
        // The balance is 100 at once; only the counter takes several frames to get there.
        f.money.SetStartMoney(100);
        var shown = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            h.Frame();
            shown.Add(f.counter.shownValue);
        }
        // Each step is max(shown, 100) × 10 / 60 ≈ 16.7.
        Assert.Equal(100 / 6.0, shown[0], 3);
        // Index 4 is the fifth frame: 5 × 16.67 ≈ 83.3, still on the way.
        Assert.True(shown[4] < 100);
        // The sixth step must stop exactly on 100 and the seventh must stay there. The comparison
        // has no tolerance, so an overshoot or a rounding remainder would fail.
        Assert.Equal([100.0, 100.0], shown.Skip(5));
        Assert.Equal("$100", f.counter.money.text);
    }

    [Fact]
    public void ABalanceBelowZeroIsReachedNotRunAwayFrom()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(withCounter: true);
        f.money.SetStartMoney(-20);
        h.Frames(30);
        Assert.Equal(-20, f.counter!.shownValue);
        // Paying 30 from -20 gives -50, so the counter has to move further down while it is
        // already below zero.
        f.money.PayMoney(30, null);
        h.Frames(30);
        Assert.Equal(-50, f.counter.shownValue);
    }

    /// <summary>
    /// Amounts are shortened to at most two decimals without trailing zeros: 12345 becomes 12.34K
    /// and 2500000 becomes 2.5M. The dollarSign flag governs the income text as well as the money,
    /// as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(12345.0, 240.0, true, "$12.34K", "+$240 /min")]
    [InlineData(950.0, 0.0, true, "$950", "+$0 /min")]
    [InlineData(2500000.0, 12000.0, false, "2.5M", "+12K /min")]
    public void TheCountersShowMoneyAndIncomeTexts(double amount, double income, bool dollarSign, string money, string perMinute)
    {
        using var h = FrameworkHarness.Fresh();
        var (view, _) = MoneyFixture.BuildCounter();
        view.dollarSign = dollarSign;
        view.Show(amount, income);
        Assert.Equal(money, view.money!.text);
        Assert.Equal(perMinute, view.income!.text);
        // The shortened text must not leak into the numbers: both stay exactly as they were passed
        // in.
        Assert.Equal((amount, income), (view.shownValue, view.shownIncome));
    }

    [Fact]
    public void TheIncomeFollowsTheControllerAndTheMoneyViewIsBothInstances()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(withCounter: true);
        Assert.Same(f.counter, PlayerMoneyView.instance);
        Assert.Same(f.counter, PlayerCurrencyView.instance);
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) =>
        {
            m.income = 600;
            // Income is recalculated when this countdown runs out. A large value keeps the
            // controller from replacing the 600 set above while the test runs.
            m.remainingToUpdate = 100;
        });
        h.Frames(10);
        Assert.Equal("+$600 /min", f.counter!.income!.text);
    }

    [Fact]
    public void AStandingCounterFollowsItsSignAndTakesItsLabelsBackFromAnotherText()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(withCounter: true);
        f.money.SetStartMoney(100);
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) =>
        {
            m.income = 600;
            m.remainingToUpdate = 100;
        });
        h.Frames(20);
        PlayerMoneyView counter = f.counter!;
        Assert.Equal(("$100", "+$600 /min"), (counter.money!.text, counter.income!.text));
        // Only the sign changes here, not the balance, so the counter must rewrite its labels even
        // when it has no distance left to run.
        counter.dollarSign = false;
        h.Frame();
        Assert.Equal(("100", "+600 /min"), (counter.money.text, counter.income.text));
        // Another text now stands in the labels while the counter's own values are unchanged; one
        // frame must restore them.
        counter.money.text = "...";
        counter.income.text = "...";
        h.Frame();
        Assert.Equal(("100", "+600 /min"), (counter.money.text, counter.income.text));
        f.money.SetStartMoney(250);
        h.Frames(20);
        Assert.Equal("250", counter.money.text);
    }

    [Fact]
    public void ALandingCoinBumpsTheIcon()
    {
        using var h = FrameworkHarness.Fresh();
        var (view, icon) = MoneyFixture.BuildCounter();
        view.Bump();
        Assert.Equal(1, icon.plays);
        Assert.True(icon.enabled);
    }

    [Fact]
    public void TheMultiplierViewIsHiddenUnlessATimedMultiplierRuns()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        var parent = new SceneObject("multiplier");
        var view = new SceneObject("multiplier view").AddComponent<IncomeMultiplierView>();
        // The parent is a separate object and not above the view, so hiding it does not switch off
        // the view that must show it again.
        view.activeParent = parent;
        view.multiplierLabel = new SceneObject("x").AddComponent<Text>();
        view.remainingTime = new SceneObject("time").AddComponent<Text>();
        h.Frames(3);
        Assert.False(parent.activeSelf);
        // 95 s long with 5 s elapsed leaves 90 s, or 1 m 30 s. Three frames take a little off
        // that, so the pattern below also accepts 29 seconds.
        ECSUtils.CreateEntity(new IncomeMultiplier { multiplier = 3 }, DurableProcess.Create(95, 5));
        h.Frames(3);
        Assert.True(parent.activeSelf);
        Assert.Equal("x3", view.multiplierLabel.text);
        Assert.Matches(@"^\(1 m (29|30) s\)$", view.remainingTime.text);
    }
}
