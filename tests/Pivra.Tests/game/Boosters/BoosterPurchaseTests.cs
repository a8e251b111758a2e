using System.Globalization;
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The boosters in the menu, from the first theme completed on: a level bought with coins costs the price its
/// button shows and raises the strength by the gain shown; a level bought with a video costs nothing, and only a
/// video waited out gives it.
/// </summary>
[Collection("Engine")]
public class BoosterPurchaseTests
{
    static int Number(string text) => int.Parse(new string(text.Where(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);

    /// <summary>The parts of a booster panel the player reads and presses.</summary>
    readonly record struct Panel(Engine.UI.Button upgrade, Engine.UI.Button video, Engine.UI.Text price, Engine.UI.Text gain, Engine.UI.Text value)
    {
        /// <summary>The booster's strength, as the panel shows it.</summary>
        public int strength
        {
            get
            {
                Assert.Contains(value.text, TextsOnScreen);
                return Number(value.text);
            }
        }
    }

    [Theory]
    [InlineData("SPEED")]
    [InlineData("MAGNET")]
    public void A_booster_level_is_bought_with_the_coins_its_button_shows_or_with_a_video_waited_out(string booster)
    {
        using var game = Launch();
        for (int wins = 1; wins <= 5; wins++)
        {
            game.TapPlay();
            Run run = game.Draw();
            Assert.True(run.state == Level.State.win, $"level {wins}: {run}");
            game.WaitFor<PivraWinLevelWindow>();
            game.OnToTheMenu();
        }
        game.Seconds(1);
        Panel panel = booster == "SPEED"
            ? EngineObject.FindObjectOfType<AccelerationBoosterView>(false) is { } speed
                ? new(speed.upgradeButton!, speed.adButton!, speed.price!, speed.additionalValue!, speed.value!) : default
            : EngineObject.FindObjectOfType<MagnetismBoosterView>(false) is { } magnet
                ? new(magnet.upgradeButton!, magnet.adButton!, magnet.price!, magnet.additionalValue!, magnet.value!) : default;
        Assert.True(panel.upgrade != null, $"the {booster} panel is not in the menu");
        Assert.Contains(booster, TextsOnScreen);

        // With coins: the price shown goes from the counter, the gain shown is added.
        int money = game.MoneyShown(), strength = panel.strength;
        int price = Number(panel.price.text), gain = Number(panel.gain.text);
        Assert.Contains(panel.price.text, TextsOnScreen);
        Assert.True(price > 0 && price <= money, $"the level costs {price} with {money} to spend");
        game.Tap(panel.upgrade);
        Assert.Equal(money - price, game.MoneyShown());
        Assert.Equal(strength + gain, panel.strength);

        // With a video closed early: nothing.
        money -= price;
        strength += gain;
        game.Tap(panel.video);
        Assert.Equal(booster == "SPEED" ? "Acceleration_Upgrade" : "Magnet_Upgrade", ((SimulatedAdsSdk)Sdks.ads).showingPlacement);
        game.CloseVideoEarly();
        Assert.Equal(money, game.MoneyShown());
        Assert.Equal(strength, panel.strength);

        // With a video waited out: a level for nothing.
        game.Tap(panel.video);
        game.WatchVideo();
        Assert.Equal(money, game.MoneyShown());
        Assert.Equal(strength + gain, panel.strength);
        Assert.Empty(game.Errors);
    }
}
