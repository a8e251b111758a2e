using System.Runtime.CompilerServices;
using Engine.Physics2D;
using Engine.Platform;

namespace Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an own active flag, a transform and an ordered list of components.
/// `activeInHierarchy` is the own flag of the object and of every ancestor, and for an object outside any scene
/// (a template) it is always false, so a template's components never run.
/// </summary>
public sealed class SceneObject : EngineObject
{
    string objectName;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal readonly List<Component> components = new();
    internal Scene? ownerScene;
    internal bool keepOnLoad;
    internal bool destroying;

    public const string DefaultName = "New Object";

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = DefaultName) : this(name, new Transform(), SceneManager.activeScene) { }

    SceneObject(string name, Transform transform, Scene? scene)
    {
        objectName = name;
        this.transform = transform;
        SceneRuntime.Attach(this, transform);
        ownerScene = scene;
        scene?.roots.Add(this);
        activeInHierarchyFlag = scene != null;
        SceneRuntime.Awaken(transform);
    }

    /// <summary>Creates an object whose transform is of a derived kind (the UI's rect transform).</summary>
    public static SceneObject Create<TTransform>(string name = DefaultName) where TTransform : Transform, new()
        => new(name, (Transform)ClassFactory.New(typeof(TTransform)), SceneManager.activeScene);

    /// <summary>Creates a template: an object outside any scene whose components never run; Instantiate copies it in.</summary>
    public static SceneObject CreateTemplate(string name = DefaultName) => new(name, new Transform(), null);

    /// <summary>A template whose transform is of a derived kind.</summary>
    public static SceneObject CreateTemplate<TTransform>(string name = DefaultName) where TTransform : Transform, new()
        => new(name, (Transform)ClassFactory.New(typeof(TTransform)), null);

    internal static SceneObject CreateForCopy(string name, Transform transform) => new(name, transform, null);

    public override string name
    {
        get => objectName;
        set => objectName = value;
    }

    public string tag { get; set; } = "Untagged";
    int layerValue;

    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            // A still sprite filed for drawing may be on this object: the cameras must know its layer is in use.
            if (transform.watchedByRendering) Rendering.SpriteGrid.LayerChanged(value);
        }
    }
    public HideFlags hideFlags { get; set; }
    public Transform transform { get; }

    /// <summary>The scene the object belongs to; null for a template.</summary>
    public Scene? scene => ownerScene;

    public bool isTemplate => ownerScene == null;
    /// <summary>
    /// A number that changes whenever an object is made, destroyed, moved to another parent or place among its
    /// siblings, activated or deactivated, or gains or loses a component: what a search of the hierarchy found
    /// (GetComponentsInChildren) is still what it would find while the number stays the same. Enabling or
    /// disabling a component does not change it.
    /// </summary>
    public static long hierarchyVersion => SceneRuntime.hierarchyVersion;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Sets the own active flag; with the current value nothing happens.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        SceneRuntime.HierarchyChanged(this);
    }

    /// <summary>Keeps a root object (and its subtree) when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.transform.root.sceneObject.keepOnLoad = true;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent((Component)ClassFactory.New(typeof(T)));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class that can be added", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{name} already has its transform; a second one cannot be added", nameof(type));
        return AddComponent((Component)ClassFactory.New(type));
    }

    Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {name}");
        SceneRuntime.Attach(this, component);
        SceneRuntime.Awaken(component);
        return component;
    }

    internal Component AddComponentForCopy(Component component)
    {
        SceneRuntime.Attach(this, component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ComponentClass<T>.Is(c) && !c.destroyed) return Unsafe.As<T>(c);
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>The first match on the object or below it, depth-first pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return null;
        if (!includeInactive && isTemplate && !activeSelfFlag) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every match on the object and below it, depth-first pre-order, components in their order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || isTemplate || activeInHierarchyFlag) CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// Every match on the object and below it, as the array form gives them, into <paramref name="results"/> (cleared
    /// first), for code that asks every frame and would otherwise make a new array each time.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (includeInactive || isTemplate || activeInHierarchyFlag) CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && !activeSelfFlag) return;
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ComponentClass<T>.Is(c) && !c.destroyed) result.Add(Unsafe.As<T>(c));
        }
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            children[i].sceneObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first match on the object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var so = t.sceneObject;
            if (!includeInactive && !so.activeSelfFlag) continue;
            var found = so.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            var so = t.sceneObject;
            if (!includeInactive && !so.activeSelfFlag) continue;
            foreach (var c in so.components)
                if (c is T x && !c.destroyed) result.Add(x);
        }
        return result.ToArray();
    }
}
