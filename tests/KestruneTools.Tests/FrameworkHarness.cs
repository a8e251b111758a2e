using Engine;
using Engine.Platform;

namespace KestruneTools.Tests;

/// <summary>
/// A fresh engine and framework for one test: empty scene, zero clock, empty resources, platform services in a
/// temporary data folder, a seeded random source, the log captured, and the framework's statics (type
/// catalogue, settings caches, singleton instances, build information, named tasks) back at their start.
/// </summary>
public sealed class FrameworkHarness : IDisposable
{
    public readonly List<LogEntry> log = new();
    public readonly string dataFolder;

    FrameworkHarness(int seed)
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "framework-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        RandomSource.Seed(seed);
        FrameworkStatics.Reset();
    }

    public static FrameworkHarness Fresh(int seed = 12345) => new(seed);

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public IEnumerable<string> Warnings => log.Where(e => e.level == LogLevel.Warning).Select(e => e.text);

    public void Frames(int count, float dt = 1f / 60f) => EngineLoop.RunFrames(count, dt);

    public void Frame(float dt = 1f / 60f) => EngineLoop.RunFrame(dt);

    public void Dispose()
    {
        Log.ResetForTests();
        FrameworkStatics.Reset();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
