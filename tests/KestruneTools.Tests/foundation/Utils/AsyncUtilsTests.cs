/*
 * Checks the task-based wait, delay and progress helpers by stepping a simulated engine frame by
 * frame. Each test opens a fresh FrameworkHarness, starts a helper and then runs frames of a fixed
 * length, so frame numbers and elapsed seconds can be asserted exactly. Where a call has to begin
 * inside a frame, DuringNextFrame passes it to a Starter component, since the starting point
 * decides which frame counts first. Time.timeScale is static state shared with other tests;
 * classes in one xUnit collection do not run in parallel, so the Engine collection keeps them
 * apart.
 */
using Engine;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class AsyncUtilsTests
{
    // Starts the call from inside a frame, as game code does.
    sealed class Starter : Component
    {
        public Action? onFrame;
        protected override void OnFrame()
        {
            onFrame?.Invoke();
            // Cleared after the call, so the action runs in one frame only even though the
            // component stays in the scene for later frames.
            onFrame = null;
        }
    }

    static void DuringNextFrame(FrameworkHarness h, Action action, float dt)
    {
        // The component must exist and hold its action before the frame runs; Frame then calls
        // OnFrame, so the action has finished when this method returns.
        var starter = new SceneObject("starter").AddComponent<Starter>();
        starter.onFrame = action;
        h.Frame(dt);
    }

    [Fact]
    public void ProgressCountsTheCallingFrameTwiceAndEndsAtOne()
    {
        using var h = FrameworkHarness.Fresh();
        var reports = new List<(int frame, float p)>();
        Task? task = null;
        h.Frame(0.25f);
        // This is frame 2. The call reports 0 at once and 0.25 at the end of the same frame, so
        // three more frames of 0.25 s complete the one second at frame 5.
        DuringNextFrame(h, () =>
        {
            task = AsyncUtils.SecondsWithProgress(1, p => reports.Add((Time.frameCount, p)));
            Assert.Equal([(Time.frameCount, 0f)], reports);
        }, 0.25f);
        h.Frames(3, 0.25f);
        Assert.Equal([(2, 0f), (2, 0.25f), (3, 0.5f), (4, 0.75f), (5, 1f)], reports);
        Assert.True(task!.IsCompletedSuccessfully);
    }

    [Fact]
    public void NoDurationReportsOneAtOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var reports = new List<float>();
        Task task = AsyncUtils.SecondsWithProgress(0, reports.Add);
        Assert.Equal([1f], reports);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void ScaledProgressStallsAtTimeScaleZeroWhileRealProgressGoesOn()
    {
        using var h = FrameworkHarness.Fresh();
        Time.timeScale = 0;
        Task scaled = AsyncUtils.SecondsWithProgress(0.5f, _ => { });
        Task real = AsyncUtils.SecondsWithProgress(0.5f, _ => { }, realTime: true);
        // Twenty frames of 0.1 s are 2 s of real time, four times the wait, yet scaled time has
        // not moved.
        h.Frames(20, 0.1f);
        Assert.False(scaled.IsCompleted);
        Assert.True(real.IsCompletedSuccessfully);
        Time.timeScale = 1;
        h.Frames(10, 0.1f);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void FramesCountEndsAtTheEndOfTheLastFrame()
    {
        using var h = FrameworkHarness.Fresh();
        Assert.True(AsyncUtils.FramesCount(0).IsCompletedSuccessfully);
        Task? one = null, three = null;
        int ended = -1;
        DuringNextFrame(h, () =>
        {
            one = AsyncUtils.FramesCount(1);
            three = AsyncUtils.FramesCount(3);
            // ExecuteSynchronously runs the continuation on the thread that completes the task, so
            // it reads frameCount during the completing frame and not at some later moment from
            // the thread pool.
            three.ContinueWith(_ => ended = Time.frameCount, TaskContinuationOptions.ExecuteSynchronously);
        }, 0.1f);
        // Counting from inside frame 1, one frame ends with that same frame and three frames end
        // with frame 3.
        Assert.True(one!.IsCompletedSuccessfully);
        Assert.False(three!.IsCompleted);
        h.Frames(2, 0.1f);
        Assert.Equal(3, ended);
    }

    [Fact]
    public void DelayedCallsRunAfterTheirWait()
    {
        using var h = FrameworkHarness.Fresh();
        var calls = new List<string>();
        AsyncUtils.ExecuteAfter(0.25f, () => calls.Add("scaled"));
        AsyncUtils.ExecuteAfterRealTime(0.25f, () => calls.Add("real"));
        AsyncUtils.ExecuteNextFrame(() => calls.Add("next"));
        AsyncUtils.ExecuteAfterFrames(2, () => calls.Add("frames"));
        // A null action is accepted and must add nothing to the calls.
        AsyncUtils.ExecuteAfter(0, null);
        Time.timeScale = 0;
        h.Frames(3, 0.1f);
        // With scaled time stopped, the next-frame call comes in frame 1, the two-frame call in
        // frame 2 and the real-time call in frame 3, when 0.3 s first exceeds 0.25 s.
        Assert.Equal(["next", "frames", "real"], calls);
        Time.timeScale = 1;
        h.Frames(3, 0.1f);
        Assert.Equal("scaled", calls[^1]);
    }

    [Fact]
    public void SimulatedNetworkDelayWaitsRealTimeOutsideRelease()
    {
        using var h = FrameworkHarness.Fresh();
        Time.timeScale = 0;
        Task develop = AsyncUtils.SimulateInternetDelayIfDebug();
        h.Frames(4, 0.1f);
        // Still waiting after 0.4 s and done after 0.6 s, which brackets the delay without fixing
        // its exact length.
        Assert.False(develop.IsCompleted);
        h.Frames(2, 0.1f);
        Assert.True(develop.IsCompletedSuccessfully);

        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = BuildModeType.Release });
        SettingsRegistry.ClearCaches();
        Assert.True(AsyncUtils.SimulateInternetDelayIfDebug().IsCompletedSuccessfully);
    }

    [Fact]
    public void AFailedFireAndForgetTaskIsLoggedAsAnError()
    {
        using var h = FrameworkHarness.Fresh();
        Fail().StartAsync();
        h.Frames(2, 0.1f);
        Assert.Contains(h.Errors, e => e.Contains("boom"));

        static async Task Fail()
        {
            // Waiting a frame first makes the exception arise after StartAsync has returned, so it
            // cannot reach the caller directly and has to come out through the log.
            await Wait.NextFrame();
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void NamedTasksAreListedWhileTheyRunAndTheFirstEqualNameIsRemoved()
    {
        using var h = FrameworkHarness.Fresh();
        h.Frames(10, 0.1f);
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        first.Task.WrapErrors("load");
        h.Frames(20, 0.1f);
        second.Task.WrapErrors("load");
        Assert.Equal(2, AsyncExtensions.count);
        // Each line is the whole seconds a task has run, followed by its name: the first began 20
        // frames of 0.1 s earlier, the second just now.
        Assert.Equal("2load\n0load", AsyncExtensions.debugText);
        second.SetResult();
        // The entry removed is the first one of that name, so the start time left is the second task's.
        Assert.Equal(1, AsyncExtensions.count);
        Assert.Equal("0load", AsyncExtensions.debugText);

        var failing = new TaskCompletionSource();
        failing.Task.WrapErrors("bad");
        failing.SetException(new InvalidOperationException("lost"));
        // The failed task is still counted: the remaining "load" and "bad" make two.
        Assert.Equal(2, AsyncExtensions.count);
        Assert.Contains(h.Errors, e => e.Contains("lost"));
    }
}
