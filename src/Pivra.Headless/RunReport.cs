using Engine.Platform;
using Engine.Rendering;

namespace Pivra.Headless;

/// <summary>What a headless run did.</summary>
public sealed class RunReport
{
    public int frames;
    public float gameTime;
    public double averageFrameMilliseconds;
    public double slowestFrameMilliseconds;
    public readonly List<LogEntry> log = new();
    public readonly List<string> writtenFiles = new();

    /// <summary>The description of the last frame (the engine's own object, valid until the next run).</summary>
    public FrameDescription? lastFrame;

    public int errorCount => log.Count(e => e.level == LogLevel.Error);
}
