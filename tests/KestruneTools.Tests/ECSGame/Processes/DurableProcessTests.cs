/*
 * Covers timed processes stored as components: how a system advances them, how the root feeds that
 * system game time, and the arithmetic of the struct and its helper functions. The first two tests
 * call the system's Update directly with a chosen step, so no frame is run and the steps are
 * exact. The root test runs harness frames instead, and the last two need no world at all.
 */
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.Windows.Processes;

[Collection("Engine")]
public class DurableProcessTests
{
    public sealed class FinishCounting : AbstractDurableProcessSystem<DurableProcess>
    {
        public readonly List<(Entity e, float elapsed)> finished = new();
        /// <summary>
        /// Stores the elapsed time as passed to the callback, so a test sees both how often a
        /// process finished and at what value.
        /// </summary>
        protected override void OnFinished(Entity entity, DurableProcess process) => finished.Add((entity, process.elapsed));
    }

    [Fact]
    public void AProcessAdvancesBySpeedAndFinishesOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var system = TestRoot.Create((typeof(FinishCounting), 30)).Get<FinishCounting>();
        Entity e = ECSUtils.CreateEntity(DurableProcess.Create(2));
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            system.Update(0.5f, false);
            seen.Add(ECSUtils.GetComponentData<DurableProcess>(e).elapsed);
        }
        // Four steps of 0.5 reach the duration of 2; the two further steps must neither move the
        // process nor report it again.
        Assert.Equal([0.5f, 1f, 1.5f, 2f, 2f, 2f], seen);
        Assert.Equal([(e, 2f)], system.finished);
    }

    [Fact]
    public void PausedAndFinishedProcessesStayWhereTheyAre()
    {
        using var h = FrameworkHarness.Fresh();
        var system = TestRoot.Create().Get<DurableProcessSystem>();
        Entity paused = ECSUtils.CreateEntity(new DurableProcess { duration = 5, elapsed = 1, paused = true });
        // With a duration of 0 the process already counts as finished, so it never advances.
        Entity empty = ECSUtils.CreateEntity(new DurableProcess());
        Entity fast = ECSUtils.CreateEntity(new DurableProcess { duration = 10, speed = 3 });
        for (int i = 0; i < 4; i++) system.Update(1, false);
        Assert.Equal(1, ECSUtils.GetComponentData<DurableProcess>(paused).elapsed);
        Assert.Equal(0, ECSUtils.GetComponentData<DurableProcess>(empty).elapsed);
        // Elapsed goes 3, 6, 9, 12: the last step starts below the duration of 10 and its
        // overshoot is kept, not cut to 10.
        Assert.Equal(12, ECSUtils.GetComponentData<DurableProcess>(fast).elapsed);
    }

    [Fact]
    public void TheRootRunsTheSystemInGameTimeWithAZeroFirstTick()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create();
        Assert.IsType<DurableProcessSystem>(root.controllers[0]);
        Entity e = ECSUtils.CreateEntity(DurableProcess.Create(2));
        // The first tick carries zero time, so only the two later frames count: 2 * 0.25 = 0.5.
        h.Frame(0.25f);
        Assert.Equal(0, ECSUtils.GetComponentData<DurableProcess>(e).elapsed);
        h.Frames(2, 0.25f);
        Assert.Equal(0.5f, ECSUtils.GetComponentData<DurableProcess>(e).elapsed);
        root.paused = true;
        h.Frames(3, 0.25f);
        Assert.Equal(0.5f, ECSUtils.GetComponentData<DurableProcess>(e).elapsed);
    }

    [Fact]
    public void SpeedIsStoredMinusOneAndProgressIsClamped()
    {
        var p = new DurableProcess();
        Assert.Equal(1, p.speed);
        Assert.True(p.finished);
        p.speed = 3;
        // Storing the speed minus one lets an all-default struct run at speed 1.
        Assert.Equal(2, p._speedMinus1);
        p.duration = 4;
        // Writing progress clamps it to 0..1, so 1.5 gives elapsed 4. Writing elapsed does not
        // clamp: 6 stays, progress reads as 1 and remaining as 4 - 6 = -2.
        p.progress = 1.5f;
        Assert.Equal(4, p.elapsed);
        p.elapsed = 6;
        Assert.Equal(1, p.progress);
        Assert.Equal(-2, p.remaining);
        p.progress = -1;
        Assert.Equal(0, p.elapsed);
    }

    [Fact]
    public void ProcessOperationsMakeFreshProcesses()
    {
        var p = new DurableProcess { duration = 3, elapsed = 2.5f, paused = true, speed = 2 };
        // The durations add up to 3 + 2 = 5, while the elapsed time, pause and speed of the first
        // process are dropped.
        Assert.Equal(new DurableProcess { duration = 5 }, DurableProcessUtils.Add(p, DurableProcess.Create(2, 1)));
        // Three loops of a 3 s process last 1 s each; 2.5 s elapsed is 0.5 s into the third. Pause
        // and speed go back to their defaults.
        DurableProcess loop = DurableProcessUtils.SplitLoops(p, 3);
        Assert.Equal((1f, 0.5f, false, 1f), (loop.duration, loop.elapsed, loop.paused, loop.speed));
        Assert.Equal(6, DurableProcessUtils.SpeedUp(p, 3).speed);
        Assert.Equal(1.5f, DurableProcessUtils.WithProgress(p, 0.5f).elapsed);
        // Pieces of 10, 20 and 10 frames; the middle piece of a process at 75 %.
        DurableProcess whole = DurableProcessUtils.Join([10, 20, 10]);
        Assert.Equal(40 / Sprites.FPS, whole.duration, 5);
        whole.progress = 0.75f;
        // At 75 % the whole is at frame 30 of 40. The middle piece spans frames 10 to 30, so it is
        // half as long as the whole and has just ended.
        DurableProcess middle = DurableProcessUtils.Split(whole, 1, [10, 20, 10]);
        Assert.Equal(0.5f * whole.duration, middle.duration, 5);
        Assert.Equal(1, middle.progress, 5);
    }
}
