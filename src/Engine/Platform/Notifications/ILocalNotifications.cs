// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Local (on-device) notifications. Notifications go on the first registered channel. Where the
/// device has none, <see cref="supported"/> is false and <see cref="Schedule"/> answers -1.
/// </summary>
public interface ILocalNotifications
{
    bool supported { get; }

    IReadOnlyList<NotificationChannel> channels { get; }

    /// <summary>Adds a channel; registering an id again replaces its name and description.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification for a local time; answers its id, or -1 when unsupported.</summary>
    int Schedule(string title, string text, DateTime fireTime);

    /// <summary>Cancels a scheduled notification; an unknown id is ignored.</summary>
    void Cancel(int id);

    /// <summary>The notifications not yet delivered or cancelled, in scheduling order.</summary>
    IReadOnlyList<ScheduledNotification> scheduled { get; }
}
