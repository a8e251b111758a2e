/*
 * Checks the on-screen display: the level progress bars, the level caption, the draw bounds
 * markers, the dashed line and the debug shapes. Most tests build a whole level through Start,
 * change a static setting or move the ball, and then run frames or call the update method
 * directly. The others put a single component on a bare object, to see how it behaves without a
 * level around it. Settings and singletons are static, so a change must come after the scene is
 * built and before the frame that is to pick it up.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra.Content.Game;
using Pivra.UI;

namespace Pivra.Tests.Hud;

/// <summary>
/// The same collection as the other tests that use the engine, so they do not run in parallel over
/// shared statics.
/// </summary>
[Collection("Engine")]
public class HudTests
{
    static GameScene.Built Start(GameHarness h, int level = 0)
    {
        GameScene.Built built = h.BuildScene(level);
        h.Frames(2);
        return built;
    }

    /// <summary>
    /// False sorts before true, so index 0 is the top bar and index 1 the bottom one. Inactive
    /// objects are included because one of the two bars is hidden.
    /// </summary>
    static LevelProgressSlider[] Bars() =>
        EngineObject.FindObjectsOfType<LevelProgressSlider>(includeInactive: true).OrderBy(b => b.isBottom).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_bar_the_level_settings_choose_is_shown_whichever_runs_first(bool bottom)
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LevelConfig.instance!.putLevelProgressToBottom = bottom;
        h.Frames(2);
        LevelProgressSlider[] bars = Bars();
        Assert.Equal(2, bars.Length);
        Assert.Equal(!bottom, bars[0].sceneObject.activeSelf);
        Assert.Equal(bottom, bars[1].sceneObject.activeSelf);
        // Flipping the setting in a running level must swap the bars, including waking the one
        // that was inactive.
        LevelConfig.instance.putLevelProgressToBottom = !bottom;
        h.Frames(2);
        Assert.Equal(bottom, bars[0].sceneObject.activeSelf);
        Assert.Equal(!bottom, bars[1].sceneObject.activeSelf);
    }

    /// <summary>
    /// A metres value of -1 stands for the full level length, which the test only knows once the
    /// level is built. A ball behind the start counts as 0, and 57.8 is cut to 57, not rounded.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(57.8f, 57)]
    [InlineData(100000f, -1)]
    public void The_bar_eases_towards_the_balls_whole_metres_within_the_level(float ballX, int metres)
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LevelProgressSlider bar = Bars().Single(b => b.sceneObject.activeSelf);
        float length = LevelGenerator.instance!.levelLength;
        int expected = metres < 0 ? (int)length : metres;
        GameManager.Instance!.ballBody!.transform.position = new Vector3(ballX, 5, 0);
        // The frames in Start may have moved the slider already. UpdateParams is then called
        // without running a frame, so the ball stays exactly where it was put.
        bar.slider!.value = 0;
        bar.UpdateParams();
        Assert.Equal(length, bar.slider.maxValue);
        // One call covers deltaTime * 9 of the way, at most all of it. With a delta of 1/60 that
        // is 0.15, so a target of 57 gives 8.55. The text shows the target at once, without
        // easing.
        Assert.Equal(expected * Math.Min(1, Time.deltaTime * 9), bar.slider.value, 3);
        Assert.Equal(expected + "m", bar.currentLengthText!.text);
        Assert.Equal((int)length + "m", bar.finishLengthText!.text);
        // Repeated calls close in on the target, so the comparison allows for a small remainder.
        for (int i = 0; i < 200; i++) bar.UpdateParams();
        Assert.Equal(expected, bar.slider.value, 1);
    }

    [Fact]
    public void Equal_level_lengths_hide_the_length_texts_but_the_bar_still_moves()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LevelConfig.instance!.fixedLevelLengthAfterFiveLevel = true;
        LevelProgressSlider bar = Bars().Single(b => b.sceneObject.activeSelf);
        GameManager.Instance!.ballBody!.transform.position = new Vector3(30, 5, 0);
        h.Frames(3);
        Assert.False(bar.startLengthText!.sceneObject.activeSelf);
        Assert.False(bar.finishLengthText!.sceneObject.activeSelf);
        Assert.False(bar.currentLengthText!.sceneObject.activeSelf);
        // Frames do run here and the ball may move, so the test asks only for some progress and
        // not for an exact value.
        Assert.True(bar.slider!.value > 0);
        LevelConfig.instance.fixedLevelLengthAfterFiveLevel = false;
        h.Frame();
        Assert.True(bar.currentLengthText.sceneObject.activeSelf);
    }

    /// <summary>
    /// With no ball and no level to read, the bar must leave its slider at 0 and log no error.
    /// </summary>
    [Fact]
    public void A_bar_without_a_ball_or_a_level_waits()
    {
        using var h = GameHarness.Fresh();
        var o = new SceneObject("Bar");
        Slider slider = o.AddComponent<Slider>();
        o.AddComponent<LevelProgressSlider>();
        h.Frames(2);
        Assert.Equal(0, slider.value);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The index counts from 0 and the caption from 1, so 9 reads LEVEL 10. A bonus level shows no
    /// number at all.
    /// </summary>
    [Theory]
    [InlineData(9, false, "LEVEL 10")]
    [InlineData(0, false, "LEVEL 1")]
    [InlineData(4, true, "BONUS LEVEL")]
    public void The_caption_names_the_level_or_the_bonus_level(int index, bool bonus, string caption)
    {
        using var h = GameHarness.Fresh();
        Start(h, index);
        // Set after the scene is built, so that building the level cannot overwrite it. The next
        // frame refreshes the caption.
        LevelGenerator.isBonusLevel = bonus;
        h.Frame();
        PivraLevelCaption levelCaption = EngineObject.FindObjectOfType<PivraLevelCaption>()!;
        Assert.Equal(caption, levelCaption.levelText!.text);
    }

    [Fact]
    public void Without_a_level_controller_the_caption_stays_as_it_is()
    {
        using var h = GameHarness.Fresh();
        var o = new SceneObject("Caption");
        Text label = o.AddComponent<Text>();
        label.text = "Meadow";
        o.AddComponent<PivraLevelCaption>().levelText = label;
        h.Frames(2);
        Assert.Equal("Meadow", label.text);
    }

    [Fact]
    public void The_draw_bounds_markers_take_the_screen_height_of_their_world_points_about_the_centre()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = Start(h);
        DrawBounds bounds = DrawBounds.instance!;
        // Odd values for x and z, to show that only the height is changed.
        bounds.topDrawBound!.localPosition = new Vector3(7, 0, 2);
        Camera cam = built.camera.camera!;
        Vector3 top = cam.ScreenToWorldPoint(new Vector3(540, 1400, 0));
        Vector3 bottom = cam.ScreenToWorldPoint(new Vector3(540, 500, 0));
        bounds.UpdateDrawBounds(top, bottom);
        // Heights are measured from the middle of a screen 1920 high: 1400 - 960 = 440 above it,
        // and 500 - 960 = -460 below.
        Assert.Equal(new Vector3(7, 1400 - 960, 2), bounds.topDrawBound.localPosition);
        Assert.Equal(500 - 960, bounds.bottomDrawBound!.localPosition.y, 2);

        // With the ball at the centre of the screen the two markers must lie equally far above and
        // below 0.
        Ball.instance!.transform.position = cam.ScreenToWorldPoint(new Vector3(540, 960, 0));
        LineSpawner.instance!.CurrentLine!.UpdateDrawBounds();
        // World units become pixels by dividing by the visible height, 2 * orthographicSize. The
        // size cancels out, leaving 0.0825 of the screen height, or 158.4 pixels at 1920.
        float band = 0.165f * cam.orthographicSize / (2 * cam.orthographicSize) * Screen.height;
        Assert.Equal(band, bounds.topDrawBound.localPosition.y, 1);
        Assert.Equal(-band, bounds.bottomDrawBound.localPosition.y, 1);
    }

    [Fact]
    public void A_dashed_line_tiles_by_its_length_and_scrolls_a_fixed_step_each_frame()
    {
        using var h = GameHarness.Fresh();
        var o = new SceneObject("Dash");
        // Kept inactive until the line and the dash settings are in place, so the component first
        // runs with all of them set.
        o.SetActive(false);
        LineRenderer line = o.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material("Dash");
        line.positionCount = 3;
        line.SetPositions([Vector3.zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0)]);
        DashLine dash = o.AddComponent<DashLine>();
        dash.tileX = 2;
        dash.moveSpeed = 5;
        o.SetActive(true);
        h.Frame(0.01f);
        h.Frame(0.5f);
        h.Frame(0.1f);
        // The line is 3 + 4 = 7 long, and 7 * tileX 2 = 14 tiles.
        Assert.Equal(new Vector2(14, 1), line.sharedMaterial.mainTextureScale);
        // Three frames of very different length still give 3 * 0.005, so the scroll depends on
        // moveSpeed and the number of frames, not on the time passed.
        Assert.Equal(0.015f, line.sharedMaterial.mainTextureOffset.x, 5);
        Assert.Equal(1, line.sharedMaterial.mainTextureOffset.y);
        Assert.Equal(3, dash.points.Length);
        line.positionCount = 2;
        h.Frame();
        // The point buffer follows the line's point count. With the last point gone the length is
        // 3, which gives 6 tiles.
        Assert.Equal(2, dash.points.Length);
        Assert.Equal(new Vector2(6, 1), line.sharedMaterial.mainTextureScale);
    }

    [Fact]
    public void Debug_shapes_go_to_the_line_drawer_when_there_is_one()
    {
        using var h = GameHarness.Fresh();
        var lines = new List<(Vector3, Vector3)>();
        // Called before a drawer is set: it must neither throw nor add a line to the list.
        Pivra.UI.DebugUtils.DrawRect(new Rect(0, 0, 2, 1), Color.red);
        Pivra.UI.DebugUtils.lineDrawer = (a, b, _, _) => lines.Add((a, b));
        Pivra.UI.DebugUtils.DrawRect(new Rect(0, 0, 2, 1), Color.red);
        Pivra.UI.DebugUtils.DrawCircleZAxis(Vector3.zero, 1, Color.red, segments: 8);
        // Four sides of the rectangle and eight segments of the circle.
        Assert.Equal(12, lines.Count);
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(0, 1, 0)), lines[0]);
        // After the four sides come the circle's segments, and each must end at distance 1 from
        // the centre.
        Assert.All(lines.Skip(4), l => Assert.Equal(1, l.Item2.magnitude, 4));
    }
}
