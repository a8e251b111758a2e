/*
 * Draws the canvas calls onto an in-memory bitmap through SkiaSharp. Begin sizes and clears the
 * bitmap and must come before drawing, clipping or transform calls, since those go through
 * Surface, which throws until then. Path calls only gather points in one shared builder, which the
 * fills, Stroke and Clip then read. One paint and one font serve all drawing, so each call sets
 * what it relies on. The result is read through picture or handed over by TakePicture, after which
 * Begin is needed again.
 */
using Engine.Canvas;
using SkiaSharp;

namespace Engine.Skia;

/// <summary>The canvas calls on a SkiaSharp bitmap: anti-aliased fills, round strokes, the shipped font.</summary>
public sealed class SkiaCanvas : ICanvas2D, IDisposable
{
    readonly SKTypeface regular;
    readonly SKTypeface bold;
    readonly SKPathBuilder path = new();
    readonly SKPaint paint = new() { IsAntialias = true };
    readonly SKFont font;
    SKBitmap? bitmap;
    SKCanvas? canvas;

    public SkiaCanvas(SKTypeface regular, SKTypeface? bold = null)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        // No hinting and linear metrics keep glyph advances proportional to the size, which is how
        // TextLayout measures a line (advance times size).
        font = new SKFont(regular) { Subpixel = true, Hinting = SKFontHinting.None, LinearMetrics = true, Edging = SKFontEdging.Antialias };
    }

    /// <summary>The picture drawn since the last <see cref="Begin"/>.</summary>
    public SKBitmap picture => bitmap ?? throw new InvalidOperationException("nothing drawn yet: call Begin first");

    SKCanvas Surface => canvas ?? throw new InvalidOperationException("call Begin before drawing");

    public void Begin(int width, int height, Color background)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        // An equal size reuses the bitmap, so a picture read earlier but not taken is drawn over.
        if (bitmap == null || bitmap.Width != width || bitmap.Height != height)
        {
            canvas?.Dispose();
            bitmap?.Dispose();
            bitmap = Allocate(width, height);
            canvas = new SKCanvas(bitmap);
        }
        // Leftover saves are undone before clearing, because Clear keeps to the clip in force.
        Surface.RestoreToCount(1);
        Surface.ResetMatrix();
        Surface.Clear(ToSkia(background));
    }

    /// <summary>
    /// Whether a picture of this size can be drawn here: the allocation is tried, then freed. Null when it can,
    /// else why not.
    /// </summary>
    public static string? PictureProblem(int width, int height)
    {
        try
        {
            using var trial = Allocate(Math.Max(1, width), Math.Max(1, height));
            return null;
        }
        catch (InsufficientMemoryException e) { return e.Message; }
    }

    static SKBitmap Allocate(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        SKBitmap? made = null;
        // SkiaSharp throws a plain exception when the pixels cannot be had.
        try { made = new SKBitmap(info); }
        catch (Exception) { }
        // Failure shows as an exception, leaving made null, or as a bitmap without pixels; both
        // end in the one exception type PictureProblem catches.
        if (made == null || made.GetPixels() == IntPtr.Zero)
        {
            made?.Dispose();
            // decimal keeps the product from overflowing int; 1920x1080 at 4 bytes is 8294400
            // bytes, reported as 7 MB.
            throw new InsufficientMemoryException($"a picture of {width}x{height} pixels ({Math.Floor((decimal)width * height * 4 / (1024 * 1024))} MB) cannot be allocated");
        }
        return made;
    }

    /// <summary>Hands the picture over; the next <see cref="Begin"/> draws on a new bitmap.</summary>
    public SKBitmap TakePicture()
    {
        var taken = picture;
        // Only the drawing canvas is disposed; the bitmap now belongs to the caller, and the
        // emptied fields make Begin allocate another.
        canvas?.Dispose();
        canvas = null;
        bitmap = null;
        return taken;
    }

    public void Save() => Surface.Save();
    public void Restore() => Surface.Restore();
    public void Translate(float x, float y) => Surface.Translate(x, y);
    public void Rotate(float radians) => Surface.RotateRadians(radians);
    public void BeginPath() => path.Reset();
    public void MoveTo(float x, float y) => path.MoveTo(x, y);
    public void LineTo(float x, float y) => path.LineTo(x, y);
    public void Ellipse(float cx, float cy, float rx, float ry) => path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
    public void ClosePath() => path.Close();

    public void Fill(Color color)
    {
        paint.Shader = null;
        paint.Style = SKPaintStyle.Fill;
        paint.Color = ToSkia(color);
        DrawCurrentPath();
    }

    public void FillLinearGradient(float x0, float y0, float x1, float y1, Color color0, Color color1)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1),
            [ToSkia(color0), ToSkia(color1)], SKShaderTileMode.Clamp);
        paint.Style = SKPaintStyle.Fill;
        // Opaque white, since the paint's alpha scales the shader's colours.
        paint.Color = SKColors.White;
        paint.Shader = shader;
        DrawCurrentPath();
        // Detached before the using disposes the shader, as the paint outlives this call.
        paint.Shader = null;
    }

    public void Stroke(Color color, float width)
    {
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.Color = ToSkia(color);
        DrawCurrentPath();
    }

    public void Clip()
    {
        using var shape = path.Snapshot();
        Surface.ClipPath(shape, SKClipOperation.Intersect, antialias: true);
    }

    void DrawCurrentPath()
    {
        // A snapshot leaves the builder's path in place, so a Stroke can follow a Fill of the same
        // shape; BeginPath empties it.
        using var shape = path.Snapshot();
        Surface.DrawPath(shape, paint);
    }

    public void FillText(string text, float x, float baseline, float size, bool isBold, Color color)
    {
        font.Typeface = isBold ? bold : regular;
        font.Size = size;
        paint.Shader = null;
        paint.Style = SKPaintStyle.Fill;
        paint.Color = ToSkia(color);
        Surface.DrawText(text, x, baseline, SKTextAlign.Left, font, paint);
    }

    public static SKColor ToSkia(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Values outside 0..1 are clamped: 0.5 gives 127.5, rounded to the even 128, while 1.2 gives
    /// 306, held at 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The typefaces stay alive because the caller owns them; SkiaFrameRenderer disposes its own
    /// after this canvas.
    /// </summary>
    public void Dispose()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        path.Dispose();
        paint.Dispose();
        font.Dispose();
    }
}
