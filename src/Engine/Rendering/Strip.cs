namespace Engine.Rendering;

/// <summary>
/// What line and trail renderers share: a strip of world points with widths and colours from start to end. The
/// bounds and the line item are worked out once here for both.
/// </summary>
internal interface IStrip
{
    int stripCount { get; }
    Vector3 StripPoint(int index);
}

internal static class Strip
{
    public static Bounds Bounds(IStrip strip, Vector3 fallback, float widest)
    {
        int n = strip.stripCount;
        if (n == 0) return new Bounds(fallback, Vector3.zero);
        var b = new Bounds(strip.StripPoint(0), Vector3.zero);
        for (int i = 1; i < n; i++) b.Encapsulate(strip.StripPoint(i));
        b.Expand(widest);
        return b;
    }

    /// <summary>The strip as a line item in pixels, or nothing when it has under two points or is off the view.</summary>
    public static bool Draw(IStrip strip, FrameDescription frame, in CameraView view, in Bounds bounds, DrawItem style)
    {
        int n = strip.stripCount;
        if (n < 2 || !view.Sees(bounds)) return false;
        var screen = RenderPipeline.RentPoints(n);
        for (int i = 0; i < n; i++) screen[i] = view.ToScreen(strip.StripPoint(i));
        style.kind = DrawKind.Line;
        style.points = screen;
        style.pointCount = n;
        style.startWidth *= view.pixelsPerUnit;
        style.endWidth *= view.pixelsPerUnit;
        style.color = style.startColor;
        frame.Add(style);
        return true;
    }
}
