/*
 * Draws small frames through SkiaFrameRenderer and checks the result by single pixels, by counts
 * of bright pixels or by comparing whole bitmaps. The constructor fills two name tables and hands
 * the renderer lookups into them; a rendering test wraps its draw items with Frame, renders a
 * bitmap and probes it. Frames count y upward while bitmap rows count downward, so point probes go
 * through At, which turns the row over. xUnit builds a new instance for each test case and
 * disposes it afterwards, so cases share only the static font bytes.
 */
using Engine.Canvas;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Skia.Tests;

// Pixel probes on rendered frames: a colour at a known point, ink in a region. Never a stored picture.
public sealed class FrameRenderingTests : IDisposable
{
    /// <summary>
    /// Static, so the file is read once for all cases. It must lie beside the test binaries; if the
    /// read fails, the type cannot initialise and every test here fails.
    /// </summary>
    static readonly byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"));
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, Texture> textures = new();
    readonly SkiaFrameRenderer renderer;

    public FrameRenderingTests()
    {
        // The lookups read the dictionaries when they are called, so drawings added below, after
        // the renderer is built, are still found. A missing name gives null instead of throwing,
        // which the tests with the name "Nowhere" rely on.
        renderer = new SkiaFrameRenderer(font, findSprite: name => sprites.GetValueOrDefault(name), findTexture: name => textures.GetValueOrDefault(name));
        // The left half of each repeat painted, the right half clear.
        var dash = new VectorDrawing();
        dash.Add(new VectorShape { kind = VectorShapeKind.Polygon, points = [new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1)], fill = Color.white });
        textures["Dash"] = new Texture("Dash", 64, 16, dash);
        var square = new VectorDrawing();
        // The white square must be added before the blue quarter, which is painted over it. Only
        // one corner is blue, so a flip or a turn shows up as a change of place.
        square.Add(new VectorShape { kind = VectorShapeKind.Polygon, points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], fill = Color.white });
        square.Add(new VectorShape { kind = VectorShapeKind.Polygon, points = [new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 0.5f)], fill = Color.blue });
        sprites["Square"] = new Sprite("Square", Vector2.one, square);
    }

    public void Dispose() => renderer.Dispose();

    /// <summary>
    /// Items keep the order given, which matters for clips and overlaps. The probe coordinates in
    /// the tests assume this 200 by 100 size and the black background.
    /// </summary>
    static FrameDescription Frame(params DrawItem[] items)
    {
        var f = new FrameDescription();
        f.Clear(200, 100, Color.black);
        foreach (var i in items) f.Add(i);
        return f;
    }

    /// <summary>The pixel at a point counted from the bottom left, as frames count.</summary>
    static SKColor At(SKBitmap b, int x, int yFromBottom) => b.GetPixel(x, b.Height - 1 - yFromBottom);

    /// <summary>
    /// Adds up the differences of red, green and blue and allows 12 in total, to absorb small
    /// rounding. For example 250, 5, 0 against pure red differs by 5 + 5 = 10 and passes. Alpha is
    /// not compared.
    /// </summary>
    static void AssertNear(Color expected, SKColor actual, string what)
    {
        var e = SkiaCanvas.ToSkia(expected);
        int d = Math.Abs(e.Red - actual.Red) + Math.Abs(e.Green - actual.Green) + Math.Abs(e.Blue - actual.Blue);
        Assert.True(d <= 12, $"{what}: expected {e}, found {actual}");
    }

    [Fact]
    public void A_rect_fills_its_box_measured_from_the_bottom_left_and_the_background_stays_elsewhere()
    {
        // The box covers x 10 to 60 and y 10 to 40. Were y counted from the top, it would cover 60
        // to 90 from the bottom and the probe at (30, 20) would find black.
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Rect, rect = new Rect(10, 10, 50, 30), color = Color.red }));
        Assert.Equal(200, b.Width);
        AssertNear(Color.red, At(b, 30, 20), "inside");
        AssertNear(Color.black, At(b, 30, 60), "above");
        AssertNear(Color.black, At(b, 100, 20), "to the right");
    }

    [Theory]
    [InlineData(false, false, 25, 25)] // the blue quarter is the sprite's bottom left
    [InlineData(true, false, 75, 25)]
    [InlineData(false, true, 25, 75)]
    [InlineData(true, true, 75, 75)]
    public void A_sprite_drawing_is_stretched_over_its_box_and_flips_as_asked(bool flipX, bool flipY, int blueX, int blueY)
    {
        // The blue quarter spans 0 to 50 on both axes, centred at 25; a flip on an axis moves that
        // centre to 100 - 25 = 75. The second probe mirrors the first through the middle of the
        // box, so it must land on white.
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Sprite, sprite = "Square", rect = new Rect(0, 0, 100, 100), color = Color.white, flipX = flipX, flipY = flipY }));
        AssertNear(Color.blue, At(b, blueX, blueY), "the blue quarter");
        AssertNear(Color.white, At(b, 100 - blueX, 100 - blueY), "the opposite quarter");
    }

    [Fact]
    public void A_tint_multiplies_the_drawing_and_a_rotation_turns_it_counter_clockwise()
    {
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Sprite, sprite = "Square", rect = new Rect(0, 0, 100, 100), color = Color.green, rotation = 90 }));
        // Turned a quarter counter-clockwise, the bottom-left quarter lies at the bottom right; green times blue is black.
        AssertNear(Color.black, At(b, 75, 25), "the turned blue quarter");
        // Black is also the background colour, so the probe above would pass with no sprite drawn
        // at all; this one proves that it was drawn.
        AssertNear(Color.green, At(b, 25, 25), "white tinted green");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 20, 50, 80, 50)]
    [InlineData(FillMethod.Horizontal, 1, 80, 50, 20, 50)]
    [InlineData(FillMethod.Vertical, 0, 50, 20, 50, 80)]
    [InlineData(FillMethod.Vertical, 1, 50, 80, 50, 20)]
    public void A_partial_fill_shows_the_part_from_its_origin(FillMethod method, int origin, int shownX, int shownY, int hiddenX, int hiddenY)
    {
        // Half of the 100 px box is shown: origin 0 starts at the left or bottom, origin 1 at the
        // right or top. Probes at 50 fall just past the blue quarter, on white that the tint turns
        // red; blue tinted red would be black and look like the background.
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Sprite, sprite = "Square", rect = new Rect(0, 0, 100, 100), color = Color.red, fillMethod = method, fillOrigin = origin, fillAmount = 0.5f }));
        AssertNear(origin == 0 && shownX < 50 && shownY < 50 ? Color.black : Color.red, At(b, shownX, shownY), "the shown part");
        AssertNear(Color.black, At(b, hiddenX, hiddenY), "the cut part");
    }

    [Theory]
    [InlineData(0.25f, 20, 40)]
    [InlineData(0f, -1, 10)]
    public void A_plain_rect_with_a_horizontal_fill_shows_only_its_filled_part(float amount, int shownX, int hiddenX)
    {
        // An amount of 0.25 fills x 0 to 25, so 20 is red and 40 is black. With amount 0 there is
        // no filled point to probe, which the row marks with -1.
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Rect, rect = new Rect(0, 0, 100, 100), color = Color.red, fillMethod = FillMethod.Horizontal, fillAmount = amount }));
        if (shownX >= 0) AssertNear(Color.red, At(b, shownX, 50), "the filled part");
        AssertNear(Color.black, At(b, hiddenX, 50), "the part past the fill");
    }

    [Fact]
    public void A_radial_fill_of_a_quarter_clockwise_from_the_bottom_shows_only_the_bottom_left_quarter()
    {
        // Clockwise from the bottom, the first quarter turn sweeps towards the left side. The
        // opposite direction would uncover the bottom right, which must stay black here.
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Sprite, sprite = "Square", rect = new Rect(0, 0, 100, 100), color = Color.white, fillMethod = FillMethod.Radial360, fillOrigin = 0, fillClockwise = true, fillAmount = 0.25f }));
        AssertNear(Color.blue, At(b, 30, 30), "bottom left");
        AssertNear(Color.black, At(b, 70, 30), "bottom right");
        AssertNear(Color.black, At(b, 30, 70), "top left");
    }

    [Fact]
    public void A_fill_amount_of_zero_shows_nothing_and_an_unknown_sprite_draws_nothing()
    {
        // The two items lie side by side, x 0 to 100 and 100 to 200, so each probe judges only its
        // own item.
        using var b = renderer.Render(Frame(
            new DrawItem { kind = DrawKind.Sprite, sprite = "Square", rect = new Rect(0, 0, 100, 100), color = Color.white, fillMethod = FillMethod.Horizontal, fillAmount = 0f },
            new DrawItem { kind = DrawKind.Sprite, sprite = "Nowhere", rect = new Rect(100, 0, 100, 100), color = Color.white }));
        AssertNear(Color.black, At(b, 50, 50), "empty fill");
        AssertNear(Color.black, At(b, 150, 50), "unknown sprite");
    }

    [Fact]
    public void A_line_runs_through_its_points_and_widens_from_start_to_end()
    {
        var line = new DrawItem
        {
            kind = DrawKind.Line, points = [new(10, 50), new(190, 50)], pointCount = 2,
            startWidth = 4, endWidth = 40, startColor = Color.yellow, endColor = Color.yellow,
        };
        // With the width growing evenly from 4 to 40 over 180 px, it is 6 at x = 20, so 10 px
        // above the centre is clear. At x = 180 it is 38, 19 to each side, so 12 px above is still
        // inked.
        using var b = renderer.Render(Frame(line));
        AssertNear(Color.yellow, At(b, 100, 50), "the middle");
        AssertNear(Color.black, At(b, 20, 60), "beside the narrow start");
        AssertNear(Color.yellow, At(b, 180, 62), "beside the wide end");
    }

    // A dashed line along x from 0 to 200 (one bend halfway, so the dashes follow the polyline), 10 repeats of
    // 20 px: ink where the repeat's first half falls, clear in its second half; the offset slides the dashes.
    [Theory]
    [InlineData(0f, 5, 15)]
    [InlineData(0.5f, 15, 5)]
    [InlineData(-0.25f, 10, 0)]
    public void A_line_with_a_dash_texture_is_dashed_where_the_texture_repeats_and_slides_with_its_offset(float offset, int inkX, int clearX)
    {
        // The place within the texture is x / 20 + offset, and its fraction is inked below 0.5.
        // With offset -0.25, x = 10 gives 0.25, which is ink, and x = 0 gives -0.25, which wraps
        // to 0.75 and is clear.
        var line = new DrawItem
        {
            kind = DrawKind.Line, points = [new(0, 50), new(100, 50), new(200, 50)], pointCount = 3,
            startWidth = 6, endWidth = 6, startColor = Color.yellow, endColor = Color.yellow,
            texture = "Dash", textureScale = new Vector2(10, 1), textureOffset = new Vector2(offset, 1),
        };
        using var b = renderer.Render(Frame(line));
        // The first and last repeats are left out, keeping the probes away from the line's ends.
        // Repeat 5 starts at the bend at x = 100, so the dashes are also checked across it.
        for (int repeat = 1; repeat < 9; repeat++)
        {
            AssertNear(Color.yellow, At(b, repeat * 20 + inkX, 50), $"dash of repeat {repeat}");
            AssertNear(Color.black, At(b, repeat * 20 + clearX, 50), $"gap of repeat {repeat}");
        }
    }

    [Fact]
    public void A_line_whose_texture_is_unknown_or_repeats_too_finely_is_drawn_plain()
    {
        var unknown = new DrawItem
        {
            kind = DrawKind.Line, points = [new(0, 30), new(200, 30)], pointCount = 2, startWidth = 6, endWidth = 6,
            startColor = Color.yellow, endColor = Color.yellow, texture = "Nowhere", textureScale = new Vector2(10, 1),
        };
        // The copy leaves the first item unchanged. A thousand repeats over 200 px are 0.2 px
        // each, too fine to show as dashes.
        var fine = unknown with { points = [new(0, 70), new(200, 70)], texture = "Dash", textureScale = new Vector2(1000, 1) };
        using var b = renderer.Render(Frame(unknown, fine));
        // Steps of 10 from 5 would hit both halves of a 20 px repeat, so a line dashed by mistake
        // would show black at some probe.
        for (int x = 5; x < 200; x += 10)
        {
            AssertNear(Color.yellow, At(b, x, 30), "unknown texture");
            AssertNear(Color.yellow, At(b, x, 70), "repeats under 2 px");
        }
    }

    [Fact]
    public void A_clip_keeps_drawing_inside_its_box_until_it_is_popped()
    {
        using var b = renderer.Render(Frame(
            new DrawItem { kind = DrawKind.PushClip, rect = new Rect(0, 0, 100, 100) },
            new DrawItem { kind = DrawKind.Circle, rect = new Rect(50, 0, 100, 100), color = Color.cyan },
            new DrawItem { kind = DrawKind.PopClip },
            new DrawItem { kind = DrawKind.Rect, rect = new Rect(180, 0, 20, 20), color = Color.red }));
        // The circle spans x 50 to 150, so both this point and the next lie inside it and only the
        // clip's edge at 100 separates them. The red box lies wholly outside the clip and appears
        // only if the pop took effect.
        AssertNear(Color.cyan, At(b, 90, 50), "inside the clip");
        AssertNear(Color.black, At(b, 110, 50), "outside the clip");
        AssertNear(Color.red, At(b, 190, 10), "after the clip");
    }

    [Theory]
    [InlineData(TextAlignment.MiddleLeft, 0, 100)]
    [InlineData(TextAlignment.MiddleRight, 100, 200)]
    public void Text_appears_in_the_part_of_its_box_its_alignment_names(TextAlignment alignment, int inkFrom, int inkTo)
    {
        using var b = renderer.Render(Frame(new DrawItem { kind = DrawKind.Text, text = "Pivra", rect = new Rect(0, 0, 200, 100), fontSize = 30, alignment = alignment, color = Color.white }));
        // The rest is the total minus the named half, and it must be zero, so the word has to fit
        // within 100 px at this size.
        int inside = Ink(b, inkFrom, inkTo), outside = Ink(b, 0, 200) - inside;
        Assert.True(inside > 100, $"ink inside {inside}");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void A_text_wider_than_its_box_breaks_between_words_into_lines_a_line_height_apart()
    {
        var metrics = FontMetrics.Read(font);
        var lines = new List<TextLine>();
        TextLayout.BreakLines("tap to draw a line", 20, 90, metrics, lines);
        Assert.True(lines.Count >= 2);
        // A line may exceed 90 only when it is a single word, since breaks fall at spaces.
        Assert.All(lines, l => Assert.True(l.width <= 90 || !"tap to draw a line".Substring(l.start, l.length).Contains(' ')));
        // The list still holds the earlier lines, so BreakLines has to empty it for the next check
        // to pass. With width 0 the text splits at the newline, which belongs to neither line.
        TextLayout.BreakLines("one\ntwo", 20, 0, metrics, lines);
        Assert.Equal(["one", "two"], lines.Select(l => "one\ntwo".Substring(l.start, l.length)));
        // Advances are per unit of font size, and the measured width is their plain sum times the
        // size, with no kerning between pairs.
        Assert.Equal(metrics.Measure("Pivra", 30), 30 * "Pivra".Sum(metrics.Advance), 3);
    }

    // A font has no glyph for a tab: it is laid out and drawn as a space (the browser's canvas draws one there too),
    // never as the missing glyph's box.
    [Theory]
    [InlineData(TextAlignment.MiddleLeft)]
    [InlineData(TextAlignment.MiddleRight)]
    public void A_tab_is_drawn_and_measured_as_a_space(TextAlignment alignment)
    {
        DrawItem Item(string text) => new() { kind = DrawKind.Text, text = text, rect = new Rect(0, 0, 200, 100), fontSize = 20, alignment = alignment, color = Color.white };
        using var tab = renderer.Render(Frame(Item("CPU =\t12%")));
        using var space = renderer.Render(Frame(Item("CPU = 12%")));
        // Every byte must match. A wrong tab width would shift the text after the tab when aligned
        // left, and the text before it when aligned right.
        Assert.Equal(space.Bytes, tab.Bytes);
        var metrics = FontMetrics.Read(font);
        Assert.Equal(metrics.Advance(' '), metrics.Advance('\t'));
    }

    /// <summary>
    /// Counts pixels from x0 up to but not including x1, so neighbouring ranges never count a
    /// column twice. Only red is tested, which suits white text on black and drops faint edge
    /// pixels.
    /// </summary>
    static int Ink(SKBitmap b, int x0, int x1)
    {
        int n = 0;
        for (int x = x0; x < x1; x++)
            for (int y = 0; y < b.Height; y++)
                if (b.GetPixel(x, y).Red > 128) n++;
        return n;
    }

    [Fact]
    public void A_png_and_a_contact_sheet_are_real_images_of_the_frames()
    {
        var frame = Frame(new DrawItem { kind = DrawKind.Rect, rect = new Rect(0, 0, 200, 100), color = Color.red });
        using var decoded = SKBitmap.Decode(renderer.RenderPng(frame));
        AssertNear(Color.red, At(decoded, 100, 50), "the decoded PNG");
        using var one = renderer.Render(frame);
        using var two = renderer.Render(frame);
        // Two 200 by 100 frames at half scale in two columns need at least 200 by 50. The check is
        // a lower bound, leaving room for labels and spacing.
        using var sheet = renderer.ContactSheet([one, two], ["1", "2"], columns: 2, scale: 0.5f);
        Assert.True(sheet.Width >= 200 && sheet.Height >= 50);
        // An empty sheet must be refused with exactly ArgumentException; Assert.Throws does not
        // accept a derived type.
        Assert.Throws<ArgumentException>(() => renderer.ContactSheet([], [], 2, 1f));
    }
}
