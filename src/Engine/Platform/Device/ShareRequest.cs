// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>What was handed to the share sheet. Subject and title are null when not given.</summary>
public readonly record struct ShareRequest(string? subject, string text, string? title);
