using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Canvas;
using Pivra.Content;
using Pivra.Headless;
using Pivra.WebBench;
using SkiaSharp;

namespace Pivra.Web.Tests;

/// <summary>
/// The benchmark's scenes keep their pictures while the frame's work is cut: each scene played through the browser
/// host's core on a fixed step, seed and script gives, at a fixed frame, the frame description recorded before
/// (item for item, leaving out items wholly off the screen) and the same picture within a small tolerance.
/// PIVRA_RECORD_PICTURES=1 records the expected frames afresh (after a change that means to alter the pictures).
/// </summary>
[Collection("Engine")]
public sealed class FramePictureTests
{
    public const int FixedFrame = 360;
    const string Record = "PIVRA_RECORD_PICTURES";
    /// <summary>Pixels may differ by anti-aliasing only: this many per thousand by more than the channel tolerance.</summary>
    const double PixelsPerThousand = 3;
    const int ChannelTolerance = 24;

    static string Expected(string scene, string extension) =>
        Path.Combine(BrowserSite.repositoryRoot, "tests", "Pivra.Web.Tests", "Pictures", scene.Replace(' ', '-') + extension);

    public static TheoryData<string> Scenes() => new(BenchScene.all.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_benchmark_scene_shows_at_its_fixed_frame_what_it_showed_before(string name)
    {
        var scene = BenchScene.all.Single(s => s.name == name);
        var storage = scene.Storage();
        string json;
        byte[] png;
        using (var play = new ScriptedPlay(scene, storage))
        {
            play.Run(FixedFrame);
            json = OnScreen(FrameJson.Write(play.current));
            using var renderer = new Engine.Skia.SkiaFrameRenderer(ContentFonts.regular, ContentFonts.bold);
            png = renderer.RenderPng(play.current);
        }
        // A returning player's scene is the level the save holds, not the tutorial of a save the game refused.
        if (scene.savedLevel is int level && !scene.bonus) Assert.Contains($"\"LEVEL {level + 1}\"", json);
        Directory.CreateDirectory(BrowserPage.ArtifactPath(""));
        File.WriteAllBytes(BrowserPage.ArtifactPath($"fixed-frame-{name.Replace(' ', '-')}.png"), png);
        if (Environment.GetEnvironmentVariable(Record) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Expected(name, ".json"))!);
            File.WriteAllText(Expected(name, ".json"), json);
            File.WriteAllBytes(Expected(name, ".png"), png);
            return;
        }
        Assert.True(File.Exists(Expected(name, ".json")), $"no recorded frame for {name}; run with {Record}=1 to record it");
        FrameComparison.AssertSame(File.ReadAllText(Expected(name, ".json")), json);
        using var expected = SKBitmap.Decode(Expected(name, ".png"));
        using var actual = SKBitmap.Decode(png);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int off = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) > ChannelTolerance || Math.Abs(a.Green - b.Green) > ChannelTolerance || Math.Abs(a.Blue - b.Blue) > ChannelTolerance) off++;
            }
        Assert.True(off <= expected.Width * expected.Height * PixelsPerThousand / 1000, $"{off} pixels of {name} differ from the recorded picture");
    }

    /// <summary>The frame's JSON without the items wholly off the screen (a box or a line's points, with its width, outside).</summary>
    public static string OnScreen(string frameJson)
    {
        var frame = JsonNode.Parse(frameJson)!.AsObject();
        float w = frame["width"]!.GetValue<float>(), h = frame["height"]!.GetValue<float>();
        var kept = new JsonArray();
        foreach (var node in frame["items"]!.AsArray().ToList())
        {
            var item = node!.AsObject();
            bool off = false;
            if (item["rect"] is JsonArray r && item["kind"]!.GetValue<string>() is not ("PushClip" or "PopClip"))
            {
                float x = r[0]!.GetValue<float>(), y = r[1]!.GetValue<float>(), rw = MathF.Abs(r[2]!.GetValue<float>()), rh = MathF.Abs(r[3]!.GetValue<float>());
                // Turned about its centre, a box stays within the circle through its corners.
                float cx = x + r[2]!.GetValue<float>() / 2, cy = y + r[3]!.GetValue<float>() / 2, reach = MathF.Sqrt(rw * rw + rh * rh) / 2;
                off = cx + reach < 0 || cx - reach > w || cy + reach < 0 || cy - reach > h;
            }
            else if (item["points"] is JsonArray p && p.Count >= 2)
            {
                float half = Math.Max(item["startWidth"]?.GetValue<float>() ?? 0, item["endWidth"]?.GetValue<float>() ?? 0) / 2;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int i = 0; i + 1 < p.Count; i += 2)
                {
                    float px = p[i]!.GetValue<float>(), py = p[i + 1]!.GetValue<float>();
                    (x0, y0, x1, y1) = (Math.Min(x0, px), Math.Min(y0, py), Math.Max(x1, px), Math.Max(y1, py));
                }
                off = x1 + half < 0 || x0 - half > w || y1 + half < 0 || y0 - half > h;
            }
            if (off) continue;
            item.Parent!.AsArray().Remove(item);
            kept.Add(item);
        }
        frame["items"] = kept;
        return frame.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}

/// <summary>The painter's reuse of a sprite's recorded calls changes no call: the commands are those painted afresh.</summary>
[Collection("Engine")]
public sealed class RecordedSpriteTests
{
    // The same canvas seen only as a plain canvas, so the painter works every shape out and makes every call of
    // its own (a run of calls it hands over at once comes as the calls it stands for).
    internal sealed class Plain(ICanvas2D inner) : ICanvas2D
    {
        public void Begin(int width, int height, Engine.Color background) => inner.Begin(width, height, background);
        public void BeginCovered(int width, int height, Engine.Color background) => inner.BeginCovered(width, height, background);
        public void Save() => inner.Save();
        public void Restore() => inner.Restore();
        public void Translate(float x, float y) => inner.Translate(x, y);
        public void Rotate(float radians) => inner.Rotate(radians);
        public void BeginPath() => inner.BeginPath();
        public void MoveTo(float x, float y) => inner.MoveTo(x, y);
        public void LineTo(float x, float y) => inner.LineTo(x, y);
        public void Ellipse(float cx, float cy, float rx, float ry) => inner.Ellipse(cx, cy, rx, ry);
        public void ClosePath() => inner.ClosePath();
        public void Fill(Engine.Color color) => inner.Fill(color);
        public void FillLinearGradient(float x0, float y0, float x1, float y1, Engine.Color color0, Engine.Color color1) => inner.FillLinearGradient(x0, y0, x1, y1, color0, color1);
        public void Stroke(Engine.Color color, float width) => inner.Stroke(color, width);
        public void Clip() => inner.Clip();
        public void FillText(string text, float x, float baseline, float size, bool bold, Engine.Color color) => inner.FillText(text, x, baseline, size, bold, color);
    }

    /// <summary>
    /// The page's side of the kept pieces: it replays a frame's commands with every piece written out, holding the
    /// pieces it was given in their slots from frame to frame, as the page's replay does.
    /// </summary>
    sealed class Replay
    {
        // The values that follow each command's code (a piece's own commands follow its "keep").
        static readonly int[] arguments = [3, 0, 0, 2, 1, 0, 2, 2, 4, 0, 1, 6, 2, 0, 6, 3, 2, 1, 3];
        readonly Dictionary<int, double[]> slots = new();
        // Each layer slot's commands written out, as the page holds its picture.
        readonly Dictionary<int, double[]> layers = new();
        public int repeats, keeps, layersMade, layersRepeated;

        public double[] Plain(ReadOnlySpan<double> commands)
        {
            var plain = new List<double>();
            int i = 0, layerSlot = -1, layerStart = 0;
            while (i < commands.Length)
            {
                int op = (int)commands[i];
                if (op == Pivra.Web.Host.CommandCanvas.OpLayer)
                {
                    Assert.Equal(-1, layerSlot);
                    Assert.True(commands[i + 4] > 0 && commands[i + 5] > 0, "a layer of no pixels");
                    (layerSlot, layerStart) = ((int)commands[i + 1], plain.Count);
                    i += 6;
                }
                else if (op == Pivra.Web.Host.CommandCanvas.OpLayerEnd)
                {
                    Assert.NotEqual(-1, layerSlot);
                    layers[layerSlot] = plain.GetRange(layerStart, plain.Count - layerStart).ToArray();
                    layersMade++;
                    layerSlot = -1;
                    i++;
                }
                else if (op == Pivra.Web.Host.CommandCanvas.OpLayerAgain)
                {
                    Assert.True(layers.TryGetValue((int)commands[i + 1], out var layer), $"a layer drawn again from slot {commands[i + 1]}, which was never made");
                    plain.AddRange(layer);
                    layersRepeated++;
                    i += 2;
                }
                else if (op == Pivra.Web.Host.CommandCanvas.OpKeep)
                {
                    int slot = (int)commands[i + 1], length = (int)commands[i + 2];
                    slots[slot] = commands.Slice(i + 3, length).ToArray();
                    keeps++;
                    plain.AddRange(slots[slot]);
                    i += 3 + length;
                }
                else if (op is Pivra.Web.Host.CommandCanvas.OpKept or Pivra.Web.Host.CommandCanvas.OpKeptAt)
                {
                    Assert.True(slots.TryGetValue((int)commands[i + 1], out var piece), $"a piece repeated from slot {commands[i + 1]}, which was never kept");
                    // Kept at a place: the box's save and move before it, and its restore after it.
                    bool at = op == Pivra.Web.Host.CommandCanvas.OpKeptAt;
                    if (at) plain.AddRange([Pivra.Web.Host.CommandCanvas.OpSave, Pivra.Web.Host.CommandCanvas.OpTranslate, commands[i + 2], commands[i + 3]]);
                    plain.AddRange(piece);
                    if (at) plain.Add(Pivra.Web.Host.CommandCanvas.OpRestore);
                    repeats++;
                    i += at ? 4 : 2;
                }
                else
                {
                    plain.AddRange(commands.Slice(i, 1 + arguments[op]).ToArray());
                    i += 1 + arguments[op];
                }
            }
            Assert.Equal(-1, layerSlot);
            return plain.ToArray();
        }
    }

    [Theory]
    [MemberData(nameof(FramePictureTests.Scenes), MemberType = typeof(FramePictureTests))]
    public void A_scene_painted_with_recorded_sprites_makes_the_calls_it_makes_painted_afresh(string name)
    {
        var scene = BenchScene.all.Single(s => s.name == name);
        using var play = new ScriptedPlay(scene, scene.Storage());
        var painter = ContentFonts.CreatePainter();
        // Both canvases live from frame to frame, as the page's does, so their text tables fill alike.
        var recorded = new Pivra.Web.Host.CommandCanvas();
        var afresh = new Pivra.Web.Host.CommandCanvas();
        var page = new Replay();
        for (int frame = 0; frame < 3; frame++)
        {
            play.Run(FramePictureTests.FixedFrame / 3);
            ContentFonts.CreatePainter().Paint(play.current, new Plain(afresh));
            painter.Paint(play.current, recorded);
            Assert.Equal(afresh.commands.ToArray(), page.Plain(recorded.commands));
            // Painted again, every sprite comes from a recording; painted a third time, the canvas keeps the
            // recordings as pieces, and the runs of items held still are drawn into layers; painted once more, the
            // sprites come from the pieces the page keeps, or with their run from its layers.
            painter.Paint(play.current, recorded);
            Assert.Equal(afresh.commands.ToArray(), page.Plain(recorded.commands));
            painter.Paint(play.current, recorded);
            Assert.Equal(afresh.commands.ToArray(), page.Plain(recorded.commands));
            int before = page.repeats + page.layersRepeated;
            painter.Paint(play.current, recorded);
            Assert.Equal(afresh.commands.ToArray(), page.Plain(recorded.commands));
            Assert.True(page.repeats + page.layersRepeated > before, "nothing was repeated from a kept piece or a layer");
            Assert.True(recorded.count < afresh.count, "the frame painted with kept pieces is no shorter");
        }
    }

    [Fact]
    public void A_sprite_holding_still_beside_growing_ones_of_its_kind_is_repeated_from_its_piece_frame_after_frame()
    {
        var arrow = new Engine.Rendering.Sprite("arrow", new Engine.Vector2(1, 1));
        arrow.drawing.Add(new Engine.Rendering.VectorShape { kind = Engine.Rendering.VectorShapeKind.Polygon, points = [new(0, 0), new(1, 0.5f), new(0, 1)], fill = Engine.Color.white });
        var painter = new FramePainter(ContentFonts.CreatePainter().regularFont, findSprite: name => name == "arrow" ? arrow : null);
        var canvas = new Pivra.Web.Host.CommandCanvas();
        var page = new Replay();
        var frame = new Engine.Rendering.FrameDescription();
        for (int f = 0; f < 12; f++)
        {
            frame.Clear(400, 400, Engine.Color.black);
            // One at its full size, and more of its kind growing in, each of a size no frame had before.
            frame.Add(new Engine.Rendering.DrawItem { kind = Engine.Rendering.DrawKind.Sprite, sprite = "arrow", rect = new Engine.Rect(300, 100, 60, 50), color = Engine.Color.white });
            for (int g = 0; g < 3; g++)
            {
                float size = 5 + f * 4 + g;
                frame.Add(new Engine.Rendering.DrawItem { kind = Engine.Rendering.DrawKind.Sprite, sprite = "arrow", rect = new Engine.Rect(50 + g * 60, 200, size, size), color = Engine.Color.white });
            }
            painter.Paint(frame, canvas);
            int before = page.repeats;
            page.Plain(canvas.commands);
            if (f >= 3) Assert.Equal(1, page.repeats - before);
        }
    }

    [Fact]
    public void A_sprite_growing_in_steps_of_two_frames_appends_its_recording_and_is_kept_only_once_it_holds_still()
    {
        var arrow = new Engine.Rendering.Sprite("arrow", new Engine.Vector2(1, 1));
        arrow.drawing.Add(new Engine.Rendering.VectorShape { kind = Engine.Rendering.VectorShapeKind.Polygon, points = [new(0, 0), new(1, 0.5f), new(0, 1)], fill = Engine.Color.white });
        var fonts = ContentFonts.CreatePainter().regularFont;
        var painter = new FramePainter(fonts, findSprite: name => name == "arrow" ? arrow : null);
        var afreshPainter = new FramePainter(fonts, findSprite: name => name == "arrow" ? arrow : null);
        var canvas = new Pivra.Web.Host.CommandCanvas();
        var afresh = new Pivra.Web.Host.CommandCanvas();
        var page = new Replay();
        var frame = new Engine.Rendering.FrameDescription();
        void Paint(float size)
        {
            frame.Clear(400, 400, Engine.Color.black);
            frame.Add(new Engine.Rendering.DrawItem { kind = Engine.Rendering.DrawKind.Sprite, sprite = "arrow", rect = new Engine.Rect(100, 100, size, size), color = Engine.Color.white });
            painter.Paint(frame, canvas);
            afreshPainter.Paint(frame, new Plain(afresh));
            Assert.Equal(afresh.commands.ToArray(), page.Plain(canvas.commands));
        }
        // Each size shows for two frames: the second frame appends the recording the first one made.
        for (int f = 0; f < 12; f++) Paint(10 + f / 2 * 5);
        Assert.Equal(0, page.keeps);
        Assert.Equal(0, page.repeats);
        // Grown, it holds still: its third frame at this size keeps it, and the next ones repeat the piece.
        for (int f = 0; f < 3; f++) Paint(60);
        Assert.Equal((1, 0), (page.keeps, page.repeats));
        Paint(60);
        Paint(60);
        Assert.Equal((1, 2), (page.keeps, page.repeats));
    }

    [Fact]
    public void A_piece_whose_slot_went_to_later_pieces_is_sent_again_whole_and_one_the_page_may_lack_after_a_failed_frame_too()
    {
        var canvas = new Pivra.Web.Host.CommandCanvas();
        var page = new Replay();
        double[] shape = [Pivra.Web.Host.CommandCanvas.OpBeginPath, Pivra.Web.Host.CommandCanvas.OpEllipse, 10, 20, 5, 5, Pivra.Web.Host.CommandCanvas.OpFill, 0xFF0000FF];
        canvas.Begin(100, 100, Engine.Color.black);
        long first = canvas.AppendKept(shape);
        page.Plain(canvas.commands);
        canvas.Begin(100, 100, Engine.Color.black);
        Assert.True(canvas.AppendAgain(first));
        Assert.Equal(2, canvas.count - 4);
        Assert.Equal(shape, page.Plain(canvas.commands).AsSpan(4).ToArray());

        // As many pieces again as the page holds take every slot, the first piece's too.
        canvas.Begin(100, 100, Engine.Color.black);
        for (int i = 0; i < Pivra.Web.Host.CommandCanvas.MaxKept; i++) canvas.AppendKept([Pivra.Web.Host.CommandCanvas.OpBeginPath, Pivra.Web.Host.CommandCanvas.OpFill, i]);
        page.Plain(canvas.commands);
        canvas.Begin(100, 100, Engine.Color.black);
        Assert.False(canvas.AppendAgain(first));
        Assert.Equal(0, canvas.count - 4);

        // A frame the page could not replay may have stopped before a piece it was to keep: every piece goes again.
        long second = canvas.AppendKept(shape);
        canvas.ForgetKept();
        canvas.Begin(100, 100, Engine.Color.black);
        Assert.False(canvas.AppendAgain(second));
    }

    [Fact]
    public void A_road_held_still_is_kept_from_its_third_frame_the_same_while_one_being_drawn_or_moved_is_painted_afresh()
    {
        var fonts = ContentFonts.CreatePainter().regularFont;
        var painter = new FramePainter(fonts);
        var afreshPainter = new FramePainter(fonts);
        var canvas = new Pivra.Web.Host.CommandCanvas();
        var afresh = new Pivra.Web.Host.CommandCanvas();
        var page = new Replay();
        var frame = new Engine.Rendering.FrameDescription();
        // The line keeps its points' array from frame to frame, as a line renderer's screen points are.
        var points = new Engine.Vector2[64];
        int count = 0;
        void Paint()
        {
            frame.Clear(400, 400, Engine.Color.black);
            frame.Add(new Engine.Rendering.DrawItem { kind = Engine.Rendering.DrawKind.Line, points = points, pointCount = count, startWidth = 12, endWidth = 12, startColor = Engine.Color.white, endColor = Engine.Color.white });
            painter.Paint(frame, canvas);
            afreshPainter.Paint(frame, new Plain(afresh));
            Assert.Equal(afresh.commands.ToArray(), page.Plain(canvas.commands));
        }
        // Drawn point by point: every frame's line is new.
        for (count = 2; count < 40; count++)
        {
            points[count - 1] = new Engine.Vector2(20 + count * 9, 50 + count * 7);
            points[0] = new Engine.Vector2(20, 50);
            Paint();
        }
        Assert.Equal((0, 0), (page.keeps, page.repeats));
        // Held still: the second frame repeats the first one's calls, the third keeps them, the later ones repeat the piece.
        Paint();
        Paint();
        Assert.Equal((0, 0), (page.keeps, page.repeats));
        Paint();
        Assert.Equal((1, 0), (page.keeps, page.repeats));
        Paint();
        Paint();
        Assert.Equal((1, 2), (page.keeps, page.repeats));
        int kept = canvas.count;
        // A point moved in place, or the line's colour changed, paints it afresh, with its new values.
        points[10].y += 0.5f;
        Paint();
        Assert.True(canvas.count > kept, "the moved line is painted afresh");
        Assert.Equal((1, 2), (page.keeps, page.repeats));
        frame.Clear(400, 400, Engine.Color.black);
        frame.Add(new Engine.Rendering.DrawItem { kind = Engine.Rendering.DrawKind.Line, points = points, pointCount = count, startWidth = 12, endWidth = 12, startColor = Engine.Color.red, endColor = Engine.Color.red });
        painter.Paint(frame, canvas);
        afreshPainter.Paint(frame, new Plain(afresh));
        Assert.Equal(afresh.commands.ToArray(), page.Plain(canvas.commands));
        Assert.Equal((1, 2), (page.keeps, page.repeats));
    }
}
