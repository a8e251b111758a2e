/*
 * Plays through the hosted game, kills it with Crash and checks what the game started again has
 * read from disk. The state is noted before the crash and compared once the main menu is back,
 * since Crash returns a new game that replaces the old one in the local variable. The last test
 * covers the reason kept when saving is switched off.
 */
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// Progress is on disk the moment the player earns or spends it: the phone dies (no pause, no quit) right after,
/// and the game started again has it. The once-a-minute save would lose it.
/// </summary>
[Collection("Engine")]
public sealed class ProgressOnDiskTests
{
    static readonly byte[] played = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Saves", "written-before-the-move.dat"));

    [Theory]
    [InlineData("won")]
    [InlineData("next")]
    [InlineData("lost")]
    public void A_level_won_or_lost_is_there_after_the_phone_dies_at_once(string moment)
    {
        // The variable is reassigned by Crash, which a using declaration would not allow, so the
        // finally block disposes whichever game is current.
        var game = Launch();
        try
        {
            game.WaitFor<PivraMainMenuWindow>();
            game.TapPlay();
            // Lifting the finger at x = 0 leaves the ball without enough road, which gives the
            // loss; the other two cases draw on to a win.
            Run run = moment == "lost" ? game.Draw(liftAtX: 0) : game.Draw();
            Assert.True(run.state == (moment == "lost" ? Level.State.lose : Level.State.win), run.ToString());
            double paid = 0, owned = 0;
            if (moment == "next")
            {
                game.WaitFor<PivraWinLevelWindow>();
                // Money is read on both sides of the step back to the menu, so the difference is
                // what that step paid. The full amount is kept to compare after the crash.
                double before = money;
                game.OnToTheMenu();
                paid = money - before;
                owned = money;
                Assert.True(paid > 0, "going on from the win paid the level's money");
            }

            game = game.Crash();
            game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(Level.State.inMenu, levels.state);
            // A loss counts as a level played just as a win does. The location index starts at
            // zero, so index 0 is shown as LEVEL 1 and index 1 as LEVEL 2.
            Assert.Equal(1, levels.levelsPlayed);
            // A win counts whether the player had gone on from it or not; a loss leaves the level to play again.
            Assert.Equal(moment == "lost" ? 0 : 1, levels.currLocationInd);
            Assert.Contains(moment == "lost" ? "LEVEL 1" : "LEVEL 2", TextsOnScreen);
            if (moment == "next") Assert.Equal(owned, money);
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void A_booster_bought_in_the_menu_is_there_after_the_phone_dies_a_frame_later()
    {
        var game = LaunchWithSave(played);
        try
        {
            game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(2260, money);
            var booster = Engine.EngineObject.FindObjectOfType<AccelerationBoosterView>(true)!;
            int level = root.Get<AccelerationBoosterController>().GetCurrentLevel();
            game.Tap(booster.upgradeButton);
            // This single frame is all the game gets between the tap and the crash. The upgrade
            // costs 70, taking 2260 to 2190, and the payment and the new level must both survive.
            game.Frame();
            Assert.Equal(2190, money);

            game = game.Crash();
            game.WaitFor<PivraMainMenuWindow>();
            Assert.Equal(2190, money);
            Assert.Equal(level + 1, root.Get<AccelerationBoosterController>().GetCurrentLevel());
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void Saving_switched_off_always_gives_the_player_a_reason()
    {
        using var game = Launch();
        // The reason passed in is blank on purpose: the stored one must still contain something
        // readable.
        Serialization.StopSaving("  ");
        Assert.False(string.IsNullOrWhiteSpace(Serialization.savingOffReason));
    }
}
