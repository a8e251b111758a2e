using Engine.Canvas;
using Engine.Rendering;
using Engine.Skia;
using Pivra.Content;
using Pivra.Web.Host;
using Pivra.WebBench;
using SkiaSharp;

namespace Pivra.Web.Tests;

/// <summary>
/// Runs of items that hold still are drawn into layers the page keeps: a layer holds only the pixels of its place
/// and size, so the frame replayed with its layers (each drawn under a clip to its place, as the page's picture of
/// it holds nothing beyond) shows what the frame painted item by item shows, pixel for pixel, also when something
/// in a layer changes.
/// </summary>
[Collection("Engine")]
public sealed class PaintedLayerTests
{
    /// <summary>The page's side: the pieces and layers it was given, and each frame replayed onto a bitmap.</summary>
    sealed class LayeredReplay
    {
        static readonly int[] arguments = [3, 0, 0, 2, 1, 0, 2, 2, 4, 0, 1, 6, 2, 0, 6, 3, 2, 1, 3];
        readonly Dictionary<int, double[]> pieces = new();
        readonly Dictionary<int, (double[] commands, double[] place)> layers = new();
        readonly Dictionary<int, string> texts = new();
        public int made, repeated;

        public void Run(CommandCanvas recorded, ICanvas2D canvas)
        {
            var added = recorded.NewTexts();
            for (int k = 0; k < added.Length; k++) texts[recorded.firstNewText + k] = added[k];
            var c = recorded.commands;
            int layerSlot = -1, layerStart = 0;
            double[] place = [];
            for (int i = 0; i < c.Length;)
            {
                int op = (int)c[i];
                switch (op)
                {
                    case CommandCanvas.OpLayer:
                        Assert.Equal(-1, layerSlot);
                        (layerSlot, layerStart, place) = ((int)c[i + 1], i + 6, c.Slice(i + 2, 4).ToArray());
                        BeginLayer(canvas, place);
                        i += 6;
                        break;
                    case CommandCanvas.OpLayerEnd:
                        Assert.NotEqual(-1, layerSlot);
                        canvas.Restore();
                        layers[layerSlot] = (Expanded(c[layerStart..i]), place);
                        made++;
                        layerSlot = -1;
                        i++;
                        break;
                    case CommandCanvas.OpLayerAgain:
                        Assert.True(layers.TryGetValue((int)c[i + 1], out var layer), $"a layer drawn again from slot {c[i + 1]}, which was never made");
                        BeginLayer(canvas, layer.place);
                        Play(layer.commands, canvas);
                        canvas.Restore();
                        repeated++;
                        i += 2;
                        break;
                    default:
                    {
                        int length = Length(c, i);
                        Play(Expanded(c.Slice(i, length)), canvas);
                        i += length;
                        break;
                    }
                }
            }
            Assert.Equal(-1, layerSlot);
        }

        static void BeginLayer(ICanvas2D canvas, double[] place)
        {
            float x = (float)place[0], y = (float)place[1], w = (float)place[2], h = (float)place[3];
            canvas.Save();
            canvas.BeginPath();
            canvas.MoveTo(x, y);
            canvas.LineTo(x + w, y);
            canvas.LineTo(x + w, y + h);
            canvas.LineTo(x, y + h);
            canvas.ClosePath();
            canvas.Clip();
        }

        int Length(ReadOnlySpan<double> c, int i) => (int)c[i] switch
        {
            CommandCanvas.OpKeep => 3 + (int)c[i + 2],
            CommandCanvas.OpKept => 2,
            CommandCanvas.OpKeptAt => 4,
            int op => 1 + arguments[op],
        };

        // Commands with every piece written out (and the pieces given kept for later frames).
        double[] Expanded(ReadOnlySpan<double> c)
        {
            var plain = new List<double>();
            for (int i = 0; i < c.Length;)
            {
                int op = (int)c[i], length = Length(c, i);
                Assert.True(op is not (CommandCanvas.OpLayer or CommandCanvas.OpLayerEnd or CommandCanvas.OpLayerAgain), "a layer inside a layer");
                if (op == CommandCanvas.OpKeep)
                {
                    pieces[(int)c[i + 1]] = c.Slice(i + 3, length - 3).ToArray();
                    plain.AddRange(pieces[(int)c[i + 1]]);
                }
                else if (op is CommandCanvas.OpKept or CommandCanvas.OpKeptAt)
                {
                    var piece = pieces[(int)c[i + 1]];
                    if (op == CommandCanvas.OpKeptAt) plain.AddRange([CommandCanvas.OpSave, CommandCanvas.OpTranslate, c[i + 2], c[i + 3]]);
                    plain.AddRange(piece);
                    if (op == CommandCanvas.OpKeptAt) plain.Add(CommandCanvas.OpRestore);
                }
                else plain.AddRange(c.Slice(i, length).ToArray());
                i += length;
            }
            return plain.ToArray();
        }

        static Engine.Color Colour(double packed)
        {
            uint p = (uint)packed;
            return new Engine.Color((p >> 24 & 255) / 255f, (p >> 16 & 255) / 255f, (p >> 8 & 255) / 255f, (p & 255) / 255f);
        }

        void Play(double[] c, ICanvas2D canvas)
        {
            float F(int k) => (float)c[k];
            for (int i = 0; i < c.Length; i += 1 + arguments[(int)c[i]])
                switch ((int)c[i])
                {
                    case CommandCanvas.OpBegin: canvas.Begin((int)c[i + 1], (int)c[i + 2], Colour(c[i + 3])); break;
                    case CommandCanvas.OpBeginCovered: canvas.BeginCovered((int)c[i + 1], (int)c[i + 2], Colour(c[i + 3])); break;
                    case CommandCanvas.OpSave: canvas.Save(); break;
                    case CommandCanvas.OpRestore: canvas.Restore(); break;
                    case CommandCanvas.OpTranslate: canvas.Translate(F(i + 1), F(i + 2)); break;
                    case CommandCanvas.OpRotate: canvas.Rotate(F(i + 1)); break;
                    case CommandCanvas.OpBeginPath: canvas.BeginPath(); break;
                    case CommandCanvas.OpMoveTo: canvas.MoveTo(F(i + 1), F(i + 2)); break;
                    case CommandCanvas.OpLineTo: canvas.LineTo(F(i + 1), F(i + 2)); break;
                    case CommandCanvas.OpEllipse: canvas.Ellipse(F(i + 1), F(i + 2), F(i + 3), F(i + 4)); break;
                    case CommandCanvas.OpClosePath: canvas.ClosePath(); break;
                    case CommandCanvas.OpFill: canvas.Fill(Colour(c[i + 1])); break;
                    case CommandCanvas.OpFillLinearGradient: canvas.FillLinearGradient(F(i + 1), F(i + 2), F(i + 3), F(i + 4), Colour(c[i + 5]), Colour(c[i + 6])); break;
                    case CommandCanvas.OpStroke: canvas.Stroke(Colour(c[i + 1]), F(i + 2)); break;
                    case CommandCanvas.OpClip: canvas.Clip(); break;
                    case CommandCanvas.OpFillText: canvas.FillText(texts[(int)c[i + 1]], F(i + 2), F(i + 3), F(i + 4), c[i + 5] != 0, Colour(c[i + 6])); break;
                    default: throw new InvalidOperationException($"unknown command {c[i]}");
                }
        }
    }

    static SKTypeface Face(byte[] file)
    {
        using var stream = new MemoryStream(file, writable: false);
        return SKTypeface.FromStream(stream);
    }

    static readonly SKTypeface regular = Face(ContentFonts.regular), bold = Face(ContentFonts.bold);

    // Paints a frame both ways: through the recorded commands with their layers, and item by item straight onto a
    // bitmap; the two pictures must be the same bytes.
    sealed class Both(Func<string, Sprite?>? findSprite = null) : IDisposable
    {
        readonly FramePainter layered = new(ContentFonts.regularMetrics, ContentFonts.boldMetrics, findSprite),
            direct = new(ContentFonts.regularMetrics, ContentFonts.boldMetrics, findSprite);
        readonly CommandCanvas commands = new();
        readonly SkiaCanvas replayed = new(regular, bold), painted = new(regular, bold);
        public readonly LayeredReplay page = new();

        public void Paint(FrameDescription frame, string what)
        {
            layered.Paint(frame, commands);
            page.Run(commands, replayed);
            direct.Paint(frame, painted);
            Assert.True(replayed.picture.GetPixelSpan().SequenceEqual(painted.picture.GetPixelSpan()), $"{what}: the frame replayed with its layers differs from the frame painted item by item");
        }

        public void Dispose()
        {
            replayed.Dispose();
            painted.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(FramePictureTests.Scenes), MemberType = typeof(FramePictureTests))]
    public void A_benchmark_scene_replayed_with_its_layers_shows_what_it_shows_painted_item_by_item(string name)
    {
        var scene = BenchScene.all.Single(s => s.name == name);
        using var play = new ScriptedPlay(scene, scene.Storage());
        using var both = new Both();
        // From the menu through PLAY and the first strokes into the ball's roll.
        for (int frame = 0; frame < 300; frame++)
        {
            play.Step();
            both.Paint(play.current, $"{name}, frame {frame}");
        }
        Assert.True(both.page.made > 0 && both.page.repeated > both.page.made, $"{name}: {both.page.made} layers made, {both.page.repeated} drawn again");
    }

    [Fact]
    public void A_layer_whose_text_or_sprite_changes_is_made_again_and_shows_the_change()
    {
        // A coin of a disc and a ring stroked about it, the stroke reaching past its box.
        var coin = new Sprite("coin", new Engine.Vector2(1, 1));
        coin.drawing.Add(new VectorShape { kind = VectorShapeKind.Circle, points = [new(0.5f, 0.5f)], radius = new Engine.Vector2(0.5f, 0.5f), fill = new Engine.Color(1f, 0.8f, 0.2f, 1f), stroke = Engine.Color.white, strokeWidth = 0.2f });
        var frame = new FrameDescription();
        using var both = new Both(name => name == "coin" ? coin : null);
        string score = "SCORE 1";
        float coinSize = 60;
        void Frame(int f)
        {
            frame.Clear(400, 600, Engine.Color.black);
            // A world item that changes every frame, then an interface that holds still for stretches.
            frame.Add(new DrawItem { kind = DrawKind.Circle, rect = new Engine.Rect(10 + f, 10, 20, 20), color = Engine.Color.white });
            frame.Add(new DrawItem { kind = DrawKind.Rect, rect = new Engine.Rect(20, 500, 360, 80), color = new Engine.Color(0.1f, 0.2f, 0.4f, 0.8f) });
            frame.Add(new DrawItem { kind = DrawKind.Text, text = score, fontSize = 40, rect = new Engine.Rect(20, 500, 360, 80), color = Engine.Color.white, alignment = TextAlignment.MiddleCenter });
            frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = "coin", rect = new Engine.Rect(300, 300, coinSize, coinSize), color = Engine.Color.white });
            both.Paint(frame, $"frame {f}");
        }
        int f = 0;
        for (; f < 15; f++) Frame(f);
        Assert.True(both.page.made > 0, "no layer made for the interface held still");
        int made = both.page.made, repeated = both.page.repeated;
        Frame(f++);
        Assert.Equal(made, both.page.made);
        Assert.True(both.page.repeated > repeated);

        // The score changes: its layer goes, and once it holds still again a new one shows the new score.
        score = "SCORE 2";
        for (int k = 0; k < 15; k++) Frame(f++);
        Assert.True(both.page.made > made, "no new layer after the score changed");
        // The coin grows past its old layer's edge: a new layer takes it in whole.
        made = both.page.made;
        coinSize = 140;
        for (int k = 0; k < 15; k++) Frame(f++);
        Assert.True(both.page.made > made, "no new layer after the coin grew");
    }

    [Fact]
    public void A_layer_whose_slot_went_to_later_layers_is_no_longer_held_nor_any_after_a_frame_the_page_could_not_replay()
    {
        var canvas = new CommandCanvas();
        canvas.Begin(100, 100, Engine.Color.black);
        long first = canvas.BeginLayer(0, 0, 10, 10);
        canvas.EndLayer();
        Assert.True(canvas.HoldsLayer(first));
        canvas.Begin(100, 100, Engine.Color.black);
        canvas.DrawLayer(first);
        Assert.Equal([CommandCanvas.OpLayerAgain, 0], canvas.commands[4..].ToArray());

        // As many layers again as the page holds take every slot, the first layer's too.
        long last = 0;
        for (int i = 0; i < CommandCanvas.MaxLayers; i++)
        {
            last = canvas.BeginLayer(0, 0, 10, 10);
            canvas.EndLayer();
        }
        Assert.False(canvas.HoldsLayer(first));
        Assert.True(canvas.HoldsLayer(last));

        // A frame the page could not replay may have lost a layer it was to make: none is held.
        canvas.ForgetKept();
        Assert.False(canvas.HoldsLayer(last));
    }
}
