/*
 * Plays levels to a win or a loss and checks which windows appear, what they show and what their
 * buttons do. A test opens a fresh harness, builds a LevelWindowsFixture on it and runs one frame
 * before touching the levels. It then sets a level result, steps frames so that the levels
 * controller and the window sequences can run, and reads window state from the fixture. Waits are
 * given in frames of 1/60 s, so 120 frames are two seconds. Several tests answer a window twice,
 * to show that only the first answer takes effect.
 */
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.Tests.Windows;

namespace KestruneTools.Tests.LevelLoop;

[Collection("Engine")]
public class LevelWindowTests
{
    [Fact]
    public void AWinShowsCaptionMoneyAndEarnedStarsWithTheirPulsesThenTheButtons()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new LevelWindowsFixture();
        h.Frame();
        f.levels.stars = 2;
        f.levels.Play();
        f.levels.result = (true, false);
        // Three frames are 0.05 s, enough for the result to be noticed but well short of the
        // window's delay.
        h.Frames(3);
        // The window waits half a second of real time.
        Assert.False(f.win.shown);
        // This brings the total to 33 frames, or 0.55 s, just past the delay.
        h.Frames(30);
        Assert.True(f.win.shown);
        Assert.Equal("LEVEL 1\nCOMPLETED!", f.winCaption.text);
        Assert.Equal("10", f.rewardMoney.text);
        Assert.False(f.win.buttonsParent!.activeSelf);
        // Clearing here leaves only the pulses of the next two seconds, which the list at the end
        // compares in order.
        LevelWindowsFixture.device.Clear();
        h.Frames(120);
        Assert.Equal([true, true, false], f.starsShown);
        Assert.True(f.win.buttonsParent.activeSelf);
        Assert.Equal(["vibrate 40 ms", "vibrate 50 ms", "vibrate 50 ms", "vibrate 50 ms"], f.pulses);
    }

    [Fact]
    public void NextPaysOnceHoweverOftenItIsPressedAndTheRewardProgressFollows()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new LevelWindowsFixture();
        h.Frame();
        f.EndLevel(h, won: true);
        h.Frames(120);
        UIBuild.Press(f.next);
        UIBuild.Press(f.next);
        // A third attempt goes past the button to the method itself. If each attempt paid, the
        // balance below would be 30 and not 10.
        f.win.ShowNextWindow(2).Forget();
        // The money soaks in over the effect's timings, then three frames pass.
        h.Frames(60 * 6);
        Assert.Equal(10, f.money.amount);
        Assert.False(f.win.shown);
        Assert.True(f.reward.shown);
        Assert.Equal("25%", f.rewardPercent.text);
        Assert.Equal(0.25f, f.reward.skinIcoFilled!.fillAmount);
        h.Frames(90);
        Assert.True(f.rewardNext.sceneObject.activeSelf);
        // The second press must not advance again, or the location index would be 2.
        UIBuild.Press(f.rewardNext);
        UIBuild.Press(f.rewardNext);
        h.Frame();
        Assert.Equal(1, f.levels.currLocationInd);
        Assert.True(f.menu.shown);
        Assert.Equal(Level.State.inMenu, f.levels.state);
        // The stars of the earlier showing do not bring the next button back after leaving.
        Assert.False(f.win.buttonsParent!.activeSelf);
    }

    [Fact]
    public void WithNoProgressSkinLockedNextGoesStraightToTheNextLevelAndTheMenu()
    {
        using var h = FrameworkHarness.Fresh();
        // Both progress skins start unlocked, so there is nothing for the reward window to show
        // progress on.
        var f = new LevelWindowsFixture([true, true]);
        h.Frame();
        f.EndLevel(h, won: true);
        f.win.NextPressed();
        h.Frames(60 * 6);
        Assert.False(f.reward.shown);
        Assert.True(f.menu.shown);
        Assert.Equal(1, f.levels.currLocationInd);
    }

    [Fact]
    public void AFullBarOpensTheUnlockWindowWhoseFirstAnswerCounts()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new LevelWindowsFixture();
        h.Frame();
        f.progressSkins.GiveProgress(95);
        // 95 percent plus 10 for the level would be 105, so this win fills the bar.
        f.progressSkins.perLevel = 10;
        f.EndLevel(h, won: true);
        f.win.NextPressed();
        h.Frames(60 * 6);
        Assert.True(f.unlock.shown);
        Assert.False(f.reward.shown);
        // The bar ran from 0.95 to the clamped 1.
        Assert.Equal("100%", f.rewardPercent.text);
        UIBuild.Press(f.unlockFree);
        // Closing after the free unlock must change nothing more: a second advance would put the
        // location index at 2.
        f.unlock.OnClosePressed();
        h.Frames(2);
        Assert.False(f.unlock.shown);
        Assert.False(f.progressSkins.IsLocked(1));
        Assert.Equal(1, f.progressSkins.activeSkinInd);
        // Skin 1 has just been unlocked, so the next locked one in the default set is 2. Its
        // progress starts from 0, without the 5 percent left over.
        Assert.Equal(2, f.progressSkins.skinIndToUnlock);
        Assert.Equal(0, f.progressSkins.percents);
        Assert.Equal(1, f.levels.currLocationInd);
        Assert.True(f.menu.shown);
        // The reward window's own sequence stopped: its next button never appears.
        h.Frames(120);
        Assert.False(f.rewardNext.sceneObject.activeSelf);
        Assert.Equal(1, f.levels.currLocationInd);
    }

    [Fact]
    public void ALossShowsOnlyRestartWhichRestartsTheLevelOnceAndReturnsToTheMenu()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new LevelWindowsFixture();
        h.Frame();
        // Index 1 is the second level; the caption shows the index plus one.
        f.levels.SetLocation(1);
        h.Frame();
        f.EndLevel(h, won: false);
        Assert.True(f.lose.shown);
        Assert.Equal("LEVEL 2\nFAILED!", f.lose.shownText);
        // Read after EndLevel has played the level, so the later comparison shows that a restart
        // by itself does not count as another play.
        int played = f.levels.levelsPlayed;
        UIBuild.Press(f.restart);
        UIBuild.Press(f.restart);
        h.Frame();
        Assert.False(f.lose.shown);
        Assert.True(f.menu.shown);
        Assert.Equal(1, f.levels.currLocationInd);
        Assert.Equal(Level.State.inMenu, f.levels.state);
        Assert.Equal(played, f.levels.levelsPlayed);
        UIBuild.Press(f.play);
        Assert.False(f.menu.shown);
        Assert.Equal(Level.State.playing, f.levels.state);
    }
}
