using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// A frame that destroys what an earlier one made, as a level does with the pieces it leaves behind: one
/// operation makes an object with three children, each with a component, destroys it (deferred to the frame's
/// destroy phase) and runs the frame.
/// </summary>
[MemoryDiagnoser]
public class DestroyingBench
{
    public sealed class Piece : Component
    {
        public float weight = 1f;
    }

    [GlobalSetup]
    public void Setup() => EngineLoop.Reset();

    [Benchmark]
    public int Frame()
    {
        var root = new SceneObject("piece");
        root.AddComponent<Piece>();
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject("part");
            child.transform.SetParent(root.transform);
            child.AddComponent<Piece>();
        }
        EngineObject.Destroy(root);
        EngineLoop.RunFrame(1f / 60);
        return Time.frameCount;
    }
}
