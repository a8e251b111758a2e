using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using Pivra.Tests.PlayerPath;
using Pivra.UI;

namespace Pivra.Tests.Lines;

/// <summary>
/// Where a stroke may begin, in the game a host starts, with the remote preset that has no drawing frame (strokes
/// then start anywhere on the screen): only while a level is played, and never from a finger that went down on
/// the interface.
/// </summary>
[Collection("Engine")]
public class DrawingRulesTests
{
    const int W = 1080, H = 1920;

    static TutorialPlayer StartWithoutFrame(GameHarness h)
    {
        h.publisher.remoteValues["NewGameplay"] = 2;
        // The regular levels, where a drag over the level draws freely.
        var p = new TutorialPlayer(h, W, H, "drawing-rules", Pivra.Content.GameContent.RegularLevelsScene);
        h.publisher.RaiseLoaded();
        p.Frame();
        Assert.False(GameConfig.instance!.DrawFrameVisible, "the remote preset did not take the drawing frame away");
        return p;
    }

    /// <summary>The length of line the strokes drew: the stroke in progress and the last one.</summary>
    static float DrawnLength()
    {
        LineSpawner spawner = LineSpawner.instance!;
        return (spawner.lastLine is { } last && last.IsLive ? last.currentLength : 0) + (spawner.CurrentLine?.currentLength ?? 0);
    }

    static void Drag(TutorialPlayer p, Vector2 from, Vector2 to)
    {
        p.Down(from);
        p.Frame();
        // Quick, so that both drags of a test happen before the undrawn-for ball is lost.
        p.SlideTo(to, pixelsPerFrame: 40);
        p.Seconds(0.1f);
        p.Lift();
    }

    static Vector2 Sky => new(W * 0.6f, H * 0.55f);

    [Fact]
    public void A_drag_in_the_menu_or_the_shop_draws_nothing_and_no_line_is_waiting_in_the_level()
    {
        using var h = GameHarness.Fresh(3);
        using TutorialPlayer p = StartWithoutFrame(h);
        (string where, Action open)[] screens =
        [
            ("the main menu", () => { }),
            ("the shop", () => p.Press(TutorialPlayer.Window<PivraMainMenuWindow>()._buttonCustomization)),
        ];
        foreach ((string where, Action open) in screens)
        {
            open();
            p.Seconds(0.5f);
            Drag(p, Sky, Sky + new Vector2(-400, -300));
            Assert.True(DrawnLength() == 0, $"a drag in {where} drew a line");
        }
        p.Press(TutorialPlayer.Window<PivraSkinsWindow>().closeButton);
        p.Seconds(0.5f);
        p.TapPlay();
        p.Seconds(0.3f);
        Assert.True(DrawnLength() == 0, "the level began with a line drawn in the menu");

        // The same drag while the level is played draws.
        Drag(p, Sky, Sky + new Vector2(-400, -300));
        Assert.True(DrawnLength() > 5, "a drag over the level drew nothing");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_begins_on_a_button_draws_nothing_even_once_it_leaves_it_and_one_on_a_mere_label_draws(bool button)
    {
        using var h = GameHarness.Fresh(3);
        using TutorialPlayer p = StartWithoutFrame(h);
        p.TapPlay();
        p.Seconds(0.3f);
        // A piece of interface over the level, near the top of the screen as the HUD's pieces are; the layout of
        // the real HUD changes, the rule does not. A label takes the ray as a button does, but no press.
        Canvas hud = EngineObject.FindObjectsOfType<Canvas>().First(c => c.isRootCanvas && c.renderMode == RenderMode.ScreenSpaceOverlay);
        SceneObject o = SceneObject.Create<RectTransform>(button ? "Test Button" : "Test Label");
        var rt = (RectTransform)o.transform;
        rt.SetParent(hud.transform, false);
        Image picture = o.AddComponent<Image>();
        if (button) o.AddComponent<Button>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.anchoredPosition = new Vector2(0, -150);
        rt.sizeDelta = new Vector2(300, 150);
        picture.raycastTarget = true;
        p.Frame();
        var onIt = new Vector2(W * 0.5f, H - 150 * hud.scaleFactor);
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = onIt }, hits);
        Assert.True(hits.Count > 0 && hits[0].graphic == picture, $"the {o.name} does not take the ray");

        Drag(p, onIt, Sky);
        if (button) Assert.True(DrawnLength() == 0, $"a drag that began on the button at {onIt} drew a line");
        else Assert.True(DrawnLength() > 5, "a drag that began on a label drew nothing");
        Assert.Equal(Level.State.playing, p.levels.state);
        Drag(p, Sky, Sky + new Vector2(-400, -300));
        Assert.True(DrawnLength() > 5, "a drag over the level drew nothing");
    }
}
