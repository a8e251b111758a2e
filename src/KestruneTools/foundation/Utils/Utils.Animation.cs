// Scrubbing an animator to a progress. A jump is made only when the shown time is off by more than the allowed
// difference, so calling this every frame with a slowly moving progress does not restart the state each time.
using Engine.Animation;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    /// <summary>Every clip of the animator's controller by its name; two clips of one name fail as a duplicate key.</summary>
    public static Dictionary<string, AnimationClip> GetClipsDict(Animator animator)
    {
        AnimatorController controller = animator.runtimeAnimatorController
            ?? throw new InvalidOperationException($"animator of {animator.sceneObject.name} has no controller to read clips from");
        var clips = new Dictionary<string, AnimationClip>();
        foreach (AnimationClip clip in controller.animationClips) clips.Add(clip.name, clip);
        return clips;
    }

    /// <summary>Shows the animation at a progress in [0, 1] on layer 0, jumping there with no fade when it is not shown or is off by more than minElapsedTimeDiff seconds.</summary>
    public static void UpdateShownAnimation(string animation, float progress, Animator animator,
        IReadOnlyDictionary<string, AnimationClip> clips, float minElapsedTimeDiff)
    {
        if (!clips.TryGetValue(animation, out AnimationClip? clip)) return;
        float length = clip.length;
        AnimatorStateInfo current = animator.GetCurrentAnimatorStateInfo(0);
        float shown = Math.Clamp(current.normalizedTime, 0f, 1f);
        if (!current.IsName(animation) || MathF.Abs(length * progress - length * shown) > minElapsedTimeDiff)
            animator.CrossFadeInFixedTime(animation, 0f, 0, length * progress);
    }
}
