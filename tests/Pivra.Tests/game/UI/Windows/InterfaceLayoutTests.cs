/*
 * Runs the game at fixed window sizes, drives it by taps and judges the screen by the draw items
 * of the current frame. That frame is static state brought in by the static using, so a helper
 * sees whatever was drawn last, and an item kept in a variable is only a snapshot once the game
 * moves on. Each test launches its own game, lets it run briefly, then alternates taps with
 * checks, so the order of the steps matters. Screenshots go to the test output beside the numeric
 * checks.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.UI;
using Xunit.Abstractions;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// What a player sees of the menu, the HUD and the settings on a tall phone, a narrow phone and a landscape
/// desktop window: every text on the screen, the HUD's band clear of the title and of the ball.
/// </summary>
[Collection("Engine")]
public class InterfaceLayoutTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fails on a missing text and on a doubled one alike, so a label that is drawn twice, such as
    /// "0m" at the start, has to go through Leftmost instead.
    /// </summary>
    static DrawItem Text(HostedGame game, string text) => Assert.Single(frame.items, i => i.kind == DrawKind.Text && i.text == text);

    /// <summary>The leftmost of the texts that read the same (the bar's start and its current distance both read "0m" at first).</summary>
    static DrawItem Leftmost(HostedGame game, string text) => frame.items.Where(i => i.kind == DrawKind.Text && i.text == text).MinBy(i => i.rect.xMin);

    /// <summary>
    /// The edges count as inside: on a 412 pixel wide screen an xMax of 412 passes and 412.5 fails.
    /// </summary>
    static void OnScreen(HostedGame game, DrawItem item) =>
        Assert.True(item.rect.xMin >= 0 && item.rect.yMin >= 0 && item.rect.xMax <= game.width && item.rect.yMax <= game.height,
            $"\"{item.text ?? item.sprite}\" at {item.rect} is not inside the {game.width}x{game.height} screen");

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    [InlineData(1280, 800)]
    public void The_menu_HUD_and_settings_fit_the_screen_and_keep_clear_of_each_other(int width, int height)
    {
        using var game = Launch(seed: 5, width: width, height: height);
        game.Seconds(0.5f);
        output.WriteLine("screenshot: " + game.WritePng($"menu-{width}x{height}.png"));

        // These items and the ones below are read with no game step between them, so their
        // rectangles can be compared with each other.
        DrawItem title = Text(game, "PIVRA"), play = Text(game, "PLAY"), shop = Text(game, "SHOP"), caption = Text(game, "LEVEL 1");
        DrawItem start = Leftmost(game, "0m"), finish = Text(game, "300m"), money = Text(game, "$200");
        foreach (DrawItem item in new[] { title, play, shop, caption, start, finish, money }) OnScreen(game, item);
        // Screen y grows upwards: the HUD's band, then the title, then the buttons.
        float band = new[] { caption, start, finish, money }.Min(i => i.rect.yMin);
        Assert.True(band > title.rect.yMax, $"the HUD reaches down to {band}, over the title's top at {title.rect.yMax}");
        Assert.True(title.rect.yMin > play.rect.yMax, $"PLAY reaches up to {play.rect.yMax}, over the title's bottom at {title.rect.yMin}");
        // Stacked on a tall screen, side by side on a wide one: never one over the other.
        Assert.True(play.rect.yMin > shop.rect.yMax || play.rect.xMin > shop.rect.xMax, $"PLAY at {play.rect} and SHOP at {shop.rect} overlap");
        Assert.True(start.rect.xMax <= finish.rect.xMin, "the bar's end labels overlap");
        DrawItem drawingFrame = Assert.Single(game.Drawn(Content.Sprites.InterfaceSprites.DrawingFrame));
        // The height must exceed a fifth of the screen's: 160 pixels at 1280x800, 384 at
        // 1080x1920.
        Assert.True(drawingFrame.rect.xMin >= 0 && drawingFrame.rect.xMax <= width && drawingFrame.rect.height > height * 0.2f, $"the drawing frame at {drawingFrame.rect}");

        // The ball falls into the level clear of the HUD, never behind the caption, the bar or the counter.
        game.Tap(Window<PivraMainMenuWindow>()._buttonPlay!);
        var ball = (Ball)GameManager.Instance!.ballBody!;
        // Only the ball's position is projected below, not its size, so this margin supplies the
        // clearance around each label: 24 pixels at a height of 800, 57.6 at 1920.
        float margin = 0.03f * height;
        for (int i = 0; i < 60; i++)
        {
            game.Frame();
            Vector3 p = Camera.main!.WorldToScreenPoint(ball.transform.position);
            // Collected anew on each of the 60 frames, because labels can change while the ball
            // falls; a distance label that no longer reads "0m" drops out of the list.
            var hud = frame.items.Where(item => item.kind == DrawKind.Text && item.text is "LEVEL 1" or "0m" or "300m" or "$200").ToList();
            foreach (DrawItem item in hud)
                Assert.False(p.x > item.rect.xMin - margin && p.x < item.rect.xMax + margin && p.y > item.rect.yMin - margin && p.y < item.rect.yMax + margin,
                    $"the ball at ({p.x}, {p.y}) is behind \"{item.text}\" at {item.rect}");
        }
        output.WriteLine("screenshot: " + game.WritePng($"level-{width}x{height}.png"));
    }

    [Theory]
    [InlineData(412, 915)]
    [InlineData(1280, 800)]
    public void The_settings_window_opens_from_the_menu_opaque_with_its_switches_on_the_screen(int width, int height)
    {
        using var game = Launch(seed: 5, width: width, height: height);
        game.Seconds(0.5f);
        var settings = Window<PivraSettingsWindow>();
        KestruneTools.OpenSettings open = EngineObject.FindObjectOfType<KestruneTools.OpenSettings>()!;
        game.Tap(open.button!);
        // Checked straight after the tap, with no time given to the game in between; the texts are
        // read only after the short wait that follows.
        Assert.True(settings.shown, "the settings button opened no settings");
        game.Seconds(0.2f);
        output.WriteLine("screenshot: " + game.WritePng($"settings-{width}x{height}.png"));
        foreach (string text in new[] { "SETTINGS", "VIBRATION", "60 FPS", "PRIVACY POLICY", "TERMS OF USE" }) OnScreen(game, Text(game, text));
        // Nothing of the menu shows through the panel.
        DrawItem header = Text(game, "SETTINGS");
        int headerAt = frame.items.IndexOf(header);
        // Items lie in drawing order, so those before the header are beneath it, and Last picks
        // the nearest rectangle under its centre. With matching rectangles at 3 and 7 and the
        // header at 9, it takes 7. The width condition passes over rectangles no wider than the
        // header.
        DrawItem panel = frame.items.Take(headerAt).Last(i => i.kind == DrawKind.Rect && i.rect.Contains(header.rect.center) && i.rect.width > header.rect.width);
        Assert.Equal(1f, panel.color.a);

        // The frame-rate switch flips what it shows under the finger.
        var fps = EngineObject.FindObjectOfType<KestruneTools.Audio.HighFPSSettingsView>()!;
        // The starting value is remembered rather than assumed, so the check holds whether the
        // switch starts on or off.
        bool before = fps.value;
        game.Tap(fps.button!);
        Assert.NotEqual(before, fps.value);
        Assert.Equal(fps.value, fps.onParent!.activeSelf);
        Assert.Equal(!fps.value, fps.offParent!.activeSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_menu_hints_hide_while_a_level_is_played_and_the_shop_shows_the_balance_over_its_backdrop()
    {
        using var game = Launch(seed: 7, width: 412, height: 915);
        game.Seconds(0.5f);
        const string hint = "DRAW A ROAD FOR THE BALL";
        bool HintShown() => frame.items.Any(i => i.kind == DrawKind.Text && i.text == hint);
        bool HandShown() => game.Drawn("Icon/Hand").Count > 0;
        Assert.True(HintShown(), "no hint in the menu");
        Assert.True(HandShown(), "no hand pointing at PLAY");

        // The shop covers the HUD, so it shows the balance itself, over its own backdrop.
        var menu = Window<PivraMainMenuWindow>();
        game.Tap(menu._buttonCustomization!);
        var shop = Window<PivraSkinsWindow>();
        Assert.True(shop.shown, "SHOP opened no shop");
        game.Seconds(0.3f);
        // The first rectangle at least as large as the screen counts as the backdrop; FindIndex
        // gives -1 when there is none.
        int backdrop = frame.items.FindIndex(i => i.kind == DrawKind.Rect && i.rect.width >= game.width && i.rect.height >= game.height);
        Assert.True(backdrop >= 0, "the shop has no backdrop");
        // Skipping past the backdrop leaves out a balance drawn beneath it. The pattern accepts
        // "$200" but neither a null nor an empty text.
        Assert.Contains(frame.items.Skip(backdrop + 1), i => i.kind == DrawKind.Text && i.text is ['$', ..]);
        game.Tap(shop.closeButton!);
        Assert.True(game.Until(() => menu.shown, 2), "the shop's close did not lead back to the menu");

        game.Tap(menu._buttonPlay!);
        game.Seconds(0.2f);
        Assert.False(HintShown(), "the menu's hint stays over the level");
        Assert.False(HandShown(), "the hand stays over the level");
        Run run = game.Draw();
        Assert.True(run.state == Level.State.win, $"level 1: {run}");
        var win = Window<PivraWinLevelWindow>();
        // The window can be shown before its button is active, and the tap below needs the button,
        // so both are awaited.
        Assert.True(game.Until(() => win.shown && win.nextLevelButton!.sceneObject.activeInHierarchy, 10), "no win window");
        Assert.False(HintShown(), "the hint came back over the win window");
        game.Tap(win.nextLevelButton!);
        Assert.True(game.Until(() => menu.shown || Window<PivraRewardProgressWindow>().shown, 10));
        // A reward window may stand between the win and the menu. Each turn either declines it,
        // once its button is active, or advances one frame; the limit of 600 turns makes a menu
        // that never returns fail at the assertion below instead of hanging the test.
        for (int i = 0; i < 600 && !menu.shown; i++)
        {
            var reward = Window<PivraRewardProgressWindow>();
            if (reward.shown && reward.noThanksButton!.sceneObject.activeInHierarchy) game.Tap(reward.noThanksButton);
            else game.Frame();
        }
        Assert.True(menu.shown, "the menu did not come back after the win");
        game.Seconds(0.2f);
        Assert.True(HintShown(), "the hint did not come back in the menu");
        // Unlike the hint, the hand is expected only before the first level has been won.
        Assert.False(HandShown(), "the hand came back after the first level");
    }
}
