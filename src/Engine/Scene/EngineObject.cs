namespace Engine;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components.
///
/// Liveness: an object stays live until it is actually destroyed, which for <see cref="Destroy"/> happens in the
/// destroy phase of the current frame (or after a delay in scaled seconds) and for <see cref="DestroyImmediate"/>
/// at once. A destroyed object keeps its plain reference; only <see cref="IsLive"/> tells, so `==` is never
/// overloaded. Destroying a destroyed object does nothing.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>The object's name; a component answers with its scene object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsLive => !destroyed;

    /// <summary>True for a non-null object that has not been destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj != null && !obj.destroyed;

    /// <summary>Destroys the object in this frame's destroy phase, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => SceneRuntime.ScheduleDestroy(obj, delay);

    /// <summary>Destroys the object now: its components are deactivated and disposed before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj) => SceneRuntime.DestroyNow(obj);

    /// <summary>Copies the object's subtree (a template or a live object) into the scene, under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, null);

    /// <summary>Copies the object's subtree and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, (position, rotation));

    /// <summary>Every component of type <typeparamref name="T"/> on the loaded scene's objects, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in SceneManager.activeScene.GetRootObjects())
            root.CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in SceneManager.activeScene.GetRootObjects())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
