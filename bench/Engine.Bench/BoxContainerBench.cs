using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;

namespace Engine.Bench;

/// <summary>
/// 500 dynamic 1×1 boxes (mass 1) in 25 rows of 20, dropped from 2 to 32 units up into an open container built of
/// 100 static 1×1 boxes (a floor 30 wide and two walls 35 high). One operation is the first 500 steps after the
/// drop, while the boxes fall, land and pile up; the figure is per step.
/// </summary>
[MemoryDiagnoser]
public class BoxContainerBench
{
    const float Dt = 0.02f;
    const int Steps = 500;

    [IterationSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        for (int i = 0; i < 30; i++) Tile(new Vector2(-14.5f + i, -0.5f));
        for (int i = 0; i < 35; i++)
        {
            Tile(new Vector2(-15.5f, -0.5f + i));
            Tile(new Vector2(15.5f, -0.5f + i));
        }
        for (int row = 0; row < 25; row++)
            for (int col = 0; col < 20; col++)
            {
                var so = new SceneObject("Box");
                // Rows staggered by a quarter, so the pile does not stand in neat columns.
                so.transform.position = new Vector3(-12f + col * 1.25f + (row % 2) * 0.3f, 2f + row * 1.25f, 0f);
                so.AddComponent<Rigidbody2D>().mass = 1f;
                so.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            }
    }

    static void Tile(Vector2 at)
    {
        var so = new SceneObject("Wall");
        so.transform.position = new Vector3(at.x, at.y, 0f);
        so.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Step()
    {
        for (int i = 0; i < Steps; i++) PhysicsRuntime.Step(Dt);
    }
}
