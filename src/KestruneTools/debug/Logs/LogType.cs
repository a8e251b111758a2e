// The type lives in KestruneTools.DebugTools; this folder groups the captured logs and their page.
// ReSharper disable once CheckNamespace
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
