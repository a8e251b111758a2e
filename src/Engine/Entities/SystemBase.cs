namespace Engine.Entities;

/// <summary>
/// Logic that belongs to one world, one instance per class (see <see cref="World.GetOrCreateSystem{T}"/>).
/// The world sets <see cref="World"/> after the constructor and before <see cref="OnCreate"/>, so a constructor
/// must not reach the store. <see cref="World.Update"/> calls <see cref="OnUpdate"/> of enabled systems; code that
/// owns a system may drive it itself, whatever <see cref="Enabled"/> says.
/// </summary>
public abstract class SystemBase
{
    World? world;

    public World World => world ?? throw new InvalidOperationException(
        $"{GetType().Name} is not in a world yet: get systems from World.GetOrCreateSystem, and reach the store from OnCreate on");

    public EntityManager EntityManager => World.EntityManager;

    /// <summary>Whether <see cref="World.Update"/> runs this system.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Called once, right after the system joined its world.</summary>
    protected virtual void OnCreate()
    {
    }

    protected abstract void OnUpdate();

    /// <summary>Calls <paramref name="action"/> for every entity with <typeparamref name="T"/>, the component by reference.</summary>
    protected void ForEach<T>(EntityRefAction<T> action) where T : struct, IComponentData => EntityManager.ForEach(action);

    protected void ForEach<T1, T2>(EntityRefAction<T1, T2> action)
        where T1 : struct, IComponentData
        where T2 : struct, IComponentData => EntityManager.ForEach(action);

    protected void ForEach<T1, T2, T3>(EntityRefAction<T1, T2, T3> action)
        where T1 : struct, IComponentData
        where T2 : struct, IComponentData
        where T3 : struct, IComponentData => EntityManager.ForEach(action);

    internal void Join(World owner)
    {
        System.Diagnostics.Debug.Assert(world == null);
        world = owner;
    }

    internal void RunCreate() => OnCreate();

    internal void RunUpdate() => OnUpdate();
}
