// One whole frame of a generated level with the ball rolling: engine loop, controllers, game objects, physics and
// the frame description with every renderer drawn. Level index 9 under the default game mode; the ball rolls on a long ground line under
// the obstacles and is carried back before it reaches the finish, so every measured frame is a rolling frame.
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;
using Pivra.Content.Game;

namespace Pivra.Bench;

[MemoryDiagnoser]
public class LevelFrameBench
{
    Ball ball = null!;
    string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = FreshGame.Start(9);

        GameScene.Built built = GameScene.Build(SceneManager.activeScene);
        built.root.levels!.SetLocation(9);
        GameManager.Mode3_0();
        GameManager.ObstacleNonDeadlyMode();
        LevelConfig.instance!.spawnAdditionalObstacles = true;
        EngineLoop.RunFrames(2, 1f / 60);

        LevelGenerator level = LevelGenerator.instance!;
        foreach (Collider2D c in level.GetComponentsInChildren<Collider2D>())
            if (c.CompareTag("Obstacle") && c.bounds.min.y < -15) EngineObject.Destroy(c.sceneObject);
        var ground = new SceneObject("Ground") { tag = "Line" };
        ground.AddComponent<EdgeCollider2D>().SetPoints(new List<Vector2> { new(-20, -19.5f), new(level.levelLength + 50, -19.5f) });
        var groundLine = ground.AddComponent<Engine.Rendering.LineRenderer>();
        groundLine.positionCount = 2;
        groundLine.SetPosition(0, new Vector3(-20, -19.5f, 0));
        groundLine.SetPosition(1, new Vector3(level.levelLength + 50, -19.5f, 0));

        GameManager manager = GameManager.Instance!;
        built.root.levels.Play();
        EngineLoop.RunFrame(1f / 60);
        ball = (Ball)manager.ballBody!;
        ball.transform.position = new Vector3(0, -18.6f, 0);
        EngineLoop.RunFrames(300, 1f / 60);
        if (!ball.IsGrounded || ball.Speed < 5) throw new InvalidOperationException($"the ball is not rolling: speed {ball.Speed}");
        if (Engine.Rendering.RenderPipeline.current.items.Count < 3)
            throw new InvalidOperationException($"the frame draws only {Engine.Rendering.RenderPipeline.current.items.Count} items");
    }

    [Benchmark]
    public void Frame()
    {
        if (ball.transform.position.x > 900) ball.transform.position = new Vector3(0, ball.transform.position.y, 0);
        EngineLoop.RunFrame(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FreshGame.End(dataFolder);
    }
}
