namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;

    /// <summary>The root objects in order (a copy).</summary>
    public SceneObject[] GetRootObjects() => roots.ToArray();

    public override string ToString() => name;
}
