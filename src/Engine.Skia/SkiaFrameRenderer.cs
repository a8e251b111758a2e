using Engine.Canvas;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Skia;

/// <summary>
/// Draws frame descriptions to pictures and PNG files with SkiaSharp, through the same painter as the browser,
/// and lays several frames out as a contact sheet.
/// </summary>
public sealed class SkiaFrameRenderer : IDisposable
{
    readonly SKTypeface regular;
    readonly SKTypeface bold;
    readonly SkiaCanvas canvas;

    /// <param name="regularFont">The shipped font file, also the source of the painter's text metrics.</param>
    /// <param name="boldFont">Its bold face, when shipped.</param>
    /// <param name="findSprite">Sprite lookup by name; by default the engine's resources.</param>
    /// <param name="findTexture">Line texture lookup by name; by default the engine's resources.</param>
    public SkiaFrameRenderer(byte[] regularFont, byte[]? boldFont = null, Func<string, Sprite?>? findSprite = null, Func<string, Texture?>? findTexture = null)
    {
        regular = LoadTypeface(regularFont);
        bold = boldFont == null ? regular : LoadTypeface(boldFont);
        painter = new FramePainter(FontMetrics.Read(regularFont), boldFont == null ? null : FontMetrics.Read(boldFont), findSprite, findTexture);
        canvas = new SkiaCanvas(regular, bold);
    }

    public FramePainter painter { get; }

    static SKTypeface LoadTypeface(byte[] file)
    {
        using var stream = new MemoryStream(file, writable: false);
        return SKTypeface.FromStream(stream) ?? throw new InvalidDataException("SkiaSharp could not read the font file");
    }

    /// <summary>A new bitmap of the frame; the caller disposes it.</summary>
    public SKBitmap Render(FrameDescription frame)
    {
        painter.Paint(frame, canvas);
        return canvas.TakePicture();
    }

    public byte[] RenderPng(FrameDescription frame)
    {
        using var bitmap = Render(frame);
        return EncodePng(bitmap);
    }

    public void WritePng(FrameDescription frame, string path)
    {
        var png = RenderPng(frame);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        Engine.Platform.FileDataStorage.WriteWhole(path, png);
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Frames side by side in rows of <paramref name="columns"/>, each scaled by <paramref name="scale"/> and
    /// captioned with its label (for example the frame number) in the shipped font.
    /// </summary>
    public SKBitmap ContactSheet(IReadOnlyList<SKBitmap> frames, IReadOnlyList<string> labels, int columns, float scale)
    {
        if (frames.Count == 0) throw new ArgumentException("a contact sheet needs at least one frame", nameof(frames));
        if (columns < 1) throw new ArgumentOutOfRangeException(nameof(columns), "a contact sheet needs at least one column");
        if (!(scale > 0f)) throw new ArgumentOutOfRangeException(nameof(scale), "the scale must be above 0");
        const int Gap = 8;
        const int Caption = 28;
        int cellW = 1, cellH = 1;
        foreach (var f in frames)
        {
            cellW = Math.Max(cellW, (int)MathF.Ceiling(f.Width * scale));
            cellH = Math.Max(cellH, (int)MathF.Ceiling(f.Height * scale));
        }
        int cols = Math.Min(columns, frames.Count);
        int rows = (frames.Count + cols - 1) / cols;
        var sheet = new SKBitmap(Gap + cols * (cellW + Gap), Gap + rows * (cellH + Caption + Gap));
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(40, 40, 48));
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var font = new SKFont(regular, 18f) { Subpixel = true };
        using var sampling = new SKPaint();
        for (int i = 0; i < frames.Count; i++)
        {
            int x = Gap + i % cols * (cellW + Gap);
            int y = Gap + i / cols * (cellH + Caption + Gap);
            var dest = new SKRect(x, y, x + frames[i].Width * scale, y + frames[i].Height * scale);
            using var image = SKImage.FromBitmap(frames[i]);
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            if (i < labels.Count) c.DrawText(labels[i], x, y + cellH + Caption - 8, SKTextAlign.Left, font, paint);
        }
        return sheet;
    }

    public void Dispose()
    {
        canvas.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
        regular.Dispose();
    }
}
