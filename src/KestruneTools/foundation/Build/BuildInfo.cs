using System.Globalization;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Identification of the build, written by the build pipeline and, on cloud builds, by the manifest.</summary>
public class BuildInfo : SettingsScriptable<BuildInfo>
{
    public string branch = "";
    public string commitHash = "";
    public string buildVersion = "";
    public string builtFrom = "";
    public string cloudBuildTargetName = "";
    public bool isCloud;
    public string cloudBuildNumber = "";
    public bool readyToRelease;
    public string dateString = "";

    public override bool inRepository => false;

    public string platform => Application.isEditor ? "Editor" : Application.platform.ToString();

    public string commitHashShort => commitHash.Length <= 10 ? commitHash : commitHash[..10];

    public string dataVersion => DataVersion.versionInd.ToString(CultureInfo.InvariantCulture);

    public string readyToReleaseString => readyToRelease ? "RTR" : "NFR";

    /// <summary>Version(build)-dataVersion-Mode-RTR-Platform-commit-builtFrom-date; empty fields print as nothing.</summary>
    public override string ToString() =>
        Application.version + "(" + buildVersion + ")-" + dataVersion + "-"
        + string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}-{4}-{5}",
            BuildModeSettings.mode, readyToReleaseString, platform, commitHashShort, builtFrom, dateString);

    /// <summary>Today as two-digit day, month and year joined by points (17.12.26).</summary>
    public static string CreateDateStringNow()
    {
        DateTime now = Clock.localNow;
        return now.ToString("dd", CultureInfo.InvariantCulture) + "." + now.ToString("MM", CultureInfo.InvariantCulture) + "."
            + now.Year.ToString(CultureInfo.InvariantCulture)[2..];
    }
}
