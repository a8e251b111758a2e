// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// Notifications as a phone keeps them, without showing any: scheduling and cancelling are logged,
/// and a notification whose time has come (by <see cref="Clock.localNow"/>) leaves the schedule as
/// delivered, as it would on a phone.
/// </summary>
public sealed class SimulatedLocalNotifications : ILocalNotifications
{
    readonly NotificationBook book = new();
    readonly List<ScheduledNotification> deliveredList = new();

    public bool supported => true;

    public IReadOnlyList<NotificationChannel> channels => book.channels;

    public IReadOnlyList<ScheduledNotification> scheduled
    {
        get { DeliverDue(); return book.scheduled; }
    }

    public IReadOnlyList<ScheduledNotification> delivered
    {
        get { DeliverDue(); return deliveredList; }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        book.RegisterChannel(channel);
        Log.Message($"notifications: channel \"{channel.id}\" ({channel.name})");
    }

    public int Schedule(string title, string text, DateTime fireTime)
    {
        var n = book.Add(title, text, fireTime);
        Log.Message($"notifications: scheduled #{n.id} \"{title}\" for {fireTime:yyyy-MM-dd HH:mm:ss}");
        return n.id;
    }

    public void Cancel(int id)
    {
        if (book.Remove(id)) Log.Message($"notifications: cancelled #{id}");
    }

    /// <summary>Moves every notification whose time has come to <see cref="delivered"/>.</summary>
    public void DeliverDue()
    {
        var now = Clock.localNow;
        for (int i = 0; i < book.scheduled.Count;)
        {
            var n = book.scheduled[i];
            if (n.fireTime > now) { i++; continue; }
            book.scheduled.RemoveAt(i);
            deliveredList.Add(n);
            Log.Message($"notifications: delivered #{n.id} \"{n.title}\"");
        }
    }
}
