/*
 * Drives the sprite display helpers of Sprites, ImgAndShadow and AnimUtils and reads the result
 * back from real Image and SpriteRenderer components. Tests that touch the engine open a
 * FrameworkHarness first, and those that depend on time move its clock with Frame or Frames before
 * drawing. Sprites carry their index in their name, so a name such as f2 tells which frame was
 * chosen. The last tests cover fitting loops into a duration and asking an animator whether it
 * still plays.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.Windows.Processes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the engine state, such as the canvas, is reached through statics.
/// </summary>
[Collection("Engine")]
public class SpriteDisplayTests
{
    static List<Sprite> Frames(int n, string prefix = "f") =>
        Enumerable.Range(0, n).Select(i => new Sprite(prefix + i, new Vector2(i + 1, 1))).ToList();

    static Image NewImage(string name) => UIBuild.Add<Image>(name, UIBuild.Canvas().transform);

    [Fact]
    public void APictureAndItsShadowAreShownOnImagesAndRenderers()
    {
        using var h = FrameworkHarness.Fresh();
        var frames = Frames(2);
        var target = new ImgAndShadow
        {
            pic = NewImage("pic"),
            shadow = NewImage("shadow"),
            picRenderer = new SceneObject("r").AddComponent<SpriteRenderer>(),
        };
        // Sprite 1 is 2 by 1, so a size of 200 by 100 shows that native size counts 100 per sprite
        // unit.
        target.Show(new SpriteAndShadow { pic = frames[1], shadow = frames[0] }, setNativeSize: true);
        Assert.Same(frames[1], target.pic.sprite);
        Assert.Same(frames[0], target.shadow.sprite);
        Assert.Equal(new Vector2(200, 100), target.pic.rectTransform.sizeDelta);
        Assert.Same(frames[1], target.picRenderer.sprite);
        // With no targets and no sprites set, Show must simply do nothing.
        new ImgAndShadow().Show(new SpriteAndShadow());
    }

    /// <summary>
    /// With four frames, progress 0.5 gives 0.5 * 3 = 1.5, rounded to 2. Reversing subtracts after
    /// the rounding, so it gives 3 - 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 2)]
    [InlineData(0.5f, true, 1)]
    [InlineData(1f, false, 3)]
    public void AProcessShowsTheFrameOfItsProgress(float progress, bool reverse, int expected)
    {
        using var h = FrameworkHarness.Fresh();
        var frames = Frames(4);
        var p = DurableProcessUtils.WithProgress(DurableProcess.Create(2), progress);
        var image = NewImage("img");
        var renderer = new SceneObject("r").AddComponent<SpriteRenderer>();
        var pair = new ImgAndShadow { pic = NewImage("pic") };
        Sprites.ShowAnimProcess(p, image, frames, reverse);
        Sprites.ShowAnimProcess(p, renderer, frames, reverse);
        Sprites.ShowAnimProcess(p, pair, frames.Select(f => new SpriteAndShadow { pic = f }).ToList(), reverse);
        Assert.Equal(["f" + expected, "f" + expected, "f" + expected], new[] { image.sprite!.name, renderer.sprite!.name, pair.pic.sprite!.name });
        // An empty frame list leaves the sprite that is already shown.
        Sprites.ShowAnimProcess(p, image, new List<Sprite>());
        Assert.Equal("f" + expected, image.sprite.name);
    }

    [Fact]
    public void AStoryboardPicksTheFrameAndAnswersIt()
    {
        using var h = FrameworkHarness.Fresh();
        // A start above the end counts down 3, 2, 1, so full progress lands on frame 1.
        var board = new AnimationStoryboard { items = { new AnimationStoryboard.Item { startFrame = 3, endFrame = 1 } } };
        var image = NewImage("img");
        var p = DurableProcessUtils.WithProgress(DurableProcess.Create(1), 1);
        Assert.Equal(1, Sprites.ShowAnimProcess(p, image, Frames(4), board));
        Assert.Equal("f1", image.sprite!.name);
    }

    [Fact]
    public void TheTimeFormsWrapRoundTheFramesAndSkipAMissingTarget()
    {
        using var h = FrameworkHarness.Fresh();
        var frames = Frames(4);
        var image = NewImage("img");
        var renderer = new SceneObject("r").AddComponent<SpriteRenderer>();
        h.Frames(10, 0.05f); // scaled time 0.5 s: frame 15
        // At 30 frames a second, frame 15 of 4 wraps to 15 % 4 = 3; at double speed it is frame
        // 30, which wraps to 2.
        Sprites.ShowAnimProcess(0f, image, frames);
        Sprites.ShowAnimProcess(renderer, 0f, frames, speed: 2);
        Assert.Equal(("f3", "f2"), (image.sprite!.name, renderer.sprite!.name));
        // A start still ahead runs backwards round the frames instead of indexing before the first.
        Sprites.ShowAnimProcess(1f, image, frames);
        // The start is 0.5 s ahead, so the raw frame is -15, and -15 + 16 = 1.
        Assert.Equal("f1", image.sprite.name);
        Sprites.ShowAnimProcess(0f, null, frames);
        Sprites.ShowAnimProcess((SpriteRenderer?)null, 0f, frames);
    }

    [Fact]
    public void AnAnimatedIcoAppearsLoopsAndDisappears()
    {
        using var h = FrameworkHarness.Fresh();
        var image = NewImage("ico");
        var parent = image.sceneObject;
        bool prev = false;
        float changed = 0;
        var appear = Frames(3, "a");
        var loop = Frames(2, "l");
        var disappear = Frames(2, "d");
        var seen = new List<string>();
        // Draws, records, then moves the clock. prev and changed are carried from call to call by
        // reference. The step is a little longer than a frame so that float error cannot leave the
        // clock just short of the next one.
        void Step(bool shown)
        {
            Sprites.ShowAnimatedIco(image, parent, shown, ref prev, ref changed, 0, appear, loop, disappear);
            seen.Add(parent.activeSelf ? image.sprite!.name : "-");
            h.Frame(1.001f / 30);
        }
        // Six shown steps give three appearing frames and then the loop 0, 1, 0; three hidden
        // steps give two disappearing frames and then an inactive parent.
        for (int i = 0; i < 6; i++) Step(true);
        for (int i = 0; i < 3; i++) Step(false);
        Assert.Equal(["a0", "a1", "a2", "l0", "l1", "l0", "d0", "d1", "-"], seen);
    }

    [Fact]
    public void TheShortAnimatedIcoHidesItsImageWhenGone()
    {
        using var h = FrameworkHarness.Fresh();
        var image = NewImage("ico");
        var frames = Frames(6);
        h.Frames(3, 1f / 30); // 0.1 s: three frames in
        // The six sprites are split into 2 appearing, 2 looped and 2 disappearing. Three frames
        // after the change, the icon is on the second looped one, index 3.
        Sprites.ShowAnimatedIco(image, frames, true, 0, 2, 2, 0, 2);
        Assert.True(image.sceneObject.activeSelf);
        Assert.Equal("f3", image.sprite!.name);
        // Three frames have passed but disappearing takes two, so the image is already switched
        // off.
        Sprites.ShowAnimatedIco(image, frames, false, 0, 2, 2, 0, 2);
        Assert.False(image.sceneObject.activeSelf);
    }

    /// <summary>
    /// The rate is all played frames over the duration: (10 + 2 * 20) / 2 = 25 and (40 + 10) / 1 =
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 20, 30f, 25f, 2)] // (60 - 10) / 20 = 2.5 rounds to 2
    [InlineData(1f, 40, 10, 30f, 50f, 1)] // never fewer than one loop
    public void FittingFramesIntoADuration(float duration, int notLooped, int looped, float ideal, float fps, int loops) =>
        Assert.Equal((fps, loops), AnimUtils.FitDurationFPS(duration, notLooped, looped, ideal));

    [Fact]
    public void FittingLoopsIntoADuration()
    {
        // (3 - 0.5) / 1 = 2.5 loops rounds to 2, which last 2.5 s in all; the speed 2.5 / 3
        // stretches them over 3 s.
        var (speed, loops) = AnimUtils.FitDuration(3, 0.5f, 1);
        Assert.Equal(2, loops);
        Assert.Equal(2.5f / 3, speed, 5);
    }

    [Fact]
    public void AnAnimatorPlaysUntilItsStateRunsOut()
    {
        using var h = FrameworkHarness.Fresh();
        var controller = new AnimatorController("hide");
        var clip = new AnimationClip("hiding", 0.5f);
        controller.baseLayer.AddState("hiding", clip);
        var animator = new SceneObject("assistant").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        h.Frame(0.1f);
        Assert.True(AnimUtils.IsPlaying(animator));
        // Brings the total to 0.7 s, past the 0.5 s clip.
        h.Frames(6, 0.1f);
        Assert.False(AnimUtils.IsPlaying(animator));
        var clips = new List<AnimationClip>();
        AnimUtils.IterateClips(animator, clips.Add);
        Assert.Equal([clip], clips);
    }
}
