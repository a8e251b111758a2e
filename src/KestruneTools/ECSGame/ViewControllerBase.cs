using Engine;

namespace KestruneTools.ECSGame;

/// <summary>A scene component of the presentation side that the root creates and updates after the controllers.</summary>
public abstract class ViewControllerBase : Component
{
    public static GameRoot root => Controller.root;

    public static T Get<T>() where T : Controller => root.Get<T>();

    public static T GetViewController<T>() where T : ViewControllerBase => root.GetViewController<T>();

    public virtual void InitDefault() { }

    public virtual void OnInited() { }

    public virtual void OnUpdate() { }
}
