/*
 * Drives the tweens and self-destroying effects through hand-stepped frames and checks scale,
 * colour, position and enabled state at chosen moments. Each test takes a fresh harness, builds
 * its component, starts it and then advances time with h.Frame or h.Frames, so the expected values
 * follow from the sum of the steps. Methods that return a Task are started without awaiting,
 * because only the test's own frames move them on; the await comes last.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Services;

[Collection("Engine")]
public class TweenTests
{
    static TweenScale Scale(float tgtScale = 2)
    {
        var t = UIBuild.Add<TweenScale>("tween", null);
        // The tween acts on its own transform, so the tests read the bump from t.transform.
        t.tgt = t.transform;
        t.tgtScale = tgtScale;
        return t;
    }

    [Fact]
    public void AScaleBumpPeaksHalfwayAndEndsAtRest()
    {
        using var h = FrameworkHarness.Fresh();
        TweenScale t = Scale();
        t.PlayOnce();
        // Four steps of 0.125 make 0.5, where the scale reaches tgtScale; four more make 1.0, back
        // at scale 1.
        h.Frames(4, 0.125f);
        Assert.Equal(2, t.transform.localScale.x, 3);
        h.Frames(4, 0.125f);
        Assert.True(t.enabled);
        Assert.Equal(1, t.transform.localScale.x, 3);
        // The tween is still enabled at exactly 1.0 and needs one more frame to switch itself off.
        h.Frame(0.125f);
        Assert.False(t.enabled);
        Assert.Equal(1, t.transform.localScale.x, 3);
    }

    [Fact]
    public void SwitchingOnARunningTweenKeepsItsClockAndZeroLoopsIsEndless()
    {
        using var h = FrameworkHarness.Fresh();
        TweenScale t = Scale();
        t.Play(0);
        // Three seconds pass without a stop, since a loop count of 0 sets no limit.
        h.Frames(30, 0.1f);
        Assert.True(t.enabled);
        float elapsed = t.elapsed;
        t.SetEnabled(true);
        t.Play(3);
        Assert.Equal((elapsed, 3f), (t.elapsed, t.loopsCount));
    }

    [Fact]
    public async Task PlayingCompletesAtTheEndOfTheFrameTheTweenStops()
    {
        using var h = FrameworkHarness.Fresh();
        TweenScale t = Scale();
        t.duration = 0.2f;
        Task playing = t.PlayingOnce();
        h.Frames(2, 0.1f);
        Assert.False(playing.IsCompleted);
        // The 0.2 duration is used up by the first two steps, yet the task completes only after
        // further frames, once the tween has stopped.
        h.Frames(2, 0.1f);
        Assert.True(playing.IsCompleted);
        await playing;
    }

    [Fact]
    public void AColourTweenRestoresTheColourCapturedWhenSwitchedOn()
    {
        using var h = FrameworkHarness.Fresh();
        var image = UIBuild.Add<Image>("img", UIBuild.Canvas().transform);
        image.color = Color.red;
        var t = image.sceneObject.AddComponent<TweenColor>();
        t.tgt = image;
        t.tgtColor = Color.white;
        // Blue is set after the component was added over red, so getting blue back shows the
        // capture happens on switching on.
        image.color = Color.blue;
        t.PlayLooped();
        h.Frames(3, 0.1f);
        Assert.NotEqual(Color.blue, image.color);
        t.SetEnabled(false);
        Assert.Equal(Color.blue, image.color);
    }

    [Fact]
    public void AShakeBurstsThenBreathesAndStopsInTheIdlePhase()
    {
        using var h = FrameworkHarness.Fresh();
        var t = UIBuild.Add<TweenShake>("shake", null);
        t.PlayOnce();
        Assert.Equal(0.91f, t.loopsCount, 5);
        h.Frames(3, 0.015f); // p = 0.045: the top of the burst
        Assert.Equal(1.2f, t.transform.localScale.x, 3);
        // The clock goes from 0.045 to 0.645, in the calm phase; the 0.3 that follows takes it to
        // 0.945, past the 0.91 limit.
        h.Frames(20, 0.03f);
        Assert.Equal(Quaternion.identity, t.transform.localRotation);
        Assert.True(t.transform.localScale.x > 1);
        h.Frames(3, 0.1f);
        Assert.False(t.enabled);
    }

    [Fact]
    public async Task AFadeTextDriftsInScaledTimeAndIsDestroyed()
    {
        using var h = FrameworkHarness.Fresh();
        var template = UIBuild.Add<FadeText>("fade", null);
        template.label = template.sceneObject.AddComponent<Text>();
        Task playing = template.PlayInstance("+5", new Vector3(1, 2, 0), null);
        FadeText copy = EngineObject.FindObjectsOfType<FadeText>().Single(f => f != template);
        Time.timeScale = 0;
        h.Frames(10, 0.1f);
        Assert.True(copy.IsLive);
        Time.timeScale = 1;
        // Half a second of scaled time halves the alpha and moves the copy by (5, 15) from (1, 2);
        // the frames at time scale 0 added nothing.
        h.Frames(5, 0.1f);
        Assert.Equal(0.5f, copy.label!.color.a, 3);
        Assert.Equal(new Vector3(6, 17, 0), copy.transform.position);
        h.Frames(6, 0.1f);
        Assert.False(copy.IsLive);
        await playing;
    }

    [Fact]
    public async Task ASpriteSequenceShowsEveryFrameOnceThenDestroysItself()
    {
        using var h = FrameworkHarness.Fresh();
        var effect = UIBuild.Add<AnimatedEffect>("fx", null);
        effect.pic = effect.sceneObject.AddComponent<Image>();
        for (int i = 0; i < 8; i++) effect.sprites.Add(new Sprite("f" + i, Vector2.one));
        var shown = new List<string>();
        Task playing = effect.Play(8);
        // The name is read before each step, so a skipped sprite would be missing from the list;
        // the cap of 14 ends the loop if the effect never dies.
        for (int i = 0; i < 14 && effect.IsLive; i++)
        {
            shown.Add(effect.pic.sprite!.name);
            h.Frame(0.125f);
        }
        Assert.False(effect.IsLive);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "f" + i), shown.Distinct());
        Assert.Equal(["f7", "f7"], shown.TakeLast(2));
        await playing;
    }
}
