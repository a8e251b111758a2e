/*
 * Maps a scene name to the method that fills the scene; TryGet only hands that method out, and the
 * caller runs it. Both game scenes go through GameScene.Build, while the touch-trail scene is put
 * together here.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra.Content.Game;
using Pivra.Content.Scenes;

namespace Pivra.Content;

/// <summary>The scenes as code, by name.</summary>
internal static class SceneBuilders
{
    public static bool TryGet(string name, [NotNullWhen(true)] out Action<Scene>? build)
    {
        // Names match exactly, letter case included. An unknown name gives null and false, which
        // GameContent.Start turns into an exception; a new scene also needs its name in
        // GameContent.sceneNames to be registered.
        build = name switch
        {
            GameContent.MainScene => BuildMain,
            GameContent.TestScene => BuildTouchTrail,
            GameContent.RegularLevelsScene => BuildRegularLevels,
            _ => null,
        };
        return build != null;
    }

    /// <summary>The game's scene: root, camera, managers, templates, the windows and the HUD.</summary>
    static void BuildMain(Scene scene) => GameScene.Build(scene);

    static void BuildRegularLevels(Scene scene) => GameScene.Build(scene, withTutorial: false);

    static void BuildTouchTrail(Scene scene)
    {
        MainCamera();
        var card = new SceneObject("TestCard");
        card.AddComponent<TestCard>();
        var trail = new SceneObject("TouchTrail");
        trail.AddComponent<TouchTrail>();
    }

    static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        o.transform.position = new Vector3(0f, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        // Half the view's height: 19.2 units in all, so 1920 pixels give 100 per unit.
        camera.orthographicSize = 9.6f;
        camera.backgroundColor = new Color(0.36f, 0.75f, 0.97f, 1f);
        return camera;
    }
}
