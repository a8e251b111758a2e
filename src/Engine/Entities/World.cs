namespace Engine.Entities;

/// <summary>
/// An entity store with its systems. The game works on one world, <see cref="Active"/>, which exists from the
/// first use to the end of the run; clearing it (<see cref="EntityManager.DestroyAllEntities"/>) keeps the world
/// and its systems. A world holds one system per class, kept in creation order, which is also the order in
/// which <see cref="Update"/> runs them.
/// </summary>
public sealed class World
{
    static World? active;

    readonly List<SystemBase> systems = [];
    readonly Dictionary<Type, SystemBase> systemsByType = [];

    public World(string name)
    {
        Name = name;
        EntityManager = new EntityManager();
    }

    /// <summary>The world the game works on; made on first use when none was set.</summary>
    public static World Active
    {
        get => active ??= new World("Default World");
        set => active = value ?? throw new ArgumentNullException(nameof(value));
    }

    static World() => EngineLoop.AddResetHandler(ResetActive);

    /// <summary>Forgets the active world, so the next use of <see cref="Active"/> makes a fresh one (tests, engine reset).</summary>
    public static void ResetActive() => active = null;

    public string Name { get; }

    public EntityManager EntityManager { get; }

    /// <summary>The systems in creation order.</summary>
    public IReadOnlyList<SystemBase> Systems => systems;

    public T GetOrCreateSystem<T>() where T : SystemBase => (T)GetOrCreateSystem(typeof(T));

    /// <summary>
    /// The world's system of exactly class <paramref name="type"/>; when there is none, a new one made with the
    /// public parameterless constructor, added, then given its <c>OnCreate</c>. A system asked for again from its
    /// own <c>OnCreate</c> is the one being created. When <c>OnCreate</c> throws, the system is not kept.
    /// </summary>
    public SystemBase GetOrCreateSystem(Type type)
    {
        var existing = GetExistingSystem(type);
        if (existing != null) return existing;
        if (!typeof(SystemBase).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a system class: a system is a concrete class derived from SystemBase");
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"System {type.FullName} has no public parameterless constructor");

        var system = (SystemBase)ClassFactory.New(type);
        system.Join(this);
        systems.Add(system);
        systemsByType.Add(type, system);
        try
        {
            system.RunCreate();
        }
        catch
        {
            systems.Remove(system);
            systemsByType.Remove(type);
            throw;
        }
        return system;
    }

    /// <summary>The world's system of exactly class <typeparamref name="T"/>, or null.</summary>
    public T? GetExistingSystem<T>() where T : SystemBase => (T?)GetExistingSystem(typeof(T));

    public SystemBase? GetExistingSystem(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return systemsByType.GetValueOrDefault(type);
    }

    /// <summary>
    /// Runs <c>OnUpdate</c> of every enabled system in creation order. Systems created during the pass first run
    /// in the next one; an exception stops the pass and passes on.
    /// </summary>
    public void Update()
    {
        int count = systems.Count;
        for (int i = 0; i < count && i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.Enabled) system.RunUpdate();
        }
    }

    public override string ToString() => Name;
}
