// A scene component reached through its class's static instance: the newest component of the class publishes
// itself when it is created. Nothing clears the instance when its component is destroyed; readers that care
// use the engine's live test.
using Engine;

namespace KestruneTools;

public abstract class SceneObjectHasInstance<T> : Component where T : SceneObjectHasInstance<T>
{
    public static T? instance { get; set; }

    static SceneObjectHasInstance() => FrameworkStatics.AddReset(() => instance = null);

    protected override void OnCreated() => instance = (T)this;
}
