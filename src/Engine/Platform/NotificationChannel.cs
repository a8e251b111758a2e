namespace Engine.Platform;

/// <summary>A category of notifications the player can silence on its own (Android channels).</summary>
public readonly record struct NotificationChannel(string id, string name, string description);
