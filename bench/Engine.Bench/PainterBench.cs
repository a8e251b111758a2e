using BenchmarkDotNet.Attributes;
using Engine.Canvas;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>
/// One frame of 150 sprites from the engine's resources, painted on a canvas that draws nothing: the painter's
/// own cost per frame. The sprites are looked up through the resources by default, or through a lookup
/// function given to the painter (the baseline).
/// </summary>
[MemoryDiagnoser]
public class PainterBench
{
    sealed class NoCanvas : ICanvas2D
    {
        public void Begin(int width, int height, Color background) { }
        public void Save() { }
        public void Restore() { }
        public void Translate(float x, float y) { }
        public void Rotate(float radians) { }
        public void BeginPath() { }
        public void MoveTo(float x, float y) { }
        public void LineTo(float x, float y) { }
        public void Ellipse(float cx, float cy, float rx, float ry) { }
        public void ClosePath() { }
        public void Fill(Color color) { }
        public void FillLinearGradient(float x0, float y0, float x1, float y1, Color color0, Color color1) { }
        public void Stroke(Color color, float width) { }
        public void Clip() { }
        public void FillText(string text, float x, float baseline, float size, bool bold, Color color) { }
    }

    readonly FrameDescription frame = new();
    readonly NoCanvas canvas = new();
    FramePainter fromResources = null!, throughFunction = null!;
    string[] names = [];

    [GlobalSetup]
    public void Setup()
    {
        Resources.Clear();
        names = new string[30];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "bench-sprite-" + i;
            Resources.Register(names[i], new Sprite(names[i], Vector2.one, new VectorDrawing
            {
                shapes = { new VectorShape { kind = VectorShapeKind.RoundedRect, points = [new Vector2(0, 0), new Vector2(1, 1)], fill = Color.white } },
            }));
        }
        var font = FontMetrics.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf")));
        fromResources = new FramePainter(font);
        throughFunction = new FramePainter(font, findSprite: static name => Resources.Load<Sprite>(name));
    }

    void Describe()
    {
        frame.Clear(824, 1830, Color.black);
        for (int i = 0; i < 150; i++)
            frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = names[i % names.Length], rect = new Rect(i * 5 % 800, i * 11 % 1800, 40, 40), color = Color.white });
    }

    [Benchmark(Baseline = true)]
    public int SpritesThroughFunction()
    {
        Describe();
        throughFunction.Paint(frame, canvas);
        return frame.items.Count;
    }

    [Benchmark]
    public int SpritesFromResources()
    {
        Describe();
        fromResources.Paint(frame, canvas);
        return frame.items.Count;
    }
}
