using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;

namespace Engine.Bench;

/// <summary>
/// A pyramid of 210 dynamic 1×1 boxes (mass 1) in 20 rows, the bottom row of 20 standing on a static ground box,
/// each row on the one below with 0.05 between neighbours. Settled for 100 steps first; one operation is one step
/// of the standing pyramid.
/// </summary>
[MemoryDiagnoser]
public class PyramidBench
{
    const float Dt = 0.02f;
    const int Rows = 20;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60f, 1f);
        for (int row = 0; row < Rows; row++)
        {
            int count = Rows - row;
            for (int i = 0; i < count; i++)
            {
                var so = new SceneObject("Box");
                so.transform.position = new Vector3((i - (count - 1) * 0.5f) * 1.05f, 0.5f + row, 0f);
                so.AddComponent<Rigidbody2D>().mass = 1f;
                so.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            }
        }
        for (int i = 0; i < 100; i++) PhysicsRuntime.Step(Dt);
    }

    [Benchmark]
    public void Step() => PhysicsRuntime.Step(Dt);
}
