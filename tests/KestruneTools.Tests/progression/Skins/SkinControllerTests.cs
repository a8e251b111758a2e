/*
 * Checks the rules for unlocking skins by money and by level progress, without any window. The
 * tests open a fresh harness, then build a SkinsFixture from two arrays of start-owned flags, the
 * first for the money collection and the second for the progress collection. They drive the
 * controllers through calls such as BuyRandomSkin, GiveProgress and UnlockOrLooseSkin, and read
 * back locks, selection, percents and the next target. GiveProgress only collects percents;
 * UnlockOrLooseSkin must follow it to settle them.
 */
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.LevelLoop;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that use the shared engine
/// state do not overlap.
/// </summary>
[Collection("Engine")]
public class SkinControllerTests
{
    [Fact]
    public void DefaultsFollowTheConfigurationAndTheFirstSkinIsSelected()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([false, true], [true, false, false]);
        Assert.Equal([true, false], SkinsFixture.Locks(f.moneySkins));
        // Skin 0 is selected although it is still locked here, so the starting selection does not
        // follow ownership.
        Assert.Equal(0, f.moneySkins.activeSkinInd);
        Assert.Equal([false, true, true], SkinsFixture.Locks(f.progressSkins));
        Assert.Equal(0, f.progressSkins.activeSkinInd);
        Assert.Equal(1, f.progressSkins.skinIndToUnlock);
        Assert.Equal(0, f.progressSkins.percents);
        // Each collection keeps its own entity.
        Assert.NotEqual(f.moneySkins.entity, f.progressSkins.entity);
    }

    [Fact]
    public void BuyingPaysTheNextPriceAndUnlocksAndSelectsALockedSkin()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true, false, false, false], [true]);
        f.SetMoney(150);
        // One skin is owned, so the fixture's price is 100 * 1; paying it from 150 leaves 50.
        Assert.Equal(100, f.moneySkins.nextSkinPrice);
        f.moneySkins.BuyRandomSkin();
        Assert.Equal(50, f.money.amount);
        Assert.Equal(2, f.moneySkins.unlockedSkinsCount);
        int bought = f.moneySkins.activeSkinInd;
        // The pick is random among skins 1 to 3, so the test can only require that it is not the
        // owned skin 0 and is now unlocked.
        Assert.NotEqual(0, bought);
        Assert.False(f.moneySkins.IsLocked(bought));
        // 50 does not reach the price of the third skin: nothing is paid, nothing unlocked.
        Assert.Equal(200, f.moneySkins.nextSkinPrice);
        Assert.False(f.moneySkins.buySkinAvailable);
        f.moneySkins.BuyRandomSkin();
        Assert.Equal(50, f.money.amount);
        Assert.Equal(2, f.moneySkins.unlockedSkinsCount);
    }

    [Fact]
    public void WithEverySkinOwnedNothingIsBoughtAndNothingIsEarned()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true, true], [true, true]);
        // Far more than the price of 200, so an unchanged amount shows that the lack of a locked
        // skin, not of money, stops the purchase.
        f.SetMoney(10_000);
        f.moneySkins.BuyRandomSkin();
        Assert.Equal(10_000, f.money.amount);
        // -1 stands for "no locked skin left", both in the stored target and as the result of a
        // search.
        Assert.Equal(-1, f.progressSkins.skinIndToUnlock);
        Assert.Equal(-1, f.progressSkins.GetNextSkinIndToUnlock(0));
        // Progress past 100 with nothing to hand out only starts again; it does not touch a skin.
        f.progressSkins.GiveProgress(100);
        f.progressSkins.UnlockOrLooseSkin(true);
        Assert.Equal(0, f.progressSkins.percents);
        Assert.Equal(-1, f.progressSkins.skinIndToUnlock);
    }

    [Fact]
    public void ProgressAddsUpWithoutBoundAndTheAdShareIsFourLevelShares()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true], [true, false, false]);
        for (int i = 0; i < 4; i++) f.progressSkins.GiveProgress(30);
        Assert.Equal(120, f.progressSkins.percents);
        // The percents keep the surplus, 4 * 30 = 120, while the progress fraction stops at 1.
        Assert.Equal(1f, f.progressSkins.progress);
        Assert.True(f.progressSkins.unlockAvailable);
        f.progressSkins.UnlockOrLooseSkin(true);
        f.progressSkins.GiveAdProgress();
        // Four shares of 25 make 100. A result of 120 would mean that the surplus 20 had survived
        // the unlock instead of being dropped.
        Assert.Equal(100, f.progressSkins.percents);
    }

    /// <summary>
    /// Both rows end with target 1. Handing out skin 2 leaves skin 1 as the last locked one; giving
    /// it up keeps 2 locked, and the search from 2 wraps past the owned skin 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    public void AtOneHundredTheSkinIsHandedOutOrGivenUpAndTheSearchWraps(bool unlock, int nextTarget, bool skin2Locked)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true], [true, false, false]);
        // Aim at skin 2 with skins 1 and 2 locked.
        f.progressSkins.GiveProgress(100);
        // Giving skin 1 up leaves it locked and moves the target on to 2, which sets up the wrap
        // tested below.
        f.progressSkins.UnlockOrLooseSkin(false);
        Assert.Equal(2, f.progressSkins.skinIndToUnlock);
        f.progressSkins.GiveProgress(100);
        f.progressSkins.UnlockOrLooseSkin(unlock);
        Assert.Equal(nextTarget, f.progressSkins.skinIndToUnlock);
        Assert.Equal(skin2Locked, f.progressSkins.IsLocked(2));
        Assert.Equal(0, f.progressSkins.percents);
        // Handing a skin out also selects it; giving it up leaves the selection on skin 0.
        Assert.Equal(unlock ? 2 : 0, f.progressSkins.activeSkinInd);
    }

    [Fact]
    public void BelowOneHundredNothingChangesAndProgressPerSkinIsShown()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true], [true, false, false]);
        f.progressSkins.GiveProgress(40);
        f.progressSkins.UnlockOrLooseSkin(true);
        Assert.Equal(40, f.progressSkins.percents);
        Assert.Equal([false, true, true], SkinsFixture.Locks(f.progressSkins));
        // An owned skin counts as full, the current target shows the collected 40 of 100, and a
        // locked skin that is not the target shows nothing.
        Assert.Equal(1f, f.progressSkins.GetProgress(0));
        Assert.Equal(0.4f, f.progressSkins.GetProgress(1), 5);
        Assert.Equal(0f, f.progressSkins.GetProgress(2));
        // Valid indices are 0 to 2, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.progressSkins.ActivateSkin(3));
    }

    [Fact]
    public void TheOnlyLockedSkinIsFoundAgainFromItself()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true], [true, false]);
        // The search goes from 1 past the owned skin 0 and back to 1, so the starting index is
        // itself a candidate, tried last.
        Assert.Equal(1, f.progressSkins.GetNextSkinIndToUnlock(1));
    }
}
