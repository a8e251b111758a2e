/*
 * Checks how notification sources are scheduled, using a scripted device and the stored
 * preferences as evidence. A PushNotificationsManager must exist before a source is registered;
 * registering evaluates the source at once, and a move to the background (SendAppPause(true))
 * evaluates it again. Between these passes the preferences keep the last notification id and a
 * hash of its title, text and time, and a source is sent again only when that hash differs. The
 * permission popup is tested on its own, through the task that its buttons complete.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.PushNotifications;
using KestruneTools.Tests.Windows;

namespace KestruneTools.Tests.Services;

[Collection("Engine")]
public class NotificationTests
{
    const string Id = "come_back";

    static ScriptedLocalNotifications device => (ScriptedLocalNotifications)PlatformServices.notifications;

    /// <summary>
    /// The scene object is active, so the manager's startup code runs inside AddComponent and its
    /// channel can be checked straight away.
    /// </summary>
    static PushNotificationsManager NewManager() => new SceneObject("notifications").AddComponent<PushNotificationsManager>();

    /// <summary>
    /// Title and text are fixed here, but the time and existence delegates are passed on, so they
    /// can give a new answer on a later pass. Existence defaults to true.
    /// </summary>
    static void Register(string title, string desc, Func<DateTime> when, Func<bool>? exists = null, string id = Id) =>
        PushNotificationsManager.AddNotificationConfig(id, exists ?? (() => true), () => title, () => desc, when);

    /// <summary>
    /// A pair of -1 means that nothing is stored. For "come_back" the keys read are "come_back" and
    /// "come_back_hash".
    /// </summary>
    static (int id, int hash) Stored(string id = Id) => (Preferences.GetInt(id, -1), Preferences.GetInt(id + "_hash", -1));

    [Fact]
    public void TheFirstManagerRegistersTheMainChannelAndSurvivesAndASecondOneRemovesItself()
    {
        using var h = FrameworkHarness.Fresh();
        var first = NewManager();
        Assert.Equal([new NotificationChannel("main_notifications_channel", "Main notifications", "Important game events")], device.channels);
        SceneManager.RegisterScene("next", _ => { });
        // Changing scene would normally destroy the manager's object; it has to outlive the scene
        // for its sources to keep being scheduled.
        SceneManager.LoadScene("next");
        h.Frame();
        Assert.True(first.IsLive);
        var second = NewManager();
        h.Frame();
        Assert.False(second.IsLive);
        Assert.Same(first, PushNotificationsManager.instance);
        // Still one channel: the second manager must not register it again before it goes away.
        Assert.Single(device.channels);
    }

    [Fact]
    public void WithoutTheDefaultChannelNoChannelIsRegistered()
    {
        using var h = FrameworkHarness.Fresh();
        var node = new SceneObject("notifications");
        // The object stays inactive until the flag is set, because startup code run by
        // AddComponent would otherwise see the flag's default.
        node.SetActive(false);
        node.AddComponent<PushNotificationsManager>().initDefaultChannel = false;
        node.SetActive(true);
        Assert.Empty(device.channels);
    }

    [Fact]
    public void UnchangedContentIsSentOnceAlsoAcrossRestarts()
    {
        using var h = FrameworkHarness.Fresh();
        var fixedTime = new DateTime(2026, 1, 2, 18, 30, 0);
        var manager = NewManager();
        Register("Come back", "Your ball misses you", () => fixedTime);
        ScheduledNotification sent = Assert.Single(device.sent);
        Assert.Equal(("Come back", "Your ball misses you", fixedTime, "main_notifications_channel"), (sent.title, sent.text, sent.fireTime, sent.channelId));
        Assert.Equal((sent.id, PushNotificationsManager.ContentHash("Come back", "Your ball misses you", fixedTime)), Stored());

        // Two moves to the background and one return, with the content unchanged: the stored hash
        // matches on both passes, so nothing is sent or cancelled.
        EngineLoop.SendAppPause(true);
        EngineLoop.SendAppPause(false);
        EngineLoop.SendAppPause(true);
        Assert.Single(device.sent);
        Assert.Empty(device.cancelled);

        // A restart: the preferences are read again from disk and a new manager registers the same source.
        EngineObject.DestroyImmediate(manager.sceneObject);
        // The test does not save the preferences itself, so the id and hash must already have been
        // stored by the manager for the second registration to be recognised.
        Preferences.Reload();
        NewManager();
        Register("Come back", "Your ball misses you", () => fixedTime);
        Assert.Single(device.sent);
        Assert.Equal(sent.id, Stored().id);
    }

    [Fact]
    public void AReminderADayAheadIsReplacedOnEveryMoveToTheBackground()
    {
        using var h = FrameworkHarness.Fresh();
        NewManager();
        // The time is relative to the clock, so the hash changes whenever the clock has moved
        // between passes.
        Register("Come back", "Play a level", () => Clock.localNow.AddDays(1));
        int firstId = Assert.Single(device.scheduled).id;

        Clock.SetFixed(Clock.localNow.AddMinutes(5));
        // Returning to the foreground does not reschedule, even though the clock has moved and the
        // content would now differ.
        EngineLoop.SendAppPause(false);
        Assert.Equal(firstId, Assert.Single(device.scheduled).id);

        EngineLoop.SendAppPause(true);
        Assert.Equal([firstId], device.cancelled);
        ScheduledNotification now = Assert.Single(device.scheduled);
        // The harness clock starts at 12:00 on 1 January 2026; five minutes later, a day ahead is
        // 12:05 on 2 January. The old notification is cancelled, so only one stays scheduled.
        Assert.Equal(new DateTime(2026, 1, 2, 12, 5, 0), now.fireTime);
        Assert.Equal(now.id, Stored().id);
    }

    [Fact]
    public void WithoutNotificationsTheSameContentIsNotTriedAgainUntilItChanges()
    {
        using var h = FrameworkHarness.Fresh();
        device.supported = false;
        NewManager();
        var when = new DateTime(2026, 1, 3, 9, 0, 0);
        string title = "Daily";
        // Registered directly and not through the helper, because the title delegate must see the
        // variable change later in the test.
        PushNotificationsManager.AddNotificationConfig(Id, () => true, () => title, () => "gift", () => when);
        // The failed send leaves the id at -1 but still stores the hash. That hash is what keeps
        // the next pass from trying, and logging, the same content again.
        Assert.Equal((-1, PushNotificationsManager.ContentHash("Daily", "gift", when)), Stored());
        Assert.Equal(["Cant send notifications on this platform"], h.log.Select(e => e.text));

        EngineLoop.SendAppPause(true);
        Assert.Single(h.log);

        title = "Daily gift";
        EngineLoop.SendAppPause(true);
        Assert.Equal(2, h.log.Count(e => e.text == "Cant send notifications on this platform"));
        // With an id of -1 there is no earlier notification to cancel when the title changes.
        Assert.Empty(device.cancelled);
    }

    [Fact]
    public void AnEmojiEscapeIsSentAndHashedAsTheEmoji()
    {
        using var h = FrameworkHarness.Fresh();
        NewManager();
        var when = new DateTime(2026, 1, 2, 12, 0, 0);
        Register("Win 0x1F3C6 today", "Go", () => when);
        Assert.Equal("Win \U0001F3C6 today", Assert.Single(device.sent).title);
        // The escape is replaced before hashing, so the stored hash belongs to the text the player
        // sees and not to the raw source text.
        Assert.Equal(PushNotificationsManager.ContentHash("Win \U0001F3C6 today", "Go", when), Stored().hash);
        Assert.NotEqual(PushNotificationsManager.ContentHash("Win 0x1F3C6 today", "Go", when), Stored().hash);
    }

    [Fact]
    public void TheContentHashIsTheSameOnEveryRun()
    {
        // Stored across runs and devices: a process-dependent hash would resend everything after every restart.
        Assert.Equal(1086972218, PushNotificationsManager.ContentHash("Come back", "Your ball misses you", new DateTime(2026, 1, 2, 18, 30, 0)));
        // One tick of difference, 100 nanoseconds, is enough to change the hash here, so the time
        // is not rounded to seconds first.
        Assert.NotEqual(PushNotificationsManager.ContentHash("a", "b", new DateTime(2026, 1, 2)), PushNotificationsManager.ContentHash("a", "b", new DateTime(2026, 1, 2).AddTicks(1)));
    }

    [Fact]
    public void ASourceThatStopsExistingIsCancelledAndComesBackWithTheSameContent()
    {
        using var h = FrameworkHarness.Fresh();
        NewManager();
        bool exists = true;
        var when = new DateTime(2026, 1, 2, 12, 0, 0);
        Register("t", "d", () => when, () => exists);
        int firstId = Stored().id;

        exists = false;
        EngineLoop.SendAppPause(true);
        Assert.Equal([firstId], device.cancelled);
        Assert.Empty(device.scheduled);
        // Both entries are cleared along with the cancellation. If the hash stayed, the unchanged
        // content would look already sent when the source comes back.
        Assert.Equal((-1, -1), Stored());

        EngineLoop.SendAppPause(true);
        Assert.Single(device.sent);

        exists = true;
        EngineLoop.SendAppPause(true);
        // The sent list keeps its history across cancellations, while the scheduled list holds
        // only what is still pending: two sent, one scheduled.
        Assert.Equal(2, device.sent.Count);
        Assert.Equal(Assert.Single(device.scheduled).id, Stored().id);
    }

    [Fact]
    public void ASourceThatShouldNotExistIsNeverSent()
    {
        using var h = FrameworkHarness.Fresh();
        NewManager();
        Register("t", "d", () => Clock.localNow, () => false);
        EngineLoop.SendAppPause(true);
        Assert.Empty(device.sent);
        Assert.Equal((-1, -1), Stored());
    }

    [Fact]
    public void OneBrokenSourceIsLoggedAndTheOthersAreStillScheduled()
    {
        using var h = FrameworkHarness.Fresh();
        var manager = NewManager();
        int passes = 0;
        // The handler is added before both registrations, and the final count of 1 shows that only
        // the explicit ScheduleNotifications call raises the event.
        manager.onScheduleNotifications += () => passes++;
        // ZZ is not a hexadecimal number, so preparing this text fails. The error must name the
        // source's id and must not stop the next source.
        Register("bad 0xZZ text", "d", () => Clock.localNow, id: "broken");
        Register("fine", "d", () => Clock.localNow.AddHours(1), id: "fine");
        Assert.Contains(h.Errors, e => e.Contains("broken"));
        // Moving the clock gives "fine" a new time and so a new hash, which is why it is sent
        // twice. The broken source is tried on both passes and logs an error each time.
        Clock.SetFixed(Clock.localNow.AddHours(1));
        manager.ScheduleNotifications();
        Assert.Equal(1, passes);
        Assert.Equal(["fine", "fine"], device.sent.Select(n => n.title));
        Assert.Equal(2, h.Errors.Count(e => e.Contains("broken")));
    }

    [Fact]
    public void ASendIsLoggedWithTitleTextAndTimeOfDay()
    {
        using var h = FrameworkHarness.Fresh();
        NewManager();
        var when = new DateTime(2026, 1, 2, 7, 5, 9);
        int id = PushNotificationsManager.Send("T", "D", when);
        Assert.Equal(Assert.Single(device.scheduled).id, id);
        // The expected time is formatted with the current culture, as the log entry is, so the
        // check does not depend on the machine's regional settings.
        Assert.Equal("Sent notification title = T, desc=D, time=" + when.ToString("T", CultureInfo.CurrentCulture), Assert.Single(h.log).text);
        Assert.True(PushNotificationsManager.logging);
        Assert.Equal(PushNotificationsManager.Permission.Granted, PushNotificationsManager.permission);
    }

    [Fact]
    public void RegisteringBeforeAManagerExistsIsAnError()
    {
        using var h = FrameworkHarness.Fresh();
        var e = Assert.Throws<InvalidOperationException>(() => Register("t", "d", () => Clock.localNow));
        Assert.Contains(Id, e.Message);
        // Unlike registering, a direct Send without a manager does not throw; it answers -1, the
        // same value that stands for no stored id.
        Assert.Equal(-1, PushNotificationsManager.Send("t", "d", Clock.localNow));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task ThePermissionPopupAnswersWhatThePlayerPressed(bool pressOk, bool expected)
    {
        using var h = FrameworkHarness.Fresh();
        var template = UIBuild.Add<AskPermissionNativeWindow>("ask", null);
        template.okButton = UIBuild.Add<Button>("ok", template.transform);
        template.cancelButton = UIBuild.Add<Button>("cancel", template.transform);
        Resources.Register(AskPermissionNativeWindow.ResourcesPath, template);
        // The static result is set to true first, so the check after Show proves that an earlier
        // answer is cleared and cannot leak into a new popup.
        AskPermissionNativeWindow.success = true;

        Task<bool> answer = AskPermissionNativeWindow.Show();
        Assert.False(AskPermissionNativeWindow.success);
        // Show works on a copy of the registered template, and both are found by the search, so
        // the template has to be left out.
        var popup = EngineObject.FindObjectsOfType<AskPermissionNativeWindow>().Single(w => !ReferenceEquals(w, template));
        h.Frames(3);
        Assert.False(answer.IsCompleted);
        UIBuild.Press(pressOk ? popup.okButton! : popup.cancelButton!);
        // Allows frames for the task to see the press and for the popup to be destroyed.
        h.Frames(2);
        Assert.True(answer.IsCompleted);
        Assert.Equal(expected, await answer);
        Assert.False(popup.IsLive);
    }
}
