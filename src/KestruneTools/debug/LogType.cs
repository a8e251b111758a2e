namespace KestruneTools.DebugTools;

/// <summary>The level of a captured log entry.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
