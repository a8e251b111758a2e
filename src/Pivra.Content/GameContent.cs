using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content.Sprites;

namespace Pivra.Content;

// The game's content, built in code: the sprites by name, the scenes, and the build mode of the host. Both
// hosts start the game only through Start, so the browser and the command line run the same content through
// the same loop, frame for frame.

/// <summary>The game's content and the one way a host starts it.</summary>
public static class GameContent
{
    public const string MainScene = "Main";
    /// <summary>A still picture with the touch trail on top: for checking hosts and their input.</summary>
    public const string TestScene = "TouchTrail";
    /// <summary>The game's scene without the tutorial level: the regular levels from the first one on, for testers.</summary>
    public const string RegularLevelsScene = "RegularLevels";

    public static readonly string[] sceneNames = [MainScene, TestScene, RegularLevelsScene];

    /// <summary>The game's store identifier; the per-user data folder is named after it.</summary>
    public const string ApplicationIdentifier = "com.kestrune.pivra";

    /// <summary>The build mode a mode text names (any letter case); null when it names none.</summary>
    public static BuildModeType? ParseBuildMode(string? text)
    {
        foreach (var m in Enum.GetValues<BuildModeType>())
            if (string.Equals(m.ToString(), text, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    // The mode's name as the enum spells it, without the enum's general formatting (reflection over its values).
    static string ModeName(BuildModeType mode) => mode switch
    {
        BuildModeType.Develop => nameof(BuildModeType.Develop),
        BuildModeType.Test => nameof(BuildModeType.Test),
        BuildModeType.Release => nameof(BuildModeType.Release),
        _ => mode.ToString(),
    };

    /// <summary>Registers the sprites and scenes and the content's render step, sizes the screen, loads the scene.</summary>
    public static Scene Start(HostStart start)
    {
        if (!SceneBuilders.TryGet(start.scene, out var build))
            throw new ArgumentException($"no scene named \"{start.scene}\"; scenes: {string.Join(", ", sceneNames)}", nameof(start));
        // The build mode is the settings asset the framework reads; registered before anything asks for it.
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = start.buildMode });
        // The build's identity (commit, branch, build version, where and when it was built: as the build stamped
        // it, or as the host read it beside a reused build) and what a build pipeline writes after its release
        // check: this one has no checks, so no release errors, and a release build reports itself ready (the
        // settings window shows the build's identification).
        var identity = start.identity ?? BuildIdentity.stamped;
        Resources.Register(nameof(KestruneTools.BuildInfo), new KestruneTools.BuildInfo
        {
            branch = identity.branch,
            commitHash = identity.commitHash,
            buildVersion = identity.buildVersion,
            builtFrom = identity.builtFrom,
            readyToRelease = true,
            dateString = identity.dateString,
        });
        Application.isDebugBuild = start.buildMode != BuildModeType.Release;
        Application.productName = "Pivra";
        Application.identifier = ApplicationIdentifier;
        Screen.SetSize(start.screenWidth, start.screenHeight);
        SpriteLibrary.Register();
        ContentTextMetrics.Install();
        FrameSource.Install();
        foreach (var name in sceneNames)
            if (SceneBuilders.TryGet(name, out var b)) SceneManager.RegisterScene(name, b);
        // Joined, not formatted: the first formatted string of a run sets up the formatter's buffer pool, which
        // nothing else needs before the first frame.
        Log.Message(string.Concat([Application.productName, " ", Application.version, ": scene ", start.scene, ", build mode ", ModeName(start.buildMode),
            ", screen ", Screen.width.ToString(CultureInfo.InvariantCulture), "x", Screen.height.ToString(CultureInfo.InvariantCulture)]));
        // Built into the scene that is already active, as a player's first scene is: objects made during the
        // build wake as they are made, which the game's settings rely on.
        var scene = SceneManager.activeScene;
        build(scene);
        return scene;
    }
}
