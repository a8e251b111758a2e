using Engine.Platform;

namespace Engine;

/// <summary>
/// Scenes are built by code: the content registers a builder per scene name. Loading a scene destroys every
/// root object not kept with DontDestroyOnLoad, builds the new scene with the lifecycle held back (so every
/// object's fields are set before any OnCreated runs, as a scene file would give them), then wakes the objects in
/// hierarchy order and raises <see cref="sceneLoaded"/>.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public static Scene activeScene { get; private set; } = NewLoadedScene("Untitled");

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void RegisterScene(string name, Action<Scene> build) => builders[name] = build;

    public static bool HasScene(string name) => builders.ContainsKey(name);

    public static Scene LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));

        var old = activeScene;
        var kept = new List<SceneObject>();
        foreach (var root in old.GetRootObjects())
        {
            if (root.keepOnLoad) kept.Add(root);
            else EngineObject.DestroyImmediate(root);
        }
        old.isLoaded = false;

        var scene = new Scene(name);
        activeScene = scene;
        foreach (var root in kept)
        {
            SceneRuntime.SetSceneRecursive(root, scene);
            scene.roots.Add(root);
        }

        using (SceneRuntime.HoldLifecycle())
            build(scene);
        scene.isLoaded = true;

        var handlers = sceneLoaded;
        if (handlers != null)
            foreach (Action<Scene> h in handlers.GetInvocationList())
            {
                try { h(scene); }
                catch (Exception e) { Log.Exception(e, "sceneLoaded handler"); }
            }
        return scene;
    }

    /// <summary>Runs a scene's builder with <paramref name="scene"/> as the scene that new objects join (the
    /// active scene again afterwards), so a builder handed a scene builds into it whichever scene is active.</summary>
    public static T BuildInto<T>(Scene scene, Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene active = activeScene;
        activeScene = scene;
        try { return build(); }
        finally { activeScene = active; }
    }

    internal static void Reset()
    {
        foreach (var root in activeScene.GetRootObjects()) EngineObject.DestroyImmediate(root);
        builders.Clear();
        sceneLoaded = null;
        activeScene = NewLoadedScene("Untitled");
    }

    static Scene NewLoadedScene(string name) => new(name) { isLoaded = true };
}
