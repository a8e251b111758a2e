/*
 * Checks when the drawing frame lets a touch start a stroke, when its parts are shown, which
 * picture it wears, and how the finger trail follows the touch and the line skin. Most tests build
 * the scene, press play, feed touches in screen pixels and run a frame or more before reading the
 * result, since the game takes in a touch only as its frames run. State is read and changed
 * through the shared instances of the frame, line spawner, config and skin manager, so each test
 * begins with a fresh harness.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra.Content.Game;

namespace Pivra.Tests.Lines;

/// <summary>
/// The tests share static state such as Input.feed and the instances; xUnit runs tests of one
/// collection one after another, which keeps them from disturbing each other.
/// </summary>
[Collection("Engine")]
public class DrawingFrameTests
{
    // Screen points in pixels of the 1080 x 1920 test screen: inside the frame at the bottom, and above it.
    static readonly Vector2 InFrame = new(540, 300);
    static readonly Vector2 AboveFrame = new(540, 1300);

    /// <summary>
    /// The frames before the press let the scene come up with its menu, which PressPlay looks up;
    /// those after it let the level begin.
    /// </summary>
    static GameScene.Built Play(GameHarness h)
    {
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        PressPlay();
        h.Frames(2);
        return built;
    }

    /// <summary>The player's play press: the menu goes and the level is played.</summary>
    static void PressPlay() => EngineObject.FindObjectOfType<Pivra.UI.PivraMainMenuWindow>()!.OnPlayPressed();

    /// <summary>
    /// The rows amount to forceOver || (over &amp;&amp; !forceDisable): forcing the frame on wins
    /// over disabling it, and disabling it wins over a real touch.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, true)]
    public void The_frame_answers_the_finger_unless_the_tutorial_forces_it(bool over, bool forceDisable, bool forceOver, bool expected)
    {
        using var h = GameHarness.Fresh();
        // A bare component is enough here. No frame is run, so the property is read from exactly
        // the flags set below.
        DrawingFrame frame = new SceneObject("Frame").AddComponent<DrawingFrame>();
        frame.touchIsOverFrame = over;
        frame.forceDisable = forceDisable;
        frame.forceOverFrame = forceOver;
        Assert.Equal(expected, frame.TouchIsOverFrame);
    }

    [Fact]
    public void A_stroke_starts_only_on_the_frame_while_playing()
    {
        using var h = GameHarness.Fresh();
        Play(h);
        // Held from before the touches, so that the last assertion can show that a finished stroke
        // hands over to another line, while the refused touch above the frame leaves this one in
        // place.
        LinePainter painter = LineSpawner.instance!.CurrentLine!;
        Input.feed.TouchDown(0, AboveFrame);
        h.Frames(3);
        Assert.False(painter.isDrawing);
        Assert.False(DrawingFrame.instance!.touchIsOverFrame);
        Input.feed.TouchUp(0);
        h.Frame();

        Input.feed.TouchDown(1, InFrame);
        h.Frames(2);
        Assert.True(DrawingFrame.instance.touchIsOverFrame);
        Assert.True(painter.isDrawing);
        Input.feed.TouchUp(1);
        h.Frames(2);
        Assert.False(DrawingFrame.instance.touchIsOverFrame);
        Assert.False(painter.isDrawing);
        Assert.NotSame(painter, LineSpawner.instance.CurrentLine);
    }

    [Fact]
    public void Forcing_the_frame_lets_a_stroke_start_anywhere_and_disabling_it_stops_even_the_frame()
    {
        using var h = GameHarness.Fresh();
        Play(h);
        DrawingFrame frame = DrawingFrame.instance!;
        frame.forceDisable = true;
        LinePainter painter = LineSpawner.instance!.CurrentLine!;
        Input.feed.TouchDown(0, InFrame);
        h.Frames(3);
        Assert.False(painter.isDrawing);
        Input.feed.TouchUp(0);
        h.Frame();

        // forceDisable is still set, so this also shows that forceOverFrame outranks it, and from
        // a point above the frame.
        frame.forceOverFrame = true;
        Input.feed.TouchDown(1, AboveFrame);
        h.Frames(2);
        Assert.True(painter.isDrawing);
    }

    [Fact]
    public void The_frame_takes_touches_only_while_a_level_is_played()
    {
        using var h = GameHarness.Fresh();
        h.BuildScene();
        h.Frames(2);
        // The image must not take rays in the menu, and a single frame after the play press is
        // enough to turn that on.
        Image image = DrawingFrame.instance!.GetComponent<Image>()!;
        Assert.False(image.raycastTarget);
        // Beside the menu's buttons, which lie over the frame.
        Input.feed.TouchDown(0, new Vector2(80, 120));
        h.Frames(2);
        Assert.False(DrawingFrame.instance.touchIsOverFrame);
        Input.feed.TouchUp(0);
        h.Frame();
        PressPlay();
        h.Frame();
        Assert.True(image.raycastTarget);
    }

    [Fact]
    public void A_mode_without_the_frame_hides_all_its_parts_in_the_next_frame_and_a_mode_with_it_brings_them_back()
    {
        using var h = GameHarness.Fresh();
        Play(h);
        DrawingFrame frame = DrawingFrame.instance!;
        GameConfig.instance!.drawFrameVisible = false;
        h.Frame();
        Assert.False(frame.sceneObject.activeInHierarchy);
        Assert.False(frame.secondFrame!.sceneObject.activeInHierarchy);
        Assert.False(frame.thirdFrame!.activeInHierarchy);
        // Coming back takes a frame more: the frame's own update runs once its object is shown again.
        GameConfig.instance.drawFrameVisible = true;
        h.Frames(2);
        Assert.True(frame.sceneObject.activeInHierarchy && frame.firstFrame!.enabled);
        Assert.True(frame.thirdFrame.activeInHierarchy);

        // Hides the parts directly while the config still asks for the frame, so one more frame
        // brings them back. The first picture is only disabled as a component, whereas the other
        // two parts have their objects switched off.
        frame.SetVisible(false);
        Assert.False(frame.firstFrame.enabled);
        Assert.False(frame.secondFrame.sceneObject.activeSelf);
        Assert.False(frame.thirdFrame.activeSelf);
        Assert.False(frame.isVisible);
        h.Frame();
        Assert.True(frame.isVisible && frame.firstFrame.enabled && frame.thirdFrame.activeSelf);
    }

    [Fact]
    public void The_frame_wears_the_themes_frame_picture_when_it_has_one()
    {
        using var h = GameHarness.Fresh();
        Play(h);
        DrawingFrame frame = DrawingFrame.instance!;
        Assert.Same(frame.defaultSprite, frame.firstFrame!.sprite);
        Assert.True(frame.secondFrame!.enabled);
        var themed = new Sprite("themed-frame", Vector2.one);
        ColorSchemeManager.instance!.GetActiveScheme().drawFrameTexture = themed;
        // Applies the scheme's texture, which was set after the frame had already taken its
        // default picture. A themed picture also turns the second frame's image off.
        frame.UpdateFrameTheme();
        Assert.Same(themed, frame.firstFrame.sprite);
        Assert.False(frame.secondFrame.enabled);
    }

    [Fact]
    public void The_finger_trail_follows_the_finger_that_came_down_on_the_frame_and_stops_when_it_lifts()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Play(h);
        FingerTrail trail = FingerTrail.instance!;
        Assert.Equal(SkinManager.GetLineColor(), trail.trailRenderer!.material.color);
        // Touch 3 rather than 0, so that activeTouch can match only if the trail took the id of
        // this finger and not a default of zero.
        Input.feed.TouchDown(3, InFrame);
        h.Frames(2);
        Assert.True(trail.isDrawing);
        Assert.Equal(3, trail.activeTouch);
        Assert.True(trail.particleSystem!.isPlaying);
        // The expected place is worked out with the scene's own camera after the frames have run,
        // so it uses the view as it stands when the trail is checked. The trail's depth is checked
        // apart, as it must stay at 0.
        Vector3 world = built.camera.camera!.ScreenToWorldPoint(new Vector3(InFrame.x, InFrame.y, 0));
        Assert.Equal(world.x, trail.transform.position.x, 3);
        Assert.Equal(world.y, trail.transform.position.y, 3);
        Assert.Equal(0, trail.transform.position.z);
        Input.feed.TouchUp(3);
        h.Frames(2);
        Assert.False(trail.isDrawing);
        Assert.False(trail.particleSystem.isPlaying);
    }

    [Fact]
    public void The_finger_trail_takes_a_new_line_skins_colour()
    {
        using var h = GameHarness.Fresh();
        Play(h);
        // No frame runs between this call and the assertions, so the trail and its particles must
        // take the colour during the call itself. The index needs at least three line skins.
        SkinManager.instance!.SetLineSkin(2);
        Assert.Equal(SkinManager.instance.lineSkins[2].color, FingerTrail.instance!.trailRenderer!.material.color);
        Assert.Equal(SkinManager.instance.lineSkins[2].color, FingerTrail.instance.particleSystem!.main.startColor.color);
    }
}
