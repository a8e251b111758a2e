namespace Pivra.Content;

/// <summary>
/// The build's identity as the settings window shows it: the commit and its branch, the commit count as the build
/// version, where and on which day it was built. <see cref="stamped"/> is what the build wrote into the program; a
/// host whose build is kept and reused across commits and days (the compiled page) reads it instead from a file
/// published beside the build.
/// </summary>
public sealed class BuildIdentity
{
    public string commitHash = "";
    public string branch = "";
    public string buildVersion = "";
    public string builtFrom = "";
    /// <summary>The day of the build as day.month.year, two digits each.</summary>
    public string dateString = "";

    /// <summary>What the build stamped into the program.</summary>
    public static BuildIdentity stamped => new()
    {
        commitHash = BuildStamp.commitHash,
        branch = BuildStamp.branch,
        buildVersion = BuildStamp.buildVersion,
        builtFrom = BuildStamp.builtFrom,
        dateString = BuildStamp.dateString,
    };
}
