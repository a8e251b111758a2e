using Engine.Physics2D;

namespace Engine;

/// <summary>
/// Base of every component. The engine calls the virtual callbacks below; a subclass overrides the ones it needs
/// and pays nothing for the others (a component is only put on a phase's list when its class overrides it).
///
/// Lifecycle, in order:
/// - `OnCreated` once, synchronously inside AddComponent, Instantiate or the scene build when the object is active
///   in the hierarchy, otherwise at its first activation; always before the first `OnActivated`.
/// - `OnActivated` / `OnDeactivated` on each real change of "object active in hierarchy and component enabled".
/// - `OnStarted` once, at the start of the next frame, before the first `OnFrame`.
/// - `OnDisposed` when destroyed, after `OnDeactivated`, if `OnCreated` ran.
/// A disabled component, or one on an inactive object, gets no frame, physics or contact calls.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    internal long sequence;
    internal bool enabledFlag = true;
    internal bool created;
    internal bool started;
    internal bool active;
    internal bool disposed;
    internal bool startQueued;
    internal bool heldForWake;
    internal bool framesOff;
    internal ComponentTypeInfo? typeInfo;

    /// <summary>The scene object the component is on.</summary>
    public SceneObject sceneObject => owner ?? NotOnAnObject();

    // Out of line, so the getter above stays small enough to be inlined where it is read every frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    SceneObject NotOnAnObject() => throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => sceneObject.name = value;
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>Enabled components on active objects get callbacks; changing it raises OnActivated/OnDeactivated.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            SceneRuntime.Refresh(this);
        }
    }

    /// <summary>
    /// Whether the loop calls <see cref="OnFrame"/> (true at first). A component that has work for its frames only
    /// now and then (a coin that flies once the ball touches it) turns it off while it waits and on when the work
    /// comes; while off it costs the loop nothing, and its other callbacks go on. Turned on again, it keeps its
    /// place in the frame's order; turned on during the frame phase, it is called from the next frame.
    /// </summary>
    protected bool receivesFrames
    {
        get => !framesOff;
        set
        {
            if (framesOff != value) return;
            framesOff = !value;
            SceneRuntime.FrameCallsChanged(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => active;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Calls one of the component's own methods after <paramref name="delaySeconds"/> of scaled time. The call is
    /// cancelled when the object is deactivated or destroyed, or by <see cref="CancelInvoke()"/>.
    /// </summary>
    public void Invoke(Action method, float delaySeconds) => SceneRuntime.AddDelayedCall(this, method, delaySeconds);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => SceneRuntime.CancelDelayedCalls(this, null);

    /// <summary>Cancels the pending delayed calls of one method.</summary>
    public void CancelInvoke(Action method) => SceneRuntime.CancelDelayedCalls(this, method);

    public bool IsInvoking() => SceneRuntime.HasDelayedCall(this, null);
    public bool IsInvoking(Action method) => SceneRuntime.HasDelayedCall(this, method);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnDisposed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnZoneEntered(Collider2D other) { }
    protected internal virtual void OnZoneLeft(Collider2D other) { }
    protected internal virtual void OnContactBegan(Collision2D contact) { }
    protected internal virtual void OnContactStaying(Collision2D contact) { }
    protected internal virtual void OnContactEnded(Collision2D contact) { }
}
