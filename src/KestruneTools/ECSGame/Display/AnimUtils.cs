using Engine.Animation;

// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Helpers over the engine's animator: whether its state has run out, and fitting loops into a length of time.</summary>
public static class AnimUtils
{
    /// <summary>The current state of layer 0 has not reached its end yet.</summary>
    public static bool IsPlaying(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1;

    /// <summary>The loop count nearest the ideal rate (at least one) and the frame rate that fills the duration exactly with it.</summary>
    public static (float fps, int loops) FitDurationFPS(float duration, int notLoopedFramesCount, int loopedFramesCount, float idealFPS = 30)
    {
        int loops = Math.Max(1, Utils.RoundToInt((duration * idealFPS - notLoopedFramesCount) / loopedFramesCount));
        return ((notLoopedFramesCount + loopedFramesCount * loops) / duration, loops);
    }

    /// <summary>The loop count nearest the ideal speed (at least one) and the speed that fills the duration exactly with it.</summary>
    public static (float speed, int loops) FitDuration(float duration, float notLoopedDuration, float loopedDuration, float idealSpeed = 1)
    {
        int loops = Math.Max(1, Utils.RoundToInt((duration * idealSpeed - notLoopedDuration) / loopedDuration));
        return ((loops * loopedDuration + notLoopedDuration) / duration, loops);
    }

    public static void IterateClips(Animator animator, Action<AnimationClip> action)
    {
        if (animator.runtimeAnimatorController is not { } controller) return;
        foreach (AnimationClip clip in controller.animationClips) action(clip);
    }
}
