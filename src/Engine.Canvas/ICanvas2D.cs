namespace Engine.Canvas;

/// <summary>
/// The few drawing calls both backends offer, in the shape of the browser's 2D canvas: pixel coordinates from
/// the top left, a current path, a save/restore stack holding the transform and the clip. The frame painter
/// speaks only this, so the PNG backend and the browser draw a frame with the same calls.
/// </summary>
public interface ICanvas2D
{
    /// <summary>Starts a frame: sizes the surface, clears it to the colour, resets transform and clip.</summary>
    void Begin(int width, int height, Color background);

    /// <summary>
    /// Starts a frame whose first drawing covers the whole surface with opaque paint, so the clear may be left
    /// out (a software rasteriser would fill every pixel twice); a canvas that clears cheaply just begins.
    /// </summary>
    void BeginCovered(int width, int height, Color background) => Begin(width, height, background);

    void Save();
    void Restore();
    void Translate(float x, float y);

    /// <summary>Turns the axes by the angle; positive turns clockwise on the screen (y points down).</summary>
    void Rotate(float radians);

    void BeginPath();
    void MoveTo(float x, float y);
    void LineTo(float x, float y);

    /// <summary>Adds a whole ellipse as its own closed sub-path.</summary>
    void Ellipse(float cx, float cy, float rx, float ry);

    void ClosePath();

    /// <summary>Fills the current path (non-zero winding).</summary>
    void Fill(Color color);

    /// <summary>Fills the current path with a linear gradient from one point and colour to another.</summary>
    void FillLinearGradient(float x0, float y0, float x1, float y1, Color color0, Color color1);

    /// <summary>Strokes the current path with round joins and caps.</summary>
    void Stroke(Color color, float width);

    /// <summary>Narrows the clip to the current path, until the matching <see cref="Restore"/>.</summary>
    void Clip();

    /// <summary>One line of text, its left end at x and its baseline at y, in the shipped font.</summary>
    void FillText(string text, float x, float baseline, float size, bool bold, Color color);

    // Runs of the calls above that the painter makes again and again, so that a canvas recording them can take
    // them in one call; each is exactly the calls it stands for.

    /// <summary>A path of its own holding a disc, filled: <see cref="BeginPath"/>, <see cref="Ellipse"/>, <see cref="Fill"/>.</summary>
    void FillDisc(float cx, float cy, float radius, Color color)
    {
        BeginPath();
        Ellipse(cx, cy, radius, radius);
        Fill(color);
    }

    /// <summary>A path of its own holding the closed four-cornered shape through the points in turn, filled.</summary>
    void FillQuad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, Color color)
    {
        BeginPath();
        MoveTo(x0, y0);
        LineTo(x1, y1);
        LineTo(x2, y2);
        LineTo(x3, y3);
        ClosePath();
        Fill(color);
    }

    /// <summary><see cref="LineTo"/> each of points[from..to), its y turned into <paramref name="height"/> - y.</summary>
    void LinesTo(Vector2[] points, int from, int to, float height)
    {
        for (int i = from; i < to; i++) LineTo(points[i].x, height - points[i].y);
    }
}
