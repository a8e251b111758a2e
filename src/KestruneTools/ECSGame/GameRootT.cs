namespace KestruneTools.ECSGame;

/// <summary>The typed root: the concrete root class publishes itself as its own static instance.</summary>
public abstract class GameRoot<T> : GameRoot where T : GameRoot<T>
{
    public static new T? instance { get; private set; }

    static GameRoot() => FrameworkStatics.AddReset(() => instance = null);

    public override Type GetTSelf() => typeof(T);

    protected override void OnCreated()
    {
        instance = (T)this;
        base.OnCreated();
    }
}
