/*
 * Runs the real scene against scripted local notifications and a fixed clock, and checks the
 * reminder that calls a player back. Some frames have to pass after the scene is built before the
 * reminder is registered. Pausing the app then schedules it afresh from the current time, and its
 * text comes from the PivraNotifications dictionary, keyed by title.
 */
using Engine;
using Engine.Platform;
using KestruneTools.PushNotifications;

// The type lives in Pivra.Tests.Rate; this folder groups the rate prompt's, notifications' and settings window's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.Rate;

[Collection("Engine")]
public class ReturnNotificationTests
{
    /// <summary>
    /// A fixed local day keeps the expected fire times independent of when the tests run.
    /// </summary>
    static readonly DateTime Day = new(2026, 3, 14, 0, 0, 0, DateTimeKind.Local);

    [Fact]
    public void The_reminder_lies_a_day_after_the_last_time_the_player_left()
    {
        using var h = GameHarness.Fresh();
        Clock.SetFixed(Day.AddHours(9));
        _ = new RateScene(h);
        // The reminder is registered a few frames into the game; a fifth of a second is plenty.
        h.Frames(12);
        var service = (ScriptedLocalNotifications)PlatformServices.notifications;

        Clock.SetFixed(Day.AddHours(18));
        EngineLoop.SendAppPause(true);
        // Single also proves that the reminder registered at the start was replaced, not joined by
        // another. Leaving at 18:00 makes it due at 18:00 the next day.
        ScheduledNotification pending = Assert.Single(service.scheduled);
        Assert.Equal("", pending.title);
        Assert.Equal("We miss you! :(", pending.text);
        Assert.Equal(Day.AddDays(1).AddHours(18), pending.fireTime);
        Assert.Equal(PushNotificationsManager.DefaultChannelId, pending.channelId);
        // The literal pins the constant's value, which the comparison above would let change
        // unnoticed.
        Assert.Equal("main_notifications_channel", pending.channelId);

        EngineLoop.SendAppPause(false);
        Clock.SetFixed(Day.AddHours(20));
        // Leaving again at 20:00 must move the one pending reminder to 20:00 the next day.
        EngineLoop.SendAppPause(true);
        pending = Assert.Single(service.scheduled);
        Assert.Equal(Day.AddDays(1).AddHours(20), pending.fireTime);
        Assert.Equal("We miss you! :(", pending.text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Each_start_chooses_one_of_the_texts()
    {
        var bodies = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var h = GameHarness.Fresh(seed);
            // The second text is added before the first frame, so it is there when the start makes
            // its choice.
            _ = new RateScene(h, () => PivraNotifications.instance!.notifications["Hey"] = "Your ball is waiting");
            h.Frames(12);
            var service = (ScriptedLocalNotifications)PlatformServices.notifications;
            ScheduledNotification pending = Assert.Single(service.scheduled);
            Assert.Equal(pending.title == "Hey" ? "Your ball is waiting" : "We miss you! :(", pending.text);
            bodies.Add(pending.text);
        }
        // The choice follows the harness seed, and over the twelve seeds both texts have to turn
        // up at least once.
        Assert.Equal(2, bodies.Count);
    }

    [Fact]
    public void With_no_texts_nothing_is_scheduled_and_the_game_says_why()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h, () => PivraNotifications.instance!.notifications.Clear());
        var service = (ScriptedLocalNotifications)PlatformServices.notifications;
        // Pausing is the moment a reminder would be scheduled again, so the list must stay empty
        // even after it.
        EngineLoop.SendAppPause(true);
        Assert.Empty(service.scheduled);
        Assert.Contains(h.Warnings, w => w.Contains("no return notification texts"));
        Assert.Empty(h.Errors);
    }
}
