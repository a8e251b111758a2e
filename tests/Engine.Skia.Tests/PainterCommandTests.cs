/*
 * Paints hand-built frame descriptions through a FramePainter into recording canvases and asserts
 * on the calls that arrive, so no pixels are needed. Each test fills a FrameDescription with Clear
 * and Add, calls Paint, and reads what its recorder kept: text lines, ellipse radii, fill colours,
 * or which of the two begin calls came. The recorders extend a canvas whose members do nothing and
 * override only what they watch. Where one painter serves several frames in a row, the test checks
 * that nothing from an earlier frame shows up in a later one. The sprite test also writes to the
 * global Resources, so it has to clean up after itself.
 */
using Engine.Canvas;
using Engine.Rendering;

namespace Engine.Skia.Tests;

// What the painter asks of a canvas, recorded. The browser's canvas refuses a negative radius outright (the
// whole frame stops drawing), where Skia draws nothing, so the painter must never ask for one.
[Collection("Engine")]
public sealed class PainterCommandTests
{
    /// <summary>
    /// Read once for the class. The font has to lie beside the test binaries: a missing file throws
    /// in the static initializer, and then every test here fails, since each one builds its painter
    /// from these bytes.
    /// </summary>
    static readonly byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"));

    // A canvas that draws nothing; the recorders below keep only what they look at.
    abstract class NoCanvas : ICanvas2D
    {
        public virtual void Begin(int width, int height, Color background) { }
        /// <summary>
        /// Falls through to Begin, so a recorder that empties its list in Begin starts afresh
        /// whichever of the two the painter calls. BeginRecorder overrides both to tell them apart.
        /// </summary>
        public virtual void BeginCovered(int width, int height, Color background) => Begin(width, height, background);
        public void Save() { }
        public void Restore() { }
        public void Translate(float x, float y) { }
        public void Rotate(float radians) { }
        public void BeginPath() { }
        public void MoveTo(float x, float y) { }
        public void LineTo(float x, float y) { }
        public virtual void Ellipse(float cx, float cy, float rx, float ry) { }
        public void ClosePath() { }
        public virtual void Fill(Color color) { }
        public void FillLinearGradient(float x0, float y0, float x1, float y1, Color color0, Color color1) { }
        public void Stroke(Color color, float width) { }
        public void Clip() { }
        public virtual void FillText(string text, float x, float baseline, float size, bool bold, Color color) { }
    }

    sealed class RadiusRecorder : NoCanvas
    {
        public float smallest = float.MaxValue;
        public int ellipses;
        public override void Ellipse(float cx, float cy, float rx, float ry)
        {
            ellipses++;
            // Math.Min passes NaN on, so a radius that is not a number would stick here and fail
            // the later check for zero or more, just as a negative one would.
            smallest = Math.Min(smallest, Math.Min(rx, ry));
        }
    }

    sealed class TextRecorder : NoCanvas
    {
        public readonly List<string> lines = new();
        /// <summary>
        /// Emptying the list at the start of a frame leaves only the latest frame's lines. The
        /// callers therefore copy the list before they paint again.
        /// </summary>
        public override void Begin(int width, int height, Color background) => lines.Clear();
        public override void FillText(string text, float x, float baseline, float size, bool bold, Color color) => lines.Add(text);
    }

    [Fact]
    public void A_text_is_laid_out_again_for_a_new_box_or_size_and_a_new_string_as_its_own_characters()
    {
        var painter = new FramePainter(FontMetrics.Read(font));
        var canvas = new TextRecorder();
        var frame = new FrameDescription();
        // Joined at run time instead of written as one literal, so that the last string of the
        // test, equal in characters, is a different object.
        string words = string.Concat("alpha beta ", "gamma");
        List<string> Paint(string text, float width, float size = 20)
        {
            frame.Clear(600, 400, Color.black);
            frame.Add(new DrawItem { kind = DrawKind.Text, text = text, rect = new Rect(0, 0, width, 300), fontSize = size, color = Color.white });
            painter.Paint(frame, canvas);
            return canvas.lines.ToList();
        }
        Assert.Equal(["alpha beta gamma"], Paint(words, 500));
        // The same string in a box too narrow for it, then at a size too large for its box, then as it was.
        Assert.Equal(["alpha", "beta", "gamma"], Paint(words, 80));
        // At size 20 the whole text fits even in 210, as a later assertion shows, so in a box of
        // 250 only the size of 60 can cause these breaks.
        Assert.Equal(["alpha", "beta", "gamma"], Paint(words, 250, 60));
        Assert.Equal(["alpha beta gamma"], Paint(words, 500));
        // Two lines in either box, broken at other places.
        string more = string.Concat("alpha beta ", "gamma delta");
        // "gamma" fits on the first line at 210 but not at 150. Both layouts have two lines, so
        // comparing the text and not just the line count is what reveals a layout kept from the
        // previous width.
        Assert.Equal(["alpha beta", "gamma delta"], Paint(more, 150));
        Assert.Equal(["alpha beta gamma", "delta"], Paint(more, 210));
        Assert.Equal(["alpha beta", "gamma delta"], Paint(more, 150));
        // A string of other characters, and one of the same characters made anew.
        Assert.Equal(["alpha beta"], Paint(string.Concat("alpha ", "beta"), 500));
        // Follows a shorter string in a box of the same width and size, so only the characters can
        // tell the painter that the layout differs.
        Assert.Equal(["alpha beta gamma"], Paint(string.Concat("alpha ", "beta gamma"), 500));
    }

    [Fact]
    public void A_line_that_thins_to_nothing_never_asks_for_a_negative_radius_at_its_end()
    {
        var painter = new FramePainter(FontMetrics.Read(font));
        // The fixed seed gives the same 200 trails on each run, so a failure can be repeated.
        var random = new Random(3);
        var frame = new FrameDescription();
        frame.Clear(450, 800, Color.black);
        // Trails of uneven steps tapering to width 0, as the ball's trail does: rounding in the running length
        // puts the last point a hair past the end.
        for (int line = 0; line < 200; line++)
        {
            var points = new Vector2[24];
            for (int i = 0; i < points.Length; i++) points[i] = new Vector2((float)(random.NextDouble() * 450), (float)(random.NextDouble() * 800));
            // A linear taper from 12.3 to 0 turns negative as soon as the position passes the end:
            // at 1.000001 of the length the width would be 12.3 × (1 − 1.000001), about
            // −0.0000123, and the radius taken from it would be below zero too.
            frame.Add(new DrawItem { kind = DrawKind.Line, points = points, pointCount = points.Length, startWidth = 12.3f, endWidth = 0, startColor = Color.white, endColor = Color.white });
        }
        var canvas = new RadiusRecorder();
        painter.Paint(frame, canvas);
        // Without an ellipse, smallest would still be float.MaxValue and the next assertion would
        // pass having checked nothing.
        Assert.True(canvas.ellipses > 0);
        Assert.True(canvas.smallest >= 0, $"a radius of {canvas.smallest}");
    }

    /// <summary>
    /// An alpha below zero counts as see-through, like zero itself. In the third case the wide end
    /// is invisible and the visible end has width 0, yet the line must still draw, because the
    /// stretch between them has both some width and some alpha.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-0.1f, 0f, false)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.3f, 0f, true)]
    public void A_tapering_line_see_through_at_both_ends_draws_nothing_and_one_seen_at_either_end_draws(float startAlpha, float endAlpha, bool drawn)
    {
        var painter = new FramePainter(FontMetrics.Read(font));
        var frame = new FrameDescription();
        frame.Clear(450, 800, Color.black);
        Vector2[] points = [new(10, 10), new(60, 40), new(120, 30), new(200, 90)];
        frame.Add(new DrawItem
        {
            kind = DrawKind.Line, points = points, pointCount = points.Length, startWidth = 20f, endWidth = 0f,
            startColor = new Color(1f, 0.9f, 0.5f, startAlpha), endColor = new Color(1f, 0.5f, 0.2f, endAlpha),
        });
        var canvas = new RadiusRecorder();
        painter.Paint(frame, canvas);
        // Ellipses stand for drawing in general here: this recorder ignores fills and strokes, so
        // "draws" means that at least one ellipse was asked for.
        Assert.Equal(drawn, canvas.ellipses > 0);
    }

    sealed class FillRecorder : NoCanvas
    {
        public readonly List<Color> fills = new();
        public override void Begin(int width, int height, Color background) => fills.Clear();
        public override void Fill(Color color) => fills.Add(color);
    }

    /// <summary>
    /// One box filling the unit square, so a painted tile gives exactly one Fill. The items tint it
    /// white, which leaves the fill colour unchanged for the comparison.
    /// </summary>
    static Sprite Tile(Color fill) => new("tile", new Vector2(1, 1), new VectorDrawing
    {
        shapes = { new VectorShape { kind = VectorShapeKind.RoundedRect, points = [new Vector2(0, 0), new Vector2(1, 1)], fill = fill } },
    });

    [Fact]
    public void A_sprite_from_the_resources_is_drawn_as_they_hold_it_now_after_it_is_replaced_removed_or_cleared()
    {
        const string name = "painter-resources-tile";
        Color red = new(1, 0, 0, 1), blue = new(0, 0, 1, 1), green = new(0, 1, 0, 1);
        // No sprite lookup is passed in, so the painter finds the name through Resources; the sky
        // test below supplies its own function instead.
        var painter = new FramePainter(FontMetrics.Read(font));
        var canvas = new FillRecorder();
        var frame = new FrameDescription();
        List<Color> Paint()
        {
            frame.Clear(200, 200, Color.black);
            frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = name, rect = new Rect(10, 10, 50, 50), color = Color.white });
            painter.Paint(frame, canvas);
            return canvas.fills.ToList();
        }
        try
        {
            // A name that is not registered paints nothing and does not throw, and the later
            // registration must still be noticed by the same painter.
            Assert.Empty(Paint());
            Resources.Register(name, Tile(red));
            Assert.Equal([red], Paint());
            // Painting again with nothing changed covers the repeated lookup, before the
            // replacement has to displace whatever the first two frames found.
            Assert.Equal([red], Paint());
            Resources.Register(name, Tile(blue));
            Assert.Equal([blue], Paint());
            Resources.Unregister(name);
            Assert.Empty(Paint());
            Resources.Register(name, Tile(green));
            Assert.Equal([green], Paint());
            // This empties the store for the whole process. Test classes in one xUnit collection
            // do not run in parallel, so the others in "Engine" are not disturbed midway.
            Resources.Clear();
            Assert.Empty(Paint());
            // Another name's registration leaves this one as it is, found again.
            Resources.Register(name, Tile(red));
            Assert.Equal([red], Paint());
            Resources.Register(name + "-other", Tile(blue));
            Assert.Equal([red], Paint());
        }
        finally
        {
            // Runs after a failed assertion as well, so the tiles do not stay registered for later
            // tests.
            Resources.Unregister(name);
            Resources.Unregister(name + "-other");
        }
    }

    sealed class BeginRecorder : NoCanvas
    {
        public string begun = "";
        public override void Begin(int width, int height, Color background) => begun = "cleared";
        public override void BeginCovered(int width, int height, Color background) => begun = "covered";
    }

    // A sky: an opaque box over the whole picture, under a translucent cloud.
    static Sprite Sky(float alpha, float corner = 0f, float x1 = 1f) => new("sky", new Vector2(1, 1), new VectorDrawing
    {
        shapes = { new VectorShape { kind = VectorShapeKind.RoundedRect, points = [new Vector2(0, 0), new Vector2(x1, 1)], radius = new Vector2(corner, corner), fill = new Color(0.3f, 0.6f, 0.9f, alpha) },
                   new VectorShape { kind = VectorShapeKind.Circle, points = [new Vector2(0.5f, 0.5f)], radius = new Vector2(0.2f, 0.2f), fill = new Color(1, 1, 1, 0.5f) } },
    });

    /// <summary>
    /// The first five numbers are sky alpha, corner radius, the box's right edge, rotation and tint
    /// alpha; the last four are the item's rectangle. The second case overhangs the 450 by 800
    /// surface: −10 + 470 = 460 and −5 + 820 = 815. The five after it each spoil one condition; a
    /// right edge of 0.9, for instance, ends at 405. The two near misses bound the tolerance: a gap
    /// of about 0.00003 still counts as covered, one of 0.1 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 450f, 800f, "covered")]
    [InlineData(1f, 0f, 1f, 0f, 1f, -10f, -5f, 470f, 820f, "covered")]
    [InlineData(0.9f, 0f, 1f, 0f, 1f, 0f, 0f, 450f, 800f, "cleared")]
    [InlineData(1f, 0.1f, 1f, 0f, 1f, 0f, 0f, 450f, 800f, "cleared")]
    [InlineData(1f, 0f, 0.9f, 0f, 1f, 0f, 0f, 450f, 800f, "cleared")]
    [InlineData(1f, 0f, 1f, 5f, 1f, 0f, 0f, 450f, 800f, "cleared")]
    [InlineData(1f, 0f, 1f, 0f, 0.8f, 0f, 0f, 450f, 800f, "cleared")]
    [InlineData(1f, 0f, 1f, 0f, 1f, 1f, 0f, 450f, 800f, "cleared")]
    // Laid out to the surface with a rounding error at its edge (as a stretched background is): still covered.
    [InlineData(1f, 0f, 1f, 0f, 1f, 3.0517578E-05f, 0f, 449.99994f, 800f, "covered")]
    // A tenth of a pixel short at the right: cleared.
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 449.9f, 800f, "cleared")]
    public void The_clear_is_left_out_only_under_an_opaque_picture_over_the_whole_surface(float alpha, float corner, float boxRight, float rotation, float tintAlpha, float x, float y, float w, float h, string begun)
    {
        var sky = Sky(alpha, corner, boxRight);
        // The lookup answers only to "sky", so this test leaves the global Resources alone.
        var painter = new FramePainter(FontMetrics.Read(font), findSprite: name => name == "sky" ? sky : null);
        var frame = new FrameDescription();
        frame.Clear(450, 800, Color.black);
        frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = "sky", rect = new Rect(x, y, w, h), rotation = rotation, color = new Color(1, 1, 1, tintAlpha) });
        var canvas = new BeginRecorder();
        painter.Paint(frame, canvas);
        Assert.Equal(begun, canvas.begun);
    }
}
