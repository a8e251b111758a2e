using KestruneTools.EditorTools.BuildModes;

namespace Pivra.Content;

/// <summary>What a host tells the content when it starts the game.</summary>
public sealed class HostStart
{
    /// <summary>The scene to load; <see cref="GameContent.MainScene"/> unless a tester picks another.</summary>
    public string scene = GameContent.MainScene;

    /// <summary>The build mode the host runs in; a shipped browser build is Release.</summary>
    public BuildModeType buildMode = BuildModeType.Release;

    /// <summary>The build's identity; null for the one the build stamped into the program.</summary>
    public BuildIdentity? identity;

    public int screenWidth = 1080;
    public int screenHeight = 1920;
}
