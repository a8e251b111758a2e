using System.Globalization;

// The type lives in KestruneTools.DebugTools; this folder groups the captured logs and their page.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One captured message with its stack trace. Rows find their entry by reference, not by value.</summary>
public sealed class LogEntry
{
    public string logString;
    public string stackTrace;
    public LogType type;

    public LogEntry(string logString, string stackTrace, LogType type)
    {
        this.logString = logString;
        this.stackTrace = stackTrace;
        this.type = type;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}\n{2}", type, logString, stackTrace);
}
