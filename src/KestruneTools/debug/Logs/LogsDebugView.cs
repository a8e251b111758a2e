// The Logs tab: a row per captured entry, kept in step every frame, a detail view of the selected one, the
// build and the device, and buttons to copy, mail and clear the logs.
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the captured logs and their page.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class LogsDebugView : QRVModuleDebugPanel
{
    public const string SendingText = "sending email...";
    public const string SentText = "email sent successfully";

    public LogEntryView? template;
    public Transform? itemsParent;
    public LogEntryView? selectedView;
    public Text? buildInfo;
    public Text? systemInfo;
    public Text? emailingStatus;
    [NonSerialized] public List<LogEntryView> views = new();

    public override string tab => "Logs";

    public override string module => "DEBUG_LOGS";

    // A page of its own, though it is listed under a module.
    public override bool wholeTab => true;

    public LogsCapturer logs => LogsCapturer.instance;

    /// <summary>Capture starts with the panel, so the tab lists what was logged before it was first shown.</summary>
    public override void OnDebugPanelCreated() => LogsCapturer.EnsureExists();

    protected override void OnStarted()
    {
        selectedView?.Show(new LogEntry("", "", LogType.Log), null);
        template?.sceneObject.SetActive(false);
        if (buildInfo != null) buildInfo.text = BuildInfoManager.buildInfo;
        if (systemInfo != null) systemInfo.text = $"{DeviceInfo.deviceModel}, {Application.installMode}, {Application.installerName}";
    }

    protected override void OnFramePlaying()
    {
        if (template == null) return;
        Utils.UpdateTemplatesList(views, logs.capturedLogs, template, itemsParent, (entry, view) => view.Show(entry, OnLogSelected), false);
    }

    public void OnLogSelected(LogEntry entry)
    {
        foreach (LogEntryView view in views)
        {
            if (!view.sceneObject.activeSelf) break;
            view.SetSelected(ReferenceEquals(view.log, entry));
        }
        selectedView?.Show(entry, null);
    }

    public async Task EmailLogs()
    {
        if (emailingStatus != null) emailingStatus.text = SendingText;
        string result = await logs.EmailLogs();
        if (emailingStatus != null) emailingStatus.text = result.Length == 0 ? SentText : result;
    }

    public void CopyAllLogs() => logs.CopyAllLogs();

    public void ClearLogs() => logs.ClearLogs();
}
