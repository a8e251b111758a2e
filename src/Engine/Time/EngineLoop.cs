using Engine.Platform;

namespace Engine;

/// <summary>
/// One frame of the engine, in fixed phases. A host calls <see cref="RunFrame"/> from its clock; a test calls it
/// with the deltas it wants, so every run is deterministic.
/// 1. Input: the feed's events become this frame's state; then the UI event system delivers pointer events.
/// 2. OnStarted for every component activated since the last frame.
/// 3. Physics: scaled time fills an accumulator; each fixed step calls every OnPhysicsStep, then the world step
///    and its trigger and contact callbacks. A step length of 0 means no steps.
/// 4. OnFrame in execution order, then due waits (scaled, real, frames, conditions), delayed calls and posted work.
/// 5. OnLateFrame.
/// 6. Destroy: deferred and due delayed destroys (OnDeactivated, then OnDisposed).
/// 7. Render: the renderers, then the UI, then what hosts and content draw over them become a frame description.
/// 8. End-of-frame waits.
/// An exception from any callback or continuation is logged as an error and the frame goes on.
/// </summary>
public static class EngineLoop
{
    static readonly MainThreadContext context = new();
    static readonly List<Action> resetHandlers = new();
    static double accumulator;
    static float accumulatedStep = 0.02f;
    internal static double scaledTime;
    internal static double realTime;
    static double fixedTimeTotal;
    static double realSinceStartup;

    /// <summary>The phase now running, for code that must know (the press gate, tests).</summary>
    public static FramePhase phase { get; private set; } = FramePhase.Idle;

    public static void RunFrame(float realDeltaSeconds)
    {
        InstallContext();
        if (!(realDeltaSeconds > 0f)) realDeltaSeconds = 0f;
        realSinceStartup += realDeltaSeconds;
        float dt = Math.Min(realDeltaSeconds, Time.maximumDeltaTime);
        float scaled = dt * Time.timeScale;

        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.deltaTime = scaled;
        realTime += dt;
        scaledTime += scaled;
        Time.unscaledTime = (float)realTime;
        Time.time = (float)scaledTime;
        Time.realtimeSinceStartup = (float)realSinceStartup;

        // Input: this frame's touches, mouse and keys, then the UI's pointer events.
        phase = FramePhase.Input;
        Input.Apply();
        try { UI.EventSystem.RunPhase(); }
        catch (Exception e) { Log.Exception(e, "UI events"); }

        // OnStarted of the components activated since the last frame.
        phase = FramePhase.Start;
        SceneRuntime.RunStarts();

        // Physics: the fixed steps that scaled time has filled.
        phase = FramePhase.Physics;
        RunPhysics(scaled);

        // OnFrame, then the waits that came due and the work posted from other threads.
        phase = FramePhase.Frame;
        SceneRuntime.RunPhase(SceneRuntime.frameList, SceneRuntime.Phase.Frame);
        Scheduler.RunFrameWaits();
        SceneRuntime.RunDueDelayedCalls();
        context.Drain();

        // OnLateFrame.
        phase = FramePhase.LateFrame;
        SceneRuntime.RunPhase(SceneRuntime.lateFrameList, SceneRuntime.Phase.LateFrame);

        // Destroys: the deferred ones and the delayed ones that came due.
        phase = FramePhase.Destroy;
        SceneRuntime.RunDestroyPhase();

        // Render: the world's renderers, the UI over them, then the drawers added after the render.
        phase = FramePhase.Render;
        try { Rendering.RenderPipeline.RenderFrame(); }
        catch (Exception e) { Log.Exception(e, "render"); }

        // End-of-frame waits.
        phase = FramePhase.EndOfFrame;
        Scheduler.RunEndOfFrame();
        phase = FramePhase.Idle;
    }

    static void RunPhysics(float scaled)
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            accumulator = 0;
            return;
        }
        // The leftover is a share of the step it was filling: when the step length changes (slow motion shortens
        // it with the time scale) that share carries over, so a frame runs as many steps as its own time covers
        // instead of the old step's leftover breaking into a burst of short ones.
        if (step != accumulatedStep)
        {
            accumulator *= step / accumulatedStep;
            accumulatedStep = step;
        }
        accumulator += scaled;
        // A hair of tolerance so that 0.02 + 0.02 + ... lands on whole steps despite float rounding.
        double eps = step * 1e-4;
        float frameDelta = Time.deltaTime;
        while (accumulator + eps >= step)
        {
            accumulator -= step;
            if (accumulator < 0) accumulator = 0;
            fixedTimeTotal += step;
            Time.fixedTime = (float)fixedTimeTotal;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            SceneRuntime.RunPhase(SceneRuntime.physicsList, SceneRuntime.Phase.PhysicsStep);
            // The world step, then its trigger and contact callbacks.
            try { Physics2D.PhysicsRuntime.StepIfInUse(step); }
            catch (Exception e) { Log.Exception(e, "physics step"); }
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public static void RunFrames(int frames, float deltaSeconds)
    {
        for (int i = 0; i < frames; i++) RunFrame(deltaSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; says which.</summary>
    public static bool RunUntil(Func<bool> condition, float deltaSeconds, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(deltaSeconds);
        }
        return condition();
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public static void SendAppPause(bool paused)
    {
        InstallContext();
        SceneRuntime.SendAppPause(paused);
    }

    /// <summary>Tells every active component that the application quits.</summary>
    public static void SendAppQuit()
    {
        InstallContext();
        SceneRuntime.SendAppQuit();
    }

    /// <summary>Queues work from any thread; it runs in phase 4 of the next frame.</summary>
    public static void PostFromAnyThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        context.Post(static s => ((Action)s!)(), work);
    }

    /// <summary>
    /// A class with static state adds what it must clear for a fresh engine, from its static constructor, so it
    /// joins the first time it is used (a class never used holds nothing to clear). Adding one twice changes nothing.
    /// </summary>
    public static void AddResetHandler(Action handler)
    {
        if (!resetHandlers.Contains(handler)) resetHandlers.Add(handler);
    }

    /// <summary>
    /// A fresh engine: every reset added runs, in the order the classes joined (one that joins while the resets
    /// run, say from a destroyed object's callback, runs too). A reset that throws does not stop the others; once
    /// all have run the failure is thrown, as a run that goes on from half a reset is not a fresh one.
    /// </summary>
    public static void Reset()
    {
        InstallContext();
        List<Exception>? failures = null;
        for (int i = 0; i < resetHandlers.Count; i++)
        {
            try { resetHandlers[i](); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures != null)
            throw failures.Count == 1 ? new InvalidOperationException("a reset failed: " + failures[0].Message, failures[0])
                : new AggregateException("resets failed", failures);
    }

    static EngineLoop() => AddResetHandler(ResetLoop);

    static void ResetLoop()
    {
        context.Clear();
        accumulator = scaledTime = realTime = fixedTimeTotal = realSinceStartup = 0;
        accumulatedStep = 0.02f;
        phase = FramePhase.Idle;
    }

    static void InstallContext()
    {
        context.mainThreadId = Environment.CurrentManagedThreadId;
        if (SynchronizationContext.Current != context) SynchronizationContext.SetSynchronizationContext(context);
    }
}
