/*
 * Checks how the game clock turns its inputs into Time.timeScale: the root's speed times the debug
 * speed, or 0 while paused. Each test sets an input through GameTime, the root or DebugSettings,
 * then reads the scale at once or after harness frames of a fixed length. These inputs are reached
 * through static members, so the class sits in the "Engine" collection, whose tests xUnit does not
 * run in parallel with each other.
 */
using Engine;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.ECSGame;

[Collection("Engine")]
public class GameTimeTests
{
    [Fact]
    public void PauseStopsGameTimeAndUnpauseRestoresTheSpeedProduct()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create();
        Resources.Register(nameof(DebugSettings), new DebugSettings { _timeSpeed = 1.5f });
        GameTime.Pause();
        Assert.True(GameTime.paused);
        h.Frames(3, 0.1f);
        Assert.Equal(0f, GameTime.time);
        Assert.Equal(0f, GameTime.deltaTime);
        // A speed set during a pause leaves the scale at 0 and counts only from Unpause, as 2 *
        // 1.5 = 3; the 0.1 s frame then adds 0.3 s.
        root.timeSpeed = 2;
        Assert.Equal(0f, Time.timeScale);
        GameTime.Unpause();
        Assert.Equal(3f, Time.timeScale);
        h.Frame(0.1f);
        Assert.Equal(0.3f, GameTime.time, 5);
    }

    [Fact]
    public void ASpeedOfZeroReadsAsPaused()
    {
        using var h = FrameworkHarness.Fresh();
        var root = TestRoot.Create();
        root.timeSpeed = 0;
        Assert.True(GameTime.paused);
        DebugSettings.instance!.timeSpeed = 3;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void DebugSpeedReappliesTheTimeScaleOnlyWhenItChanges()
    {
        using var h = FrameworkHarness.Fresh();
        TestRoot.Create();
        DebugSettings.instance!.timeSpeed = 4;
        Assert.Equal(4f, Time.timeScale);
        // Changing the scale from outside exposes a repeated write: setting speed 4 again must
        // leave this 1 alone.
        Time.timeScale = 1;
        DebugSettings.instance.timeSpeed = 4;
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASoftChangeToTheCurrentValueEndsAtOnce()
    {
        using var h = FrameworkHarness.Fresh();
        TestRoot.Create();
        Task t = GameTime.UnpauseSoft(1);
        Assert.True(t.IsCompletedSuccessfully);
        Assert.False(GameTime.IsChangingSoft);
        Assert.Empty(h.log);
    }

    [Fact]
    public void ASoftPauseEasesOverRealTimeAndWinsOverAHardUnpause()
    {
        using var h = FrameworkHarness.Fresh();
        TestRoot.Create();
        var scales = new List<float>();
        Task soft = GameTime.PauseSoft(1);
        Assert.True(GameTime.IsChangingSoft);
        // Called outside a frame, the first frame time read is 0, so easing starts a frame later.
        h.Frames(2, 0.25f);
        scales.Add(Time.timeScale);
        // The hard unpause is refused with a logged error, and the easing still runs on to 0.
        GameTime.SetPause(false);
        Assert.Equal(["pause set to False while pause was changing soft"], h.Errors);
        h.Frames(4, 0.25f);
        Assert.True(soft.IsCompletedSuccessfully);
        Assert.True(GameTime.paused);
        Assert.False(GameTime.IsChangingSoft);
        // The sample is taken 0.25 into the one-second ease: 3t² - 2t³ gives 0.15625, so the scale
        // is 0.84375.
        Assert.Equal(1 - (3 * 0.0625f - 2 * 0.015625f), scales[0], 5);
    }
}
