// The type lives in Engine.Platform; this folder groups the log.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>One line written to the log, with the stack trace of an exception when there was one.</summary>
public readonly record struct LogEntry(LogLevel level, string text, string? stackTrace);
