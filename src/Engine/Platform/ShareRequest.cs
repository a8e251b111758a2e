namespace Engine.Platform;

/// <summary>What was handed to the share sheet. Subject and title are null when not given.</summary>
public readonly record struct ShareRequest(string? subject, string text, string? title);
