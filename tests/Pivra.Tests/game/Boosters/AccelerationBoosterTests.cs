using Engine;
using KestruneTools.ECSGame;
using Pivra.UI;
using Xunit.Abstractions;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The acceleration booster as a returning player meets it: a world saved after the first theme (the booster
/// panels show from then on), the booster raised with the panel's video button, and the level played from PLAY.
/// </summary>
[Collection("Engine")]
public class AccelerationBoosterTests(ITestOutputHelper output)
{
    static readonly byte[] afterTheFirstTheme = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Saves", "written-before-the-move.dat"));

    /// <summary>Metres of road over which the start speed is measured, from where the ball begins to roll.</summary>
    const float FirstMetres = 12;

    /// <summary>
    /// Raises the acceleration booster to the given level with its video button, plays the level from PLAY and
    /// answers the ball's mean speed over the first metres of the road, from where it begins to roll.
    /// </summary>
    float StartSpeed(int boosterLevel)
    {
        using var game = LaunchWithSave(afterTheFirstTheme);
        var menu = game.WaitFor<PivraMainMenuWindow>();
        AccelerationBoosterView panel = menu.GetComponentsInChildren<AccelerationBoosterView>().Single();
        Assert.True(game.TextShows("1/100"), "the speed panel does not show level 1");
        for (int level = 2; level <= boosterLevel; level++)
        {
            game.Tap(panel.adButton);
            game.WatchVideo();
            Assert.True(game.TextShows($"{level}/100", 2), $"the speed panel does not show level {level}");
        }
        game.TapPlay();
        Transform ball = GameManager.Instance!.ballBody!.transform;
        float spawnX = ball.position.x;
        float? rolling = null, reached = null;
        float played = 0;
        Run run = game.Draw(pauseAtX: spawnX + 60, eachFrame: () =>
        {
            played += Dt;
            float x = ball.position.x;
            if (rolling == null && x > spawnX + 0.5f) rolling = played;
            if (reached == null && x > spawnX + 0.5f + FirstMetres) reached = played;
        });
        Assert.True(run.state == Level.State.playing, $"booster level {boosterLevel}: the level ended before the road was measured: {run}");
        Assert.True(reached != null, $"booster level {boosterLevel}: the ball did not roll far enough: {run}");
        float start = FirstMetres / (reached!.Value - rolling!.Value);
        output.WriteLine($"booster level {boosterLevel}: {start:0.00} m/s over the first {FirstMetres} m; {run}");
        Assert.Empty(game.Errors);
        return start;
    }

    [Fact]
    public void Each_level_of_the_acceleration_booster_starts_the_ball_faster_along_its_first_metres()
    {
        var speeds = new[] { 1, 5, 20 }.Select(StartSpeed).ToList();
        string seen = "start speeds at booster levels 1, 5, 20: " + string.Join(", ", speeds.Select(s => s.ToString("0.00")));
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2], seen);
        // Felt, not a rounding: level 5 starts at least 4 % faster than level 1, level 20 at least a fifth.
        Assert.True(speeds[1] > 1.04f * speeds[0] && speeds[2] > 1.2f * speeds[0], seen);
    }
}
