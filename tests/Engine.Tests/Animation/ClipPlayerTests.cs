/*
 * Tests the component that plays clips directly by name, without a state machine: how long a clip
 * runs, how a looping one is stopped, and how activating the object starts the default clip. The
 * alias is needed because the component's class has the same name as its namespace.
 */
using ClipPlayer = Engine.Animation.Animation;
using Engine.Animation;

namespace Engine.Tests.Animation;

[Collection("Engine")]
public sealed class ClipPlayerTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_a_looping_one_goes_on_until_stopped()
    {
        var player = new SceneObject("marker").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("appear", 0.25f), "appear");
        player.AddClip(new AnimationClip("idle", 0.5f, isLooping: true), "idle");
        Assert.False(player.isPlaying);
        Assert.Equal(0.25f, player.GetClip("appear")!.length);

        Assert.True(player.Play("appear"));
        // 12 × 0.02 = 0.24 s, just short of the clip's 0.25; the thirteenth frame reaches 0.26 and
        // ends it.
        engine.Frames(12, 0.02f);
        Assert.True(player.IsPlaying("appear"));
        engine.Frames(1, 0.02f);
        Assert.False(player.isPlaying);

        player.Play("idle");
        // 1.2 s over a 0.5 s clip gives 2.4, so normalised time keeps counting whole loops.
        engine.Frames(60, 0.02f);
        Assert.True(player.IsPlaying("idle"));
        Assert.Equal(2.4f, player["idle"]!.normalizedTime, 3);
        player.Stop();
        Assert.False(player.isPlaying);

        Assert.False(player.Play("missing"));
        Assert.Null(player.GetClip("missing"));
    }

    [Fact]
    public void The_default_clip_plays_on_activation_and_deactivation_stops_it()
    {
        var obj = new SceneObject("marker");
        // Switched off first, so the clip is already assigned when activation looks for one to
        // play.
        obj.SetActive(false);
        var player = obj.AddComponent<ClipPlayer>();
        player.clip = new AnimationClip("pop", 1f);
        obj.SetActive(true);
        Assert.True(player.IsPlaying("pop"));
        Assert.Equal(1, player.GetClipCount());
        obj.SetActive(false);
        Assert.False(player.isPlaying);
    }
}
