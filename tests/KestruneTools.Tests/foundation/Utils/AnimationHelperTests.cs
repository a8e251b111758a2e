/*
 * Checks two animation helpers on an animator made by MakeAnimator: the map from clip name to
 * clip, and the call that brings an animator to a wanted state and time. That call is expected to
 * work at once, so the state is read back without running a frame.
 */
using Engine;
using Engine.Animation;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class AnimationHelperTests
{
    // An animator whose base layer shows "Idle" and has one state per clip, named after the clip (a repeated
    // clip name gets its position appended, since a layer's state names are unique).
    static Animator MakeAnimator(params AnimationClip[] clips)
    {
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.baseLayer;
        layer.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        // Two clips named Open give the states "Open" and "Open 1", while both clips keep the name
        // Open.
        for (int i = 0; i < clips.Length; i++)
            layer.AddState(layer.FindState(clips[i].name) == null ? clips[i].name : clips[i].name + " " + i, clips[i]);
        Animator animator = new SceneObject("Animated").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void ClipsAreMappedByNameAndADuplicateNameFails()
    {
        using var h = FrameworkHarness.Fresh();
        var open = new AnimationClip("Open", 2f);
        Dictionary<string, AnimationClip> clips = Utils.GetClipsDict(MakeAnimator(open));
        // Idle is in the map too; the keys are sorted because a dictionary promises no order.
        Assert.Equal(["Idle", "Open"], clips.Keys.Order());
        Assert.Same(open, clips["Open"]);

        Animator twice = MakeAnimator(new AnimationClip("Open", 2f), new AnimationClip("Open", 3f));
        // The states differ, but the clips share a name, and the name is the key.
        Assert.Throws<ArgumentException>(() => Utils.GetClipsDict(twice));
    }

    [Fact]
    public void ScrubbingJumpsOnlyWhenAnotherStateIsShownOrTheTimeIsOffByMoreThanAllowed()
    {
        using var h = FrameworkHarness.Fresh();
        Animator animator = MakeAnimator(new AnimationClip("Open", 2f));
        Dictionary<string, AnimationClip> clips = Utils.GetClipsDict(animator);

        Utils.UpdateShownAnimation("Open", 0.5f, animator, clips, 0.1f);
        AnimatorStateInfo shown = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(shown.IsName("Open"));
        Assert.Equal(0.5f, shown.normalizedTime, 5);

        // 0.04 s off: within the allowed difference, so the state is left where it is.
        Utils.UpdateShownAnimation("Open", 0.52f, animator, clips, 0.1f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);

        // 0.1 of a 2 s clip is 0.2 s, more than the allowed 0.1 s, so the state jumps.
        Utils.UpdateShownAnimation("Open", 0.6f, animator, clips, 0.1f);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);

        // No clip is called Close, so the call leaves the animator as it was and does not throw.
        Utils.UpdateShownAnimation("Close", 0.9f, animator, clips, 0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }
}
