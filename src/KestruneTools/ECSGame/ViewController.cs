// A view controller publishes itself when constructed, so one placed in the scene is found before the root
// asks for it. EnsureInstance finds it under the root's node, or makes it under "ViewControllers".
using Engine;

namespace KestruneTools.ECSGame;

public abstract class ViewController<T> : ViewControllerBase where T : ViewController<T>, new()
{
    public static T? instance;

    static ViewController() => FrameworkStatics.AddReset(() => instance = null);

    protected ViewController() => instance = (T)this;

    public static T EnsureInstance()
    {
        if (EngineObject.Alive(instance)) return instance!;
        SceneObject rootNode = root.sceneObject;
        instance = rootNode.GetComponentInChildren<T>();
        if (instance != null) return instance;
        Transform? holder = Utils.GetChild(rootNode.transform, "ViewControllers");
        if (holder == null)
        {
            holder = new SceneObject("ViewControllers").transform;
            holder.SetParent(rootNode.transform, false);
            Utils.SetDefaultLocalPosition(holder);
        }
        var node = new SceneObject(typeof(T).Name);
        node.transform.SetParent(holder, false);
        Utils.SetDefaultLocalPosition(node.transform);
        instance = node.AddComponent<T>();
        return instance;
    }
}
