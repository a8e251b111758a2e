namespace Engine.Rendering;

/// <summary>
/// The device screen in pixels, as the host reports it: a portrait phone of 1080×1920 unless the host says
/// otherwise. The safe area is the part not covered by notches and rounded corners, origin bottom left.
/// </summary>
public static class Screen
{
    static Rect? safeAreaOverride;

    public static int width { get; private set; } = 1080;
    public static int height { get; private set; } = 1920;
    public static float dpi { get; set; } = 420f;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The usable part of the screen; the whole screen unless the host narrowed it.</summary>
    public static Rect safeArea
    {
        get => safeAreaOverride ?? new Rect(0f, 0f, width, height);
        set => safeAreaOverride = value;
    }

    public static bool fullScreen { get; set; } = true;
    public static Resolution currentResolution => new(width, height, refreshRate);
    static int refreshRate = 60;
    public static Resolution[] resolutions { get; set; } = [new Resolution(1080, 1920, 60)];

    /// <summary>Called by the host when the surface changes size; the safe area is kept unless cleared.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        if (orientation is ScreenOrientation.Portrait or ScreenOrientation.LandscapeLeft or ScreenOrientation.Unknown)
            orientation = height >= width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Asks for a display mode: the size as SetSize, the refresh rate when given (0 keeps it).</summary>
    public static void SetResolution(int newWidth, int newHeight, bool newFullScreen, int newRefreshRate = 0)
    {
        SetSize(newWidth, newHeight);
        fullScreen = newFullScreen;
        if (newRefreshRate > 0) refreshRate = newRefreshRate;
    }

    public static void ClearSafeArea() => safeAreaOverride = null;

    static Screen() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset()
    {
        width = 1080;
        height = 1920;
        dpi = 420f;
        orientation = ScreenOrientation.Portrait;
        safeAreaOverride = null;
        fullScreen = true;
        refreshRate = 60;
        resolutions = [new Resolution(1080, 1920, 60)];
    }
}
