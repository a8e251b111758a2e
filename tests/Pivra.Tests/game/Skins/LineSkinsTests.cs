using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// A line skin as a player earns and picks it: wins fill the bar until the unlock window comes, its video (or the
/// one on the skin's slot in the shop, for a player who said no) makes the skin usable, and the skin chosen in the
/// shop is the colour of the strokes drawn in the next level.
/// </summary>
[Collection("Engine")]
public class LineSkinsTests
{
    /// <summary>The colour of the stroke on the screen (a line strip solid from end to end); null when none is drawn.</summary>
    static Color? StrokeColour()
    {
        foreach (DrawItem i in frame.items)
            if (i.kind == DrawKind.Line && i.pointCount > 1 && i.startColor.a > 0.5f && i.endColor.a > 0.5f) return i.startColor;
        return null;
    }

    /// <summary>Plays a level from the menu to its win; answers the colour its strokes had.</summary>
    static Color PlayAndWin(HostedGame game)
    {
        Color? stroke = null;
        game.TapPlay();
        Run run = game.Draw(eachFrame: () => stroke ??= StrokeColour());
        Assert.True(run.state == Level.State.win, $"level {levels.currLocationInd + 1}: {run}");
        Assert.True(stroke != null, "no stroke showed");
        var win = game.WaitFor<PivraWinLevelWindow>();
        Assert.True(game.Until(() => win.buttonsParent!.activeInHierarchy, 10), "the win window shows no buttons");
        game.Seconds(0.5f);
        game.Tap(win.nextLevelButton);
        return stroke!.Value;
    }

    /// <summary>Wins levels until the unlock window shows; answers the strokes' colour until then.</summary>
    static Color WinUntilTheBarIsFull(HostedGame game)
    {
        var unlock = Window<PivraUnlockProgressSkinWindow>();
        var reward = Window<PivraRewardProgressWindow>();
        var menu = Window<PivraMainMenuWindow>();
        Color? first = null;
        for (int level = 1; level <= 10; level++)
        {
            Color stroke = PlayAndWin(game);
            Assert.True(first == null || first == stroke, "the strokes changed colour on their own");
            first = stroke;
            // The reward window follows the win, and the unlock window follows it once the bar is full.
            bool tapped = false;
            Assert.True(game.Until(() =>
            {
                if (unlock.shown || menu.shown && !ShownWindows.Any(w => w != menu)) return true;
                if (!tapped && reward.shown && reward.noThanksButton!.sceneObject.activeInHierarchy && reward.noThanksButton.interactable)
                {
                    game.Seconds(1);
                    if (unlock.shown) return true;
                    game.Tap(reward.noThanksButton);
                    tapped = true;
                }
                return false;
            }, 20), "after the win came neither the menu nor the unlock window");
            if (unlock.shown)
            {
                game.Seconds(1.5f);
                return first.Value;
            }
        }
        Assert.Fail("ten wins did not fill the line skin's bar");
        return default;
    }

    /// <summary>Opens the shop's line tab from the menu; answers the slot of the skin just earned.</summary>
    static PivraProgressSkinItemView OpenTheLinesTab(HostedGame game, out PivraSkinsWindow shop)
    {
        var menu = game.WaitFor<PivraMainMenuWindow>();
        game.Tap(menu._buttonCustomization);
        shop = game.WaitFor<PivraSkinsWindow>();
        game.Tap(shop.GetComponentsInChildren<SkinsTabButton>().Single(t => t.activateButton!.name == "LINES").activateButton);
        game.Seconds(0.5f);
        return shop.GetComponentsInChildren<PivraProgressSkinItemView>().Single(s => s.skinInd == 1);
    }

    static void Play(HostedGame game, out Color stroke)
    {
        var menu = Window<PivraMainMenuWindow>();
        Assert.True(game.Until(() => menu.shown, 10), "the menu did not come back");
        stroke = PlayAndWin(game);
    }

    [Fact]
    public void The_unlock_windows_video_waited_out_gives_a_line_skin_whose_colour_the_strokes_take_once_chosen()
    {
        using var game = Launch();
        Color first = WinUntilTheBarIsFull(game);
        var unlock = Window<PivraUnlockProgressSkinWindow>();
        game.Tap(unlock.adButton);
        Assert.Equal("Unlock_Gift", ((Engine.Platform.SimulatedAdsSdk)Engine.Platform.Sdks.ads).showingPlacement);
        game.WatchVideo();

        PivraProgressSkinItemView slot = OpenTheLinesTab(game, out var shop);
        Assert.False(slot.adButton!.sceneObject.activeInHierarchy, "the skin earned with the video still asks for one");
        game.Tap(slot.activateBtn);
        game.Seconds(0.5f);
        Assert.True(slot.selectionParent!.activeInHierarchy, "the chosen skin is not marked chosen");
        game.Tap(shop.closeButton);
        Play(game, out Color second);
        Assert.NotEqual(first, second);

        // And back: the first skin gives the first colour again.
        game.OnToTheMenu();
        PivraProgressSkinItemView firstSlot = OpenTheLinesTab(game, out shop).transform.parent!.GetComponentsInChildren<PivraProgressSkinItemView>().Single(s => s.skinInd == 0);
        game.Tap(firstSlot.activateBtn);
        game.Tap(shop.closeButton);
        Play(game, out Color again);
        Assert.Equal(first, again);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_line_skin_turned_down_asks_for_its_video_in_the_shop_and_only_a_video_waited_out_makes_it_chosen()
    {
        using var game = Launch();
        Color first = WinUntilTheBarIsFull(game);
        var unlock = Window<PivraUnlockProgressSkinWindow>();
        game.Tap(unlock.adButton);
        game.CloseVideoEarly();
        game.Seconds(1);
        Assert.True(unlock.shown, "the unlock window left after its video was closed");
        game.Tap(unlock.GetComponentsInChildren<Button>().Single(b => b.name == "No Thanks"));

        PivraProgressSkinItemView slot = OpenTheLinesTab(game, out var shop);
        Assert.True(slot.adButton!.sceneObject.activeInHierarchy, "the skin turned down does not offer its video");
        game.Tap(slot.activateBtn);
        game.Seconds(0.5f);
        Assert.False(slot.selectionParent!.activeInHierarchy, "a skin without its video was chosen");
        game.Tap(slot.adButton);
        Assert.Equal("Unlock_Gift", ((Engine.Platform.SimulatedAdsSdk)Engine.Platform.Sdks.ads).showingPlacement);
        game.CloseVideoEarly();
        game.Seconds(0.5f);
        Assert.False(slot.selectionParent.activeInHierarchy, "a video closed early chose the skin");
        Assert.True(slot.adButton.sceneObject.activeInHierarchy, "a video closed early took the video button away");
        game.Seconds(1);
        game.Tap(slot.adButton);
        game.WatchVideo();
        game.Seconds(0.5f);
        Assert.True(slot.selectionParent.activeInHierarchy, "the skin whose video was waited out is not chosen");
        game.Tap(shop.closeButton);
        Play(game, out Color second);
        Assert.NotEqual(first, second);
        Assert.Empty(game.Errors);
    }
}
