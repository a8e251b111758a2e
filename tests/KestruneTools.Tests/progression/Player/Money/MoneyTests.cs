/*
 * Checks the money controller: balance, payments, multipliers, income per minute and money that
 * soaks in with the coins. The balance and income live in the PlayerMoney component, recent income
 * in the static currSessionHistory, and timed multipliers and soaks in entities of their own that
 * carry a DurableProcess. Tests call the controller, step frames where time matters, and read the
 * balance through the fixture. A new root can leave seed entries in the history, so tests that
 * measure it either clear it or note its length first.
 */
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player;
using KestruneTools.ECSGame.Player.Money;

namespace KestruneTools.Tests.Windows.Money;

[Collection("Engine")]
public class MoneyTests
{
    [Fact]
    public void ANewGameHasOnePlayerWithNoMoneyAndTheControllersInOrder()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        Assert.Equal(new PlayerMoney(), PlayerMoneyController.GetData());
        Assert.True(ECSUtils.HasComponent<IsPlayer>(PlayerController.entity));
        var order = f.root.controllers.Select(c => c.GetType()).ToList();
        // The balance is stored on the entity of PlayerController, so that controller has to come
        // before the one that uses the entity.
        Assert.True(order.IndexOf(typeof(PlayerController)) < order.IndexOf(typeof(MoneyFixture.TestMoney)));
        Assert.Same(f.money, PlayerMoneyController.instance);
        Assert.Equal(0, f.money.money);
    }

    [Fact]
    public void PayingNeverRefusesAndTellsListenersBeforeTheChange()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        f.money.SetStartMoney(30);
        var heard = new List<(double, double, string?)>();
        f.money.onMoneySpent += (pay, before, reason) => heard.Add((pay, before, reason));
        f.money.PayMoney(100, "skin");
        // 30 - 100 = -70: a payment larger than the balance goes through and leaves a debt.
        Assert.Equal(-70, f.amount);
        // The second number is the balance before the payment, 30, which shows that listeners run
        // before the money is taken.
        Assert.Equal([(100.0, 30.0, (string?)"skin")], heard);
    }

    [Fact]
    public void MoneyAListenerAddsWhileAPaymentIsMadeIsKept()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        f.money.SetStartMoney(50);
        // The listener adds 5 in the middle of the payment: 50 + 5 - 20 = 35. A payment worked out
        // from a balance read before the listeners ran would overwrite the 5 and leave 30.
        f.money.onMoneySpent += (_, _, _) => f.money.AddMoney(5, false);
        f.money.PayMoney(20, null);
        Assert.Equal(35, f.amount);
    }

    [Fact]
    public void AddedMoneyMeetsTheMultipliersAndOnlyRegularIncomeEntersTheHistory()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        // The history may already hold seed entries, so the test compares with this count and not
        // with zero.
        int seeded = PlayerMoneyController.currSessionHistory.Count;
        f.money.AddMoney(50, false);
        Assert.Equal(50, f.amount);
        Assert.Equal(seeded, PlayerMoneyController.currSessionHistory.Count);
        f.money.additional = 2;
        ECSUtils.CreateEntity(new IncomeMultiplier { multiplier = 3 }, DurableProcess.Create(10, 4));
        ECSUtils.CreateEntity(new IncomeMultiplier { multiplier = 1.5 }, DurableProcess.Create(5, 2));
        // 10 × 2 × 3 × 1.5 = 90, on top of the 50 already there. The history records the
        // multiplied 90, not the 10 passed in.
        f.money.AddMoney(10, true);
        Assert.Equal(140, f.amount);
        Assert.Equal(90, PlayerMoneyController.currSessionHistory[^1].amount);
        // Only the timed multipliers count here: 3 × 1.5 = 4.5, without the additional 2. The time
        // is the shortest one left, 5 - 2 = 3 s against 10 - 4 = 6 s.
        Assert.Equal((4.5, 3f), f.money.GetIncomeMultiplierDuration());
    }

    [Fact]
    public void AFinishedTimedMultiplierIsRemovedWhenAsked()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        // All 10 of its 10 seconds have elapsed, so it must no longer multiply.
        Entity done = ECSUtils.CreateEntity(new IncomeMultiplier { multiplier = 3 }, DurableProcess.Create(10, 10));
        // With no running multiplier the answer is a factor of 1 for an unlimited time. The call
        // also deletes finished entities, so asking changes state.
        Assert.Equal((1.0, float.MaxValue), f.money.GetIncomeMultiplierDuration());
        Assert.False(ECSUtils.Exists(done));
    }

    [Fact]
    public void AfterALoadTheHistoryIsSeededAndTheFirstIncomeIsNotZero()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        h.Frames(2, 0.25f); // game time 0.5 s
        f.money.SetStartMoney(90);
        // Called by hand to repeat the start-up step with a balance in place. The 90 is split into
        // three items of 30, dated now, 10 s ago and 20 s ago, so income has something to count
        // from.
        f.money.OnInited();
        var history = PlayerMoneyController.currSessionHistory;
        Assert.Equal([(0.5f, 30.0), (-9.5f, 30.0), (-19.5f, 30.0)], history.Select(i => (i.time, i.amount)));
        // With the countdown at zero, the next update recalculates the income.
        ECSUtils.ModifyComponent(PlayerController.entity, (ref PlayerMoney m) => m.remainingToUpdate = 0);
        // No time passes in that update, so the restarted countdown can be compared with exactly
        // 10.
        f.money.deltaTime = 0;
        RunUpdate(f.money);
        Assert.Equal(240, f.money.income, 9);
        Assert.Equal(10, PlayerMoneyController.GetData().remainingToUpdate);
    }

    [Fact]
    public void AnItemExactly30SecondsOldStaysAndAnOlderOneIsDropped()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        // Removes seed entries, so the single item expected below can only be the one added here.
        PlayerMoneyController.currSessionHistory.Clear();
        h.Frames(2, 0.25f); // game time 0.25 s
        f.money.AddMoney(8, true);
        h.Frames(120, 0.25f); // game time 30.25 s: exactly 30 s later
        Assert.Single(PlayerMoneyController.currSessionHistory);
        // One more quarter second makes the item 30.25 s old. The limit itself still counts as
        // recent; anything beyond it does not.
        h.Frame(0.25f);
        Assert.Empty(PlayerMoneyController.currSessionHistory);
    }

    [Fact]
    public void AnEvenStreamGivesAboutSixtyTimesItsRatePerMinute()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        PlayerMoneyController.currSessionHistory.Clear();
        // Adding 2 once a second is 120 a minute. The 40 s run is longer than the 30 s that the
        // history keeps, so old items are already being dropped, and the range allows for items at
        // its edges.
        for (int s = 0; s < 40; s++)
        {
            f.money.AddMoney(2, true);
            h.Frames(4, 0.25f);
        }
        Assert.InRange(f.money.income, 110, 130);
    }

    /// <summary>
    /// The bonus mark compares the given multiplier with that of the location and ignores tiny
    /// differences: 1.001 against 1 is no bonus, 1.002 is. In the last row the location accounts
    /// for the whole factor of 2, so there is no bonus either.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, false)]
    [InlineData(1.001, 1.0, false)]
    [InlineData(1.002, 1.0, true)]
    [InlineData(2.0, 2.0, false)]
    public void ASoakIsABonusOnlyWhenMultipliersRaiseItAboveTheLocation(double additional, double location, bool bonus)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        f.locations.locationMultiplier = location;
        f.money.AddMoneySoaked(10, additional, CurrencyType.Soft);
        Entity e = ECSUtils.GetSingleEntity<MoneySoaking>();
        // totalIncome stays 10 in all four rows: the multiplier passed in decides the bonus mark
        // and does not change the sum.
        Assert.Equal(new MoneySoaking { totalIncome = 10, bonus = bonus }, ECSUtils.GetComponentData<MoneySoaking>(e));
        Assert.Equal(DurableProcess.Create(2), ECSUtils.GetComponentData<DurableProcess>(e));
    }

    [Fact]
    public void ASoakArrivesInWholeChunksWithTheCoins()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 4);
        h.Frame(0.05f);
        f.money.AddMoneySoaked(10, 1, CurrencyType.Soft);
        Assert.True(f.money.shouldSoak);
        // Each chunk is the difference between two rounded running totals, so rounding errors do
        // not pile up and the chunks add up to exactly 10.
        var chunks = new List<double>();
        double last = 0;
        // 100 frames of 0.05 s are 5 s, longer than the 3.7 s that four coins need.
        for (int i = 0; i < 100; i++)
        {
            h.Frame(0.05f);
            if (f.amount != last) chunks.Add(f.amount - last);
            last = f.amount;
        }
        // A = 0, 2, 5, 8, 10: 2.5 rounds to 2 and 7.5 to 8.
        Assert.Equal([2.0, 3.0, 3.0, 2.0], chunks);
        Assert.False(f.money.shouldSoak);
    }

    [Fact]
    public void TheFirstChunkArrivesWithTheFirstCoin()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 10);
        h.Frame(0.01f);
        f.money.AddMoneySoaked(100, 1, CurrencyType.Soft);
        float start = GameTime.time;
        while (f.amount == 0) h.Frame(0.01f);
        // The first coin starts after 2 s and flies for 0.3 s. The upper bound leaves room for
        // three frames of 0.01 s.
        Assert.InRange(GameTime.time - start, 2.3f, 2.33f);
    }

    [Fact]
    public void AHardSoakRunsItsCourseAndMovesNoMoney()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 3);
        f.money.AddMoneySoaked(30, 1, CurrencyType.Hard);
        // Five seconds is longer than the whole soak, so a balance of 0 means that hard currency
        // is not added here, not that it is still on its way.
        h.Frames(100, 0.05f);
        Assert.Equal(0, f.amount);
        Assert.False(f.money.shouldSoak);
    }

    [Fact]
    public void AnEffectWithoutCoinsAddsTheWholeSumAtOnceWithoutNaN()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture(coins: 0);
        f.money.AddMoneySoaked(10.5, 1, CurrencyType.Soft);
        h.Frames(100, 0.05f);
        // 10.5 rounds to the even neighbour 10, the same rule that turns 2.5 into 2. The sum
        // arrives although there is no coin count to divide it by.
        Assert.Equal(10, f.amount);
        Assert.False(f.money.shouldSoak);
        Assert.Contains(h.Errors, e => e.Contains("no coins"));
    }

    [Fact]
    public void SoakingNeedsTheSceneEffect()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        // Without the effect the call must fail at once, with a message that names the missing
        // component, and not later during an update.
        MoneySoakEffect.instance = null;
        var e = Assert.Throws<InvalidOperationException>(() => f.money.AddMoneySoaked(1, 1, CurrencyType.Soft));
        Assert.Contains("MoneySoakEffect", e.Message);
    }

    /// <summary>
    /// A balance of zero or less cannot usefully be multiplied, so it becomes 1 whatever the factor
    /// is.
    /// </summary>
    [Theory]
    [InlineData(10.0, 3.0, 30.0)]
    [InlineData(0.0, 3.0, 1.0)]
    [InlineData(-5.0, 3.0, 1.0)]
    public void DebugMultiplyOnlyMultipliesAPositiveAmount(double start, double m, double expected)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new MoneyFixture();
        f.money.SetStartMoney(start);
        f.money.DebugMultiply(m);
        Assert.Equal(expected, f.amount);
    }

    /// <summary>
    /// Runs one update of a single controller without a harness frame, so the clock and the other
    /// controllers stand still. OnUpdate is not public, hence the lookup by name: renaming it
    /// breaks this at run time and not at compile time. The call still reaches the override of the
    /// actual controller.
    /// </summary>
    static void RunUpdate(Controller c) =>
        typeof(Controller).GetMethod("OnUpdate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(c, null);
}
