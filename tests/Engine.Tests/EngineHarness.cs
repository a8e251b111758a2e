using Engine.Platform;

namespace Engine.Tests;

/// <summary>
/// A fresh engine for one test: empty scene, zero clock, no input, empty resources, a temporary data folder,
/// and the log captured instead of printed. Dispose removes the folder.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    public readonly List<LogEntry> log = new();
    public readonly string dataFolder;

    EngineHarness()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        RandomSource.Seed(Seed);
    }

    /// <summary>The seed every test starts from.</summary>
    public const int Seed = 12345;

    public static EngineHarness Fresh() => new();

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public void Frames(int count, float dt = 1f / 60f) => EngineLoop.RunFrames(count, dt);

    public void Dispose()
    {
        Log.ResetForTests();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
