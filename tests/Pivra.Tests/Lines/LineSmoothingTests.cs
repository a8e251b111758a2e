using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra.Tests.PlayerPath;

namespace Pivra.Tests.Lines;

/// <summary>
/// The line a player sees and the ball rolls on is the smooth curve through the stroke's points, in every frame:
/// while the finger draws on, while it holds still and the camera carries the stroke along, and when the
/// stroke reaches its length and its tail is cut each frame.
/// </summary>
[Collection("Engine")]
public class LineSmoothingTests
{
    const int W = 1080, H = 1920;

    [Fact]
    public void The_drawn_line_and_its_edge_are_the_curve_through_the_strokes_points_in_every_frame()
    {
        using var h = GameHarness.Fresh(5);
        h.publisher.remoteValues["NewGameplay"] = 2;
        using var p = new TutorialPlayer(h, W, H, "line-smoothing", Pivra.Content.GameContent.RegularLevelsScene);
        h.publisher.RaiseLoaded();
        p.Seconds(0.5f);
        p.TapPlay();
        p.Seconds(0.3f);

        var start = new Vector2(W * 0.15f, H * 0.45f);
        p.Down(start);
        p.Frame();
        int checkedFrames = 0, cutFrames = 0;
        var expected = new List<Vector3>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Draws rightwards and down for a second, then holds with a small wobble now and then.
            Vector2 at = frame < 60 ? start + new Vector2(frame * 10, -frame * 4) : start + new Vector2(600 + (frame / 7 % 2) * 3, -240);
            LinePainter? line = LineSpawner.instance!.CurrentLine;
            float tailBefore = line != null && line.points.Count > 0 ? line.points[^1].x : 0;
            p.Down(at);
            p.Frame();
            if (line == null || line != LineSpawner.instance!.CurrentLine || !line.isDrawing || line.points.Count < 2) continue;
            if (line.isMaxLength && line.points[^1].x != tailBefore) cutFrames++;

            expected.Clear();
            CatmullRom.AppendPoints(line.points, Math.Max(1, line.currentSmooth), expected);
            LineRenderer drawn = line.lineRenderer!;
            Assert.Equal(expected.Count, drawn.positionCount);
            for (int i = 0; i < expected.Count; i++)
                Assert.True(drawn.GetPosition(i).Equals(expected[i]), $"frame {frame}: point {i} of the drawn line is {drawn.GetPosition(i)}, the curve's is {expected[i]}");
            EdgeCollider2D edge = line.edgeCollider!;
            Assert.Equal(expected.Count, edge.pointCount);
            Vector2[] edgePoints = edge.points;
            for (int i = 0; i < expected.Count; i++)
            {
                Vector3 local = line.transform.InverseTransformPoint(expected[i]);
                Assert.True(edgePoints[i].Equals(new Vector2(local.x, local.y)), $"frame {frame}: point {i} of the edge differs from the curve's");
            }
            checkedFrames++;
        }
        Assert.True(checkedFrames > 150, $"the stroke was drawn in only {checkedFrames} frames");
        Assert.True(cutFrames > 20, $"the stroke's tail was cut in only {cutFrames} frames");
    }
}
