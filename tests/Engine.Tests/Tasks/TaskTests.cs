/*
 * Checks how waits, delayed calls, posted work and physics steps line up with the frames of the
 * engine loop. A test starts its work, advances the loop by hand with engine.Frames (a number of
 * frames and, optionally, the seconds each one lasts), then asserts on what has happened. Nothing
 * moves between those calls, so the results don't hang on the real clock. xUnit makes a new
 * instance for each test, which gives each its own harness.
 */
namespace Engine.Tests.Core;

/// <summary>
/// Classes in one collection don't run in parallel, which the static Time, EngineLoop and
/// Recorder.journal depend on.
/// </summary>
[Collection("Engine")]
public sealed class TaskTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    sealed class Caller : Component
    {
        public int calls;
        public void Ping() => calls++;
    }

    /// <summary>
    /// The first wait begins in the frame phase and ends with frame 1. The next one begins while
    /// the end-of-frame phase is running and must not end in that same phase, or the list would
    /// read 1, 1, 1.
    /// </summary>
    [Fact]
    public void End_of_frame_wait_begun_in_the_end_of_frame_phase_ends_a_frame_later()
    {
        var ends = new List<int>();
        async Task Chain()
        {
            for (int i = 0; i < 3; i++)
            {
                await Wait.EndOfFrame();
                Assert.Equal(FramePhase.EndOfFrame, EngineLoop.phase);
                ends.Add(Time.frameCount);
            }
        }

        var go = new SceneObject("go").AddComponent<Recorder>();
        Task? chain = null;
        // OnFrame comes again each frame; ??= starts the chain only the first time.
        go.onFrame = _ => chain ??= Chain();
        engine.Frames(4);

        Assert.Equal([1, 2, 3], ends);
        Assert.True(chain!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_and_physics_but_not_real_waits()
    {
        Recorder.journal.Clear();
        new SceneObject("p").AddComponent<Recorder>();
        var scaled = Wait.Seconds(0.1f);
        var real = Wait.RealSeconds(0.1f);
        // Set after both waits began, so the scaled one has to follow the scale as time passes,
        // not as it was at the start. Ten frames of 0.05 s give 0.5 s of real time and none of
        // scaled time.
        Time.timeScale = 0f;
        engine.Frames(10, 0.05f);

        Assert.False(scaled.IsCompleted);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.DoesNotContain("r:Physics", Recorder.journal);
        Assert.Equal(0f, Time.time);

        Time.timeScale = 1f;
        engine.Frames(3, 0.05f);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_step_and_zero_means_none()
    {
        Recorder.journal.Clear();
        new SceneObject("p").AddComponent<Recorder>();
        engine.Frames(1, 0.1f);
        Assert.Equal(5, Recorder.journal.Count(j => j == "r:Physics"));

        Recorder.journal.Clear();
        engine.Frames(1, 10f); // capped at a third of a second
        // A third of a second holds 16.67 steps of 0.02 s, so 16 whole ones run.
        Assert.Equal(16, Recorder.journal.Count(j => j == "r:Physics"));

        Recorder.journal.Clear();
        Time.fixedDeltaTime = 0f;
        engine.Frames(5, 0.1f);
        Assert.DoesNotContain("r:Physics", Recorder.journal);
    }

    [Fact]
    public void Delayed_call_runs_after_scaled_seconds_and_is_cancelled_by_deactivation()
    {
        var a = new SceneObject("a").AddComponent<Caller>();
        var b = new SceneObject("b").AddComponent<Caller>();
        a.Invoke(a.Ping, 0.2f);
        b.Invoke(b.Ping, 0.2f);
        Assert.True(b.IsInvoking(b.Ping));
        // Only 0.1 s of the 0.2 s delay has passed here, so both calls are still pending when b is
        // switched off. Switching b on again must not bring its call back, though the 20 frames
        // that follow run well past the delay.
        engine.Frames(5, 0.02f);
        b.sceneObject.SetActive(false);
        Assert.False(b.IsInvoking());
        b.sceneObject.SetActive(true);
        engine.Frames(20, 0.02f);

        Assert.Equal(1, a.calls);
        Assert.Equal(0, b.calls);
    }

    [Fact]
    public void Work_posted_from_another_thread_continues_on_the_loop()
    {
        int loopThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => EngineLoop.PostFromAnyThread(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Join makes sure the work has been posted; the -1 after it then shows that posting only
        // queues it, and that it waits for a frame.
        worker.Join();
        Assert.Equal(-1, ranOn);
        engine.Frames(1);
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void Awaits_continue_on_the_loop_thread_inside_a_frame()
    {
        var phases = new List<FramePhase>();
        async Task Flow()
        {
            await Wait.NextFrame();
            phases.Add(EngineLoop.phase);
            await Wait.Until(() => Time.frameCount >= 5);
            phases.Add(EngineLoop.phase);
            await Wait.Frames(2);
            phases.Add(EngineLoop.phase);
        }
        var flow = Flow();
        engine.Frames(10);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([FramePhase.Frame, FramePhase.Frame, FramePhase.Frame], phases);
    }

    [Fact]
    public void A_failing_fire_and_forget_task_is_logged()
    {
        async Task Fails()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("lost task");
        }
        // The exception comes after an await, so it ends up in the task, which nobody awaits;
        // Forget has to bring it to the log.
        Fails().Forget();
        engine.Frames(2);
        Assert.Contains(engine.Errors, e => e.Contains("lost task"));
    }

    [Fact]
    public void Cancelled_wait_ends_as_cancelled()
    {
        using var cts = new CancellationTokenSource();
        var w = Wait.Seconds(5f, cts.Token);
        engine.Frames(1);
        cts.Cancel();
        engine.Frames(1);
        Assert.True(w.IsCanceled);
    }
}
