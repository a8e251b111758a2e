using Engine.Rendering;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>
/// The menu's pulsing pictures, the ring round the waiting ball and the sun's glow, keep changing size while the
/// menu is shown: on the first menu and on the one a restarted level brings back. The layers that stood still
/// behind the menu scroll, slower than the world, once the ball rolls.
/// </summary>
[Collection("Engine")]
public sealed class SceneryPulseTests
{
    static readonly string[] pulsing = ["Scenery/Ring", "Scenery/Glow"];

    // The widths each pulsing picture is drawn at over two seconds of the menu.
    static Dictionary<string, HashSet<float>> MenuSizes(GameHarness h)
    {
        var sizes = pulsing.ToDictionary(s => s, _ => new HashSet<float>());
        for (int f = 0; f < 120; f++)
        {
            h.Frame();
            foreach (DrawItem item in RenderPipeline.current.items)
                if (item.sprite is { } s && sizes.TryGetValue(s, out var seen)) seen.Add(MathF.Round(item.rect.width, 1));
        }
        return sizes;
    }

    static void AssertPulsing(Dictionary<string, HashSet<float>> sizes, string when)
    {
        foreach (var (sprite, seen) in sizes)
            Assert.True(seen.Count > 10, $"{when}: {sprite} was drawn at {seen.Count} sizes in two seconds");
    }

    [Fact]
    public void The_ring_and_the_glow_pulse_on_the_menu_and_again_after_a_lost_level_is_restarted()
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        AssertPulsing(MenuSizes(h), "the first menu");

        // No road: the ball falls and the level is lost, then restarted from its window.
        run.LoseWithoutARoadAndRestart();
        AssertPulsing(MenuSizes(h), "the menu after the restart");
        Assert.Empty(h.Errors);
    }

    // The centre x of the first picture of a kind in the frame; sparkles are the half-transparent stars.
    static float? FirstX(FrameDescription frame, string sprite)
    {
        foreach (DrawItem item in frame.items)
            if (item.kind == DrawKind.Sprite && item.sprite == sprite && (sprite != "Scenery/Star" || MathF.Abs(item.color.a - 0.7f) < 0.01f))
                return item.rect.center.x;
        return null;
    }

    [Fact]
    public void The_trees_and_clouds_still_behind_the_menu_scroll_slower_than_the_world_once_the_ball_rolls()
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        // The sparkles keep their place in the world; the trees scroll at half its pace and the clouds slower.
        string[] kinds = ["Scenery/Star", "Scenery/Tree", "Scenery/Cloud"];
        var last = new Dictionary<string, float>();
        var travel = kinds.ToDictionary(k => k, _ => 0f);
        void Watch()
        {
            foreach (string kind in kinds)
            {
                if (FirstX(run.frame, kind) is not { } now)
                {
                    last.Remove(kind);
                    continue;
                }
                // A jump is another picture coming first (or a layer wrapping round), not a scroll.
                if (last.TryGetValue(kind, out float before) && MathF.Abs(now - before) < 30) travel[kind] += before - now;
                last[kind] = now;
            }
        }
        // The view settles on the waiting ball, then stands still.
        run.Seconds(4);
        for (int f = 0; f < 60; f++)
        {
            h.Frame();
            Watch();
        }
        Assert.All(kinds, k => Assert.Equal(0, travel[k]));

        run.TapPlay();
        var ball = (Ball)GameManager.Instance!.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        for (int f = 0; f < 300; f++)
        {
            finger.Move(Engine.Rendering.Camera.main!, ball.transform.position.x);
            h.Frame();
            Watch();
        }
        finger.Lift();
        float world = travel["Scenery/Star"];
        Assert.True(world > ScreenRun.Width / 2f, $"the sparkles went {world} px across the screen");
        // Half the world's pace for the trees, a fifth or so for the clouds; the first picture of a kind changes
        // now and then, so the figures are rough.
        Assert.InRange(travel["Scenery/Tree"] / world, 0.3f, 0.8f);
        Assert.InRange(travel["Scenery/Cloud"] / world, 0.05f, 0.4f);
        Assert.Empty(h.Errors);
    }
}
