using Engine.Platform;

namespace Engine;

/// <summary>
/// The lifecycle and liveness rules of scene objects, in one place.
///
/// A component is "active" while its object is active in the hierarchy and it is enabled. It moves:
/// - to created (OnCreated) the first time its object is active in the hierarchy, unless the lifecycle is held
///   (a scene build or an Instantiate in progress), in which case it wakes when the hold ends;
/// - to active (OnActivated, put on the phase lists, queued for OnStarted) on a real change to active;
/// - to inactive (OnDeactivated, off the lists, delayed calls cancelled) on a real change to inactive;
/// - to disposed (OnDisposed) when destroyed, after being deactivated, if it was created.
/// Every callback is guarded: an exception is logged and the engine goes on.
/// </summary>
internal static class SceneRuntime
{
    static long sequenceCounter;
    /// <summary>Bumped by every change to which objects and components there are and where (see <see cref="SceneObject.hierarchyVersion"/>).</summary>
    internal static long hierarchyVersion;
    static int holdDepth;
    static readonly List<Component> held = new();

    internal static readonly ComponentList frameList = new();
    internal static readonly ComponentList lateFrameList = new();
    internal static readonly ComponentList physicsList = new();
    internal static readonly ComponentList appPauseList = new();
    internal static readonly ComponentList appQuitList = new();
    internal static readonly List<Component> startQueue = new();

    static readonly List<EngineObject> pendingDestroy = new();
    static readonly HashSet<EngineObject> pendingDestroySet = new(ReferenceEqualityComparer.Instance);
    static readonly List<(EngineObject obj, float due)> delayedDestroy = new();
    static readonly List<DelayedCall> delayedCalls = new();
    // Spare lists for walking a subtree, taken and given back in nested order (a callback may change or destroy
    // another subtree while one is walked); an array and a count, which take no generic code look-up per frame.
    static List<SceneObject>[] objectLists = new List<SceneObject>[4];
    static int spareObjectLists;

    sealed class DelayedCall(Component component, Action method, float due)
    {
        public readonly Component component = component;
        public readonly Action method = method;
        public readonly float due = due;
        public bool cancelled;
    }

    internal static void Attach(SceneObject so, Component c)
    {
        c.owner = so;
        c.sequence = ++sequenceCounter;
        c.typeInfo = ComponentTypeInfo.Of(c.GetType());
        so.components.Add(c);
        hierarchyVersion++;
    }

    /// <summary>Runs the first lifecycle steps of a newly added component, or defers them while the lifecycle is held.</summary>
    internal static void Awaken(Component c)
    {
        if (holdDepth > 0)
        {
            c.heldForWake = true;
            held.Add(c);
        }
        else Refresh(c);
    }

    /// <summary>Holds OnCreated/OnActivated of new components until the returned scope ends.</summary>
    internal static HoldScope HoldLifecycle()
    {
        holdDepth++;
        return new HoldScope();
    }

    internal readonly struct HoldScope : IDisposable
    {
        public void Dispose()
        {
            if (--holdDepth > 0) return;
            // Wake in creation order; components added while waking are appended and woken too.
            for (int i = 0; i < held.Count; i++) held[i].heldForWake = false;
            for (int i = 0; i < held.Count; i++) Refresh(held[i]);
            held.Clear();
        }
    }

    /// <summary>Brings a component's state in line with its object and its enabled flag.</summary>
    internal static void Refresh(Component c)
    {
        var so = c.owner;
        if (so == null || c.destroyed || so.destroying) return;
        if (!c.created)
        {
            if (!so.activeInHierarchyFlag || c.heldForWake) return;
            c.created = true;
            Call(c, static x => x.OnCreated());
            if (c.destroyed || so.destroying) return;
        }
        bool shouldBeActive = so.activeInHierarchyFlag && c.enabledFlag;
        if (shouldBeActive == c.active) return;
        c.active = shouldBeActive;
        if (shouldBeActive)
        {
            Register(c);
            Call(c, static x => x.OnActivated());
        }
        else
        {
            Unregister(c);
            Call(c, static x => x.OnDeactivated());
        }
    }

    static void Register(Component c)
    {
        var info = c.typeInfo!;
        if (info.hasFrame && !c.framesOff) frameList.Add(c);
        if (info.hasLateFrame) lateFrameList.Add(c);
        if (info.hasPhysicsStep) physicsList.Add(c);
        if (info.hasAppPause) appPauseList.Add(c);
        if (info.hasAppQuit) appQuitList.Add(c);
        if (!c.started && !c.startQueued)
        {
            if (info.hasStarted || info.hasFrame || info.hasLateFrame || info.hasPhysicsStep)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
            else c.started = true;
        }
    }

    static void Unregister(Component c)
    {
        var info = c.typeInfo!;
        if (info.hasFrame && !c.framesOff) frameList.Remove(c);
        if (info.hasLateFrame) lateFrameList.Remove(c);
        if (info.hasPhysicsStep) physicsList.Remove(c);
        if (info.hasAppPause) appPauseList.Remove(c);
        if (info.hasAppQuit) appQuitList.Remove(c);
        CancelDelayedCalls(c, null);
    }

    /// <summary>An active component turned its frame calls on or off: it joins or leaves the frame list.</summary>
    internal static void FrameCallsChanged(Component c)
    {
        if (!c.active || !c.typeInfo!.hasFrame) return;
        if (c.framesOff) frameList.Remove(c);
        else frameList.Add(c);
    }

    /// <summary>Recomputes activeInHierarchy below <paramref name="so"/>, then brings every component in line.</summary>
    internal static void HierarchyChanged(SceneObject so)
    {
        hierarchyVersion++;
        var list = spareObjectLists > 0 ? objectLists[--spareObjectLists] : new List<SceneObject>();
        CollectSubtree(so, list);
        foreach (var o in list)
        {
            var p = o.transform.parentTransform;
            o.activeInHierarchyFlag = o.activeSelfFlag && !o.destroying && (p == null ? o.ownerScene != null : p.sceneObject.activeInHierarchyFlag);
        }
        foreach (var o in list)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++) Refresh(comps[i]);
        }
        list.Clear();
        if (spareObjectLists == objectLists.Length) Array.Resize(ref objectLists, spareObjectLists * 2);
        objectLists[spareObjectLists++] = list;
    }

    static void CollectSubtree(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (var child in so.transform.childList) CollectSubtree(child.sceneObject, into);
    }

    internal static void SetSceneRecursive(SceneObject so, Scene? scene)
    {
        hierarchyVersion++;
        so.ownerScene = scene;
        foreach (var child in so.transform.childList) SetSceneRecursive(child.sceneObject, scene);
    }

    // ---- destruction ----

    internal static void ScheduleDestroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f) delayedDestroy.Add((obj, Time.time + delay));
        else if (pendingDestroySet.Add(obj)) pendingDestroy.Add(obj);
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                DestroyObject(so);
                return;
            case Transform t:
                Log.Error($"the transform of {t.name} cannot be destroyed on its own; destroy the object");
                return;
            case Component c:
                DestroyComponent(c);
                return;
        }
    }

    static void DestroyObject(SceneObject so)
    {
        if (so.destroyed || so.destroying) return;
        hierarchyVersion++;
        // A spare list, so a frame that destroys something grows no new list; a destroy made from one of the
        // callbacks below takes another.
        var list = spareObjectLists > 0 ? objectLists[--spareObjectLists] : new List<SceneObject>();
        CollectSubtree(so, list);
        foreach (var o in list) o.destroying = true;
        // Deactivate top-down, dispose children first.
        foreach (var o in list)
        {
            o.activeInHierarchyFlag = false;
            foreach (var c in o.components.ToArray()) Deactivate(c);
        }
        for (int i = list.Count - 1; i >= 0; i--)
            foreach (var c in list[i].components.ToArray()) Dispose(c);

        var parent = so.transform.parentTransform;
        if (parent != null) parent.childList.Remove(so.transform);
        else so.ownerScene?.roots.Remove(so);
        foreach (var o in list)
        {
            foreach (var c in o.components) c.destroyed = true;
            o.destroyed = true;
        }
        list.Clear();
        if (spareObjectLists == objectLists.Length) Array.Resize(ref objectLists, spareObjectLists * 2);
        objectLists[spareObjectLists++] = list;
        hierarchyVersion++;
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed || c.owner == null) return;
        Deactivate(c);
        Dispose(c);
        c.destroyed = true;
        c.owner.components.Remove(c);
        hierarchyVersion++;
    }

    static void Deactivate(Component c)
    {
        if (!c.active) return;
        c.active = false;
        Unregister(c);
        Call(c, static x => x.OnDeactivated());
    }

    static void Dispose(Component c)
    {
        if (!c.created || c.disposed) return;
        c.disposed = true;
        Call(c, static x => x.OnDisposed());
    }

    /// <summary>The destroy phase: deferred destroys and the delayed ones that are due, until none is left.</summary>
    internal static void RunDestroyPhase()
    {
        float now = Time.time;
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            if (delayedDestroy[i].due > now) continue;
            var obj = delayedDestroy[i].obj;
            delayedDestroy.RemoveAt(i--);
            if (pendingDestroySet.Add(obj)) pendingDestroy.Add(obj);
        }
        // Destroys requested from OnDisposed are handled in the same phase; the bound stops a cycle of objects
        // that keep creating and destroying each other from hanging the frame.
        for (int round = 0; round < 64 && pendingDestroy.Count > 0; round++)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            pendingDestroySet.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    // ---- delayed calls ----

    internal static void AddDelayedCall(Component c, Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!c.active) return;
        delayedCalls.Add(new DelayedCall(c, method, Time.time + Math.Max(0f, delay)));
    }

    internal static void CancelDelayedCalls(Component c, Action? method)
    {
        for (int i = delayedCalls.Count - 1; i >= 0; i--)
        {
            var d = delayedCalls[i];
            if (d.component == c && (method == null || d.method == method))
            {
                d.cancelled = true;
                delayedCalls.RemoveAt(i);
            }
        }
    }

    internal static bool HasDelayedCall(Component c, Action? method)
    {
        foreach (var d in delayedCalls)
            if (d.component == c && (method == null || d.method == method)) return true;
        return false;
    }

    internal static void RunDueDelayedCalls()
    {
        if (delayedCalls.Count == 0) return;
        float now = Time.time;
        List<DelayedCall>? due = null;
        foreach (var d in delayedCalls)
            if (d.due <= now) (due ??= new List<DelayedCall>()).Add(d);
        if (due == null) return;
        due.Sort(static (a, b) => a.due.CompareTo(b.due));
        foreach (var d in due)
        {
            delayedCalls.Remove(d);
            if (d.cancelled || !d.component.active) continue;
            try { d.method(); }
            catch (Exception e) { Log.Exception(e, $"delayed call on {d.component.name}"); }
        }
    }

    // ---- phases ----

    internal static void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.startQueued = false;
            if (c.started) continue;
            if (!c.active)
            {
                // Not started yet; it is queued again when it becomes active.
                continue;
            }
            c.started = true;
            if (c.typeInfo!.hasStarted) Call(c, static x => x.OnStarted());
        }
    }

    internal enum Phase { Frame, LateFrame, PhysicsStep }

    /// <summary>
    /// One phase's calls, in the list's order. The call is made here directly rather than through a delegate: with
    /// a thousand components a frame, the extra call for each is felt where the runtime interprets the code.
    /// </summary>
    internal static void RunPhase(ComponentList list, Phase phase)
    {
        foreach (var c in list.Snapshot())
        {
            if (!c.active || !c.started) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Frame:
                        if (!c.framesOff) c.OnFrame();
                        break;
                    case Phase.LateFrame:
                        c.OnLateFrame();
                        break;
                    default:
                        c.OnPhysicsStep();
                        break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {c.name}"); }
        }
    }

    internal static void SendAppPause(bool paused)
    {
        foreach (var c in appPauseList.Snapshot())
        {
            if (!c.active) continue;
            try { c.OnAppPause(paused); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {c.name}"); }
        }
    }

    internal static void SendAppQuit() => RunListUnstarted(appQuitList, static c => c.OnAppQuit());

    static void RunListUnstarted(ComponentList list, Action<Component> call)
    {
        foreach (var c in list.Snapshot())
        {
            if (!c.active) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {c.name}"); }
        }
    }

    static void Call(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {c.name}"); }
    }

    static SceneRuntime() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset()
    {
        // First: the scene's reset below destroys objects, which takes spare lists.
        objectLists = new List<SceneObject>[4];
        spareObjectLists = 0;
        holdDepth = 0;
        held.Clear();
        SceneManager.Reset();
        frameList.Clear();
        lateFrameList.Clear();
        physicsList.Clear();
        appPauseList.Clear();
        appQuitList.Clear();
        startQueue.Clear();
        pendingDestroy.Clear();
        pendingDestroySet.Clear();
        delayedDestroy.Clear();
        delayedCalls.Clear();
    }
}
