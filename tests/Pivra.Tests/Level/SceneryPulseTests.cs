using Engine.Rendering;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>
/// The menu's pulsing pictures, the ring round the waiting ball and the sun's glow, keep changing size while the
/// menu is shown: on the first menu and on the one a restarted level brings back.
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
}
