using Engine;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using Pivra.Tests.PlayerPath;
using Pivra.UI;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>A reset of the world, as the debug panel asks for it, in the game a host starts.</summary>
[Collection("Engine")]
public class NewGameTests
{
    [Fact]
    public void A_reset_of_the_world_starts_a_new_game_at_the_main_menu_with_the_start_money()
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, 412, 915, "reset");
        p.TapPlay();
        TutorialMoves.HoldTheCircle(p);
        var menu = TutorialPlayer.Window<PivraMainMenuWindow>();
        Assert.False(menu.shown);

        // The debug panel's reset, the one way to a fresh world in a running game.
        ((PivraRoot)GameRoot.instance!).ResetWorld();
        Assert.True(p.WaitFor(() => menu.shown, 60 * 3), "the reset world shows no main menu");
        Assert.Equal(Level.State.inMenu, p.levels.state);
        Assert.Equal(200, PlayerMoneyController.GetData().amount);
        p.Seconds(0.5f);
        p.Png("after-reset");
        p.TapPlay();
        Assert.Equal(Level.State.playing, p.levels.state);
    }
}
