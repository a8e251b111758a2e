// The type lives in Engine.Platform; this folder groups the log.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
