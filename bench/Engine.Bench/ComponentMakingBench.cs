using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// Making components from their class: one operation adds three components to each of 100 fresh objects
/// (AddComponent&lt;T&gt; and AddComponent(Type)), or instantiates a template of 10 objects with two components each
/// 10 times, as a scene's build does before its first frame.
/// </summary>
[MemoryDiagnoser]
public class ComponentMakingBench
{
    public sealed class Part : Component
    {
        public List<int> items = new();
        public float weight = 1f;
    }

    public sealed class Label : Component
    {
        public string text = "";
    }

    SceneObject template = null!;

    [IterationSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        template = SceneObject.CreateTemplate("template");
        for (int i = 0; i < 10; i++)
        {
            var child = SceneObject.CreateTemplate("child");
            child.transform.SetParent(template.transform);
            child.AddComponent<Part>();
            child.AddComponent<Label>();
        }
    }

    [Benchmark]
    public int AddComponents()
    {
        int made = 0;
        for (int i = 0; i < 100; i++)
        {
            var so = new SceneObject("o");
            so.AddComponent<Part>();
            so.AddComponent<Label>();
            so.AddComponent(typeof(Part));
            made += 3;
        }
        return made;
    }

    [Benchmark]
    public int InstantiateTemplates()
    {
        int made = 0;
        for (int i = 0; i < 10; i++) made += SceneObject.Instantiate(template).transform.childCount;
        return made;
    }
}
