namespace Engine.Platform;

/// <summary>How the running copy was installed, as the device reports it.</summary>
public enum ApplicationInstallMode
{
    Unknown,
    Store,
    DeveloperBuild,
    Editor,
}
