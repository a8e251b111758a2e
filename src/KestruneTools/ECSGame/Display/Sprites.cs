// Sprite-frame animation at one frame rate: a process's progress, or the scaled time since a moment, picks the
// frame. Rounding is to the nearest integer with halves to even. An index outside the frames is logged and still
// answered: the caller's list access then fails for it, which points at the wrong data.
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;

// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Sprites
{
    public const float FPS = 30;

    public static int AnimInd(int ind, int spritesCount, bool reverse)
    {
        int i = reverse ? spritesCount - 1 - ind : ind;
        if (i < 0 || i > spritesCount - 1)
            Log.Message(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "hi, AnimInd is bad, ind = {0}, spritesCount = {1}", i, spritesCount));
        return i;
    }

    public static int AnimInd(float progress, int spritesCount, bool reverse = false) =>
        AnimInd(Utils.RoundToInt((spritesCount - 1) * progress), spritesCount, reverse);

    public static int AnimInd(float progress, int startFrame, int endFrame, bool reverse) =>
        startFrame + AnimInd(progress, endFrame - startFrame + 1, reverse);

    public static DurableProcess CreateAnimProcess<TSprite>(IReadOnlyCollection<TSprite> animSprites) =>
        DurableProcess.Create(animSprites.Count / FPS);

    /// <summary>The same length as the frames at speed 1, played at <paramref name="speed"/> (the length is not divided).</summary>
    public static DurableProcess CreateAnimProcess<TSprite>(IReadOnlyCollection<TSprite> animSprites, float speed)
    {
        DurableProcess p = DurableProcess.Create(animSprites.Count / FPS);
        p.speed = speed;
        return p;
    }

    public static DurableProcess CreateAnimProcess(int spritesCount, float speed = 1)
    {
        DurableProcess p = DurableProcess.Create(spritesCount / FPS / speed);
        p.speed = speed;
        return p;
    }

    public static DurableProcess CreateAnimProcess(AnimationStoryboard storyboard, float speed = 1) =>
        CreateAnimProcess(storyboard.framesCount, speed);

    static float now => Time.time;

    /// <summary>The frame of an icon that appears, loops (holding its first frame for a wait) and disappears; -1 when hidden.</summary>
    public static int GetAnimatedIcoSpriteInd(bool shown, float lastShownChangeTime, int appearStartFrame, int appearFramesCount,
        int loopStartFrame, int loopFramesCount, float loopWaitingDuration, int disappearStartFrame, int disappearFramesCount)
    {
        int a = (int)((now - lastShownChangeTime) * FPS);
        if (a < 0) return -1;
        if (!shown) return a < disappearFramesCount ? disappearStartFrame + a : -1;
        if (a < appearFramesCount) return appearStartFrame + a;
        return loopStartFrame + LoopFrame(a - appearFramesCount, loopFramesCount, loopWaitingDuration);
    }

    public static int GetAnimatedIcoSpriteInd(bool shown, float lastShownChangeTime, int appearFramesCount, int loopFramesCount,
        float loopWaitingDuration, int disappearFramesCount) =>
        GetAnimatedIcoSpriteInd(shown, lastShownChangeTime, 0, appearFramesCount, appearFramesCount, loopFramesCount,
            loopWaitingDuration, appearFramesCount + loopFramesCount, disappearFramesCount);

    // Frames into the loop: the first frame is held for the wait, then the loop plays.
    static int LoopFrame(int framesIntoLoop, int loopFramesCount, float loopWaitingDuration)
    {
        int w = Utils.RoundToInt(loopWaitingDuration * FPS);
        int period = loopFramesCount + w;
        int k = period == 0 ? framesIntoLoop : framesIntoLoop % period;
        return k < w ? 0 : k - w;
    }
}
