using Engine;
using Engine.Platform;
using KestruneTools;
using Pivra.Content.Game;

namespace Pivra.Tests;

/// <summary>
/// A fresh engine, framework and game for one test: empty scene, zero clock, a temporary data folder, a seeded
/// random source, scripted SDKs, the log captured, and the game's statics cleared. <see cref="BuildScene"/> makes
/// the game's main scene from the content.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly List<LogEntry> log = new();
    public readonly string dataFolder;
    public readonly ScriptedPublisherSdk publisher = new();
    public readonly ScriptedAdsSdk ads = new();

    GameHarness(int seed)
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "pivra-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        RandomSource.Seed(seed);
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        Sdks.publisher = publisher;
        Sdks.ads = ads;
    }

    public static GameHarness Fresh(int seed = 12345) => new(seed);

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public IEnumerable<string> Warnings => log.Where(e => e.level == LogLevel.Warning).Select(e => e.text);

    /// <summary>The game's scene; the tutorial level comes first only when asked for, so the regular levels'
    /// tests start from the regular template.</summary>
    public GameScene.Built BuildScene(int levelIndex = 0, bool withTutorial = false)
    {
        GameScene.Built built = GameScene.Build(SceneManager.activeScene, withTutorial);
        if (levelIndex != 0) built.root.levels!.SetLocation(levelIndex);
        return built;
    }

    public void Frames(int count, float dt = Dt) => EngineLoop.RunFrames(count, dt);

    public void Frame(float dt = Dt) => EngineLoop.RunFrame(dt);

    public void Dispose()
    {
        Log.ResetForTests();
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
