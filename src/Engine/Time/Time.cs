namespace Engine;

/// <summary>
/// The frame clock. Scaled values follow <see cref="timeScale"/> (0 stops scaled time, physics and scaled waits);
/// unscaled values follow the real frame time, capped at <see cref="maximumDeltaTime"/> so that a resumed tab does
/// not run hundreds of physics steps. Inside a physics step <see cref="deltaTime"/> is the step length.
/// </summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    static float scale = 1f;

    /// <summary>How fast scaled time runs; 0 stops it. Negative values are taken as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    static float fixedStep = 0.02f;

    /// <summary>The physics step length in seconds; 0 means no physics steps.</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float fixedUnscaledDeltaTime => fixedStep;

    /// <summary>The longest real frame the clock accepts.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host aims for; -1 lets the host choose (the display's refresh).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync: 0 off, 1 every refresh. Hosts read it; the loop itself does not wait.</summary>
    public static int vSyncCount { get; set; } = 1;

    static Time() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = realtimeSinceStartup = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        scale = 1f;
        fixedStep = 0.02f;
        maximumDeltaTime = 1f / 3f;
        targetFrameRate = -1;
        vSyncCount = 1;
    }
}
