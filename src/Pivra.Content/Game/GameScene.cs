// The game's scene, built in code: settings values, managers, the game camera, the colour themes, the skins,
// the level template and the templates it places. Each builder returns what the later ones hang their pieces on
// or wire to, and Build hands it on; nothing is looked up in the tree afterwards. Templates are active objects parked under an
// inactive holder, so they stay dormant there and every copy the game makes is active at once.
// Order matters where creation runs code: the settings, themes, skins and the levels view exist before the root,
// whose creation builds the world and may already set a theme or a level.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using KestruneTools;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;
using Pivra;

namespace Pivra.Content.Game;

/// <summary>Builds the game's main scene.</summary>
public static class GameScene
{
    /// <summary>Everything the scene builder made, for hosts and tests that drive the game.</summary>
    public sealed class Built
    {
        public required PivraRoot root;
        public required CameraFollow camera;
        public required PivraLevelsView levelsView;
        public required GameTemplates templates;
        public required SceneObject settings;
    }

    /// <summary>Builds the scene; <paramref name="withTutorial"/> off leaves the tutorial level out, so the levels
    /// start with the first regular level (tests of the regular levels use that).</summary>
    public static Built Build(Scene scene, bool withTutorial = true) =>
        SceneManager.BuildInto(scene, () => BuildInActiveScene(scene, withTutorial));

    static Built BuildInActiveScene(Scene scene, bool withTutorial)
    {
        PivraTypes.Register();
        // The save format's version that the game's saved types describe; saves are written and migrated at it.
        Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 10 });
        if (Resources.Load<Sprite>("Pixel") == null) Sprites.SpriteLibrary.Register();

        SceneObject settings = BuildSettings(out GameConfig game);
        GameTemplates templates = GameTemplates.Build();

        var managers = new SceneObject("Managers");
        var loading = new SceneObject("Loading");
        loading.transform.SetParent(managers.transform, false);
        loading.SetActive(false);
        VandrelManager vandrel = managers.AddComponent<VandrelManager>();
        vandrel.OstrelLoading = loading;
        managers.AddComponent<TimeManager>();
        TemplatePool pool = BuildBirds(managers, templates);
        SkinManager skins = GameInterface.BuildSkins(managers, templates, out MoneySkinsViewConfig ballShop);
        BallSkin snowball = GameSkins.Build(managers, templates, skins: skins, ballShop: ballShop);
        ColorSchemeManager themes = GameThemes.Build(managers, templates, pool: pool, snowball: snowball);
        PerformanceContent.Build(templates, themes);
        GameLines.Build(templates, pool: pool, skins: skins);

        CameraFollow camera = BuildCamera(game);

        var levels = new SceneObject("Levels");
        PivraLevelsView levelsView = levels.AddComponent<PivraLevelsView>();
        levelsView.locations.Add(templates.level);

        GameInterface.Built ui = GameInterface.Build();
        BoosterPanels.Build(menu: ui.mainMenu.transform);
        GamePlayInterface.Build(hud: ui.hud, levelCaption: ui.levelCaption, canvas: ui.canvas);
        TutorialContent.Build(levelsView, templates, withTutorial);

        var rootObject = new SceneObject("Root");
        PivraRoot root = rootObject.AddComponent<PivraRoot>();
        _ = TouchesManager.instance;
        // Nobody opens the debug panel before the first frame is on the screen (it takes three taps in a corner),
        // so it is built in the frame after it, and the first frame comes that much sooner; so are the touch
        // markers, which only its switch turns on. The capture of the logs it shows starts here all the same.
        LogsCapturer.EnsureExists();
        BuildDebugPanelAfterFirstFrame(scene).Forget("building the debug panel");

        return new Built { root = root, camera = camera, levelsView = levelsView, templates = templates, settings = settings };
    }

    static async Task BuildDebugPanelAfterFirstFrame(Scene scene)
    {
        await Wait.Frames(2);
        SceneManager.BuildInto(scene, () =>
        {
            // Before the debug panel, whose touches switch binds to the markers' view.
            TouchMarkers.Build();
            DebugPanelContent.Build();
            return scene;
        });
    }

    // One object per config: the debug panel's balance editor titles each config's page with its object's name.
    static SceneObject BuildSettings(out GameConfig game)
    {
        var settings = new SceneObject("Settings");
        game = Config<GameConfig>(settings, "Game");
        game.isPortraitOrientation = true;
        // The ball's picture turns as the body spins.
        Config<BallConfig>(settings, "Ball").rotateMultiplier = 1;
        Config<BallAnimation>(settings, "Ball Animation");
        Config<LevelConfig>(settings, "Level");
        Config<LineConfig>(settings, "Line");
        Config<HCMoneyConfig>(settings, "HC Money");
        Config<SantaThemeConfig>(settings, "Santa Theme");
        Config<PivraMoneySkinConfig>(settings, "Money Skins");
        Config<PivraProgressSkinConfig>(settings, "Progress Skins");
        return settings;
    }

    static T Config<T>(SceneObject settings, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.SetParent(settings.transform, false);
        return o.AddComponent<T>();
    }

    // Freed birds come from a pool under the managers, the one pool of the scene, which the bulbs of the lines
    // and garlands join; a practically invisible bird shows up once at start. The bulbs' copies are made a few
    // frames in (no line is drawn before the first screen shows); the birds' at once, since birds draw from the
    // random source as they fly, in the order they were made among everything else.
    static TemplatePool BuildBirds(SceneObject managers, GameTemplates templates)
    {
        TemplatePool pool = managers.AddComponent<TemplatePool>();
        pool.templateList.Add(new PoolInfo { template = templates.bird.sceneObject, capacity = 10 });
        managers.AddComponent<BirdManager>().birdTemplate = templates.bird;
        managers.AddComponent<BirdFixSpawner>();
        return pool;
    }

    static CameraFollow BuildCamera(GameConfig game)
    {
        var o = new SceneObject("Game Camera") { tag = Camera.MainCameraTag };
        o.transform.position = new Vector3(0, 0, -10);
        Camera camera = o.AddComponent<Camera>();
        camera.orthographicSize = game.cameraOrthographicSize;
        camera.cullingMask = ~SceneLayers.Mask(SceneLayers.Interface);
        o.AddComponent<SceneryFrames>();
        return o.AddComponent<CameraFollow>();
    }
}
