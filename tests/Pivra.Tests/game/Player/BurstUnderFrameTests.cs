using Engine;
using Engine.Rendering;
using Pivra.Content.Game;
using Pivra.Tests.PlayerPath;

// The type lives in Pivra.Tests; this folder groups the ball's and the characters' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// The ball's burst where it is lost belongs to the world, and the drawing frame at the bottom of a portrait screen
/// to the interface over it: no spark shows inside the frame's band, whether the ball fell or hit something just
/// above the floor.
/// </summary>
[Collection("Engine")]
public class BurstUnderFrameTests
{
    /// <summary>The drawing frame's top edge in the last frame (pixels from the bottom), or null without a frame.</summary>
    static float? FrameTop(FrameDescription frame) =>
        frame.items.Where(i => i.kind == DrawKind.Sprite && i.sprite == "drawing-frame").OrderByDescending(i => i.rect.width * i.rect.height)
            .Select(i => (float?)i.rect.yMax).FirstOrDefault();

    static List<DrawItem> Sparks(FrameDescription frame) => frame.items.Where(i => i.kind == DrawKind.Circle).ToList();

    [Theory]
    [InlineData(412, 915)]
    [InlineData(540, 960)]
    public void A_ball_that_falls_off_the_floor_bursts_out_of_sight_under_the_drawing_frame(int width, int height)
    {
        using var game = HostedGame.Launch(width: width, height: height);
        game.TapPlay();
        // Nothing drawn: the ball falls past the floor and the level is lost.
        int sparksInFrame = 0;
        float? top = null;
        var seen = new List<string>();
        for (int f = 0; f < 60 * 8 && !HostedGame.ShownWindows.OfType<Pivra.UI.PivraLoseLevelWindow>().Any(); f++)
        {
            game.Frame();
            top = FrameTop(HostedGame.frame) ?? top;
            var sparks = Sparks(HostedGame.frame);
            if (top is not { } edge || sparks.Count(s => s.rect.yMin < edge) is not (> 0 and int n)) continue;
            sparksInFrame += n;
            seen.Add($"frame {f}: {n} of {sparks.Count} sparks reach under the frame's edge at {edge:0} px, down to {sparks.Min(s => s.rect.yMin):0} px");
        }
        Assert.True(top != null, "the level shows its drawing frame");
        Assert.Contains(HostedGame.ShownWindows, w => w is Pivra.UI.PivraLoseLevelWindow);
        Assert.True(sparksInFrame == 0, string.Join("; ", seen));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_ball_lost_on_an_obstacle_just_above_the_floor_shows_its_sparks_above_the_frame_and_none_inside_it()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        GameManager manager = GameManager.Instance!;
        Vector3 ball = manager.ballBody!.transform.position;
        // A block under the ball's fall, its top a little above the floor at the bottom of the play area.
        float floor = -GameConfig.instance!.cameraOrthographicSize;
        EngineObject.Instantiate(built.templates.obstacles[1], new Vector3(ball.x, floor + 1.5f, 0), Quaternion.identity, LevelGenerator.instance!.transform);
        built.root.levels!.Play();
        Assert.True(EngineLoop.RunUntil(() => !manager.ballBody.sceneObject.activeSelf, GameHarness.Dt, 60 * 5), "the ball was not lost on the block");

        int shown = 0;
        var below = new List<string>();
        for (int f = 0; f < 60; f++)
        {
            float edge = FrameTop(HostedGame.frame) ?? float.NaN;
            Assert.False(float.IsNaN(edge), "the level shows its drawing frame");
            var sparks = Sparks(HostedGame.frame);
            shown = Math.Max(shown, sparks.Count);
            below.AddRange(sparks.Where(s => s.rect.yMin < edge - 0.5f).Select(s => $"frame {f}: a spark down to {s.rect.yMin:0} px, the edge at {edge:0}"));
            h.Frame();
        }
        Assert.True(shown >= 5, $"the burst shows above the frame (at most {shown} sparks in a frame)");
        Assert.Empty(below);
        Assert.Empty(h.Errors);
    }
}
