/*
 * Plays whole sessions of the hosted game: a test launches it, taps PLAY, lets game.Draw trace a
 * road until the level ends, and follows the windows back to the menu. Along the way it compares
 * the level index, the money, the texts on the screen and the publisher reports with what the run
 * should have brought. The members levels, money and root are static and belong to the running
 * game, so objects fetched from them or from the singletons must be fetched again after a
 * relaunch. Tests that relaunch put the new game in the same variable and dispose the last one in
 * a finally block.
 */
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The regular levels as a player meets them in the browser's build: PLAY in the menu, a finger drawing the road,
/// the windows after each level, the shop, and the game closed and opened again. Every level the finger plays is
/// one it wins; a lost level fails the test.
/// </summary>
[Collection("Engine")]
public class RegularLevelsTests
{
    /// <summary>The player bodies of the level on screen, the hidden ones too.</summary>
    static int ballsInScene => LocationsView.instance!.GetComponentsInChildren<PlayerBodyBase>(true).Length;

    /// <summary>
    /// Takes the level number as the player sees it, counted from 1, and gives the whole report
    /// line to compare with: level 2 won is "publisher SDK: level 2 (002) completed".
    /// </summary>
    static string Reported(int level, bool completed) =>
        $"publisher SDK: level {level} ({level:000}) {(completed ? "completed" : "failed")}";

    /// <summary>Plays the current level from the menu to its win and through the windows back to the menu; answers the run.</summary>
    static Run WinLevel(HostedGame game, bool takeBonusLevel = false)
    {
        // The index counts from 0, so level 1 has index 0. It is read before play because winning
        // a regular level moves it on, and the failure message must name the level that was
        // played.
        int level = levels.currLocationInd + 1;
        game.TapPlay();
        Run run = game.Draw();
        Assert.True(run.state == Level.State.win, $"level {level}: {run}");
        game.WaitFor<PivraWinLevelWindow>();
        // With takeBonusLevel the bonus level offered on the way is accepted, so the menu comes
        // back with that level instead of the next regular one.
        game.OnToTheMenu(takeBonusLevel);
        return run;
    }

    [Fact]
    public void Levels_one_to_five_are_won_from_the_menu_and_each_win_pays_ten_and_the_coins_of_the_level()
    {
        using var game = Launch();
        // Guards against an empty test: with no coin met on five levels, each reward would be a
        // bare 10 and the coin part of the sum would go unchecked.
        int collectedInAll = 0;
        for (int level = 1; level <= 5; level++)
        {
            // Checked at the top of each round, so from the second round on it also proves that
            // the win before moved the index by exactly one.
            Assert.Equal(level - 1, levels.currLocationInd);
            game.TapPlay();
            game.Frame();
            Assert.Contains($"LEVEL {level}", TextsOnScreen);
            Run run = game.Draw();
            Assert.True(run.state == Level.State.win, $"level {level}: {run}");
            Assert.Equal(Reported(level, true), game.PublisherReports.Last());

            var win = game.WaitFor<PivraWinLevelWindow>();
            Assert.Equal($"LEVEL {level}\nCOMPLETED!", win.header!.text);
            // The expected payment is ten for the win and one for each unit collected on the road:
            // a run that collected 7 offers and pays 17.
            int reward = 10 + run.collected;
            Assert.True(game.TextShows("NEXT"), "the win window shows no NEXT");
            Assert.Contains($"+{reward}", TextsOnScreen);
            // Read while the win window is still open, since the reward is compared after the
            // windows are left. The exact sum below fails if the reward is paid twice or not at
            // all.
            double before = money;
            List<string> passed = game.OnToTheMenu();
            Assert.Equal("PivraWinLevelWindow Next", passed[0]);
            Assert.Equal(before + reward, money);
            collectedInAll += run.collected;
        }
        // The coins only show in the rewards above when the finger's road met some.
        Assert.True(collectedInAll > 0, "no level collected any money on the way");
        // Five wins take the index from 0 to 5, which is level 6. The reports number five as well,
        // so no level was reported twice.
        Assert.Equal(5, levels.currLocationInd);
        Assert.Equal(5, levels.levelsPlayed);
        Assert.Equal(5, game.PublisherReports.Count());
        // Hidden bodies count too, so a ball left over from an earlier level would show here even
        // if it were switched off.
        Assert.Equal(1, ballsInScene);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_first_level_points_out_the_obstacles_from_play_until_just_after_the_first_comes_into_view_and_the_next_level_does_not()
    {
        using var game = Launch();
        const string hint = "KEEP THE BALL\nAWAY FROM OBSTACLES!";
        // Looks at what is really drawn in the frame instead of at a game object. The alpha limit
        // makes a fading hint count as gone once it is half transparent.
        static bool HintShows() => RenderPipeline.current.items.Any(i => i.kind == DrawKind.Text && i.text == hint && i.color.a > 0.5f);
        game.Frames(30);
        Assert.False(HintShows(), "the hint shows over the main menu");

        game.TapPlay();
        game.Frames(30);
        Assert.True(HintShows(), "the first level does not point out the obstacles");
        CameraFollow camera = CameraFollow.instance!;
        // Times in seconds of play, counted from the first drawn frame. The two nullable ones stay
        // null until their event happens, which lets the asserts below tell "never" from "at
        // zero".
        float? inView = null, lastShown = null, played = 0;
        Run run = game.Draw(eachFrame: () =>
        {
            played += Dt;
            LevelLayout layout = LevelGenerator.instance!.layout;
            // The leftmost obstacle is the first one the ball meets. Min throws on an empty
            // sequence, so the level must have at least one obstacle.
            float nearest = layout.Of(LevelObjectRole.Obstacle).Min(o => layout.Position(o).x);
            // The obstacle counts as in view once its centre reaches the right edge: with the
            // camera at x = 10 and a half width of 15, that is an obstacle at x = 25. The null
            // check keeps the first such moment.
            if (inView == null && nearest - camera.transform.position.x <= camera.HalfWidth) inView = played;
            // Overwritten in each frame that shows the hint, so after the run it holds the last
            // such moment.
            if (HintShows()) lastShown = played;
        });
        Assert.True(run.state == Level.State.win, $"level 1: {run}");
        Assert.True(inView != null, "no obstacle ever came into view");
        Assert.True(lastShown != null, "the hint did not show while the level was played");
        // Shown until the obstacle is in view, then gone after a short pause.
        Assert.InRange(lastShown!.Value - inView!.Value, 1.8f, 2.1f);
        game.WaitFor<PivraWinLevelWindow>();
        game.OnToTheMenu();

        game.TapPlay();
        // Until watches through the whole wait and answers true as soon as the hint shows, so
        // False here means it was absent all along and not just at one moment.
        Assert.False(game.Until(HintShows, 3), "the second level points out the obstacles again");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Levels one to ten as the finger plays them on a phone and on a desktop, the frames coming at an uneven pace
    /// as a browser gives them: however a level ends (the finish, an obstacle, a fall), it ends with its window,
    /// and a lost level is played again from the lose window's restart until it is won.
    /// </summary>
    [Theory]
    [InlineData(412, 915)]
    [InlineData(1280, 800)]
    public void Every_level_from_one_to_ten_ends_with_its_window_however_the_ball_is_lost_or_wins(int width, int height)
    {
        using var game = Launch(width: width, height: height);
        // Seeding with the width gives each screen size its own uneven pace, which repeats from
        // run to run, so a failure can be played again.
        var pace = new Random(width);
        var ends = new List<string>();
        for (int level = 1; level <= 10; level++)
        {
            // The loop has no limit of its own: it is left by the break after a win or by the
            // assert on the number of tries after a loss.
            for (int tries = 1; ; tries++)
            {
                game.TapPlay();
                // Fetched anew on each try, because a restart builds a new manager and a new ball.
                GameManager manager = GameManager.Instance!;
                Transform ball = manager.ballBody!.transform;
                // Tries 1 and 3 draw without jumping, tries 2 and 4 with it, so a level lost one
                // way is not simply drawn the same way again.
                var finger = new DrawingBot(LevelGenerator.instance!, manager.ballBody, jump: tries % 2 == 0);
                // A frame now and then three times as long, as a busy browser gives them.
                for (int frame = 0; levels.state == Level.State.playing && frame < 60 * 120; frame++)
                {
                    // The finger moves before the frame runs, so the frame works with the finger's
                    // place for the ball's present position.
                    finger.Move(Camera.main!, ball.position);
                    // One frame in ten on average lasts 3 × Dt, which makes the mean frame 1.2 ×
                    // Dt. The loop's cap of 7200 frames counts frames, not seconds.
                    EngineLoop.RunFrame(pace.Next(10) == 0 ? 3 * Dt : Dt);
                }
                // The finger is lifted and a frame run before any button is tapped, so the
                // stroke's touch is over when the windows are used.
                finger.Lift();
                game.Frame();
                string where = $"level {level}, try {tries}, ball at ({ball.position.x:0.0}, {ball.position.y:0.0})";
                // Still playing at this point means the frame cap ran out, since the loop stops
                // for no other reason.
                Assert.True(levels.state != Level.State.playing, $"{where}: the level never ended");
                ends.Add($"{level}:{levels.state}");
                if (levels.state == Level.State.win)
                {
                    game.WaitFor<PivraWinLevelWindow>();
                    game.OnToTheMenu();
                    break;
                }
                Assert.Equal(Level.State.lose, levels.state);
                var lose = game.WaitFor<PivraLoseLevelWindow>();
                // Three losses on one level are allowed and the fourth fails the test. The list of
                // ends, such as "3:lose", tells how the levels before went.
                Assert.True(tries < 4, $"level {level} was lost {tries} times: {string.Join(", ", ends)}");
                game.Tap(lose.restartButton);
                game.WaitFor<PivraMainMenuWindow>();
            }
        }
        // Only the wins moved the index: ten levels won leave it at 10 however many tries were
        // lost between.
        Assert.Equal(10, levels.currLocationInd);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_continue_after_a_loss_puts_one_ball_back_where_it_was_lost_and_the_level_is_won_with_the_coins_from_before()
    {
        using var game = Launch();
        WinLevel(game);
        game.TapPlay();
        float spawnX = GameManager.Instance!.ballBody!.transform.position.x;
        // Lifting the finger at x = 180 leaves the road unfinished, so the ball runs off its end
        // and is lost well inside the level.
        Run lost = game.Draw(liftAtX: 180);
        Assert.True(lost.state == Level.State.lose, $"the ball was not lost: {lost}");
        // The loss must lie far from the spawn point. Otherwise a ball put back at the start could
        // pass for one put back where it was lost.
        Assert.True(lost.ball.x > spawnX + 150, $"lost too early for the test: {lost}");
        // With nothing collected before the loss, the later check that the coins were given back
        // would hold for any result.
        Assert.True(lost.collected > 0, $"nothing was collected before the loss: {lost}");
        Assert.Equal(Reported(2, false), game.PublisherReports.Last());

        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.adButton);
        game.WatchVideo();
        game.WaitFor<PivraMainMenuWindow>();
        Assert.False(lose.shown);
        Assert.Equal(1, levels.currLocationInd);
        Assert.Equal(1, ballsInScene);
        // The ball comes back into a clearing: no obstacle within 10 of the point where it was lost.
        Vector2 lossPoint = new(lost.ball.x, 5);
        // The distance is taken from height 5, not from the height the ball fell to. An obstacle 3
        // to the side at height 14 is about 9.5 away and fails the check.
        Assert.DoesNotContain(LevelGenerator.instance!.GetComponentsInChildren<Collider2D>(),
            c => c.CompareTag("Obstacle") && Vector2.Distance(lossPoint, new Vector2(c.transform.position.x, c.transform.position.y)) < 10);

        game.TapPlay();
        Transform ball = GameManager.Instance!.ballBody!.transform;
        Assert.True(MathF.Abs(ball.position.x - lost.ball.x) < 1.5f, $"the ball went on at x = {ball.position.x}, lost at {lost.ball.x}");
        Assert.Equal(1, ballsInScene);

        Run won = game.Draw();
        Assert.True(won.state == Level.State.win, $"the continued level: {won}");
        // The continued run's count includes the coins from before the loss, so it can't be lower
        // than the lost run's. The reward below is 10 plus this whole count.
        Assert.True(won.collected >= lost.collected, $"the money collected before the loss was not given back: {won.collected} < {lost.collected}");
        Assert.Equal(Reported(2, true), game.PublisherReports.Last());
        game.WaitFor<PivraWinLevelWindow>();
        Assert.True(game.TextShows($"+{10 + won.collected}"), $"the win window does not offer +{10 + won.collected}");
        game.OnToTheMenu();
        Assert.Equal(2, levels.currLocationInd);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_restart_after_a_loss_builds_the_level_anew_and_it_is_won_from_its_start()
    {
        using var game = Launch();
        WinLevel(game);
        game.TapPlay();
        // The manager and the level of the lost try are kept to show afterwards that the restart
        // replaced the one and destroyed the other.
        GameManager lostManager = GameManager.Instance!;
        LevelGenerator lostLevel = LevelGenerator.instance!;
        Vector3 spawn = lostManager.ballBody!.transform.position;
        Run lost = game.Draw(liftAtX: 100);
        Assert.True(lost.state == Level.State.lose, $"the ball was not lost: {lost}");

        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.restartButton);
        game.WaitFor<PivraMainMenuWindow>();
        Assert.Equal(1, levels.currLocationInd);
        Assert.NotSame(lostManager, GameManager.Instance);
        Assert.False(lostLevel.IsLive, "the lost level is still there");
        Assert.Equal(1, ballsInScene);
        Assert.True(Vector3.Distance(spawn, GameManager.Instance!.ballBody!.transform.position) < 0.5f, "the new ball is not at the level's start");

        game.TapPlay();
        Run won = game.Draw();
        Assert.True(won.state == Level.State.win, $"the restarted level: {won}");
        // Compares the whole list in order: the loss is reported once, the restart adds no report
        // of its own, and level 2 is reported again when it is won.
        Assert.Equal([Reported(1, true), Reported(2, false), Reported(2, true)], game.PublisherReports);
        game.WaitFor<PivraWinLevelWindow>();
        Assert.True(game.TextShows($"+{10 + won.collected}"), $"the win window does not offer +{10 + won.collected}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_ball_skin_bought_with_the_start_money_and_the_level_reached_survive_a_relaunch()
    {
        // A using variable can't be assigned again, and Relaunch returns a new game. The finally
        // block therefore disposes whichever game the variable holds at the end.
        var game = Launch();
        try
        {
            Assert.Equal(200, money);
            PivraMoneySkinController balls = root.moneySkin!;
            Assert.Equal(1, balls.unlockedSkinsCount);
            var menu = game.WaitFor<PivraMainMenuWindow>();
            game.Tap(menu._buttonCustomization);
            var shop = game.WaitFor<PivraSkinsWindow>();
            var tab = shop.GetComponentsInChildren<PivraMoneySkinsTabView>().Single();
            Assert.Contains("200", TextsOnScreen);
            game.Tap(tab.unlockButton);
            game.Seconds(1);
            // The skin costs all of the 200 start money. The balance of zero is also what lets the
            // check after the win expect exactly 10 plus the coins.
            Assert.Equal(0, money);
            Assert.Equal(2, balls.unlockedSkinsCount);
            // Buying also puts the skin on, so the active index is the bought one. It is kept to
            // compare with the index loaded after the relaunch.
            int bought = balls.activeSkinInd;
            Assert.NotEqual(0, bought);
            Assert.False(balls.IsLocked(bought));
            game.Tap(shop.closeButton);
            game.WaitFor<PivraMainMenuWindow>();

            Run run = WinLevel(game);
            double afterWin = money;
            Assert.Equal(10 + run.collected, afterWin);

            game = game.Relaunch();
            game.WaitFor<PivraMainMenuWindow>();
            // The controller from before belongs to the closed game; only a newly fetched one
            // shows what was saved and loaded.
            balls = root.moneySkin!;
            Assert.Equal(afterWin, money);
            Assert.Equal(1, levels.currLocationInd);
            Assert.Equal(Level.State.inMenu, levels.state);
            Assert.Equal(2, balls.unlockedSkinsCount);
            Assert.Equal(bought, balls.activeSkinInd);
            Assert.False(balls.IsLocked(bought));
            Assert.Contains("LEVEL 2", TextsOnScreen);
            WinLevel(game);
            Assert.Equal(2, levels.currLocationInd);
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void A_level_closed_while_it_is_played_comes_back_in_the_menu_and_is_played_from_its_start()
    {
        var game = Launch();
        try
        {
            WinLevel(game);
            double moneyBefore = money;
            game.TapPlay();
            // With pauseAtX, Draw returns while the level is still being played, which leaves the
            // game to be closed in the middle of it.
            Run halfway = game.Draw(pauseAtX: 120);
            Assert.True(halfway.state == Level.State.playing, $"the level ended before it was closed: {halfway}");

            game = game.Relaunch();
            var menu = game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(Level.State.inMenu, levels.state);
            Assert.Equal(1, levels.currLocationInd);
            // Only level 1 counts as played, and the money is what it was before PLAY: the
            // broken-off run adds neither a played level nor its coins.
            Assert.Equal(1, levels.levelsPlayed);
            Assert.Equal(moneyBefore, money);
            // Left alone, the level waits in the menu: no ball is launched and no result comes.
            game.Seconds(4);
            Assert.Equal([menu], ShownWindows);
            Assert.False(GameManager.Instance!.gameIsStarted);
            Assert.True(GameManager.Instance.ballBody!.transform.position.x < 1);
            // The win of level 1 was reported in the session before; the relaunched game starts
            // with an empty list, so later only level 2 is expected in it.
            Assert.Empty(game.PublisherReports);

            game.TapPlay();
            Run won = game.Draw();
            Assert.True(won.state == Level.State.win, $"level 2 after the relaunch: {won}");
            Assert.Equal(Reported(2, true), Assert.Single(game.PublisherReports));
            var win = game.WaitFor<PivraWinLevelWindow>();
            Assert.Equal("LEVEL 2\nCOMPLETED!", win.header!.text);
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void A_bonus_level_resumes_after_a_relaunch_and_once_won_the_game_relaunches_on_the_next_regular_level()
    {
        // Game mode 1 of the remote configuration is the one that offers bonus levels.
        var game = Launch(remoteGameMode: 1);
        try
        {
            WinLevel(game);
            WinLevel(game);
            WinLevel(game, takeBonusLevel: true);
            // The bonus level and regular level 4 share index 3, so only isBonusLevel tells them
            // apart. That is why each stage below checks both.
            Assert.Equal(3, levels.currLocationInd);
            Assert.True(LevelGenerator.isBonusLevel, "the bonus level was not taken after level 3");

            game = game.Relaunch();
            game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(3, levels.currLocationInd);
            Assert.True(LevelGenerator.isBonusLevel, "the bonus level did not come back after the relaunch");
            Assert.Contains("BONUS LEVEL", TextsOnScreen);

            game.TapPlay();
            Run bonus = game.Draw();
            Assert.True(bonus.state == Level.State.win, $"the bonus level: {bonus}");
            // The bonus level is reported under number 4, the same number that regular level 4 has
            // afterwards.
            Assert.Equal(Reported(4, true), game.PublisherReports.Last());
            var win = game.WaitFor<PivraWinLevelWindow>();
            Assert.Equal("BONUS LEVEL\nCOMPLETED!", win.header!.text);
            game.OnToTheMenu();
            // Winning the bonus level clears the flag but leaves the index at 3, so regular level
            // 4 is not skipped.
            Assert.Equal(3, levels.currLocationInd);
            Assert.False(LevelGenerator.isBonusLevel);

            // This second relaunch shows that the end of the bonus level was saved too, and not
            // just the state from when it was taken.
            game = game.Relaunch();
            game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(3, levels.currLocationInd);
            Assert.False(LevelGenerator.isBonusLevel, "a relaunch made level 4 a bonus level again");
            Assert.Contains("LEVEL 4", TextsOnScreen);
            game.TapPlay();
            Run regular = game.Draw();
            Assert.True(regular.state == Level.State.win, $"level 4: {regular}");
            win = game.WaitFor<PivraWinLevelWindow>();
            Assert.Equal("LEVEL 4\nCOMPLETED!", win.header!.text);
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }
}
