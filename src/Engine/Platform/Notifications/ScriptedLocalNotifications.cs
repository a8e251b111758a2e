// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Notifications for tests: records every call and keeps the schedule; ids count up from
/// <see cref="nextId"/>. Can play a device without notifications, or a service that throws.
/// Nothing is delivered on its own.
/// </summary>
public sealed class ScriptedLocalNotifications : ILocalNotifications
{
    readonly NotificationBook book = new();
    readonly List<ScheduledNotification> sentList = new();
    readonly List<int> cancelledIds = new();

    /// <summary>False plays a device without notifications: Schedule answers -1 and keeps nothing.</summary>
    public bool supported { get; set; } = true;

    /// <summary>When set, Schedule and Cancel throw it (after recording nothing).</summary>
    public Exception? failure { get; set; }

    public int nextId
    {
        get => book.nextId;
        set => book.nextId = value;
    }

    public IReadOnlyList<NotificationChannel> channels => book.channels;

    public IReadOnlyList<ScheduledNotification> scheduled => book.scheduled;

    /// <summary>Every notification ever scheduled, cancelled ones included.</summary>
    public IReadOnlyList<ScheduledNotification> sent => sentList;

    /// <summary>Every id passed to Cancel, known or not.</summary>
    public IReadOnlyList<int> cancelled => cancelledIds;

    public void RegisterChannel(NotificationChannel channel) => book.RegisterChannel(channel);

    public int Schedule(string title, string text, DateTime fireTime)
    {
        if (failure != null) throw failure;
        if (!supported) return -1;
        var n = book.Add(title, text, fireTime);
        sentList.Add(n);
        return n.id;
    }

    public void Cancel(int id)
    {
        if (failure != null) throw failure;
        cancelledIds.Add(id);
        book.Remove(id);
    }

    /// <summary>Plays the device delivering a notification: it leaves the schedule.</summary>
    public bool Deliver(int id) => book.Remove(id);
}
