// The type lives in Engine.Platform; this folder groups the log.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Collects log entries while it lives; tests use it to assert what the code under test wrote.
/// Dispose to unsubscribe.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> captured = new();

    public LogCapture() => Log.logged += OnLogged;

    public IReadOnlyList<LogEntry> entries => captured;

    /// <summary>Whether an entry of the level contains the text (ordinal comparison).</summary>
    public bool Contains(LogLevel level, string textPart)
    {
        foreach (var entry in captured)
            if (entry.level == level && entry.text.Contains(textPart, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var entry in captured)
            if (entry.level == level) n++;
        return n;
    }

    public void Clear() => captured.Clear();

    public void Dispose() => Log.logged -= OnLogged;

    void OnLogged(LogEntry entry) => captured.Add(entry);
}
