/*
 * Checks which log entries LogsCapturer keeps, how it turns them into text, and how LogsDebugView
 * shows them as rows. Capturing starts when the capturer comes into being, on first use of
 * LogsCapturer.instance or through OnDebugPanelCreated, so tests trigger one of these before they
 * log entries they expect to find. The tab reads the same shared capturer, which is why rows
 * appear for entries logged before the tab was built.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.DebugTools;

namespace KestruneTools.Tests.Debug;

[Collection("Engine")]
public sealed class LogsCaptureTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_first_ten_errors_and_forty_other_entries_are_kept_and_warnings_never()
    {
        var logs = LogsCapturer.instance;
        for (int i = 0; i < 12; i++) Log.Error("e" + i);
        Log.Warning("careful");
        // The assertion uses one of the forty places for other entries and does not count as an
        // error for IsError. That leaves 39 places for messages, m0 to m38, so the last one kept
        // is m38 and the total is 10 + 40 = 50.
        logs.OnLogReceived("assert", "", DebugTools.LogType.Assert);
        for (int i = 0; i < 41; i++) Log.Message("m" + i);

        Assert.Equal(50, logs.capturedLogs.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "e" + i), logs.capturedLogs.Where(e => LogsCapturer.IsError(e.type)).Select(e => e.logString));
        Assert.DoesNotContain(logs.capturedLogs, e => e.type == DebugTools.LogType.Warning);
        Assert.Equal("m38", logs.capturedLogs[^1].logString);

        // Clearing must reset the error count as well as the list. Ten errors were already kept,
        // so "again" would otherwise be dropped.
        logs.ClearLogs();
        Log.Error("again");
        Assert.Single(logs.capturedLogs);
    }

    [Fact]
    public void Exceptions_are_kept_with_their_stack_trace_and_the_text_of_all_logs_lists_each_entry()
    {
        var logs = LogsCapturer.instance;
        Assert.Equal(("0 Logs", ""), logs.GetAllLogsString());
        Log.Message("hello");
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { Log.Exception(e); }

        var (title, body) = logs.GetAllLogsString();
        Assert.Equal("2 Logs", title);
        DebugTools.LogEntry thrown = logs.capturedLogs[1];
        Assert.Equal(DebugTools.LogType.Exception, thrown.type);
        Assert.Contains("boom", thrown.stackTrace);
        // An entry's text is type, colon, message, newline and stack trace, and the full body adds
        // two newlines after it. "hello" has an empty trace, hence three newlines in a row.
        Assert.Equal("Log:hello\n\n\nException:InvalidOperationException: boom\n" + thrown.stackTrace + "\n\n", body);
        Assert.Equal("Log:hello\n", logs.capturedLogs[0].ToString());

        logs.CopyAllLogs();
        Assert.StartsWith(EmailToDevs.GetEmailTitle("2 Logs") + "\nLog:hello\n", Clipboard.GetText());
    }

    [Fact]
    public void Nothing_is_captured_before_the_capturer_exists_or_after_it_is_gone()
    {
        Log.Error("early");
        var logs = LogsCapturer.instance;
        Assert.Empty(logs.capturedLogs);
        EngineObject.Destroy(logs.sceneObject);
        // Runs a frame so that the destruction has taken effect before the late error is logged.
        h.Frame();
        Log.Error("late");
        Assert.Empty(logs.capturedLogs);
    }

    static LogEntryView Row(string name, Transform parent)
    {
        var node = PanelFixture.Child(name, parent);
        var row = node.AddComponent<LogEntryView>();
        row.message = PanelFixture.Child("message", node.transform).AddComponent<Text>();
        row.generalErrorParent = PanelFixture.Child("error", node.transform);
        row.selectedParent = PanelFixture.Child("selected", node.transform);
        return row;
    }

    [Fact]
    public async Task The_tab_keeps_a_row_per_entry_marks_the_selected_one_and_reports_the_mail()
    {
        var template = PanelFixture.Template<LogsDebugView>("logs");
        // Starts the capture as panel creation would; without it "one" would be logged too early
        // to be kept.
        template.OnDebugPanelCreated();
        Log.Message("one");
        LogsCapturer.instance.OnLogReceived("checked", "", DebugTools.LogType.Assert);

        var node = SceneObject.Create<RectTransform>("tab");
        node.SetActive(false);
        var tab = node.AddComponent<LogsDebugView>();
        var list = PanelFixture.Child("rows", node.transform).transform;
        tab.template = Row("row", list);
        tab.itemsParent = list;
        tab.selectedView = Row("detail", node.transform);
        tab.systemInfo = PanelFixture.Child("system", node.transform).AddComponent<Text>();
        tab.emailingStatus = PanelFixture.Child("status", node.transform).AddComponent<Text>();
        DeviceInfo.deviceModel = "Phone 9";
        Application.installerName = "store";
        // Device model and installer name are set before this activation, so the system line can
        // include them.
        node.SetActive(true);
        h.Frame();

        Assert.Equal("Phone 9, Unknown, store", tab.systemInfo.text);
        Assert.Equal(["one", "checked"], tab.views.Where(v => v.sceneObject.activeSelf).Select(v => v.message!.text));
        Assert.False(tab.views[0].generalErrorParent!.activeSelf);
        Assert.True(tab.views[1].generalErrorParent!.activeSelf);

        // Selecting a row moves the marker to it and copies its entry into the separate detail
        // row.
        tab.views[1].OnSelected();
        Assert.Equal([false, true], tab.views.Select(v => v.selectedParent!.activeSelf));
        Assert.Equal("checked", tab.selectedView.message!.text);

        await tab.EmailLogs();
        Assert.Equal(Email.SendFailedText, tab.emailingStatus.text);
    }
}
