using Engine;
using Engine.Platform;

namespace KestruneTools.Tests.Save;

/// <summary>
/// A fresh engine for one save test: an empty scene and entity world, the platform in a temporary data
/// folder (preferences reopened from it), the log captured.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public readonly List<LogEntry> log = new();
    public readonly string dataFolder;

    public SaveFixture()
    {
        Log.ResetForTests(_ => { });
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
    }

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public string PathOf(string name) => Path.Combine(dataFolder, name);

    public void Dispose()
    {
        Log.ResetForTests();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
