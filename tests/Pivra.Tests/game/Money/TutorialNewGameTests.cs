/*
 * Plays a new game through the tutorial, then starts it again on the same data folder to check
 * that the money won is loaded and shown. Relaunch must run between the two players, after the
 * first is disposed, so that the second has only the saved data to go on.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using Pivra.UI;

namespace Pivra.Tests.PlayerPath;

/// <summary>A new game as the host starts it: its start money, kept (not given again) across a relaunch.</summary>
[Collection("Engine")]
public class TutorialNewGameTests
{
    /// <summary>
    /// Compares the whole text, so "$200" is not found inside "$2000".
    /// </summary>
    static bool Shows(string text) => RenderPipeline.current.items.Any(i => i.kind == DrawKind.Text && i.text == text);

    /// <summary>The same device started again: the data folder stays, everything in memory goes.</summary>
    static void Relaunch(GameHarness h)
    {
        // The harness's publisher and ads are attached again after all the resets, so the second
        // run reports to the same objects as the first.
        EngineLoop.Reset();
        PlatformServices.ResetForTests(h.dataFolder);
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        Sdks.publisher = h.publisher;
        Sdks.ads = h.ads;
    }

    [Fact]
    public void A_new_game_shows_the_start_money_and_a_relaunch_keeps_the_money_won_instead_of_starting_over()
    {
        using var h = GameHarness.Fresh(7);
        double won;
        using (var p = new TutorialPlayer(h, 412, 915, "new-game"))
        {
            int start = Pivra.HCMoneyConfig.instance!.startMoney;
            // Pins the configured amount, which the literal "$200" below relies on.
            Assert.Equal(200, start);
            Assert.Equal(start, PlayerMoneyController.GetData().amount);
            p.Seconds(1);
            Assert.True(Shows("$200"), "the money counter does not show the start money");

            p.TapPlay();
            TutorialMoves.PlayToTheFreeDrawing(p);
            Assert.True(TutorialMoves.DrawToTheFinish(p));
            TutorialMoves.GoOnToTheMenu(p);
            // Both conditions are needed: the effect is also idle before it starts, and the amount
            // alone could rise while it is still playing.
            Assert.True(p.WaitFor(() => MoneySoakEffect.instance is { isPlaying: false }
                && PlayerMoneyController.GetData().amount > start, 60 * 10),
                "the tutorial's reward never arrived");
            p.Seconds(1);
            won = PlayerMoneyController.GetData().amount;
            Assert.Equal(1, p.levels.currLocationInd);
            // The app is paused, as when a player leaves it, before memory is cleared.
            EngineLoop.SendAppPause(true);
        }

        Relaunch(h);
        using (var again = new TutorialPlayer(h, 412, 915, "new-game-again"))
        {
            Assert.Equal(won, PlayerMoneyController.GetData().amount);
            again.Seconds(1);
            string shown = "$" + won.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Shows(shown), $"the money counter does not show the money kept, {shown}");
            Assert.False(GameManager.Instance!.isTutorial, "the relaunched game went back to the tutorial");
        }
    }
}
