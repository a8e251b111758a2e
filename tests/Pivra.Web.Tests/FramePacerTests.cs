/*
 * Feeds a FramePacer made-up display ticks and checks when Tick answers null, for no frame yet,
 * and how many seconds a frame covers otherwise.
 */
using Pivra.Web.Host;

namespace Pivra.Web.Tests;

public sealed class FramePacerTests
{
    [Theory]
    // display Hz, target frame rate, frames run in one second
    [InlineData(60, 60, 60)]
    [InlineData(60, 30, 30)]
    [InlineData(120, 60, 60)]
    [InlineData(120, 30, 30)]
    [InlineData(60, -1, 60)]
    [InlineData(30, 60, 30)]
    public void Frames_follow_the_target_rate_and_cover_all_the_time_that_passed(int displayHz, int target, int expectedFrames)
    {
        var pacer = new FramePacer();
        int frames = 0;
        double covered = 0;
        for (int tick = 0; tick < displayHz; tick++)
            if (pacer.Tick(1.0 / displayHz, target) is { } seconds)
            {
                frames++;
                covered += seconds;
            }
        Assert.Equal(expectedFrames, frames);
        // Time from ticks without a frame must reach a later one: at 120 Hz and target 30, 30
        // frames share 120 ticks.
        Assert.Equal(1.0, covered, 6);
    }

    [Fact]
    public void A_long_gap_runs_at_once_as_one_frame()
    {
        var pacer = new FramePacer();
        Assert.Null(pacer.Tick(1 / 120.0, 30));
        Assert.Equal(2.5 + 1 / 120.0, pacer.Tick(2.5, 30)!.Value, 9);
        // The long gap leaves no backlog, so the next short tick waits again.
        Assert.Null(pacer.Tick(1 / 120.0, 30));
    }
}
