/*
 * Drives Animator components through a small button-like state machine and checks the state, the
 * normalised time and the parameters they report. ButtonController builds the machine and Make
 * attaches it to a new object; tests then advance time either with a.Update, which moves that one
 * animator, or with engine.Frames, which runs the whole loop and so brings in game time and time
 * scale. Most time checks are worked from clip lengths: normalised time is the seconds spent in a
 * state divided by its clip's length.
 */
using Engine.Animation;
using Engine.Platform;

namespace Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initializer resets the
    /// global engine before each test body runs.
    /// </summary>
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    // hidden --"activate"--> shown (1 s, not looping) ; shown --"deactivate"--> hiding (0.5 s) --exit 1--> hidden
    static AnimatorController ButtonController(float blend = 0f)
    {
        var c = new AnimatorController("button");
        c.AddParameter("activate", AnimatorControllerParameterType.Trigger);
        c.AddParameter("deactivate", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("IsFly", AnimatorControllerParameterType.Bool);
        var layer = c.baseLayer;
        // The tests rely on an animator starting in this state. It is the first one added, and
        // nothing here names a default explicitly.
        var hidden = layer.AddState("hidden", new AnimationClip("hidden", 1f, isLooping: true));
        var shown = layer.AddState("shown", new AnimationClip("shown", 1f));
        var hiding = layer.AddState("hiding", new AnimationClip("hiding", 0.5f));
        var fly = layer.AddState("fly", new AnimationClip("fly", 2f, isLooping: true));
        // The duration is set on the transition that AddCondition hands back. With 0 the switch is
        // immediate; with a positive blend both states are reported until it has elapsed.
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "activate").duration = blend;
        shown.AddTransition(hiding).AddCondition(AnimatorConditionMode.If, 0f, "deactivate");
        var back = hiding.AddTransition(hidden);
        // This transition has no condition, so time alone takes it: an exit time of 1 is the end
        // of the clip, 0.5 s after entering "hiding".
        back.hasExitTime = true;
        back.exitTime = 1f;
        // Both conditions must hold. Forbidding a transition to itself keeps "fly" from restarting
        // on each update while they go on holding.
        layer.AddAnyStateTransition(fly).AddCondition(AnimatorConditionMode.If, 0f, "IsFly")
            .AddCondition(AnimatorConditionMode.Greater, 3f, "Speed").canTransitionToSelf = false;
        return c;
    }

    static Animator Make(AnimatorController controller)
    {
        var a = new SceneObject("button").AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_at_once_on_a_zero_update_and_is_used_up()
    {
        var a = Make(ButtonController());
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hidden"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.hidden"));

        a.SetTrigger("activate");
        // An update of zero evaluates transitions without advancing time, which is why the new
        // state's normalised time can be compared with exactly 0.
        a.Update(0f);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("shown"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(1f, info.length);
        Assert.False(a.IsTriggerSet("activate"));
    }

    [Fact]
    public void Normalised_time_follows_game_time_and_exit_time_carries_the_rest_into_the_next_state()
    {
        var a = Make(ButtonController());
        a.SetTrigger("activate");
        // The zero-length frame takes the transition first, so the next 30 frames count wholly
        // towards "shown": 30 × 0.02 = 0.6 s of a 1 s clip.
        engine.Frames(1, 0f);
        engine.Frames(30, 0.02f);
        Assert.Equal(0.6f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Another 0.8 s brings the total to 1.4 s.
        engine.Frames(40, 0.02f);
        Assert.Equal(1.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);   // a clip that does not loop keeps counting

        a.SetTrigger("deactivate");
        engine.Frames(1, 0f);
        engine.Frames(3, 0.2f);                                                     // 0.6 s: 0.5 in "hiding", then 0.1 in "hidden"
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("hidden"));
        Assert.Equal(0.1f, info.normalizedTime, 3);
    }

    [Fact]
    public void Time_scale_halts_a_normal_animator_but_not_one_on_real_time_and_speed_scales_both()
    {
        var normal = Make(ButtonController());
        var real = Make(ButtonController());
        real.updateMode = AnimatorUpdateMode.UnscaledTime;
        real.speed = 2f;
        // With game time halted, the unscaled animator still receives 10 × 0.01 = 0.1 s, doubled
        // by its speed to 0.2. The speed also halves the reported length, from 1 s to 0.5 s.
        Time.timeScale = 0f;
        engine.Frames(10, 0.01f);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.2f, real.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, real.GetCurrentAnimatorStateInfo(0).length, 3);
    }

    [Fact]
    public void Conditions_on_floats_and_bools_take_an_any_state_transition_once()
    {
        var a = Make(ButtonController());
        a.SetBool("IsFly", true);
        // IsFly alone is not enough: 2 is not greater than 3, so the animator stays where it is.
        a.SetFloat("Speed", 2f);
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hidden"));

        a.SetFloat("Speed", 3.5f);
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("fly"));
        a.Update(0.5f);
        // 0.5 s of a 2 s clip. The 0.1 s of the update that took the transition is not counted in
        // "fly"; otherwise this would read 0.3.
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);   // not restarted while the conditions hold
        Assert.Equal(3.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool("IsFly"));
    }

    [Fact]
    public void A_blended_transition_and_a_cross_fade_in_fixed_time_report_both_states_until_the_blend_ends()
    {
        var a = Make(ButtonController(blend: 0.25f));
        a.SetTrigger("activate");
        a.Update(0f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hidden"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("shown"));
        // 0.2 s is still inside the 0.25 s blend, and the next 0.1 s passes its end. The incoming
        // state has been running since the blend began, hence 0.3 and not 0.05.
        a.Update(0.2f);
        Assert.True(a.IsInTransition(0));
        a.Update(0.1f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("shown"));
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Scrubbing as a progress display does: jump to a time at once with no fade.
        a.CrossFadeInFixedTime("hiding", 0f, 0, 0.4f);
        // The jump shows without an Update. The offset is in seconds, so 0.4 into a 0.5 s clip
        // reads as 0.8.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hiding"));
        Assert.Equal(0.8f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // The fade lasts 0.5 s: after 0.4 "fly" is still the next state, and after 0.5 it is the
        // current one, at 0.5 / 2 = 0.25.
        a.CrossFadeInFixedTime("fly", 0.5f);
        a.Update(0.4f);
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("fly"));
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("fly"));
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Reactivation_starts_again_from_the_default_state_and_values()
    {
        var a = Make(ButtonController());
        a.SetTrigger("activate");
        a.SetFloat("Speed", 9f);
        a.Update(0f);
        // With keepAnimatorStateOnDisable left at its default, switching the object off and on
        // discards both the state and the parameter values. The second half sets the flag, and
        // "shown" survives the same round trip.
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hidden"));
        Assert.Equal(0f, a.GetFloat("Speed"));

        a.keepAnimatorStateOnDisable = true;
        a.Play("shown");
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("shown"));
    }

    [Fact]
    public void Missing_parameters_and_states_warn_once_and_change_nothing()
    {
        var a = Make(ButtonController());
        // Three calls with the same unknown name give one warning, and the unknown state gives the
        // other, which makes two.
        for (int i = 0; i < 3; i++) a.SetFloat("Nope", 1f);
        a.Play("nowhere");
        Assert.Equal(2, engine.log.Count(e => e.level == LogLevel.Warning));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hidden"));

        // An animator without a controller accepts triggers and updates, has no layers, and
        // reports a state that does not match the name.
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.SetTrigger("show");
        bare.Update(0f);
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("show"));
        Assert.Equal(0, bare.layerCount);
    }

    [Fact]
    public void The_controller_lists_its_clips_once_each_and_states_sample_their_clip()
    {
        var times = new List<float>();
        var c = new AnimatorController();
        // The callback receives seconds wrapped to the clip's length: 0.3, then 0.6 − 0.5 = 0.1.
        // Rounding hides the float error of that subtraction.
        var clip = new AnimationClip("spin", 0.5f, isLooping: true, onSample: (_, t) => times.Add(t));
        c.baseLayer.AddState("a", clip);
        c.baseLayer.AddState("b", clip);
        Assert.Single(c.animationClips);

        var a = Make(c);
        a.Update(0.3f);
        a.Update(0.3f);
        Assert.Equal([0.3f, 0.1f], times.Select(t => MathF.Round(t, 3)));
    }
}
