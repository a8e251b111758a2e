/*
 * Runs each video scenario twice, once waited out and once closed early, with the same steps
 * leading up to it. A test notes what the screen or window shows, taps the video's button, checks
 * which placement the simulated ads service is showing, and lets Watch end the video before
 * comparing again. The order matters: amounts are read before the tap, and the placement while the
 * video is still up. Win carries a level from the menu to its win window, and Number turns a shown
 * text into an amount.
 */
using System.Globalization;
using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// Every rewarded video the game offers, pressed by the player and either waited out or closed with the video's
/// own close button before its end: only a video waited out gives its reward, and what the reward is shows on
/// the screen (the money counter, the bar's percentage, the level that follows).
/// </summary>
[Collection("Engine")]
public class VideoPlacementsTests
{
    static void Watch(HostedGame game, bool waitedOut)
    {
        if (waitedOut) game.WatchVideo();
        else game.CloseVideoEarly();
    }

    /// <summary>
    /// The cast needs the simulated service to be installed. With no placement showing, the result
    /// is "none", so a video that never started fails the comparison with a readable message.
    /// </summary>
    static string ShowingPlacement => ((SimulatedAdsSdk)Sdks.ads).showingPlacement ?? "none";

    /// <summary>
    /// Only digits are kept, so "+1,250" gives 1250 and "45%" gives 45. Signs and decimal points
    /// are lost too, so "2.5" would give 25, and a text without digits makes the parse throw.
    /// </summary>
    static int Number(string text) => int.Parse(new string(text.Where(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);

    /// <summary>From the menu, the level played to its win and its win window shown.</summary>
    static PivraWinLevelWindow Win(HostedGame game, bool jump = false)
    {
        game.TapPlay();
        Run run = game.Draw(jump: jump);
        // The index counts from zero, so the message adds one to name the level as the player sees
        // it.
        Assert.True(run.state == Level.State.win, $"level {levels.currLocationInd + 1}: {run}");
        var win = game.WaitFor<PivraWinLevelWindow>();
        // The window can be shown before its buttons are, so callers get it back only once the
        // buttons' parent is active and they can be tapped.
        Assert.True(game.Until(() => win.buttonsParent!.activeInHierarchy, 10), "the win window shows no buttons");
        game.Seconds(0.5f);
        return win;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_windows_x2_video_doubles_the_reward_only_when_waited_out(bool waitedOut)
    {
        using var game = Launch();
        game.WaitFor<PivraMainMenuWindow>();
        int start = game.MoneyShown();
        var win = Win(game);
        string offered = win.rewardToDouble!.text;
        // Checking that the offer is on the screen ties the amount used below to what the player
        // was promised, not just to a field of the window.
        Assert.Contains(offered, TextsOnScreen);
        int reward = Number(offered);
        game.Tap(win.x2button);
        Assert.Equal("End_Level_Winnings", ShowingPlacement);
        Watch(game, waitedOut);
        if (!waitedOut)
        {
            // Closed early, the window stays for the player to go on without the video.
            game.Seconds(1);
            Assert.True(win.shown, "the win window left after the video was closed");
        }
        game.OnToTheMenu();
        // The start was read before the level, so the total covers the win's own reward and the
        // doubling. With 100 at the start and 50 offered, it must be 200 when waited out and 150
        // when closed early.
        Assert.Equal(start + (waitedOut ? 2 : 1) * reward, game.MoneyShown());
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_windows_video_adds_a_share_to_the_line_skins_bar_only_when_waited_out(bool waitedOut)
    {
        using var game = Launch();
        var win = Win(game);
        game.Tap(win.nextLevelButton);
        var reward = game.WaitFor<PivraRewardProgressWindow>();
        game.Seconds(1);
        string before = reward.progressText1!.text;
        Assert.Contains(before, TextsOnScreen);
        game.Tap(reward.adButton);
        Assert.Equal("Gift_Progression", ShowingPlacement);
        Watch(game, waitedOut);
        game.Seconds(0.8f);
        string after = reward.progressText1.text;
        if (waitedOut)
        {
            Assert.Contains(after, TextsOnScreen);
            // Only growth is required, so the test does not depend on the size of the share.
            Assert.True(Number(after) > Number(before), $"the bar went from {before} to {after}");
            // The window then goes on by itself.
            game.WaitFor<PivraMainMenuWindow>();
        }
        else
        {
            Assert.Equal(before, after);
            // Here the window must not go on by itself. The extra two seconds would expose a late
            // departure or a late change of the bar, and the menu is reached only by turning the
            // offer down.
            game.Seconds(2);
            Assert.True(reward.shown, "the reward window left after the video was closed");
            Assert.Equal(before, reward.progressText1.text);
            game.Tap(reward.noThanksButton);
            game.WaitFor<PivraMainMenuWindow>();
        }
        // Index 1 is the second level: the win counts once in both branches, whatever became of
        // the video.
        Assert.Equal(1, levels.currLocationInd);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lose_windows_video_continues_the_level_only_when_waited_out(bool waitedOut)
    {
        using var game = Launch();
        game.TapPlay();
        // The result keeps the ball's position at the loss, which is compared with its position
        // when play resumes.
        Run lost = game.Draw(liftAtX: 100);
        Assert.True(lost.state == Level.State.lose, $"the ball was not lost: {lost}");
        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.adButton);
        Assert.Equal("Skip_Level", ShowingPlacement);
        Watch(game, waitedOut);
        if (!waitedOut)
        {
            game.Seconds(2);
            Assert.True(lose.shown, "the lose window left after the video was closed");
            Assert.False(Window<PivraMainMenuWindow>().shown, "the menu came without the video");
            // Without the video, the level is played again from its start.
            game.Tap(lose.restartButton);
        }
        // Both branches come back through the menu and PLAY, so reaching the menu does not tell
        // them apart; the ball's position afterwards does.
        game.WaitFor<PivraMainMenuWindow>();
        game.TapPlay();
        float x = GameManager.Instance!.ballBody!.transform.position.x;
        // For a ball lost at x = 40, going on at 41 passes and at 42 fails. A restarted level must
        // instead put the ball below x = 1.
        if (waitedOut) Assert.True(MathF.Abs(x - lost.ball.x) < 1.5f, $"the ball went on at x = {x}, lost at {lost.ball.x}");
        else Assert.True(x < 1, $"the restarted ball starts at x = {x}");
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bonus_offers_video_starts_the_bonus_level_only_when_waited_out(bool waitedOut)
    {
        // Game mode 1 of the remote configuration is the one that offers bonus levels.
        using var game = Launch(remoteGameMode: 1);
        // Two wins return to the menu here. The third is played below the loop, because its
        // windows have to be walked one by one to reach the bonus offer.
        for (int i = 0; i < 2; i++)
        {
            Win(game);
            game.OnToTheMenu();
        }
        var win = Win(game);
        game.Tap(win.nextLevelButton);
        var reward = game.WaitFor<PivraRewardProgressWindow>();
        game.Seconds(1);
        game.Tap(reward.noThanksButton);
        var bonus = game.WaitFor<PivraBonusLevelWindow>();
        game.Tap(bonus.PlayButton);
        Assert.Equal("Bonus_Level", ShowingPlacement);
        Watch(game, waitedOut);
        if (!waitedOut)
        {
            game.Seconds(2);
            Assert.True(bonus.shown, "the bonus offer left after the video was closed");
            game.Tap(bonus.noThanks);
        }
        game.WaitFor<PivraMainMenuWindow>();
        // Three wins from the first level lead to the fourth, so that is the caption expected when
        // the bonus level was not earned.
        Assert.Contains(waitedOut ? "BONUS LEVEL" : "LEVEL 4", TextsOnScreen);
        game.TapPlay();
        Run run = game.Draw();
        Assert.True(run.state == Level.State.win, $"level 4: {run}");
        // The menu's caption alone would not prove which level was played; the win window's header
        // confirms it after the level is finished.
        Assert.Equal(waitedOut ? "BONUS LEVEL\nCOMPLETED!" : "LEVEL 4\nCOMPLETED!", game.WaitFor<PivraWinLevelWindow>().header!.text);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shops_coin_video_pays_its_coins_only_when_waited_out(bool waitedOut)
    {
        using var game = Launch();
        var menu = game.WaitFor<PivraMainMenuWindow>();
        int start = game.MoneyShown();
        game.Tap(menu._buttonCustomization);
        var shop = game.WaitFor<PivraSkinsWindow>();
        string offer = shop.buyButton!.GetComponentsInChildren<Engine.UI.Text>().Single().text;
        Assert.Contains(offer, TextsOnScreen);
        game.Tap(shop.buyButton);
        Assert.Equal("Shop_Money", ShowingPlacement);
        Watch(game, waitedOut);
        Assert.True(shop.shown, "the shop closed with the video");
        // The shop is still open when the counter is read. With 20 at the start and an offer of
        // 100, it must show 120 when waited out and still 20 when closed early.
        Assert.Equal(start + (waitedOut ? Number(offer) : 0), game.MoneyShown());
        Assert.Empty(game.Errors);
    }
}
