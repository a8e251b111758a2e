using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>One render phase over 500 sprites and 20 lines of 50 points: the cost of a busy frame's description.</summary>
[MemoryDiagnoser]
public class RenderBench
{
    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var cam = new SceneObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.orthographicSize = 10f;
        var sprite = new Sprite("dot", Vector2.one);
        var rng = new Xoshiro128Generator(7);
        for (int i = 0; i < 500; i++)
        {
            var r = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = i % 7;
            r.transform.position = new Vector3(rng.NextValue() * 12f - 6f, rng.NextValue() * 20f - 10f, 0f);
            r.transform.eulerZ = rng.NextValue() * 360f;
        }
        for (int i = 0; i < 20; i++)
        {
            var line = new SceneObject("l" + i).AddComponent<LineRenderer>();
            line.positionCount = 50;
            for (int k = 0; k < 50; k++) line.SetPosition(k, new Vector3(k * 0.2f - 5f, i - 10f + MathF.Sin(k * 0.3f), 0f));
        }
        RenderPipeline.Render();
    }

    [Benchmark]
    public int Frame()
    {
        RenderPipeline.Render();
        return RenderPipeline.current.items.Count;
    }
}
