using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Content.Sprites;
using Pivra.UI;
using Xunit.Abstractions;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The screen as a player sees it on a tall phone, a desktop window and a landscape phone, from the menu through a
/// whole level: the menu's and the HUD's words over the moving world, the far hills as the view scrolls past them,
/// nothing dark and small left behind by the finger, a falling ball bursting at the floor, and the body the shop
/// hands over worn at once.
/// </summary>
[Collection("Engine")]
public class ScreenAsSeenTests(ITestOutputHelper output)
{
    public static readonly TheoryData<int, int> Sizes = new() { { 412, 915 }, { 1280, 800 }, { 915, 412 } };

    static readonly HashSet<string> worldSprites = WorldSprites.Create().Select(s => s.name).ToHashSet();

    static bool IsWorld(DrawItem item) =>
        item.sprite is { } s && (worldSprites.Contains(s) || s.StartsWith("Ball/", StringComparison.Ordinal) || s.StartsWith("Cross", StringComparison.Ordinal)
            || s.StartsWith("Obstacle", StringComparison.Ordinal) || s.StartsWith("Cage", StringComparison.Ordinal) || s.StartsWith("Bird", StringComparison.Ordinal));

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static bool Contains(Rect outer, Rect inner, float slack) =>
        inner.xMin >= outer.xMin - slack && inner.xMax <= outer.xMax + slack && inner.yMin >= outer.yMin - slack && inner.yMax <= outer.yMax + slack;

    /// <summary>The menu's and the HUD's words: the title, the line under it, the buttons, the caption, the distances, the money.</summary>
    static bool IsInterfaceWord(string text) =>
        text is "PIVRA" or "DRAW A ROAD FOR THE BALL" or "PLAY" or "SHOP" || text.StartsWith("LEVEL ", StringComparison.Ordinal)
        || text.StartsWith('$') || (text.EndsWith('m') && text.Length > 1 && char.IsDigit(text[^2]));

    /// <summary>
    /// Every menu or HUD word that a world picture lies under is drawn after all of the world and on a band (or a
    /// button) of its own that covers it; answers how many words had something of the world behind them.
    /// </summary>
    static int WordsReadable(HostedGame game, string when)
    {
        List<DrawItem> items = frame.items;
        float screen = game.width * game.height;
        int lastWorld = items.FindLastIndex(IsWorld);
        int covered = 0;
        for (int t = 0; t < items.Count; t++)
        {
            DrawItem text = items[t];
            if (text.kind != DrawKind.Text || text.text is not { } words || !IsInterfaceWord(words)) continue;
            var under = items.Take(t).Where(i => IsWorld(i) && i.rect.width * i.rect.height < 0.9f * screen && Overlap(i.rect, text.rect)).ToList();
            Assert.True(t > lastWorld, $"{when}: \"{words}\" at {text.rect} is drawn before {items[lastWorld].sprite} at {items[lastWorld].rect}");
            if (under.Count == 0) continue;
            covered++;
            int firstInterface = items.FindLastIndex(t, i => IsWorld(i)) + 1;
            bool onBand = items.Skip(firstInterface).Take(t - firstInterface).Any(b =>
                b.kind is DrawKind.Sprite or DrawKind.Rect && b.color.a >= 0.6f && Contains(b.rect, text.rect, 2));
            Assert.True(onBand, $"{when}: \"{words}\" at {text.rect} lies over {under[0].sprite} at {under[0].rect} with no band under it");
        }
        return covered;
    }

    /// <summary>The far hills cover every column of the screen, and their foot stays under the floor's stripes.</summary>
    static void HillsWhole(HostedGame game, string when)
    {
        var hills = frame.items.Where(i => i.kind == DrawKind.Sprite && i.sprite == "Scenery/Hills").ToList();
        Assert.NotEmpty(hills);
        for (int x = 0; x <= game.width; x += 3)
            Assert.True(hills.Any(h => h.rect.xMin <= x && h.rect.xMax >= x), $"{when}: a column of sky at x {x} where the hills should be");
        DrawItem stripes = frame.items.First(i => i.sprite == "Scenery/FloorStripes");
        foreach (DrawItem h in hills)
            Assert.True(h.rect.yMin >= stripes.rect.yMin - 0.5f, $"{when}: the hills' foot at {h.rect.yMin} reaches below the floor's stripes at {stripes.rect.yMin}, into the drawing frame");
    }

    /// <summary>
    /// Nothing small and dark on the screen away from the finger: no speck the finger or anything else leaves
    /// behind. While the finger is down, what sparkles at its tip (within <paramref name="reach"/> pixels) is the
    /// finger's own; with the finger up, nothing small and dark at all.
    /// </summary>
    static int NoSpecks(string when, Vector2? finger, float reach)
    {
        int atTip = 0;
        foreach (DrawItem i in frame.items)
        {
            if (i.kind is not (DrawKind.Sprite or DrawKind.Circle or DrawKind.Rect) || i.rect.width > 10 || i.rect.height > 10 || i.rect.width < 0.5f) continue;
            bool dark = Math.Max(i.color.r, Math.Max(i.color.g, i.color.b)) < 0.35f && i.color.a > 0.3f;
            if (!dark) continue;
            if (finger is { } f && Vector2.Distance(i.rect.center, f) <= reach)
            {
                atTip++;
                continue;
            }
            Assert.Fail($"{when}: a dark speck {i.sprite ?? i.kind.ToString()} at {i.rect}, the finger {(finger is { } at ? "at " + at : "up")}");
        }
        return atTip;
    }

    static Rect ScreenRect(Engine.UI.RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    /// <summary>
    /// How much of a wheel, in the shop's picture of a bicycle, stands out from the panel around the picture: the
    /// share of the points of the wheel's disc whose brightness differs from the panel's by more than a quarter.
    /// </summary>
    static float WheelContrast(SkiaSharp.SKBitmap picture, Rect box, float wheelX, int screenHeight)
    {
        static float Brightness(SkiaSharp.SKColor c) => (0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue) / 255;
        float Sample(float u, float v) => Brightness(picture.GetPixel((int)(box.xMin + u * box.width), screenHeight - 1 - (int)(box.yMin + v * box.height)));
        float panel = Sample(0.02f, 0.98f);
        int points = 0, standing = 0;
        const float Radius = 0.21f, Step = 0.01f;
        for (float du = -Radius; du <= Radius; du += Step)
            for (float dv = -Radius; dv <= Radius; dv += Step)
            {
                if (du * du + dv * dv > Radius * Radius) continue;
                points++;
                if (MathF.Abs(Sample(wheelX + du, 0.3f + dv) - panel) > 0.25f) standing++;
            }
        return (float)standing / points;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Words_stay_readable_over_the_moving_world_the_hills_never_end_and_drawing_leaves_no_specks(int width, int height)
    {
        using var game = Launch(seed: 5, width: width, height: height);
        var menu = game.WaitFor<PivraMainMenuWindow>();
        int covered = 0;
        // The clouds drift and the next level's obstacles wait behind the menu.
        for (int i = 0; i < 240; i++)
        {
            game.Frame();
            covered += WordsReadable(game, $"menu frame {i}");
            HillsWhole(game, $"menu frame {i}");
        }
        output.WriteLine("screenshot: " + game.WritePng($"screen-menu-{width}x{height}.png"));

        game.Tap(menu._buttonPlay!);
        Assert.True(game.Until(() => GameManager.Instance is { gameIsStarted: true }, 2), "PLAY did not start the level");
        float startX = Camera.main!.transform.position.x, lastX = startX;
        int frames = 0, upFrames = 0, sparkles = 0;
        bool shot = false;
        Run run = game.Draw(eachFrame: () =>
        {
            frames++;
            if (levels.state != Level.State.playing) return;
            covered += WordsReadable(game, $"level frame {frames}");
            HillsWhole(game, $"level frame {frames}");
            // A unit of the world in pixels: the sparkles keep within a unit and a half of the fingertip, and a
            // third of a second after the finger lifts none is left.
            float unit = height / (2 * Camera.main!.orthographicSize);
            upFrames = Input.touchCount > 0 ? 0 : upFrames + 1;
            if (Input.touchCount > 0) sparkles += NoSpecks($"level frame {frames}", Input.GetTouch(0).position, 1.5f * unit);
            else if (upFrames > 20) NoSpecks($"level frame {frames}", null, 0);
            lastX = Camera.main!.transform.position.x;
            if (!shot && frames == 360)
            {
                shot = true;
                output.WriteLine("screenshot: " + game.WritePng($"screen-level-{width}x{height}.png"));
            }
        });
        output.WriteLine($"{run}; the camera moved {lastX - startX:0} units; {covered} words had the world behind them; {sparkles} sparkles at the fingertip");
        Assert.True(run.state == Level.State.win, $"the level: {run}");
        // The hills slide a whole picture (60 units) for every 240 units the view moves: the level took the view
        // through a whole wrap of them.
        Assert.True(lastX - startX > 240, $"the view moved only {lastX - startX} units");
        Assert.True(covered > 0, "no word ever had the world behind it: the check saw nothing");
        Assert.Empty(game.Errors);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_bicycle_unlocked_in_the_shop_is_worn_in_the_menu_as_soon_as_the_shop_closes_and_in_the_level_played_next(int width, int height)
    {
        // With this seed the shop's UNLOCK hands over the bicycle, a body of another class than the ball.
        using var game = Launch(seed: 11, width: width, height: height);
        var menu = game.WaitFor<PivraMainMenuWindow>();
        Assert.NotEmpty(game.Drawn("Ball/Classic"));
        game.Tap(menu._buttonCustomization);
        var shop = game.WaitFor<PivraSkinsWindow>();
        game.Tap(shop.GetComponentsInChildren<PivraMoneySkinsTabView>().Single().unlockButton);
        game.Seconds(1);
        Assert.Equal(6, root.moneySkin!.activeSkinInd);
        output.WriteLine("screenshot: " + game.WritePng($"screen-shop-bicycle-{width}x{height}.png"));
        // The coins button keeps clear of the preview of the chosen ball and line.
        SkinPreview preview = shop.GetComponentsInChildren<SkinPreview>().Single();
        Rect coins = ScreenRect(shop.buyButton!.rectTransform);
        foreach (Engine.UI.Image picture in new[] { preview.ballImage!, preview.lineImage! }.Concat(preview.GetComponentsInChildren<Engine.UI.Image>()))
            Assert.False(Overlap(coins, ScreenRect(picture.rectTransform)), $"\"+1200\" at {coins} overlaps the preview's {picture.name} at {ScreenRect(picture.rectTransform)}");
        // The bicycle in the preview shows its wheels against the shop's dark panel.
        DrawItem bicycle = frame.items.Where(i => i.sprite == "Ball/Bicycle").OrderByDescending(i => i.rect.width).First();
        using (SkiaSharp.SKBitmap picture = game.Render())
            foreach (float wheelX in new[] { 0.2f, 0.8f })
            {
                float contrast = WheelContrast(picture, bicycle.rect, wheelX, game.height);
                output.WriteLine($"wheel {wheelX}: {contrast:P0}");
                Assert.True(contrast > 0.2f, $"the preview's wheel at {wheelX} hardly shows on the panel: {contrast:P0} of it stands out");
            }
        game.Tap(shop.closeButton);
        game.WaitFor<PivraMainMenuWindow>();
        Assert.NotEmpty(game.Drawn("Bicycle/Frame"));
        Assert.Equal(2, game.Drawn("Bicycle/Wheel").Count);
        Assert.Empty(game.Drawn("Ball/Classic"));
        output.WriteLine("screenshot: " + game.WritePng($"screen-bicycle-menu-{width}x{height}.png"));
        // The ring that waits round the body passes outside both wheels, not through the bicycle.
        for (int f = 0; f < 90; f += 15)
        {
            game.Frames(15);
            DrawItem ring = Assert.Single(frame.items, i => i.sprite == "Scenery/Ring");
            float radius = 0.44f * ring.rect.width;
            foreach (DrawItem wheel in game.Drawn("Bicycle/Wheel"))
            {
                float far = MathF.Abs(wheel.rect.center.x - ring.rect.center.x) + wheel.rect.width / 2;
                Assert.True(far < radius, $"the ring of radius {radius:0} runs through a wheel reaching {far:0} from its centre");
            }
        }

        game.Tap(menu._buttonPlay!);
        Assert.True(game.Until(() => GameManager.Instance is { gameIsStarted: true }, 2), "PLAY did not start the level");
        game.Seconds(1);
        // The body may reach past the top of a short screen as it falls into the level: drawn, wherever it is.
        Assert.Contains(frame.items, i => i.sprite == "Bicycle/Frame");
        Assert.DoesNotContain(frame.items, i => i.sprite == "Ball/Classic");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Lets the ball fall with nothing drawn under it, at a frame rate of <paramref name="fps"/>, until the level
    /// ends; the ball, in every frame it is drawn, keeps its top at the floor's stripes or above, not sunk into the
    /// drawing frame under them.
    /// </summary>
    static void FallsToTheFloor(HostedGame game, int fps, string when)
    {
        float? lowestTop = null, stripesFoot = null;
        for (int f = 0; f < 30 * fps && levels.state == Level.State.playing; f++)
        {
            EngineLoop.RunFrame(1f / fps);
            DrawItem? ball = frame.items.Where(i => i.sprite is { } s && s.StartsWith("Ball/", StringComparison.Ordinal)).Cast<DrawItem?>().FirstOrDefault();
            DrawItem stripes = frame.items.First(i => i.sprite == "Scenery/FloorStripes");
            if (ball is not { } b) continue;
            if (lowestTop == null || b.rect.yMax < lowestTop)
            {
                lowestTop = b.rect.yMax;
                stripesFoot = stripes.rect.yMin;
            }
        }
        Assert.True(levels.state == Level.State.lose, $"{when}: the fall did not lose the level: {levels.state}");
        Assert.True(lowestTop >= stripesFoot - 2, $"{when} at {fps} frames a second: the ball's top came down to {lowestTop:0}, under the floor's stripes ending at {stripesFoot:0}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_ball_that_falls_after_a_continue_that_followed_a_fall_bursts_at_the_floor_even_at_a_slow_page_s_frame_rate(int width, int height)
    {
        using var game = Launch(width: width, height: height);
        game.TapPlay();
        FallsToTheFloor(game, 60, "the first fall");
        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.adButton);
        game.WatchVideo();
        game.WaitFor<PivraMainMenuWindow>();
        game.TapPlay();
        // A page in a slow browser runs a few frames a second, each of several physics steps.
        FallsToTheFloor(game, 15, "the fall after the continue");
        output.WriteLine("screenshot: " + game.WritePng($"screen-fall-after-continue-{width}x{height}.png"));
        game.WaitFor<PivraLoseLevelWindow>();
        Assert.Empty(game.Errors);
    }
}
