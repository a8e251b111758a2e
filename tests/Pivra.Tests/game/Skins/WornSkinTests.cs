using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The ball skin a player wears follows what they chose, whenever it changes: a skin bought in the shop is worn in
/// the menu behind it, a skin picked again in the shop is worn at once, and a player who comes back wears what
/// they wore when they left, its slot shown as the one in use.
/// </summary>
[Collection("Engine")]
public class WornSkinTests
{
    static bool Wears(HostedGame game, string picture) => game.Drawn(picture).Count > 0;

    /// <summary>The ball picture drawn in the shop's preview of the chosen skins.</summary>
    static string? Previewed(PivraSkinsWindow shop)
    {
        var corners = new Engine.Vector3[4];
        shop.GetComponentsInChildren<SkinPreview>().Single().ballImage!.rectTransform.GetWorldCorners(corners);
        var box = Engine.Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
        return frame.items.LastOrDefault(i => i.sprite is { } s && s.StartsWith("Ball/", StringComparison.Ordinal) && box.Contains(i.rect.center)).sprite;
    }

    [Fact]
    public void The_ball_skin_chosen_in_the_shop_is_worn_at_once_and_again_after_the_game_is_reopened()
    {
        // With this seed the shop's UNLOCK hands over the bicycle.
        var game = Launch(seed: 11);
        try
        {
            var menu = game.WaitFor<PivraMainMenuWindow>();
            Assert.True(Wears(game, "Ball/Classic"));
            game.Tap(menu._buttonCustomization);
            var shop = game.WaitFor<PivraSkinsWindow>();
            var tab = shop.GetComponentsInChildren<PivraMoneySkinsTabView>().Single();
            game.Tap(tab.unlockButton);
            game.Seconds(1);
            Assert.Equal("Ball/Bicycle", Previewed(shop));

            // Back to the classic ball through its slot: the preview follows at once.
            var classic = shop.GetComponentsInChildren<PivraMoneySkinItemView>().Single(s => s.skinInd == 0);
            game.Tap(classic.activateButton);
            game.Frames(2);
            Assert.Equal("Ball/Classic", Previewed(shop));

            // And the bicycle once more, which the player leaves the game wearing.
            var bicycle = shop.GetComponentsInChildren<PivraMoneySkinItemView>().Single(s => s.skinInd == 6);
            game.Tap(bicycle.activateButton);
            game.Frames(2);
            Assert.Equal("Ball/Bicycle", Previewed(shop));
            game.Tap(shop.closeButton);
            game.WaitFor<PivraMainMenuWindow>();
            game.Seconds(0.5f);
            Assert.True(Wears(game, "Bicycle/Frame"), "the menu's body is not the bicycle");

            game = game.Relaunch();
            game.WaitFor<PivraMainMenuWindow>();
            game.Seconds(0.5f);
            Assert.True(Wears(game, "Bicycle/Frame"), "the reopened game's menu does not show the bicycle worn when the player left");
            Assert.False(Wears(game, "Ball/Classic"));
            Assert.Empty(game.Errors);
        }
        finally { game.Dispose(); }
    }
}
