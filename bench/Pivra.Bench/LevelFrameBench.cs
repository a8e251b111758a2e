// One whole frame of a generated level with the ball rolling: engine loop, controllers, game objects, physics and
// the frame description with every renderer drawn. Level index 9 under the default game mode; the ball rolls on a long ground line under
// the obstacles and is carried back to the ground's start, rolling as it rolled when the measuring began, whenever
// it nears the finish, falls behind, leaves the ground or slows down, so every measured frame is a rolling frame.
// The cleanup reports how many of the frames had the ball touching something.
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
    Vector2 rollingVelocity;
    float rollingSpin, restingHeight;
    readonly ContactPoint2D[] contacts = new ContactPoint2D[4];
    long frames, framesWithContacts, relaunches;

    /// <summary>Frames run since the setup, those after which the ball touched something, and how often it was carried back.</summary>
    public (long frames, long withContacts, long relaunches) Counts => (frames, framesWithContacts, relaunches);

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
        rollingVelocity = ball.rb2D!.velocity;
        rollingSpin = ball.rb2D.angularVelocity;
        restingHeight = ball.transform.position.y;
        if (Engine.Rendering.RenderPipeline.current.items.Count < 3)
            throw new InvalidOperationException($"the frame draws only {Engine.Rendering.RenderPipeline.current.items.Count} items");
    }

    [Benchmark]
    public void Frame()
    {
        Vector3 at = ball.transform.position;
        if (at.x > 900 || at.x < 0 || MathF.Abs(at.y - restingHeight) > 0.5f || ball.Speed < 5)
        {
            var body = ball.rb2D!;
            ball.transform.position = new Vector3(0, restingHeight, 0);
            body.velocity = rollingVelocity;
            body.angularVelocity = rollingSpin;
            relaunches++;
        }
        EngineLoop.RunFrame(1f / 60);
        frames++;
        if (ball.ballCollider!.GetContacts(contacts) > 0) framesWithContacts++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {frames} frames, {framesWithContacts} with the ball touching something, the ball carried back {relaunches} times");
        FreshGame.End(dataFolder);
    }
}
