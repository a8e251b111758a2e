namespace Pivra.Content;

/// <summary>What a host tells the content when it starts the game.</summary>
public sealed class HostStart
{
    /// <summary>The scene to load; <see cref="GameContent.MainScene"/> unless a tester picks another.</summary>
    public string scene = GameContent.MainScene;

    /// <summary>The build mode the host runs in: "Develop", "Test" or "Release".</summary>
    public string buildMode = GameContent.ReleaseMode;

    public int screenWidth = 1080;
    public int screenHeight = 1920;
}
