using Engine;
using Engine.Platform;
using Pivra.Content.Game;

namespace Pivra.Bench;

/// <summary>The game's scene built on a fresh game whose player stands at a level index, its first frames run.</summary>
internal static class LevelStart
{
    /// <summary>Builds the scene of <see cref="FreshGame.Start"/> at <paramref name="index"/> and returns its levels;
    /// with <paramref name="remoteLoaded"/> the publisher's remote settings arrive first, with no values, so the game
    /// takes its default mode as a host's does (the extra obstacles above the view among it).</summary>
    public static PivraLocationsController Open(int index, out string dataFolder, bool remoteLoaded = false)
    {
        dataFolder = FreshGame.Start(index);
        GameScene.Built built = GameScene.Build(SceneManager.activeScene);
        PivraLocationsController levels = built.root.levels!;
        EngineLoop.RunFrames(3, 1f / 60);
        if (remoteLoaded) ((ScriptedPublisherSdk)Sdks.publisher).RaiseLoaded();
        return levels;
    }

    /// <summary>The objects a started level laid out that the physics knows as obstacles, cages or the finish.</summary>
    public static int Placed(LevelGenerator generator)
    {
        LevelLayout layout = generator.layout;
        return layout.Count(LevelObjectRole.Obstacle) + layout.Count(LevelObjectRole.Cross) + layout.Count(LevelObjectRole.Cage)
            + layout.Count(LevelObjectRole.Finish);
    }
}
