/*
 * Starts the game in its regular levels scene, taps PLAY through the touch feed, and judges each
 * frame by the items the render pipeline drew. Two tests steer a DrawingFinger ahead of the ball
 * until the wanted pictures or the end of the level turn up; the third draws no road and only
 * resizes the window. A finger is built after PLAY has been tapped, because its constructor plans
 * the whole path from the level's obstacles and length.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.Tests.LevelLoop;
using Pivra.UI;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// The world as a player meets it: the game started as the browser starts it, PLAY tapped and a road drawn under
/// the ball by a finger, and what the frames show on the way.
/// </summary>
[Collection("Engine")]
public class WorldTests
{
    const int Width = 1080, Height = 1920;

    /// <summary>
    /// These are name prefixes: an entry with a slash takes in a folder, one without it any name
    /// that begins so. A world picture with another prefix would escape the drawing order check.
    /// </summary>
    static readonly string[] worldPictures = ["Obstacle/", "Cage", "Cross", "Warning/", "Ball/", "Bird", "Scenery/"];

    static bool IsWorldPicture(DrawItem i) => i.kind == DrawKind.Sprite && worldPictures.Any(p => i.sprite!.StartsWith(p, StringComparison.Ordinal));

    static void StartAsTheBrowserDoes() =>
        GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Release, screenWidth = Width, screenHeight = Height });

    /// <summary>
    /// Touch 5 keeps clear of touch 0, which DrawingFinger holds down. The frame between down and
    /// up lets the game see the press before its release.
    /// </summary>
    static void TapPlay(GameHarness h)
    {
        var menu = LoopFixture.Window<PivraMainMenuWindow>();
        Vector2 play = ScreenRun.ScreenCentre((Engine.UI.RectTransform)menu._buttonPlay!.transform);
        Input.feed.TouchDown(5, play);
        h.Frame();
        Input.feed.TouchUp(5);
        h.Frames(3);
    }

    [Fact]
    public void A_played_level_shows_its_scenery_warnings_a_turning_ball_and_cage_bonuses_under_the_interface()
    {
        using var h = GameHarness.Fresh(7);
        StartAsTheBrowserDoes();
        h.Frames(2);
        var scenery = RenderPipeline.current.items.Where(i => i.kind == DrawKind.Sprite).Select(i => i.sprite).ToHashSet();
        foreach (string piece in new[] { "Scenery/FloorStripes", "Scenery/Hills", "Scenery/Tree", "Scenery/Cloud", "Scenery/Sun", "Scenery/Glow", "Scenery/Ring", "Scenery/StartArrow" })
            Assert.Contains(piece, scenery);

        TapPlay(h);
        Assert.DoesNotContain(RenderPipeline.current.items, i => i.sprite is "Scenery/StartArrow" or "Scenery/Ring");

        GameManager manager = GameManager.Instance!;
        var ball = (Ball)manager.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        int reports = h.publisher.reports.Count;
        bool warned = false, bonusShown = false;
        var turns = new HashSet<int>();
        // A new report is taken as the end of the level. The cap of 2400 frames, 40 seconds at 60
        // a second, makes a level that never reports fail below instead of looping forever.
        for (int f = 0; f < 60 * 40 && h.publisher.reports.Count == reports; f++)
        {
            finger.Move(Camera.main!, ball.transform.position.x);
            h.Frame();
            List<DrawItem> items = RenderPipeline.current.items;
            // Later items are drawn on top, and the first text with a dollar sign marks where the
            // interface begins. Without such a text the index is -1, which cannot exceed
            // lastWorld, so the check fails then too.
            int firstHud = items.FindIndex(i => i.kind == DrawKind.Text && i.text is { } t && t.StartsWith('$'));
            int lastWorld = items.FindLastIndex(IsWorldPicture);
            Assert.True(firstHud > lastWorld, $"frame {f}: a world picture is drawn after the money counter");
            warned |= items.Any(i => i.sprite == "Warning/Obstacle" && i.rect.xMax > Width * 0.8f && i.rect.xMax <= Width + 1);
            // Taking just the items before the money counter means a +100 drawn in the interface
            // does not count.
            bonusShown |= items.Take(firstHud).Any(i => i.kind == DrawKind.Text && i.text == "+100");
            // Rotations are rounded to the nearest 30 degrees, so 44 counts as step 1 and 46 as
            // step 2. A ball whose picture never turned would leave a single step in the set.
            foreach (DrawItem i in items)
                if (i.sprite == "Ball/Classic") turns.Add((int)MathF.Round(i.rotation / 30));
        }
        finger.Lift();

        Assert.True(h.publisher.reports.Count > reports, "the level never ended");
        Assert.True(warned, "no obstacle warned of itself at the right edge of the screen");
        Assert.True(bonusShown, "no broken cage showed its +100 in the world");
        Assert.True(turns.Count >= 6, $"the ball's picture took only {turns.Count} of the twelve 30-degree turns");
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Obstacle_warnings_keep_to_the_right_edge_of_the_screen_when_the_window_changes_its_width()
    {
        using var h = GameHarness.Fresh(7);
        StartAsTheBrowserDoes();
        h.Frames(2);
        TapPlay(h);

        var ball = (Ball)GameManager.Instance!.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        int reports = h.publisher.reports.Count;
        // The window narrows, then widens again, while the level is played, as a desktop browser's can.
        int[] widths = [Width, 860, Width];
        var warnedAt = new List<int>();
        // One level is played on through all three widths, with up to 720 frames for each to show
        // a warning. If the level reports too early, the remaining widths run no frames, go
        // unrecorded and fail the final comparison.
        foreach (int width in widths)
        {
            Screen.SetSize(width, Height);
            bool warned = false;
            for (int f = 0; f < 60 * 12 && h.publisher.reports.Count == reports && !warned; f++)
            {
                finger.Move(Camera.main!, ball.transform.position.x);
                h.Frame();
                foreach (DrawItem i in RenderPipeline.current.items)
                {
                    if (i.sprite != "Warning/Obstacle") continue;
                    // The bound follows the current width: at 860 a warning still placed for 1080
                    // breaks it.
                    Assert.True(i.rect.xMax <= width + 1, $"at width {width} a warning reaches past the screen's right edge, to {i.rect.xMax}");
                    warned |= i.rect.xMax > width * 0.8f;
                }
            }
            if (warned) warnedAt.Add(width);
        }
        finger.Lift();
        Assert.Equal(widths, warnedAt);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Lists the warnings that lie at least partly within the given width, with place and size to
    /// two decimals. Sorting takes the drawing order out of the comparison.
    /// </summary>
    static List<string> Warnings(int width) => RenderPipeline.current.items
        .Where(i => i.kind == DrawKind.Sprite && i.sprite!.StartsWith("Warning/", StringComparison.Ordinal) && i.rect.xMax > 0 && i.rect.xMin < width)
        .Select(i => $"{i.sprite} {i.rect.xMin:0.##},{i.rect.yMin:0.##} {i.rect.width:0.##}x{i.rect.height:0.##}")
        .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Warnings_of_things_far_ahead_show_on_the_very_frame_a_much_wider_window_brings_them_near()
    {
        using var h = GameHarness.Fresh(7);
        StartAsTheBrowserDoes();
        h.Frames(2);
        TapPlay(h);
        // The ball waits for its road, so the view comes to rest and each window's picture settles at once.
        h.Frames(600);
        var widths = new (int w, int hgt)[] { (Width, Height), (9000, 700), (Width, Height), (16000, 600), (Width, Height), (9000, 700) };
        bool broughtNew = false;
        List<string> before = Warnings(Width);
        foreach ((int w, int hgt) in widths)
        {
            Screen.SetSize(w, hgt);
            h.Frame();
            // Read after a single frame and again two frames later, so a warning that appeared a
            // frame late would be missing from this list.
            List<string> first = Warnings(w);
            h.Frames(2);
            List<string> settled = Warnings(w);
            Assert.Equal(settled, first);
            // Without this the comparisons could pass on lists that never grew, and the test would
            // show nothing about new warnings.
            broughtNew |= first.Count > before.Count;
            before = settled;
        }
        Assert.True(broughtNew, "no wider window brought more warnings onto the screen");
        Assert.Empty(h.Errors);
    }
}
