// The type lives in Engine.Platform; this folder groups the local notifications.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>A category of notifications the player can silence on its own (Android channels).</summary>
public readonly record struct NotificationChannel(string id, string name, string description);
