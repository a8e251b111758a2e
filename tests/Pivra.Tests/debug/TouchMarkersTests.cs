using Engine;
using Engine.Rendering;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content.Game;

// The type lives in Pivra.Tests.DebugPanel; this folder groups the game's debug panel tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.DebugPanel;

[Collection("Engine")]
public sealed class TouchMarkersTests : IDisposable
{
    const string Switch = "Show touch markers";

    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    // The centres of the touch markers drawn in the last frame, in screen pixels.
    static List<Vector2> Markers() => RenderPipeline.current.items
        .Where(i => i.kind == DrawKind.Sprite && i.sprite == TouchMarkers.RingSprite)
        .Select(i => i.rect.center)
        .ToList();

    static void AssertMarkersAt(params Vector2[] fingers)
    {
        List<Vector2> markers = Markers();
        Assert.True(markers.Count == fingers.Length, $"{markers.Count} markers drawn for {fingers.Length} fingers");
        foreach (Vector2 finger in fingers)
            Assert.True(markers.Any(m => Vector2.Distance(m, finger) < 1.5f), $"no marker at {finger}; markers at {string.Join(", ", markers)}");
    }

    void FlipTheSwitch(PanelRun run)
    {
        run.CornerGesture();
        run.Press("common");
        run.TapOn(run.ScrollTo(Switch));
        run.Press("X");
        h.Frames(30);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    public void The_debug_panel_s_switch_shows_a_marker_under_each_finger_until_it_is_switched_off(int width, int height)
    {
        using var run = new PanelRun(h, BuildModeType.Develop, width, height);
        var one = new Vector2(width * 0.3f, height * 0.45f);
        var two = new Vector2(width * 0.7f, height * 0.6f);

        // Off at start: a finger held on the screen shows nothing.
        Input.feed.TouchDown(1, one);
        h.Frames(5);
        Assert.Empty(Markers());
        Input.feed.TouchUp(1);
        h.Frames(5);

        FlipTheSwitch(run);
        Assert.Empty(Markers());
        Input.feed.TouchDown(1, one);
        h.Frames(5);
        AssertMarkersAt(one);
        run.WritePng($"touch-markers-{width}x{height}.png");

        // A second finger gets a marker of its own; a moving finger takes its marker along.
        Input.feed.TouchDown(2, two);
        h.Frames(5);
        AssertMarkersAt(one, two);
        Vector2 moved = one + new Vector2(width * 0.1f, height * 0.05f);
        Input.feed.TouchMove(1, moved);
        h.Frames(5);
        AssertMarkersAt(moved, two);

        // Lifted fingers leave no markers behind once they have faded.
        Input.feed.TouchUp(1);
        Input.feed.TouchUp(2);
        h.Frames(30);
        Assert.Empty(Markers());

        // Switched off again, a finger shows nothing.
        FlipTheSwitch(run);
        Input.feed.TouchDown(1, one);
        h.Frames(5);
        Assert.Empty(Markers());
        Input.feed.TouchUp(1);
        h.Frames(5);
        Assert.Empty(h.Errors);
    }
}
