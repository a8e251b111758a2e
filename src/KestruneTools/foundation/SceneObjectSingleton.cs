// A scene component that exists once: reading `instance` creates it on a node of its own when there is none,
// and a second component of the class destroys its node on creation. Only the component that is the instance
// clears it when disposed: a duplicate's disposal leaves the live instance in place, so the class never ends
// up with two live components.
using Engine;

namespace KestruneTools;

public abstract class SceneObjectSingleton<T> : Component where T : SceneObjectSingleton<T>, new()
{
    static T? _instance;

    static SceneObjectSingleton() => FrameworkStatics.AddReset(() => _instance = null);

    public static T instance => EnsureExists();

    public static T EnsureExists()
    {
        if (_instance != null) return _instance;
        var node = new SceneObject(typeof(T).Name);
        _instance = node.AddComponent<T>();
        return _instance;
    }

    protected override void OnCreated()
    {
        if (EngineObject.Alive(_instance) && !ReferenceEquals(_instance, this))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDisposed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
