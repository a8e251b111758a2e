using Engine.Canvas;

namespace Pivra.Content;

/// <summary>
/// The one font the game ships (DejaVu Sans, regular and bold; licence in Fonts/DejaVuSans-LICENSE.txt), read
/// from this assembly so that every host draws and measures text with the same file.
/// </summary>
public static class ContentFonts
{
    public const string familyName = "DejaVu Sans";

    static byte[]? regularFile;
    static byte[]? boldFile;
    static FontMetrics? regularMetricsCache;
    static FontMetrics? boldMetricsCache;

    public static byte[] regular => regularFile ??= Read("Pivra.Content.Fonts.DejaVuSans.ttf");
    public static byte[] bold => boldFile ??= Read("Pivra.Content.Fonts.DejaVuSans-Bold.ttf");

    public static FontMetrics regularMetrics => regularMetricsCache ??= FontMetrics.Read(regular);
    public static FontMetrics boldMetrics => boldMetricsCache ??= FontMetrics.Read(bold);

    /// <summary>A painter over the shipped font and the engine's sprite resources.</summary>
    public static FramePainter CreatePainter() => new(regularMetrics, boldMetrics);

    static byte[] Read(string name)
    {
        using var stream = typeof(ContentFonts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the font resource {name} is missing from the content assembly");
        var bytes = new byte[stream.Length];
        // Read through the array overload, which copies straight into the array: a resource stream's span
        // overload reads through a buffer rented from the shared pool, and that pool's first use alone was a
        // noticeable part of the page's start.
        for (int read = 0; read < bytes.Length;)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) throw new InvalidOperationException($"the font resource {name} ends before its stated length");
            read += n;
        }
        return bytes;
    }
}
