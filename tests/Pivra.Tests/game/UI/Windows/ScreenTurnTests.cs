using Engine;
using Engine.Rendering;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// A phone turned, or a window resized, while the shop is open and then in the menu: the very next frame shows
/// the interface laid out for the new screen, whole on it, with nothing left to move into place in the frames after.
/// </summary>
[Collection("Engine")]
public class ScreenTurnTests
{
    // The interface's texts; the "!" of the obstacles' warnings belong to the world moving behind it.
    static List<string> Texts() => frame.items.Where(i => i.kind == DrawKind.Text && !string.IsNullOrEmpty(i.text) && i.text != "!")
        .Select(i => $"{i.text} {i.rect} {i.fontSize}").ToList();

    static DrawItem Text(string text) => Assert.Single(frame.items, i => i.kind == DrawKind.Text && i.text == text);

    static void AllTextsOn(int width, int height)
    {
        foreach (var i in frame.items.Where(i => i.kind == DrawKind.Text && !string.IsNullOrEmpty(i.text)))
            Assert.True(i.rect.xMin >= -1 && i.rect.yMin >= -1 && i.rect.xMax <= width + 1 && i.rect.yMax <= height + 1,
                $"\"{i.text}\" at {i.rect} is not inside the {width}x{height} screen");
    }

    static readonly (int width, int height)[] screens = [(915, 412), (412, 915), (1280, 800)];

    [Fact]
    public void The_shop_and_the_menu_are_laid_out_for_a_turned_screen_in_the_first_frame_after_the_turn()
    {
        using var game = Launch(seed: 7, width: 412, height: 915);
        var menu = game.WaitFor<PivraMainMenuWindow>();
        game.Tap(menu._buttonCustomization!);
        var shop = game.WaitFor<PivraSkinsWindow>();

        foreach (var (width, height) in screens)
        {
            // The page tells the engine its new size as its window turns or resizes.
            Screen.SetSize(width, height);
            game.Frame();
            Assert.Equal(width / 2f, Text("SKINS").rect.center.x, 1f);
            AllTextsOn(width, height);
            var close = ScreenCentre(shop.closeButton!.rectTransform);
            Assert.True(close.x > 0 && close.x < width && close.y > 0 && close.y < height, $"the shop's close button at {close} is off the {width}x{height} screen");
            var first = Texts();
            game.Seconds(1);
            Assert.Equal(first, Texts());
        }

        // The shop closed on a tall phone again, the menu turns the same way.
        Screen.SetSize(412, 915);
        game.Frame();
        game.Tap(ScreenCentre(shop.closeButton!.rectTransform));
        Assert.True(game.Until(() => menu.shown, 2), "the shop's close did not lead back to the menu");
        game.Seconds(1);
        foreach (var (width, height) in screens)
        {
            Screen.SetSize(width, height);
            game.Frame();
            // PLAY stands in the middle of a tall screen; on a wide one it shares the drawing frame with SHOP.
            Vector2 play = Text("PLAY").rect.center;
            if (height > width) Assert.Equal(width / 2f, play.x, 1f);
            else Assert.True(play.x > Text("SHOP").rect.center.x, $"PLAY at {play} is not right of SHOP on the {width}x{height} screen");
            AllTextsOn(width, height);
            var first = Texts();
            game.Seconds(1);
            // PLAY pulses about its centre; the rest stands where the first frame put it.
            Assert.Equal(play.x, Text("PLAY").rect.center.x, 1f);
            Assert.Equal(play.y, Text("PLAY").rect.center.y, 1f);
            static bool Still(string t) => !t.StartsWith("PLAY ", StringComparison.Ordinal);
            Assert.Equal(first.Where(Still), Texts().Where(Still));
        }
        Assert.Empty(game.Errors);
    }
}
