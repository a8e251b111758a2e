// The build mode switches development behaviour across the program. Each host registers the mode it runs in;
// without an asset the mode is Develop.
namespace KestruneTools.EditorTools.BuildModes;

public class BuildModeSettings : SettingsScriptable<BuildModeSettings>
{
    public BuildModeType _mode = BuildModeType.Develop;
    public bool IOSEnabled = true;
    public bool AndroidEnabled = true;
    public bool IOSSetNoEncryptionUsed;
    public string releaseErrors = "";
    public List<ProjectSettingItemConfig> configs = new();

    public override string? SubFolder => "BuildMode";

    public static BuildModeType mode => instance?._mode ?? BuildModeType.Develop;
    public static bool develop => mode == BuildModeType.Develop;
    public static bool test => mode == BuildModeType.Test;
    public static bool release => mode == BuildModeType.Release;

    public bool PlatformEnabled(TargetPlatform platform) => platform == TargetPlatform.IOS ? IOSEnabled : AndroidEnabled;
}
