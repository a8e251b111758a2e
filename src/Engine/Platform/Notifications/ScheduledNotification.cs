// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>A notification waiting for its delivery time.</summary>
/// <param name="id">The id the notification service gave it, used to cancel it.</param>
/// <param name="channelId">The channel it is posted on; null when no channel was registered.</param>
public readonly record struct ScheduledNotification(int id, string title, string text, DateTime fireTime, string? channelId);
