using Engine;
using Engine.Platform;
using Engine.Rendering;
using Pivra.Content.Sprites;

namespace Pivra.Content;

// What the engine's editor would hold for the game, built in code: the sprites by name, the scenes, and the
// build mode of the host. Both hosts start the game only through Start, so the browser and the command line
// run the same content through the same loop, frame for frame.

/// <summary>The game's content and the one way a host starts it.</summary>
public static class GameContent
{
    public const string MainScene = "Main";
    /// <summary>A still picture with the touch trail on top: for checking hosts and their input.</summary>
    public const string TestScene = "TouchTrail";

    public const string DevelopMode = "Develop";
    public const string TestMode = "Test";
    public const string ReleaseMode = "Release";

    public static readonly string[] sceneNames = [MainScene, TestScene];
    public static readonly string[] buildModes = [DevelopMode, TestMode, ReleaseMode];

    /// <summary>The build mode the running host chose.</summary>
    public static string buildMode { get; private set; } = ReleaseMode;

    /// <summary>The build mode a mode text names (any letter case); null when it names none.</summary>
    public static string? ParseBuildMode(string? text)
    {
        foreach (var m in buildModes)
            if (string.Equals(m, text, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>Registers the sprites and scenes and the content's render step, sizes the screen, loads the scene.</summary>
    public static Scene Start(HostStart start)
    {
        if (!SceneBuilders.TryGet(start.scene, out _))
            throw new ArgumentException($"no scene named \"{start.scene}\"; scenes: {string.Join(", ", sceneNames)}", nameof(start));
        buildMode = ParseBuildMode(start.buildMode)
            ?? throw new ArgumentException($"no build mode named \"{start.buildMode}\"; modes: {string.Join(", ", buildModes)}", nameof(start));
        Application.isDebugBuild = buildMode != ReleaseMode;
        Screen.SetSize(start.screenWidth, start.screenHeight);
        SpriteLibrary.Register();
        FrameSource.Install();
        foreach (var name in sceneNames)
            if (SceneBuilders.TryGet(name, out var b)) SceneManager.RegisterScene(name, b);
        Log.Message($"{Application.productName} {Application.version}: scene {start.scene}, build mode {buildMode}, screen {Screen.width}x{Screen.height}");
        return SceneManager.LoadScene(start.scene);
    }
}
