using Engine;
using Engine.Platform;

namespace Pivra.Content.Tests;

/// <summary>
/// A test's run of the engine from a clean start: the log, the frame loop, the game's statics and an in-memory
/// storage reset, and every line logged kept in <see cref="log"/>; disposing resets them again for the next test.
/// </summary>
sealed class ContentRun : IDisposable
{
    public readonly List<LogEntry> log = new();

    public ContentRun()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Log.logged += log.Add;
        PlatformServices.ResetForTests(new MemoryDataStorage());
        Pivra.PivraStatics.Reset();
    }

    public void Dispose()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Pivra.PivraStatics.Reset();
    }
}
