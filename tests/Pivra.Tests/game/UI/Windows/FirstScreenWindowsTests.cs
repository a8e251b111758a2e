using Engine;
using Engine.UI;
using KestruneTools;
using Pivra.Content;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The main menu's buttons work from the first frames on: a window the first screen does not show opens at once
/// on a tap made as soon as the menu is there, and shows what it shows when the player waits a while first.
/// </summary>
[Collection("Engine")]
public class FirstScreenWindowsTests
{
    static Button Opener(string button) => button == "SHOP"
        ? Window<PivraMainMenuWindow>()._buttonCustomization!
        : EngineObject.FindObjectOfType<OpenSettings>(false)!.button!;

    /// <summary>Taps the button after the given seconds on the menu; the texts on the screen once the window has settled.</summary>
    static List<string> OpenAfter(string button, float seconds, string header)
    {
        using var game = Launch(scene: GameContent.MainScene);
        game.Seconds(seconds);
        Assert.Contains("PLAY", TextsOnScreen);
        game.Tap(Opener(button));
        // In the frame of the tap itself.
        Assert.Contains(header, TextsOnScreen);
        game.Seconds(1.5f);
        Assert.Contains(header, TextsOnScreen);
        Assert.Empty(game.Errors);
        return TextsOnScreen.Order(StringComparer.Ordinal).ToList();
    }

    [Theory]
    [InlineData("SHOP", "SKINS")]
    [InlineData("settings", "SETTINGS")]
    public void A_window_tapped_open_on_the_first_screen_shows_at_once_what_it_shows_later(string button, string header)
    {
        List<string> early = OpenAfter(button, 0, header);
        List<string> late = OpenAfter(button, 3, header);
        Assert.Equal(late, early);
    }

    [Fact]
    public void The_windows_keep_their_order_whichever_opens_first()
    {
        using var game = Launch(scene: GameContent.MainScene);
        game.Tap(Opener("SHOP"));
        Assert.Contains("SKINS", TextsOnScreen);
        game.Seconds(1);
        Transform registry = KestruneTools.UI.Windows.instance!.transform;
        string[] children = Enumerable.Range(0, registry.childCount).Select(i => registry.GetChild(i).name).ToArray();
        Assert.Equal(["Back", "Main Menu", "Win", "Lose", "Reward Progress", "Unlock Skin", "Bonus Level", "New Theme", "Skins Shop", "Settings"], children);
        Assert.Equal(children.Skip(1), KestruneTools.UI.Windows.instance.windows.Select(w => w.name));
    }
}
