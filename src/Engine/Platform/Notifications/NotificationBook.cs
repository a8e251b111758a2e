// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>The channel and schedule bookkeeping both notification stand-ins share.</summary>
internal sealed class NotificationBook
{
    public readonly List<NotificationChannel> channels = new();
    public readonly List<ScheduledNotification> scheduled = new();
    public int nextId = 1;

    public void RegisterChannel(NotificationChannel channel)
    {
        int at = channels.FindIndex(c => c.id == channel.id);
        if (at >= 0) channels[at] = channel;
        else channels.Add(channel);
    }

    public ScheduledNotification Add(string title, string text, DateTime fireTime)
    {
        var notification = new ScheduledNotification(nextId++, title, text, fireTime, channels.Count > 0 ? channels[0].id : null);
        scheduled.Add(notification);
        return notification;
    }

    public bool Remove(int id)
    {
        int at = scheduled.FindIndex(n => n.id == id);
        if (at < 0) return false;
        scheduled.RemoveAt(at);
        return true;
    }
}
