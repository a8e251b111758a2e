// The type lives in Engine.Platform; this folder groups the log.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The platform log: three levels and a hook. Hosts add a writer (console, browser console);
/// the debug tools and the tests subscribe to <see cref="logged"/>.
/// </summary>
public static class Log
{
    /// <summary>Raised for every entry, after the writers. A failing subscriber is not allowed to break logging.</summary>
    public static event Action<LogEntry>? logged;

    /// <summary>Where entries are printed; the console by default. Hosts replace it; null prints nothing.</summary>
    public static Action<LogEntry>? writer = WriteToConsole;

    public static void Message(string text) => Write(new LogEntry(LogLevel.Message, text, null));
    public static void Warning(string text) => Write(new LogEntry(LogLevel.Warning, text, null));
    public static void Error(string text) => Write(new LogEntry(LogLevel.Error, text, null));

    /// <summary>Logs an exception as an error, with its type, message and stack trace.</summary>
    public static void Exception(Exception e, string? context = null)
    {
        string text = context == null ? $"{e.GetType().Name}: {e.Message}" : $"{context}: {e.GetType().Name}: {e.Message}";
        Write(new LogEntry(LogLevel.Error, text, e.ToString()));
    }

    public static void Write(LogEntry entry)
    {
        writer?.Invoke(entry);
        var handlers = logged;
        if (handlers == null) return;
        foreach (Action<LogEntry> h in handlers.GetInvocationList())
        {
            try { h(entry); }
            catch (Exception e) { writer?.Invoke(new LogEntry(LogLevel.Error, $"log subscriber failed: {e.Message}", null)); }
        }
    }

    /// <summary>Starts collecting entries until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    /// <summary>Drops every subscriber and restores the console writer (used between tests).</summary>
    public static void ResetForTests(Action<LogEntry>? newWriter = null)
    {
        logged = null;
        writer = newWriter;
    }

    static void WriteToConsole(LogEntry entry)
    {
        var output = entry.level == LogLevel.Message ? Console.Out : Console.Error;
        string prefix = entry.level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        output.WriteLine(prefix + entry.text);
    }
}
