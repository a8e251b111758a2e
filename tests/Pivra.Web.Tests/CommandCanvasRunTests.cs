using Engine;
using Engine.Canvas;
using Pivra.Web.Host;

namespace Pivra.Web.Tests;

/// <summary>
/// The runs of calls the painter hands over at once (a filled disc, a filled quad, a polyline's points): the recorded
/// canvas writes each exactly as the calls it stands for, so the page replays the same picture.
/// </summary>
public sealed class CommandCanvasRunTests
{
    static readonly Color see = new(0.15f, 0.15f, 0.2f, 0.37f), other = new(1f, 0.6f, 0.2f, 1f);
    static readonly Vector2[] points = [new(1.5f, 2.25f), new(10.1f, 0.3f), new(-4f, 1830f), new(7.77f, 3.1f)];

    public static TheoryData<string> Runs => new() { "disc", "quad", "lines", "mixed" };

    // One frame of the run, through the canvas's run calls or the interface's own spelled-out calls.
    static double[] Recorded(string run, bool asRuns)
    {
        var canvas = new CommandCanvas();
        // Seen as a plain canvas, the canvas is given the interface's own calls that each run stands for.
        ICanvas2D c = asRuns ? canvas : new RecordedSpriteTests.Plain(canvas);
        c.Begin(824, 1830, Color.black);
        switch (run)
        {
            case "disc": c.FillDisc(3.3f, 4.4f, 5.5f, see); break;
            case "quad": c.FillQuad(1f, 2f, 3.5f, 4f, 5f, 6.25f, 7f, 8f, see); break;
            case "lines":
                c.BeginPath();
                c.MoveTo(0f, 0f);
                c.LinesTo(points, 1, points.Length, 1830f);
                c.LinesTo(points, 2, 2, 1830f);
                c.Stroke(other, 20.5f);
                break;
            default:
                // A colour packed once serves the next shape only while it is the same colour.
                c.FillDisc(0f, 0f, 1f, see);
                c.FillQuad(0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f, see);
                c.FillDisc(2f, 2f, 3f, other);
                c.Fill(see);
                c.Stroke(other, 2f);
                c.FillDisc(1f, 1f, 0f, see);
                break;
        }
        return canvas.commands.ToArray();
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_is_recorded_as_the_calls_it_stands_for(string run) =>
        Assert.Equal(Recorded(run, asRuns: false), Recorded(run, asRuns: true));

    [Fact]
    public void Many_runs_grow_the_buffer_and_keep_every_value()
    {
        var canvas = new CommandCanvas();
        canvas.Begin(10, 10, Color.black);
        var many = new Vector2[5000];
        for (int i = 0; i < many.Length; i++) many[i] = new Vector2(i, i * 0.5f);
        canvas.BeginPath();
        canvas.MoveTo(0f, 0f);
        canvas.LinesTo(many, 0, many.Length, 10f);
        for (int i = 0; i < 1000; i++) canvas.FillQuad(i, 0f, i, 1f, i + 1f, 1f, i + 1f, 0f, see);
        var c = canvas.commands;
        Assert.Equal(4 + 1 + 3 + many.Length * 3 + 1000 * 16, c.Length);
        int last = 4 + 1 + 3 + (many.Length - 1) * 3;
        Assert.Equal(new double[] { CommandCanvas.OpLineTo, 4999, 10f - 2499.5f }, c.Slice(last, 3).ToArray());
        Assert.Equal((double)CommandCanvas.Pack(see), c[^1]);
    }
}
