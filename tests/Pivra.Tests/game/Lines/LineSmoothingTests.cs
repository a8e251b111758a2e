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

    // PLAY pressed in a fresh game, and a finger put down in the level a moment later.
    static TutorialPlayer FingerDownInTheFirstLevel(GameHarness h, string shots, Vector2 at)
    {
        h.publisher.remoteValues["NewGameplay"] = 2;
        var p = new TutorialPlayer(h, W, H, shots, Pivra.Content.GameContent.RegularLevelsScene);
        h.publisher.RaiseLoaded();
        p.Seconds(0.5f);
        p.TapPlay();
        p.Seconds(0.3f);
        p.Down(at);
        p.Frame();
        return p;
    }

    [Fact]
    public void The_drawn_line_and_its_edge_are_the_curve_through_the_strokes_points_in_every_frame()
    {
        using var h = GameHarness.Fresh(5);
        var start = new Vector2(W * 0.15f, H * 0.45f);
        using var p = FingerDownInTheFirstLevel(h, "line-smoothing", start);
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
            // The knob that makes the ball jump sits at the curve's oldest end.
            Vector3 tail = line.transform.InverseTransformPoint(expected[^1]);
            Assert.True(line.knobCollider!.offset.Equals(new Vector2(tail.x, tail.y)), $"frame {frame}: the knob is at {line.knobCollider.offset}, the line's oldest end at {tail}");
            checkedFrames++;
        }
        Assert.True(checkedFrames > 150, $"the stroke was drawn in only {checkedFrames} frames");
        Assert.True(cutFrames > 20, $"the stroke's tail was cut in only {cutFrames} frames");
    }

    // Where the strokes go, in screen pixels from the first touch: a stroke drawn on far enough to be capped, then
    // held while the camera carries it; a stroke drawn after it with quick, long moves (several new points a
    // frame); a short stroke redrawn at once after a lift.
    public static TheoryData<string, (int frames, float dx, float dy)[]> Strokes => new()
    {
        { "drawn on, then held", [(70, 9, -3), (120, 0, 0)] },
        { "quick long moves", [(25, 40, -6), (30, 0, 0), (20, -30, 8)] },
        { "lifted and drawn again", [(20, 12, -2), (0, 0, 0), (45, 12, -4), (40, 0, 0)] },
    };

    /// <summary>
    /// What the player sees of a stroke, in every frame, is a smooth curve through its own knots: each segment's
    /// points between two knots are the curve's through the four knots around it, whatever part of the stroke
    /// changed since the last frame (the head under the finger, the cut tail, points added while the camera moves).
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void Every_stroke_on_the_screen_is_the_curve_through_its_knots_in_every_frame(string name, (int frames, float dx, float dy)[] moves)
    {
        using var h = GameHarness.Fresh(5);
        var at = new Vector2(W * 0.15f, H * 0.45f);
        using var p = FingerDownInTheFirstLevel(h, "line-knots", at);
        int framesSeen = 0, longest = 0;
        foreach (var (frames, dx, dy) in moves)
        {
            if (frames == 0)
            {
                p.Lift();
                at += new Vector2(-W * 0.05f, 0);
                p.Down(at);
                p.Frame();
                continue;
            }
            for (int f = 0; f < frames; f++)
            {
                // A held finger still trembles a few pixels now and then.
                at += dx == 0 && dy == 0 ? new Vector2(f / 5 % 2 == 0 ? 3 : -3, 0) : new Vector2(dx, dy);
                p.Down(at);
                p.Frame();
                // A stroke is as wide at its head as at its tail; the trails behind the ball and the finger taper.
                foreach (DrawItem stroke in RenderPipeline.current.items.Where(i => i.kind == DrawKind.Line && i.texture == null && i.pointCount > 2 && i.startWidth == i.endWidth))
                {
                    Assert.True(IsCurveThroughKnots(stroke, out string fault), $"{name}, frame {framesSeen}: {fault}");
                    longest = Math.Max(longest, stroke.pointCount);
                }
                // The ball rolls on the line it is shown: the edge runs through the drawn points.
                if (LineSpawner.instance!.CurrentLine is { isDrawing: true, lineRenderer: { } drawn, edgeCollider: { } edge } line)
                {
                    Assert.Equal(drawn.positionCount, edge.pointCount);
                    Vector2[] edgePoints = edge.points;
                    for (int i = 0; i < edgePoints.Length; i++)
                    {
                        Vector3 local = line.transform.InverseTransformPoint(drawn.GetPosition(i));
                        Assert.True(edgePoints[i].Equals(new Vector2(local.x, local.y)), $"{name}, frame {framesSeen}: point {i} of the edge is {edgePoints[i]}, the drawn line's {local}");
                    }
                }
                framesSeen++;
            }
        }
        Assert.True(longest > 40, $"{name}: the longest stroke seen had only {longest} points");
    }

    // Whether the line's points are knots `samples` apart with the Catmull-Rom curve between them (mirrored at the
    // ends), for one of the smoothings a stroke can have. The line is drawn in pixels through world points, so the
    // curve worked out here from the pixel knots lies within a hair of the drawn one.
    static bool IsCurveThroughKnots(DrawItem line, out string fault)
    {
        const float hair = 0.05f;
        fault = $"a line of {line.pointCount} points is no smoothed stroke";
        for (int samples = 2; samples <= 12; samples++)
        {
            if ((line.pointCount - 1) % samples != 0) continue;
            int segments = (line.pointCount - 1) / samples;
            Vector3 Knot(int k) => new(line.points![k * samples].x, line.points[k * samples].y, 0);
            float worst = 0;
            int worstAt = -1;
            for (int seg = 0; seg < segments; seg++)
            {
                Vector3 p1 = Knot(seg), p2 = Knot(seg + 1);
                Vector3 p0 = seg > 0 ? Knot(seg - 1) : 2f * p1 - p2;
                Vector3 p3 = seg + 1 < segments ? Knot(seg + 2) : 2f * p2 - p1;
                for (int step = 1; step < samples; step++)
                {
                    Vector3 c = CatmullRom.Interpolate(p0, p1, p2, p3, step / (float)samples);
                    Vector2 drawn = line.points![seg * samples + step];
                    float off = Math.Max(Math.Abs(drawn.x - c.x), Math.Abs(drawn.y - c.y));
                    if (off > worst) (worst, worstAt) = (off, seg * samples + step);
                }
            }
            if (worst <= hair) return true;
            fault = $"with {samples} samples a segment, point {worstAt} of {line.pointCount} lies {worst} px off the curve through its knots";
        }
        return false;
    }
}
