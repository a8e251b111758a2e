/*
 * Checks that building the game puts its objects into the scene passed in, even when another scene
 * is active.
 */
using Engine;
using Engine.Platform;
using Pivra.Content.Game;

namespace Pivra.Content.Tests;

[Collection("Engine")]
public sealed class GameSceneTests
{
    [Fact]
    public void The_game_is_built_into_the_scene_it_is_given_whichever_scene_is_active()
    {
        using var run = new ContentRun();
        // The scene must be taken before the load below, which changes the active one.
        Scene given = SceneManager.activeScene;
        SceneManager.RegisterScene("Elsewhere", _ => { });
        Scene elsewhere = SceneManager.LoadScene("Elsewhere");

        GameScene.Built built = GameScene.Build(given);
        // The debug panel is built a couple of frames after the rest, into the same scene.
        EngineLoop.RunFrames(4, 1f / 60);

        Assert.Same(elsewhere, SceneManager.activeScene);
        // Elsewhere is registered with an empty builder, so any root object found in it was put
        // there by the game's build.
        Assert.Empty(elsewhere.GetRootObjects());
        Assert.Same(given, built.root.sceneObject.scene);
        string[] roots = given.GetRootObjects().Select(o => o.name).ToArray();
        Assert.Contains("Managers", roots);
        Assert.Contains("Debug Panel Templates", roots);
        Assert.DoesNotContain(run.log, e => e.level == LogLevel.Error);
    }
}
