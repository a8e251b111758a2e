using Engine;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>Slow motion as the game's scene runs it: ramps in real time, an unfreeze that turns any ramp round,
/// and a freeze that outlasts the game's own pause.</summary>
[Collection("Engine")]
public class TimeManagerTests
{
    const float dt = 1f / 60;

    static GameScene.Built Start(GameHarness h)
    {
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        return built;
    }

    /// <summary>The time scale after each of <paramref name="frames"/> frames.</summary>
    static List<float> Scales(GameHarness h, int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            h.Frame(dt);
            scales.Add(Time.timeScale);
        }
        return scales;
    }

    [Theory]
    // frames of the freeze to 0 (3 a second: 20 frames to stand still) before the unfreeze, the scale then
    [InlineData(6, 0.7f)]
    [InlineData(12, 0.4f)]
    [InlineData(19, 0.05f)]
    [InlineData(30, 0f)]
    public void An_unfreeze_turns_the_ramp_round_from_where_it_is_and_time_runs_again(int framesFrozen, float scaleThen)
    {
        using var h = GameHarness.Fresh();
        Start(h);
        TimeManager time = TimeManager.instance!;
        time.Freeze(0, 3);
        h.Frames(framesFrozen, dt);
        Assert.Equal(scaleThen, Time.timeScale, 3);

        time.Unfreeze();
        List<float> up = Scales(h, 25);
        // Straight back up, at the ramp's own pace, from the point it had reached.
        Assert.True(up.Zip(up.Skip(1)).All(p => p.Second >= p.First), "the way back up is not steady: " + string.Join(" ", up));
        Assert.True(up[0] > scaleThen, $"the unfreeze did not take at once: {up[0]} after {scaleThen}");
        int framesUp = up.FindIndex(s => s == 1) + 1;
        Assert.InRange(framesUp, 1, (int)Math.Ceiling((1 - scaleThen) * 20) + 1);
        Assert.False(time.TimeIsFreezed);
        Assert.Equal(TimeManager.normalStep, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void An_unfreeze_with_nothing_frozen_changes_nothing()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        TimeManager.instance!.Unfreeze();
        Assert.All(Scales(h, 10), s => Assert.Equal(1, s));
    }

    [Fact]
    public void A_freeze_to_a_standstill_outlasts_a_pause_of_the_game_and_an_unfreeze_then_lets_time_run()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        TimeManager time = TimeManager.instance!;
        time.Freeze(0, 3);
        h.Frames(30, dt);
        Assert.True(time.TimeIsFreezed);
        Assert.Equal(0, Time.timeScale);

        // A rewarded video or a level result pauses the game and unpauses it, which sets the scale back to 1.
        built.root.paused = true;
        GameTime.Pause();
        h.Frames(30, dt);
        built.root.paused = false;
        GameTime.Unpause();
        Assert.Equal(1, Time.timeScale);
        Assert.All(Scales(h, 30), s => Assert.Equal(0, s));
        Assert.True(time.TimeIsFreezed, "the freeze was lost when the pause ended");

        time.Unfreeze();
        h.Frames(25, dt);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void A_level_lost_while_slow_motion_ramps_down_leaves_time_running_for_the_next_level()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        built.root.levels!.Play();
        h.Frames(2);
        TimeManager.instance!.Freeze(0, 3);
        h.Frames(3, dt);
        Assert.InRange(Time.timeScale, 0.05f, 0.95f);

        GameManager.Instance!.LoseGame();
        h.Frames(60, dt);
        Assert.True(GameManager.Instance.IsLose);
        Assert.Equal(1, Time.timeScale);
        built.root.levels.RestartLocation();
        built.root.levels.Play();
        Assert.All(Scales(h, 60), s => Assert.Equal(1, s));
    }
}
