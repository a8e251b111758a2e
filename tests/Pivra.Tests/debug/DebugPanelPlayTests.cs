/*
 * Plays the debug panel end to end through the running game. A test builds a PanelRun on a fresh
 * GameHarness in one build mode, opens the panel with the corner gesture, then taps, types and
 * presses buttons by their visible text. Results are read from two sides: the texts and shapes of
 * the drawn frame, and live state such as GameTime.paused, BallConfig.instance or a window's shown
 * flag. That state is reached through static instances, so the class sits in the "Engine"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.UI;
using Pivra.Tests.LevelLoop;
using Pivra.UI;

// The type lives in Pivra.Tests.DebugPanel; this folder groups the game's debug panel tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.DebugPanel;

[Collection("Engine")]
public sealed class DebugPanelPlayTests : IDisposable
{
    const string Title = "DEBUG PANEL";
    const string AskedCode = "ENTER THE CODE";

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case, theory rows included, starts
    /// from its own harness and disposes it afterwards.
    /// </summary>
    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept, and null-forgiving, so it may be read only once a
    /// PanelRun has brought the game up.
    /// </summary>
    static KestruneTools.DebugTools.DebugPanel panel => KestruneTools.DebugTools.DebugPanel.instance!;

    [Theory]
    [InlineData(BuildModeType.Test)]
    [InlineData(BuildModeType.Release)]
    public void Outside_develop_the_gesture_asks_the_code_and_the_right_code_opens_the_panel(BuildModeType mode)
    {
        using var run = new PanelRun(h, mode);
        Assert.False(run.Shows(AskedCode));

        run.CornerGesture();
        Assert.True(run.Shows(AskedCode));
        Assert.False(run.Shows(Title));
        Assert.True(GameTime.paused);

        // Three of the four digits: the prompt stays and masks them as three asterisks. The fourth
        // digit alone settles the code, with no confirming key.
        run.TypeCode("926");
        Assert.True(run.Shows(AskedCode));
        Assert.Contains("***", run.FrameTexts());
        run.TypeCode("3");
        Assert.False(run.Shows(AskedCode));
        Assert.True(run.Shows(Title));
        Assert.True(run.Shows("HC") && run.Shows("Config") && run.Shows("ECS"));
        Assert.True(GameTime.paused);

        // The same gesture closes it; the next opening asks again.
        run.CornerGesture();
        Assert.False(run.Shows(Title));
        Assert.False(GameTime.paused);
        run.CornerGesture();
        Assert.True(run.Shows(AskedCode));
        Assert.False(run.Shows(Title));
    }

    [Fact]
    public void A_wrong_code_leaves_the_panel_closed_and_nothing_of_it_made()
    {
        using var run = new PanelRun(h, BuildModeType.Test);
        run.CornerGesture();
        run.TypeCode("123");
        // The digits are already wrong here, yet the prompt stays: a code is judged only when its
        // fourth digit arrives.
        Assert.True(run.Shows(AskedCode));
        run.TypeCode("4");

        Assert.False(run.Shows(AskedCode));
        Assert.False(run.Shows(Title));
        Assert.False(GameTime.paused);
        // The pages exist before the panel opens, but their items stay null until a right code,
        // which shows that a refused code builds no content.
        Assert.All(panel.shownTabs, page => Assert.Null(page.items));
        Assert.True(LoopFixture.Window<PivraMainMenuWindow>().shown);

        // No limit, no delay: the next gesture asks again, and the right code still works.
        run.CornerGesture();
        run.TypeCode("9263");
        Assert.True(run.Shows(Title));
    }

    [Fact]
    public void In_develop_the_gesture_opens_the_panel_without_a_code_and_presses_nothing_of_the_menu()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        Assert.False(run.Shows(AskedCode));
        Assert.True(run.Shows(Title));
        Assert.True(GameTime.paused);
        // A settings window shown here would mean that the gesture's input had also reached a
        // button of the menu underneath.
        Assert.False(LoopFixture.Window<PivraSettingsWindow>().shown);

        run.Press("X");
        Assert.False(run.Shows(Title));
        Assert.False(GameTime.paused);
        Assert.False(LoopFixture.Window<PivraSettingsWindow>().shown);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    [InlineData(1280, 800)]
    public void The_menu_and_the_open_panel_keep_the_gesture_corner_free_and_the_gesture_closes_what_it_opened(int width, int height)
    {
        using var run = new PanelRun(h, BuildModeType.Develop, width, height);
        AssertCornerFree(width, height);
        run.CornerGesture();
        Assert.True(run.Shows(Title));
        AssertCornerFree(width, height);

        run.CornerGesture();
        // Ten more frames give a press that leaked through to the menu time to show its effect
        // before the checks.
        h.Frames(10);
        Assert.False(run.Shows(Title));
        Assert.False(GameTime.paused);
        Assert.False(LoopFixture.Window<PivraSettingsWindow>().shown);
    }

    static void AssertCornerFree(int width, int height)
    {
        var corners = new Vector3[4];
        // Buttons that are inactive in the hierarchy are left out, since a hidden window may keep
        // its controls in the corner without being in the way.
        foreach (Button control in EngineObject.FindObjectsOfType<Button>().Where(s => s.sceneObject.activeInHierarchy))
        {
            ((RectTransform)control.transform).GetWorldCorners(corners);
            float left = corners.Min(c => c.x), top = corners.Max(c => c.y);
            // World corners are compared directly with the screen size, with y growing upwards, so
            // this is the top left corner. At 1080 x 1920 a button fails when its left edge is
            // below 162 and its top edge above 1632; both must hold, so a button along only one of
            // the edges passes.
            bool inCorner = left < 0.15f * width && top > 0.85f * height;
            Assert.False(inCorner, $"{control.sceneObject.name} lies in the gesture's corner");
        }
    }

    [Fact]
    public void A_value_edited_in_the_config_tab_drives_the_next_level_and_comes_back_from_the_saved_file()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        run.Press("Config");
        run.Press("Ball");
        // Line finds active rows only, so the Config tab and its Ball section must be open first.
        InputField maxSpeed = Line("maxSpeed");
        Assert.Equal("1000", maxSpeed.text);

        run.Type(maxSpeed, "300");
        // The edit reaches the live config at once; SAVE is only needed for the file.
        Assert.Equal(300, BallConfig.instance!.maxSpeed);
        run.Press("SAVE");
        Assert.Contains("\"maxSpeed\":300", File.ReadAllText(ConfigExportImport.path));
        // Moving the live value away from the saved 300 is what makes LOAD provable: had it done
        // nothing, 700 would remain. The 500 before PASTE plays the same part.
        run.Type(maxSpeed, "700");
        Assert.Equal(700, BallConfig.instance.maxSpeed);
        run.Press("LOAD");
        Assert.Equal(300, BallConfig.instance.maxSpeed);
        // The same InputField is refreshed in place, so the reference taken before loading still
        // shows the current value.
        Assert.Equal("300", maxSpeed.text);
        // The clipboard carries the same text: copied, edited, pasted back.
        run.Press("COPY");
        run.Type(maxSpeed, "500");
        run.Press("PASTE");
        Assert.Equal(300, BallConfig.instance.maxSpeed);
        Assert.Equal("300", maxSpeed.text);
        run.Press("CLEAR");
        Assert.False(File.Exists(ConfigExportImport.path));

        // The ball of the next level is launched with its usual spin and held to the edited limit.
        run.Press("X");
        // Play is tapped at its place on the screen, so the panel has to be closed before this.
        run.Tap(PanelRun.ScreenCentre((RectTransform)LoopFixture.Window<PivraMainMenuWindow>()._buttonPlay!.transform));
        var ball = (Ball)GameManager.Instance!.ballBody!;
        float fastest = 0;
        for (int i = 0; i < 60; i++)
        {
            h.Frame();
            // The absolute value is taken because the ball may spin either way, and the peak is
            // kept because the spin changes from frame to frame.
            fastest = Math.Max(fastest, Math.Abs(ball.rb2D!.angularVelocity));
        }
        // The lower bound proves that the spin really reached the edited limit, the upper one that
        // it was held there, with 0.01 to spare for float rounding. Under the default limit of
        // 1000 a faster spin could pass.
        Assert.InRange(fastest, 299, 300.01f);
    }

    [Fact]
    public void The_money_buttons_of_the_ecs_tab_change_the_money_counter()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        // A new game holds the start money; the counter runs up to it.
        h.Frames(180);
        Assert.True(run.Shows("$200"), string.Join(", ", run.FrameTexts()));
        run.CornerGesture();
        run.Press("ECS");
        // 200 goes to 2000, back to 200, then to 20, so both buttons have to work for the final
        // amount to fit.
        run.Press("MONEY x10");
        run.Press("MONEY /10");
        run.Press("MONEY /10");
        run.Press("X");
        // The counter runs to the new amount.
        h.Frames(180);
        Assert.True(run.Shows("$20"), string.Join(", ", run.FrameTexts()));
    }

    [Fact]
    public void The_random_skin_button_of_the_hc_tab_spends_money_and_unlocks_a_ball_skin()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        run.Press("HC");
        Assert.True(GameRoot.instance!.TryGet(out PivraMoneySkinController skins));
        // One skin is unlocked from the start, so the counts below are that one plus the
        // purchases.
        Assert.Equal(1, skins.unlockedSkinsCount);

        // The start money of 200 pays for the first skin; with nothing left a second press changes nothing.
        run.Press("BUY RANDOM BALL SKIN");
        Assert.Equal(2, skins.unlockedSkinsCount);
        run.Press("BUY RANDOM BALL SKIN");
        Assert.Equal(2, skins.unlockedSkinsCount);

        // 0 becomes 1, then 10, 100, 1000; the next skin costs 400.
        run.Press("ECS");
        for (int i = 0; i < 4; i++) run.Press("MONEY x10");
        run.Press("HC");
        run.Press("BUY RANDOM BALL SKIN");
        Assert.Equal(3, skins.unlockedSkinsCount);
        run.Press("X");
        // The counter runs to the new amount.
        h.Frames(180);
        // 1000 less the 400 for the third skin leaves 600.
        Assert.True(run.Shows("$600"), string.Join(", ", run.FrameTexts()));
    }

    [Fact]
    public void The_hc_tab_applies_the_mode_presets_and_the_themes_tab_jumps_to_a_scheme()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        run.Press("HC");
        Assert.False(run.Shows("Line drawing offset X"));
        run.Press("MODE 2");
        Assert.Equal(2, GameConfig.instance!.Mode3);
        Assert.True(run.Shows("Current mode: 2"));
        Assert.True(run.Shows("Line drawing offset X") && run.Shows("Line drawing offset Y"));
        run.Press("MODE 1");
        Assert.Equal(1, GameConfig.instance.Mode3);
        Assert.True(run.Shows("Current mode: 1"));
        Assert.False(run.Shows("Line drawing offset X"));

        run.Press("Themes");
        run.Press("NIGHT");
        // The expected numbers are positions in the scheme list, so reordering the schemes changes
        // them.
        Assert.Equal(3, ColorSchemeManager.instance!.ActiveSchemeIndex);
        run.Press("MEADOW");
        Assert.Equal(0, ColorSchemeManager.instance.ActiveSchemeIndex);
    }

    /// <summary>The field's background and the thin bar drawn inside it, if any, as the frame shows them.</summary>
    static (DrawItem back, DrawItem? caret, DrawItem? text) FieldAsDrawn(InputField field)
    {
        // Reads the items of the last rendered frame, so a frame must have run since the change
        // under test.
        var corners = new Vector3[4];
        ((RectTransform)field.transform).GetWorldCorners(corners);
        Rect box = Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
        List<DrawItem> items = RenderPipeline.current.items;
        // Later items are drawn over earlier ones, hence the last match. Left edge, width and
        // vertical centre must agree within one unit; height is not compared. Without a match this
        // throws.
        DrawItem back = items.Last(i => i.kind == DrawKind.Rect && MathF.Abs(i.rect.xMin - box.xMin) < 1 && MathF.Abs(i.rect.width - box.width) < 1 && MathF.Abs(i.rect.center.y - box.center.y) < 1);
        // The caret is known by shape only: narrower than 8, taller than 10 and centred inside the
        // field. The cast to a nullable makes "none found" come back as null instead of a default
        // DrawItem.
        DrawItem? caret = items.Where(i => i.kind == DrawKind.Rect && i.rect.width < 8 && i.rect.height > 10 && box.Contains(i.rect.center)).Cast<DrawItem?>().LastOrDefault();
        DrawItem? text = items.Where(i => i.kind == DrawKind.Text && i.text == field.text && box.Contains(i.rect.center)).Cast<DrawItem?>().LastOrDefault();
        return (back, caret, text);
    }

    [Fact]
    public void A_focused_field_shows_a_blinking_caret_after_its_text_and_a_highlight_until_the_edit_ends()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        run.Press("Config");
        run.Press("Ball");
        InputField maxSpeed = Line("maxSpeed");
        (DrawItem idle, DrawItem? noCaret, _) = FieldAsDrawn(maxSpeed);
        Assert.Null(noCaret);

        run.TapOn(maxSpeed);
        (DrawItem focused, DrawItem? caret, DrawItem? text) = FieldAsDrawn(maxSpeed);
        Assert.NotEqual(idle.color, focused.color);
        Assert.NotNull(caret);
        Assert.NotNull(text);
        // Just after "1000": the text is drawn from the field's left, so the caret stands where its letters end.
        float end = text.Value.rect.xMin + TextMetrics.Measure("1000", text.Value.fontSize, null, text.Value.bold).x;
        Assert.True(MathF.Abs(caret.Value.rect.center.x - end) < 6, $"the caret at x {caret.Value.rect.center.x} is not where \"1000\" ends, at {end}");

        // Half a second later it is off, and on again after another half.
        h.Frames(33);
        Assert.Null(FieldAsDrawn(maxSpeed).caret);
        h.Frames(30);
        Assert.NotNull(FieldAsDrawn(maxSpeed).caret);

        // Typing moves it on and keeps it on.
        Input.feed.Text("5");
        h.Frame();
        (_, DrawItem? moved, DrawItem? longer) = FieldAsDrawn(maxSpeed);
        Assert.Equal("10005", longer?.text);
        Assert.NotNull(moved);
        Assert.True(moved.Value.rect.center.x > caret.Value.rect.center.x + 2, $"the caret stayed at x {moved.Value.rect.center.x} after a character was typed");

        // The newline ends the edit, which must remove the caret and restore the background colour
        // seen before the tap.
        Input.feed.Text("\n");
        h.Frames(2);
        (DrawItem after, DrawItem? gone, _) = FieldAsDrawn(maxSpeed);
        Assert.Null(gone);
        Assert.Equal(idle.color, after.color);
    }

    static InputField Line(string title)
    {
        // Single throws when no active row, or more than one, carries the title, so a closed
        // section fails here and not in a later assertion.
        var line = EngineObject.FindObjectsOfType<DebugPanelFloatEditor>()
            .Single(l => l.sceneObject.activeInHierarchy && l.title!.text == title);
        return line.input!;
    }
}
