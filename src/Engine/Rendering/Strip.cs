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
        Add(frame, view, style, screen, n);
        return true;
    }

    /// <summary>
    /// The strip through world points held in an array, as <see cref="Draw(IStrip, FrameDescription, in CameraView, in Bounds, DrawItem)"/>
    /// makes it, in one pass over the points for the view test and one for the screen places.
    /// </summary>
    public static bool Draw(Vector3[] points, int n, float widest, FrameDescription frame, in CameraView view, DrawItem style)
    {
        if (n < 2) return false;
        float minX = points[0].x, minY = points[0].y, maxX = minX, maxY = minY;
        for (int i = 1; i < n; i++)
        {
            ref readonly Vector3 p = ref points[i];
            if (p.x < minX) minX = p.x;
            else if (p.x > maxX) maxX = p.x;
            if (p.y < minY) minY = p.y;
            else if (p.y > maxY) maxY = p.y;
        }
        float half = widest * 0.5f;
        if (!view.Sees(minX - half, minY - half, maxX + half, maxY + half)) return false;
        var screen = RenderPipeline.RentPoints(n);
        view.ToScreen(points, n, screen);
        Add(frame, view, style, screen, n);
        return true;
    }

    static void Add(FrameDescription frame, in CameraView view, DrawItem style, Vector2[] screen, int n)
    {
        style.kind = DrawKind.Line;
        style.points = screen;
        style.pointCount = n;
        style.startWidth *= view.pixelsPerUnit;
        style.endWidth *= view.pixelsPerUnit;
        style.color = style.startColor;
        frame.Add(style);
    }
}
