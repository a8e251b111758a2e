/*
 * Plays the flow around a level's end in the built game scene: a level is won or lost, the windows
 * that follow are pressed, and money, skins and the level index are checked. LoopFixture builds
 * the scene on a fresh GameHarness and supplies the player's moves, while the harness steps frames
 * and records the videos shown in h.ads.shows. Windows need frames to open and close, so waits
 * stand between the presses, and Press asserts that its button is active. Repeated presses go
 * straight to onClick or the handler, because that check could fail once a window is closing.
 */
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.UI;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>
/// xUnit runs the tests of one collection one after another. They share static state such as
/// GameManager.Instance, GameConfig.instance and LevelGenerator.isBonusLevel, which parallel runs
/// would mix up.
/// </summary>
[Collection("Engine")]
public class LevelLoopTests
{
    [Fact]
    public void A_win_shows_caption_stars_and_money_x2_pays_double_and_next_reaches_the_menu_with_the_next_level()
    {
        using var h = GameHarness.Fresh();
        var f = new LoopFixture(h);
        Assert.True(f.menu.shown);
        double before = f.money;
        f.EndLevel(won: true);
        Assert.True(f.win.shown);
        Assert.Equal("LEVEL 1\nCOMPLETED!", f.win.header!.text);
        Assert.Equal("10", f.win.rewardView!.rewardText!.text);
        Assert.Equal("+10", f.win.rewardToDouble!.text);
        // Seconds counts 60 frames to the second, so this is 150 frames on top of the 45 that
        // EndLevel has already run.
        f.Seconds(2.5f);
        Assert.True(f.win.stars.Count(s => s.starParent!.activeSelf) >= 2);
        Assert.True(f.win.buttonsParent!.activeSelf);

        LoopFixture.Press(f.win.x2button);
        // A press while the window closes pays nothing more and skips nothing.
        f.win.nextLevelButton!.onClick.Invoke();
        f.win.x2button!.onClick.Invoke();
        Assert.Equal(["End_Level_Winnings"], h.ads.shows);
        f.Seconds(6);
        // The reward of 10 is paid once, doubled to 20; the two extra presses above add nothing to
        // it.
        Assert.Equal(before + 20, f.money);
        Assert.False(f.win.shown);
        Assert.True(f.reward.shown);
        // The index still names the finished level here. It moves on when the reward window is
        // left, not when the win window closes.
        Assert.Equal(0, f.levels.currLocationInd);

        f.Seconds(2.5f);
        LoopFixture.Press(f.reward.noThanksButton);
        // A second press within the same frame must not advance again, so the index ends at 1 and
        // not at 2.
        f.reward.noThanksButton!.onClick.Invoke();
        h.Frame();
        Assert.True(f.menu.shown);
        Assert.Equal(1, f.levels.currLocationInd);
        Assert.Equal(Level.State.inMenu, f.levels.state);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_video_that_fails_leaves_the_game_running_and_pays_nothing()
    {
        using var h = GameHarness.Fresh();
        var f = new LoopFixture(h);
        double before = f.money;
        f.EndLevel(won: true);
        f.Seconds(2.5f);
        // Set before the press, because the press is what asks for the video.
        h.ads.outcome = ScriptedAdOutcome.FailToShow;
        LoopFixture.Press(f.win.x2button);
        h.Frame();
        Assert.Equal(before, f.money);
        // A failed video must hand control back: the game is not paused, time runs at normal
        // speed, and the window keeps its buttons.
        Assert.False(f.built.root.paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.win.shown);
        Assert.True(f.win.buttonsParent!.activeSelf);
        // The player can still take the other way.
        LoopFixture.Press(f.win.nextLevelButton);
        f.Seconds(6);
        // The next button pays the plain 10, so the failed doubling leaves no trace in the sum.
        Assert.Equal(before + 10, f.money);
        Assert.True(f.reward.shown);
    }

    [Fact]
    public void With_no_video_ready_the_video_buttons_are_hidden_and_a_press_shows_nothing()
    {
        using var h = GameHarness.Fresh();
        // Set before the scene is built, so no video is ready at any point of this test.
        h.ads.available = false;
        var f = new LoopFixture(h);
        f.EndLevel(won: true);
        f.Seconds(2.5f);
        Assert.False(f.win.x2button!.sceneObject.activeSelf);
        // Press would fail on the hidden button, so the handler is called directly to show that it
        // refuses on its own.
        f.win.OnX2Clicked();
        Assert.Empty(h.ads.shows);
        Assert.False(f.built.root.paused);
    }

    [Fact]
    public void A_loss_shows_the_lose_window_continue_resumes_for_a_video_and_restart_replays_the_level()
    {
        using var h = GameHarness.Fresh();
        // The index counts from 0, so 1 gives the header LEVEL 2.
        var f = new LoopFixture(h, 1);
        f.EndLevel(won: false);
        Assert.True(f.lose.shown);
        Assert.Equal("LEVEL 2\nFAILED!", f.lose.header!.text);
        LoopFixture.Press(f.lose.adButton);
        // Restart must be ignored once the video was chosen. A restart brings a new GameManager
        // with gameWasResumed false, so the check for true below would catch it.
        f.lose.restartButton!.onClick.Invoke();
        h.Frame();
        Assert.Equal(["Skip_Level"], h.ads.shows);
        Assert.True(f.menu.shown);
        Assert.True(GameManager.Instance!.gameWasResumed);
        Assert.Equal(1, f.levels.currLocationInd);

        f.EndLevel(won: false);
        Assert.True(f.lose.shown);
        // Kept for comparison: a restart has to replace this manager, and the resumed mark with
        // it, while the level index stays at 1.
        GameManager first = GameManager.Instance!;
        LoopFixture.Press(f.lose.restartButton);
        h.Frames(2);
        Assert.True(f.menu.shown);
        Assert.Equal(1, f.levels.currLocationInd);
        Assert.NotSame(first, GameManager.Instance);
        Assert.False(GameManager.Instance!.gameWasResumed);
    }

    // A bar at 90 percent and a win: the level's share fills it.
    static LoopFixture ReachTheUnlockWindow(GameHarness h)
    {
        var f = new LoopFixture(h);
        // Given before the win, so that the level's own share lands on top of the 90.
        f.lineSkins.GiveProgress(90);
        f.EndLevel(won: true);
        f.Seconds(2.5f);
        LoopFixture.Press(f.win.nextLevelButton);
        f.Seconds(6);
        return f;
    }

    [Fact]
    public void A_full_bar_opens_the_unlock_window_whose_video_makes_the_line_skin_usable()
    {
        using var h = GameHarness.Fresh();
        LoopFixture f = ReachTheUnlockWindow(h);
        Assert.True(f.unlock.shown);
        Assert.False(f.reward.shown);
        LoopFixture.Press(f.unlock.adButton);
        Assert.Equal("Unlock_Gift", h.ads.shows[^1]);
        f.Seconds(5);
        Assert.False(f.unlock.shown);
        // Unlocked and watched are separate marks, and the video leaves the skin with both. The
        // bar then starts over at 0 with skin 2 as its next goal.
        Assert.False(f.lineSkins.IsLocked(1));
        Assert.True(f.lineSkins.IsAdWatched(1));
        Assert.Equal(0, f.lineSkins.percents);
        Assert.Equal(2, f.lineSkins.skinIndToUnlock);
        Assert.True(f.menu.shown);
        Assert.Equal(1, f.levels.currLocationInd);
        // The watched skin can be selected, and the scene follows within a frame.
        f.lineSkins.ActivateSkin(1);
        h.Frame();
        Assert.Equal(1, SkinManager.instance!.ActiveLineSkinIndex);
    }

    [Fact]
    public void Closing_the_unlock_window_unlocks_the_skin_without_making_it_usable()
    {
        using var h = GameHarness.Fresh();
        LoopFixture f = ReachTheUnlockWindow(h);
        f.unlock.OnClosePressed();
        // The window is already closed by the line above, so this late press must not count as a
        // watched video.
        f.unlock.OnAdClicked();
        h.Frames(2);
        Assert.False(f.lineSkins.IsLocked(1));
        Assert.False(f.lineSkins.IsAdWatched(1));
        f.lineSkins.ActivateSkin(1);
        // Selecting an unlocked but unwatched skin is refused, and the selection stays at 0.
        Assert.Equal(0, f.lineSkins.activeSkinInd);
        Assert.Equal(1, f.levels.currLocationInd);
    }

    [Fact]
    public void A_random_ball_skin_is_bought_with_money_in_the_shop()
    {
        using var h = GameHarness.Fresh();
        var f = new LoopFixture(h);
        f.built.root.money!.SetStartMoney(500);
        LoopFixture.Press(f.menu._buttonCustomization);
        h.Frames(2);
        Assert.True(f.shop.shown);
        var tab = (PivraMoneySkinsTabView)f.shop.tabsView!.tabs[0];
        Assert.Equal("200", tab.unlockPriceText!.text);
        Assert.True(tab.unlockButton!.interactable);
        double before = f.money;
        LoopFixture.Press(tab.unlockButton);
        h.Frame();
        Assert.Equal(before - 200, f.money);
        // The skin is picked at random, so its index is read back instead of being expected; only
        // 0 is ruled out.
        int bought = f.ballSkins.activeSkinInd;
        Assert.NotEqual(0, bought);
        Assert.False(f.ballSkins.IsLocked(bought));
        Assert.Equal(bought, SkinManager.instance!.ActiveSkinIndex);
        Assert.Equal("400", tab.unlockPriceText.text);
        h.Frame();
        // From 500, paying 200 leaves 300, which is below the new price of 400, so the button no
        // longer reacts.
        Assert.False(tab.unlockButton.interactable);
        // Closing the shop returns to the menu.
        LoopFixture.Press(f.shop.closeButton);
        Assert.True(f.menu.shown);
        Assert.False(f.shop.shown);
    }

    [Fact]
    public void After_the_third_level_a_ready_video_offers_the_bonus_level()
    {
        using var h = GameHarness.Fresh();
        // Index 2 is the third level, the one after which the bonus is offered.
        var f = new LoopFixture(h, 2);
        GameConfig.instance!.bonusLevelEnable = true;
        f.EndLevel(won: true);
        f.Seconds(2.5f);
        LoopFixture.Press(f.win.nextLevelButton);
        f.Seconds(6);
        Assert.True(f.reward.shown);
        f.Seconds(2.5f);
        LoopFixture.Press(f.reward.noThanksButton);
        h.Frame();
        Assert.True(f.bonus.shown);
        LoopFixture.Press(f.bonus.PlayButton);
        // Declining after accepting must change nothing: the bonus level still starts, and the
        // index goes from 2 to 3 once.
        f.bonus.noThanks!.onClick.Invoke();
        h.Frame();
        Assert.Equal("Bonus_Level", h.ads.shows[^1]);
        Assert.True(LevelGenerator.isBonusLevel);
        Assert.True(f.menu.shown);
        Assert.Equal(3, f.levels.currLocationInd);
    }
}
