using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the captured logs and their page.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One row of the Logs tab, or its detail view. Errors, asserts and exceptions show the error marker.</summary>
public class LogEntryView : Component
{
    public Text? message;
    public Text? stacktrace;
    public SceneObject? generalErrorParent;
    public SceneObject? selectedParent;
    [NonSerialized] public Action<LogEntry>? onSelected;

    public LogEntry? log { get; private set; }

    protected override void OnCreated() => SetSelected(false);

    public void Show(LogEntry entry, Action<LogEntry>? onSelected)
    {
        log = entry;
        this.onSelected = onSelected;
        if (message != null) message.text = entry.logString;
        if (stacktrace != null) stacktrace.text = entry.stackTrace;
        generalErrorParent?.SetActive(entry.type is LogType.Error or LogType.Assert or LogType.Exception);
    }

    public void SetSelected(bool selected) => selectedParent?.SetActive(selected);

    public void OnSelected()
    {
        if (log != null) onSelected?.Invoke(log);
    }

    public void OnCopyPressed()
    {
        if (log != null) StringUtils.CopyToClipboard(log.ToString());
    }
}
