/*
 * Exercises the device services in two forms: scripted ones, which behave as the test dictates and
 * record what they were asked, and simulated ones, which log their work and play out a result. The
 * clipboard facade and the device counters are covered too. The constructor resets the log,
 * installs the platform services with the clock fixed at Noon, and then starts the capture. Most
 * tests build the service they examine directly instead of taking the installed one.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// Notification times below are offsets from this instant, which is also where the fixed clock
    /// starts, so delivery does not depend on the machine's time.
    /// </summary>
    static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    readonly TemporaryFolder folder = new();
    readonly LogCapture log;

    public ServiceTests()
    {
        Log.ResetForTests();
        PlatformServices.ResetForTests(folder.path, Noon);
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Tests_get_scripted_services_and_a_fixed_clock()
    {
        Assert.IsType<ScriptedHaptics>(PlatformServices.haptics);
        Assert.IsType<ScriptedLocalNotifications>(PlatformServices.notifications);
        Assert.IsType<ScriptedShareSheet>(PlatformServices.shareSheet);
        Assert.Equal(Noon, Clock.localNow);
    }

    // Share sheet

    [Theory]
    [InlineData(ScriptedAnswer.Now, 1)]
    [InlineData(ScriptedAnswer.Twice, 2)]
    [InlineData(ScriptedAnswer.Never, 0)]
    [InlineData(ScriptedAnswer.Later, 0)]
    public void The_scripted_share_sheet_answers_as_scripted(ScriptedAnswer answer, int callbacksInsideTheCall)
    {
        var sheet = new ScriptedShareSheet { answer = answer, result = ShareResult.NotShared };
        var results = new List<ShareResult>();

        sheet.Share("subject", "text", "title", results.Add);

        // Only callbacks made before Share returns are counted, so a held answer (Later) gives 0
        // just as Never does.
        Assert.Equal(callbacksInsideTheCall, results.Count);
        Assert.All(results, r => Assert.Equal(ShareResult.NotShared, r));
        // One call records one request however often it is answered, so Twice still leaves a
        // single entry.
        Assert.Equal(new ShareRequest("subject", "text", "title"), Assert.Single(sheet.requests));
    }

    [Fact]
    public void A_held_share_answer_runs_once_when_the_test_answers()
    {
        var sheet = new ScriptedShareSheet { answer = ScriptedAnswer.Later };
        var results = new List<ShareResult>();
        sheet.Share(null, "a", null, results.Add);
        // A share without a callback has nothing to hold, so two Later shares leave one pending
        // answer.
        sheet.Share(null, "b", null, null);
        Assert.Equal(1, sheet.pendingCount);

        // The first answer empties the pending list, so the second call finds nothing to run and
        // Shared never reaches results.
        sheet.AnswerPending(ShareResult.Unknown);
        sheet.AnswerPending(ShareResult.Shared);

        Assert.Equal(new[] { ShareResult.Unknown }, results);
        Assert.Equal(0, sheet.pendingCount);
    }

    [Fact]
    public void A_failing_share_sheet_throws_and_still_records_the_request()
    {
        var sheet = new ScriptedShareSheet { answer = ScriptedAnswer.Fail };
        bool called = false;
        // The failure comes out of Share itself, not through the callback, and the request is
        // recorded before the throw.
        Assert.Throws<InvalidOperationException>(() => sheet.Share(null, "t", null, _ => called = true));
        Assert.False(called);
        Assert.Single(sheet.requests);
    }

    [Fact]
    public void The_simulated_share_sheet_logs_and_answers_through_the_deferral()
    {
        var posted = new List<Action>();
        // The sheet hands its answer to this delegate as an action instead of calling back inside
        // Share, so results stays empty until the test runs the posted action.
        var sheet = new SimulatedShareSheet(posted.Add);
        var results = new List<ShareResult>();

        sheet.Share("s", "come play", "t", results.Add);
        Assert.Empty(results);
        Assert.True(log.Contains(LogLevel.Message, "come play"));

        // Assert.Single returns the one posted action, and the trailing parentheses run it.
        Assert.Single(posted)();
        Assert.Equal(new[] { ShareResult.Shared }, results);
    }

    // Notifications

    [Fact]
    public void Scripted_notifications_give_ids_keep_the_schedule_and_cancel()
    {
        var service = new ScriptedLocalNotifications { nextId = 10 };
        // Schedule takes no channel, yet the scheduled notification carries this id as its last
        // value, so registering comes first.
        service.RegisterChannel(new NotificationChannel("main_notifications_channel", "Main notifications", "Important game events"));

        int first = service.Schedule("Come back", "Your ball misses you", Noon.AddDays(1));
        int second = service.Schedule("Again", "text", Noon.AddDays(2));
        service.Cancel(first);
        // An id that was never issued removes nothing but is still listed in cancelled: that list
        // records calls, not successes.
        service.Cancel(999);

        Assert.Equal((10, 11), (first, second));
        var left = Assert.Single(service.scheduled);
        Assert.Equal(new ScheduledNotification(11, "Again", "text", Noon.AddDays(2), "main_notifications_channel"), left);
        // sent keeps both notifications after the cancel, while scheduled has lost the first.
        Assert.Equal(2, service.sent.Count);
        Assert.Equal(new[] { 10, 999 }, service.cancelled);
    }

    [Fact]
    public void Notifications_on_a_device_without_them_answer_minus_one_and_keep_nothing()
    {
        var service = new ScriptedLocalNotifications { supported = false };
        // The refusal is told by the return value alone: no exception, and no entry in either
        // list.
        Assert.Equal(-1, service.Schedule("t", "d", Noon));
        Assert.Empty(service.scheduled);
        Assert.Empty(service.sent);
    }

    [Fact]
    public void Registering_a_channel_again_replaces_it()
    {
        var service = new ScriptedLocalNotifications();
        service.RegisterChannel(new NotificationChannel("c", "one", ""));
        // The first argument is the key. Both registrations use "c", so the second takes the place
        // of the first and one channel remains.
        service.RegisterChannel(new NotificationChannel("c", "two", ""));
        Assert.Equal("two", Assert.Single(service.channels).name);
    }

    [Fact]
    public void Simulated_notifications_are_delivered_when_their_time_comes()
    {
        var service = new SimulatedLocalNotifications();
        int soon = service.Schedule("soon", "", Noon.AddMinutes(1));
        service.Schedule("tomorrow", "", Noon.AddDays(1));
        Assert.Equal(2, service.scheduled.Count);

        // Moving the clock is enough, with no delivery call: 13:00 is past 12:01 but before noon
        // of the next day, so one notification is delivered and the other stays scheduled.
        Clock.SetFixed(Noon.AddHours(1));

        Assert.Equal("tomorrow", Assert.Single(service.scheduled).title);
        Assert.Equal(soon, Assert.Single(service.delivered).id);
        Assert.True(log.Contains(LogLevel.Message, "delivered #1"));
    }

    // Haptics

    [Fact]
    public void Scripted_haptics_record_every_pulse_in_order()
    {
        var haptics = new ScriptedHaptics { canVibrate = false };
        haptics.Vibrate(60);
        haptics.Impact(ImpactStrength.Heavy);
        Assert.False(haptics.canVibrate);
        // A timed pulse has its milliseconds and a null strength; an impact has 0 and its
        // strength. Both are recorded although canVibrate is false, so the flag does not filter
        // calls.
        Assert.Equal(new[] { new HapticPulse(60, null), new HapticPulse(0, ImpactStrength.Heavy) }, haptics.pulses);
    }

    [Fact]
    public void Failing_haptics_throw_after_recording()
    {
        var haptics = new ScriptedHaptics { failure = new InvalidOperationException("vibrator gone") };
        Assert.Throws<InvalidOperationException>(() => haptics.Impact(ImpactStrength.Light));
        Assert.Single(haptics.pulses);
    }

    [Fact]
    public void Simulated_haptics_log_each_pulse()
    {
        var haptics = new SimulatedHaptics();
        haptics.Vibrate(40);
        haptics.Impact(ImpactStrength.Medium);
        Assert.True(log.Contains(LogLevel.Message, "vibrate 40 ms"));
        Assert.True(log.Contains(LogLevel.Message, "impact Medium"));
    }

    // Clipboard

    [Fact]
    public void The_clipboard_round_trips_text_and_reads_null_when_empty()
    {
        // Depends on the reset in the constructor leaving an empty clipboard.
        Assert.Null(Clipboard.GetText());
        Clipboard.SetText("balance");
        Assert.Equal("balance", Clipboard.GetText());
        // An empty string reads back as null, so callers have a single value to test for nothing
        // to paste.
        Clipboard.SetText("");
        Assert.Null(Clipboard.GetText());
    }

    [Fact]
    public void A_failing_host_clipboard_is_logged_and_reads_as_nothing_to_paste()
    {
        PlatformServices.clipboard = new BrokenClipboard();
        Clipboard.SetText("x");
        Assert.Null(Clipboard.GetText());
        // One entry comes from the failed write and one from the failed read, neither of which
        // threw out of the facade.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    sealed class BrokenClipboard : IClipboard
    {
        public string? GetText() => throw new InvalidOperationException("denied");
        public void SetText(string text) => throw new InvalidOperationException("denied");
    }

    // Device

    [Fact]
    public void Device_counters_read_without_failing()
    {
        var memory = DeviceInfo.ReadMemoryCounters();
        Assert.True(memory.managedHeapSize > 0);
        Assert.True(memory.totalUnusedReserved >= 0);
        Assert.True(DeviceInfo.ReadProcessProcessorTime() >= TimeSpan.Zero);
        // The process's own time is read second and may have grown since the total was taken; the
        // second of slack absorbs that.
        Assert.True(DeviceInfo.ReadAllProcessesProcessorTime() >= DeviceInfo.ReadProcessProcessorTime() - TimeSpan.FromSeconds(1));
        Assert.False(string.IsNullOrEmpty(DeviceInfo.deviceModel));
    }
}
