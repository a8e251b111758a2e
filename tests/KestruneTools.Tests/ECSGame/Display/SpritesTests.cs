/*
 * Checks the arithmetic by which Sprites turns progress, elapsed time or a storyboard into a frame
 * index, without drawing anything. Lengths are converted at Sprites.FPS, so 15 frames last 0.5 s.
 * A harness is opened only where the log or the engine clock is read.
 */
using Engine.Platform;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.Windows.Processes;

[Collection("Engine")]
public class SpritesTests
{
    [Theory]
    [InlineData(0.5f, 4, false, 2)]
    [InlineData(0.5f, 4, true, 1)]
    [InlineData(0f, 4, true, 3)]
    [InlineData(1f, 5, false, 4)]
    [InlineData(0.125f, 5, false, 0)] // round(0.5) = 0, halves to even
    public void TheFrameOfAProgressRoundsHalvesToEven(float progress, int count, bool reverse, int expected) =>
        Assert.Equal(expected, Sprites.AnimInd(progress, count, reverse));

    [Fact]
    public void ABadIndexIsLoggedAndStillAnswered()
    {
        using var h = FrameworkHarness.Fresh();
        // An index outside the frames is logged and returned as it is, not clamped.
        Assert.Equal(5, Sprites.AnimInd(5, 4, false));
        Assert.Contains(h.log, e => e.level == LogLevel.Message && e.text == "hi, AnimInd is bad, ind = 5, spritesCount = 4");
        // The range form goes from the first to the last index: 5 + 0.5 * (9 - 5) = 7.
        Assert.Equal(7, Sprites.AnimInd(0.5f, 5, 9, false));
    }

    [Fact]
    public void AStoryboardExpandsItsRangesOnce()
    {
        // Zero repeats still play a range once, so the total is 3 + 2 * 2 = 7 frames.
        var board = new AnimationStoryboard
        {
            items = [new() { startFrame = 5, endFrame = 3, _repeats = 0 }, new() { startFrame = 0, endFrame = 1, _repeats = 2 }],
        };
        Assert.Equal(3, board.items[0].frames);
        Assert.Equal(7, board.framesCount);
        Assert.Equal([5, 4, 3, 0, 1, 0, 1], Enumerable.Range(0, 7).Select(board.GetFrame));
        Assert.Equal(5, board.GetFrame(1f, reverse: true));
        Assert.Equal(7 / Sprites.FPS / 2, Sprites.CreateAnimProcess(board, 2).duration, 5);
    }

    [Fact]
    public void AnimationProcessesTakeTheirLengthFromTheFrames()
    {
        int[] frames = new int[15];
        Assert.Equal(0.5f, Sprites.CreateAnimProcess(frames).duration, 5);
        // Given the frames, a speed of 2 is kept on the process and the duration stays 0.5 s;
        // given only a count, as below, the duration itself is halved.
        DurableProcess fast = Sprites.CreateAnimProcess(frames, 2);
        Assert.Equal((0.5f, 2f), (fast.duration, fast.speed));
        Assert.Equal(0.25f, Sprites.CreateAnimProcess(15, 2).duration, 5);
    }

    [Fact]
    public void AnAnimatedIconAppearsHoldsItsLoopAndDisappears()
    {
        using var h = FrameworkHarness.Fresh();
        h.Frames(30, 1f / 30); // now = 1 s
        // Appear 3 frames, loop 4 frames held for 2 frames (1/15 s), disappear 2 frames.
        int Ind(bool shown, float since) => Sprites.GetAnimatedIcoSpriteInd(shown, Engine.Time.time - since, 3, 4, 1f / 15, 2);
        // Indexes run 0 to 2 for appearing, 3 to 6 for the loop and 7 to 8 for disappearing; -1
        // means nothing is shown, here because the change is still ahead.
        Assert.Equal(-1, Ind(true, -0.1f));
        Assert.Equal(1, Ind(true, 1.5f / 30));
        Assert.Equal(3, Ind(true, 3.5f / 30)); // loop start, waiting
        Assert.Equal(3, Ind(true, 4.5f / 30));
        // One loop cycle is 2 held frames plus 4 played ones. 6.5 - 3 - 2 = 1.5 frames into the
        // played part gives index 3 + 1; at 9.5 the next cycle has begun and holds index 3 again.
        Assert.Equal(4, Ind(true, 6.5f / 30));
        Assert.Equal(3, Ind(true, 9.5f / 30)); // next loop waits again
        Assert.Equal(8, Ind(false, 1.5f / 30));
        Assert.Equal(-1, Ind(false, 2.5f / 30));
    }
}
