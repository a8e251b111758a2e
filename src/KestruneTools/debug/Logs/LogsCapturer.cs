// Keeps what the game logs, in memory, for the Logs tab: messages and errors (never warnings), from the
// capturer's creation on. Each class has its own limit (10 errors, 40 other entries); once a class is full,
// later entries of it are dropped, so the first ones of the run stay, until the list is cleared.
// The platform's error level becomes Exception when it carries an exception's stack trace, else Error; its
// message level becomes Log.
using System.Text;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the captured logs and their page.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class LogsCapturer : SceneObjectSingleton<LogsCapturer>
{
    public List<LogType> capturedTypes = new() { LogType.Error, LogType.Exception, LogType.Assert, LogType.Log };
    public int firstLogsCount = 20;
    public int lastLogsCount = 40;
    public int firstErrorsCount = 10;
    public int lastErrorsCount = 10;
    [NonSerialized] List<LogEntry> capturedLogsList = new();
    [NonSerialized] bool subscribed;

    public List<LogEntry> capturedLogs => capturedLogsList;

    public static bool IsError(LogType type) => type is LogType.Error or LogType.Exception;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(instance, this)) return;
        Log.logged += OnLogged;
        subscribed = true;
    }

    protected override void OnDisposed()
    {
        if (subscribed) Log.logged -= OnLogged;
        subscribed = false;
        base.OnDisposed();
    }

    void OnLogged(Engine.Platform.LogEntry entry) => OnLogReceived(entry.text, entry.stackTrace ?? "", TypeOf(entry));

    static LogType TypeOf(Engine.Platform.LogEntry entry) => entry.level switch
    {
        LogLevel.Warning => LogType.Warning,
        LogLevel.Error => entry.stackTrace != null ? LogType.Exception : LogType.Error,
        _ => LogType.Log,
    };

    public void OnLogReceived(string logString, string stackTrace, LogType type)
    {
        if (!capturedTypes.Contains(type)) return;
        capturedLogsList.Add(new LogEntry(logString, stackTrace, type));
        bool error = IsError(type);
        int limit = error ? lastErrorsCount : lastLogsCount;
        int count = 0;
        foreach (LogEntry e in capturedLogsList)
        {
            if (IsError(e.type) != error) continue;
            if (++count <= limit) continue;
            capturedLogsList.RemoveAt(capturedLogsList.Count - 1);
            return;
        }
    }

    /// <summary>The title "{n} Logs", and the body: per entry "Level:message", its stack trace, then an empty line.</summary>
    public (string title, string body) GetAllLogsString()
    {
        var body = new StringBuilder();
        foreach (LogEntry e in capturedLogsList) body.Append(e.type).Append(':').Append(e.logString).Append('\n').Append(e.stackTrace).Append("\n\n");
        return (capturedLogsList.Count + " Logs", body.ToString());
    }

    /// <summary>"" when the mail went out, else the mail sender's error text.</summary>
    public async Task<string> EmailLogs()
    {
        (string title, string body) = GetAllLogsString();
        return await EmailToDevs.Send(title, body);
    }

    public void CopyAllLogs()
    {
        (string title, string body) = GetAllLogsString();
        StringUtils.CopyToClipboard(EmailToDevs.GetEmailTitle(title) + "\n" + body);
    }

    public void ClearLogs() => capturedLogsList.Clear();
}
