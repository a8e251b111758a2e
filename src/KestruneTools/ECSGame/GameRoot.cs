// The entry of all game logic. Created in the scene, the root builds the world: it empties the entity store,
// creates one of every controller class in the catalogue (ordered by their update-before and update-after
// declarations), creates the view controllers, fills the store (defaults on a first launch) and tells every
// controller and view that the world is ready. Then, every engine frame:
// - while `paused`, nothing runs and no game time passes;
// - otherwise game time advances by the scaled frame time, each controller whose countdown ran out updates,
//   then every view;
// and every physics step reaches every controller, paused or not, in Auto or Manual mode.
// Persistence: at start-up the saved world is loaded when it may be (else the defaults of a first launch);
// a loaded world is first checked by every controller, and one the game cannot run is kept aside for the defaults;
// the whole world is saved at the first frame, then after every 60 seconds of the root's counted frame
// times, on an application pause and on quit; progress the player earns or spends (a level won or lost, a
// purchase, a skin chosen, a reward taken) asks for a save at the end of that frame too, so a crash, a power
// cut or a killed browser never takes it; such a save leaves the 60-second countdown as it was. A Develop build can switch loading, and separately saving,
// off; Test and Release builds always load and save.
using System.Runtime.CompilerServices;
using System.Reflection;
using Engine;
using Engine.Entities;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.ECSGame;

public abstract class GameRoot : Component
{
    public static GameRoot? instance { get; private set; }

    static GameRoot() => FrameworkStatics.AddReset(() => instance = null);

    List<int> framesToUpdate = new();
    List<Controller> _controllers = new();
    Dictionary<Type, Controller> controllersByType = new();
    // The controllers asked for by class, by the class's number (ControllerNumber): views ask every frame, and a
    // look-up by type hashes the type each time. Emptied whenever the table by type is written.
    Controller?[] controllersByNumber = [];
    List<ViewControllerBase> _views = new();
    Dictionary<Type, ViewControllerBase> viewsByType = new();
    public bool firstLaunch { get; set; }
    public event Action? onWorldInited;
    public bool loadOnCreatedInDebug = true;
    public bool saveOnPauseOrExitInDebug = true;
    protected float remainingToAutoSave;
    bool progressChanged;
    public GameRunningType runningType = GameRunningType.Auto;
    float _time;
    float _deltaTime;
    float _timeSpeed = 1;
    public bool paused;

    public IReadOnlyList<Controller> controllers => _controllers;
    public IReadOnlyList<ViewControllerBase> views => _views;
    public float time => _time;
    public float deltaTime => _deltaTime;
    public bool ViewEnabled => runningType == GameRunningType.Auto;
    public EntityManager manager => World.Active.EntityManager;

    /// <summary>The concrete root class, whose public controller-typed members receive controllers.</summary>
    public abstract Type GetTSelf();

    protected override void OnCreated()
    {
        instance = this;
        SceneManager.sceneLoaded += OnSceneLoaded;
        InitWorld(LoadOrInitDefault);
    }

    protected override void OnStarted() { }

    /// <summary>Empties the store and builds the controllers and views.</summary>
    protected virtual void OnBeforeWorldInited()
    {
        _time = 0;
        _deltaTime = 0;
        Serialization.ClearWorld();
        CreateControllers();
        CreateViews();
    }

    protected virtual void InitWorld(Action setWorldData)
    {
        OnBeforeWorldInited();
        setWorldData();
        OnWorldInited();
    }

    /// <summary>A new game, never loading.</summary>
    public virtual void ResetWorld() => InitWorld(InitDefault);

    /// <summary>The defaults of a first launch.</summary>
    protected virtual void InitDefault()
    {
        firstLaunch = true;
        Serialization.ClearWorld();
        foreach (Controller c in _controllers) c.InitDefault();
        if (ViewEnabled)
            foreach (ViewControllerBase v in _views) v.InitDefault();
    }

    protected virtual void OnWorldInited()
    {
        foreach (Controller c in _controllers) c.OnInited();
        if (ViewEnabled)
            foreach (ViewControllerBase v in _views) v.OnInited();
        onWorldInited?.Invoke();
    }

    // The start-up data step: a saved world when one loads, else the defaults of a first launch.
    // A save kept aside there gives way to the storage's second copy of it, where one differs, checked alike.
    void LoadOrInitDefault()
    {
        if (loadOnCreated && (LoadChecked(Load) || LoadChecked(() => Serialization.TryLoadOtherCopy(OnNewVersion))))
        {
            firstLaunch = false;
            return;
        }
        if (Serialization.restoredOtherCopy) Serialization.OtherCopyFailed();
        InitDefault();
    }

    bool LoadChecked(Func<bool> load)
    {
        if (!load()) return false;
        if (CheckLoadedWorld() is not { } problem) return true;
        Serialization.KeepAsideUnplayable(problem);
        return false;
    }

    // Each controller in the update order checks (and where it can, repairs) its part of the loaded world; the
    // first problem that has no repair is the answer.
    string? CheckLoadedWorld()
    {
        foreach (Controller c in _controllers)
        {
            try
            {
                if (c.CheckLoaded() is { } problem) return problem;
            }
            catch (Exception e)
            {
                return $"{c.GetType().Name} could not check it: {e.Message}";
            }
        }
        return null;
    }

    /// <summary>Loads the saved world into the store, migrated to the current data version; false when there is none or it failed.</summary>
    public bool Load() => Serialization.TryLoadWorld(OnNewVersion);

    public bool SaveExists => Serialization.saveExists;

    public bool loadOnCreated => loadOnCreatedInDebug || !BuildModeSettings.develop;

    public bool saveOnPauseOrExit => saveOnPauseOrExitInDebug || !BuildModeSettings.develop;

    public bool autosaveEnabled => saveOnPauseOrExitInDebug || !BuildModeSettings.develop;

    protected override void OnFrame()
    {
        if (runningType == GameRunningType.Auto) RunLoop(Time.deltaTime);
        AutoSave();
    }

    // Counts the root's last frame time on every engine frame, whatever the mode and the paused flag; the
    // countdown starts at 0, so the first frame saves.
    void AutoSave()
    {
        if (!autosaveEnabled || autosaveInterval < 0) return;
        remainingToAutoSave -= _deltaTime;
        if (remainingToAutoSave <= 0)
        {
            remainingToAutoSave = autosaveInterval;
            progressChanged = false;
            Save();
        }
        else if (progressChanged)
        {
            progressChanged = false;
            Save();
        }
    }

    /// <summary>The player earned or spent something that must outlive a crash: the world is saved at the end of this frame.</summary>
    public void ProgressChanged() => progressChanged = true;

    /// <summary>Asks the running game, if any, for a save at the end of the frame (see <see cref="ProgressChanged"/>).</summary>
    public static void SaveProgressSoon() => instance?.ProgressChanged();

    protected override void OnPhysicsStep()
    {
        float step = Time.fixedDeltaTime;
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].OnPhysicsStep(step);
    }

    protected override void OnAppQuit()
    {
        if (saveOnPauseOrExit) Save();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && saveOnPauseOrExit) Save();
    }

    public virtual void Save() => Serialization.SaveWorld();

    public virtual void OnNewVersion(int versionFrom, int versionTo) { }

    public virtual float autosaveInterval => 60;

    public virtual float timeSpeed
    {
        get => _timeSpeed;
        set
        {
            _timeSpeed = value;
            GameTime.UpdateEngineTimeSpeed();
        }
    }

    /// <summary>One run of the frame loop with the given frame time.</summary>
    public void UpdateManual(float dt) => RunLoop(dt);

    /// <summary>Runs the loop in Manual mode in steps of at most dt until the duration is used up.</summary>
    public void RunGame(float duration, float dt)
    {
        if (!(dt > 0)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "the step of a manual run must be positive");
        GameRunningType previous = runningType;
        runningType = GameRunningType.Manual;
        try
        {
            for (float remaining = duration; remaining > 0;)
            {
                float step = Math.Min(remaining, dt);
                RunLoop(step);
                remaining -= step;
            }
        }
        finally
        {
            runningType = previous;
        }
    }

    void RunLoop(float dt)
    {
        if (paused) return;
        _time += dt;
        _deltaTime = dt;
        for (int i = 0; i < _controllers.Count; i++)
        {
            framesToUpdate[i]--;
            if (framesToUpdate[i] < 1)
            {
                framesToUpdate[i] = _controllers[i].updateEvery;
                _controllers[i].Update();
            }
        }
        if (ViewEnabled)
            for (int i = 0; i < _views.Count; i++) _views[i].OnUpdate();
    }

    public T Get<T>() where T : Controller
    {
        var known = controllersByNumber;
        int n = ControllerNumber<T>.number;
        if (n < known.Length && known[n] is { } c) return Unsafe.As<T>(c);
        return Remember<T>(n);
    }

    T Remember<T>(int n) where T : Controller
    {
        var found = (T)controllersByType[typeof(T)];
        if (n >= controllersByNumber.Length) Array.Resize(ref controllersByNumber, Math.Max(n + 1, controllersByNumber.Length * 2));
        controllersByNumber[n] = found;
        return found;
    }

    public Controller Get(Type type) => controllersByType[type];

    /// <summary>The controller of the class (or a subclass), when this root made one.</summary>
    public bool TryGet<T>(out T controller) where T : Controller
    {
        bool found = controllersByType.TryGetValue(typeof(T), out Controller? c);
        controller = found ? (T)c! : null!;
        return found;
    }

    public T GetViewController<T>() where T : ViewControllerBase => (T)viewsByType[typeof(T)];

    void OnSceneLoaded(Scene scene)
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        foreach (Controller c in _controllers)
            if (c is IOnSceneLoaded listener) listener.OnSceneLoaded();
    }

    void CreateControllers()
    {
        var types = new List<Type>();
        foreach (Type t in ReflectionUtils.GetAllDerivedTypes(typeof(Controller)))
            if (ReflectionUtils.CanCreateInstance(t)) types.Add(t);
        // Each class's declared order is read once: the sort compares every pair, often more than once.
        var declared = new Dictionary<Type, UpdateOrder>();
        foreach (Type t in types) declared[t] = UpdateOrder.Of(t);
        Utils.SortPartialOrder(types, (t1, t2) => UpdateOrder.Compare(t1, declared[t1], t2, declared[t2]));

        _controllers = new List<Controller>();
        controllersByType = new Dictionary<Type, Controller>();
        controllersByNumber = [];
        framesToUpdate = new List<int>();
        World world = World.Active;
        foreach (Type type in types)
        {
            var controller = (Controller)world.GetOrCreateSystem(type);
            _controllers.Add(controller);
            for (Type? t = type; t != null && t != typeof(Controller); t = t.BaseType) controllersByType[t] = controller;
            controllersByNumber.AsSpan().Clear();
            framesToUpdate.Add(1);
        }
        InjectControllers();
    }

    // Public members of the concrete root declared with exactly a controller's class receive that controller.
    void InjectControllers()
    {
        Type self = GetTSelf();
        foreach (FieldInfo field in self.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (FirstOfExactly(field.FieldType) is { } c) field.SetValue(this, c);
        foreach (PropertyInfo property in self.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && FirstOfExactly(property.PropertyType) is { } c)
                property.SetValue(this, c);
    }

    Controller? FirstOfExactly(Type type)
    {
        foreach (Controller c in _controllers)
            if (c.GetType() == type) return c;
        return null;
    }

    /// <summary>Negative when t1 must update first, positive when t2 must, 0 when neither is declared.</summary>
    public static int CompareUpdateOrder(Type t1, Type t2) => UpdateOrder.Compare(t1, UpdateOrder.Of(t1), t2, UpdateOrder.Of(t2));

    // The classes a controller class declares it updates before and after, its base classes' declarations included.
    readonly struct UpdateOrder(Type[] before, Type[] after)
    {
        public static UpdateOrder Of(Type type)
        {
            // Most controller classes declare no order: asking whether one is declared makes no attribute objects.
            Type[] before = type.IsDefined(typeof(UpdateBeforeAttribute), inherit: true)
                ? ReflectionUtils.GetAllAttributeInstances<UpdateBeforeAttribute>(type).ConvertAll(a => a.type).ToArray() : [];
            Type[] after = type.IsDefined(typeof(UpdateAfterAttribute), inherit: true)
                ? ReflectionUtils.GetAllAttributeInstances<UpdateAfterAttribute>(type).ConvertAll(a => a.type).ToArray() : [];
            return new UpdateOrder(before, after);
        }

        public static int Compare(Type t1, UpdateOrder o1, Type t2, UpdateOrder o2)
        {
            if (Names(o1.before, t2)) return -1;
            if (Names(o2.before, t1)) return 1;
            if (Names(o1.after, t2)) return 1;
            if (Names(o2.after, t1)) return -1;
            return 0;
        }

        static bool Names(Type[] declared, Type other)
        {
            foreach (Type t in declared)
                if (t.IsAssignableFrom(other)) return true;
            return false;
        }

        readonly Type[] before = before, after = after;
    }

    void CreateViews()
    {
        _views = new List<ViewControllerBase>();
        viewsByType = new Dictionary<Type, ViewControllerBase>();
        if (runningType != GameRunningType.Auto) return;
        foreach (Type type in ReflectionUtils.GetAllDerivedTypes(typeof(ViewControllerBase)))
        {
            if (!ReflectionUtils.CanCreateInstance(type)) continue;
            var view = (ViewControllerBase)ReflectionUtils.CallStaticMethod(type, "EnsureInstance")!;
            _views.Add(view);
            for (Type? t = type; t != null && t != typeof(ViewControllerBase); t = t.BaseType) viewsByType[t] = view;
        }
    }
}
