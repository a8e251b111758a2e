/*
 * Kinds of log entry; the console writer sends Message to standard output, the others to standard
 * error.
 */
namespace Engine.Platform;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
