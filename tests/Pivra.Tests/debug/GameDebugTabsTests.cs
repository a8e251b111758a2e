/*
 * Tests the game's own debug tabs directly as components, with no gesture, taps or drawn frames.
 * Tab() assembles an HC tab from bare widgets, and the tests fire its handlers by invoking onClick
 * or assigning isOn and text. The effects are then read from Time, GameConfig, ColorSchemeManager
 * and the money and skins of the LoopFixture, which is built on a fresh harness for each case.
 */
using Engine;
using Engine.UI;
using Pivra.Tests.LevelLoop;

namespace Pivra.Tests.Debug;

[Collection("Engine")]
public sealed class GameDebugTabsTests : IDisposable
{
    readonly GameHarness h = GameHarness.Fresh();
    readonly LoopFixture f;

    /// <summary>
    /// Field initializers run before the constructor body, so the harness already exists when the
    /// fixture is built on it.
    /// </summary>
    public GameDebugTabsTests() => f = new LoopFixture(h);

    public void Dispose() => h.Dispose();

    static T Widget<T>(string name, SceneObject parent) where T : Component, new()
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.transform.SetParent(parent.transform);
        return so.AddComponent<T>();
    }

    static PivraDebugPanelTab Tab()
    {
        var node = SceneObject.Create<RectTransform>("HC");
        // Kept inactive while the fields are filled, so that the tab's start-up work, which runs
        // on activation, finds its widgets in place.
        node.SetActive(false);
        var tab = node.AddComponent<PivraDebugPanelTab>();
        tab.is60FPStoggle = Widget<Toggle>("60", node);
        tab.nextSkinButton = Widget<Button>("scheme", node);
        tab.buyBallRandomSkin = Widget<Button>("skin", node);
        for (int i = 0; i < 3; i++) tab.modeButtons[i] = Widget<Button>("mode" + i, node);
        // Each offset field gets a parent of its own because the tab shows or hides the parent,
        // not the field; OffsetsShown reads that same parent.
        tab.drawOffsetX = Widget<InputField>("x", Widget<RectTransform>("xParent", node).sceneObject);
        tab.drawOffsetY = Widget<InputField>("y", Widget<RectTransform>("yParent", node).sceneObject);
        tab.currentModeText = Widget<Text>("mode", node);
        node.SetActive(true);
        return tab;
    }

    static GameConfig config => GameConfig.instance!;

    static bool OffsetsShown(PivraDebugPanelTab tab) => tab.drawOffsetX!.transform.parent!.sceneObject.activeSelf;

    [Fact]
    public void Creating_the_tab_sets_sixty_frames_and_the_toggle_switches_to_thirty_and_back()
    {
        // Starting from 30 proves that the 60 below was set by creating the tab.
        Time.targetFrameRate = 30;
        PivraDebugPanelTab tab = Tab();
        Assert.Equal(60, Time.targetFrameRate);
        Assert.True(tab.is60FPStoggle!.isOn);
        tab.is60FPStoggle.isOn = false;
        Assert.Equal(30, Time.targetFrameRate);
        tab.is60FPStoggle.isOn = true;
        Assert.Equal(60, Time.targetFrameRate);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void A_mode_button_applies_its_preset_and_shows_the_offsets_only_in_mode_two(int mode, bool offsetsShown)
    {
        // Two different values would reveal swapped fields, and the last assertion shows that a
        // preset leaves them alone.
        config.lineDrawingXOffset = 3;
        config.lineDrawingYOffset = -2;
        PivraDebugPanelTab tab = Tab();
        tab.modeButtons[mode]!.onClick.Invoke();
        Assert.Equal(mode, config.Mode3);
        Assert.Equal("Current mode: " + mode, tab.currentModeText!.text);
        Assert.Equal(offsetsShown, OffsetsShown(tab));
        Assert.Equal(offsetsShown, tab.drawOffsetY!.transform.parent!.sceneObject.activeSelf);
        Assert.Equal(("3", "-2"), (tab.drawOffsetX!.text, tab.drawOffsetY.text));
    }

    /// <summary>
    /// An empty text counts as 0, while "-" and "1.5" are not whole numbers and leave the earlier 4
    /// in place. Starting at 4 keeps "ignored" apart from "set to zero".
    /// </summary>
    [Theory]
    [InlineData("7", 7f)]
    [InlineData("", 0f)]
    [InlineData("-", 4f)]
    [InlineData("1.5", 4f)]
    [InlineData("-12", -12f)]
    public void An_offset_takes_whole_numbers_as_typed_and_an_empty_text_as_zero(string typed, float expected)
    {
        config.lineDrawingXOffset = 4;
        config.lineDrawingYOffset = 4;
        PivraDebugPanelTab tab = Tab();
        // Assigning the text is enough to run the handler; no end of edit is needed.
        tab.drawOffsetX!.text = typed;
        tab.drawOffsetY!.text = typed;
        Assert.Equal(expected, config.lineDrawingXOffset);
        Assert.Equal(expected, config.lineDrawingYOffset);
    }

    [Fact]
    public void The_scheme_button_steps_the_colour_scheme_and_the_themes_tab_jumps_to_one()
    {
        ColorSchemeManager schemes = ColorSchemeManager.instance!;
        int count = schemes.colorSchemes.Count;
        Assert.True(count > 2);
        PivraDebugPanelThemesTab.SwitchTheme(count - 1);
        Assert.Equal(count - 1, schemes.ActiveSchemeIndex);
        // The step from the last scheme, count - 1, wraps round to 0.
        Tab().nextSkinButton!.onClick.Invoke();
        Assert.Equal(0, schemes.ActiveSchemeIndex);
    }

    [Fact]
    public void Buying_a_random_ball_skin_pays_for_it_and_without_enough_money_changes_nothing()
    {
        PivraDebugPanelTab tab = Tab();
        // A new game's start money buys the first skin; with none left nothing changes.
        f.built.root.money!.SetStartMoney(0);
        double money = f.money;
        int locked = Locked();
        tab.buyBallRandomSkin!.onClick.Invoke();
        Assert.Equal((money, locked), (f.money, Locked()));

        // 500 less the first skin's price of 200 leaves 300, and exactly one skin fewer is locked.
        f.built.root.money!.SetStartMoney(500);
        tab.buyBallRandomSkin.onClick.Invoke();
        Assert.Equal(300, f.money);
        Assert.Equal(locked - 1, Locked());
    }

    int Locked()
    {
        // Counted afresh on each call by asking for each index, so a random purchase is noticed
        // whichever skin it picks.
        int n = 0;
        for (int i = 0; i < f.ballSkins.skinsCount; i++)
            if (f.ballSkins.IsLocked(i)) n++;
        return n;
    }

    [Fact]
    public void Both_tabs_are_plain_items_named_after_their_tab()
    {
        // Created with new and never put on a scene object, so these values must be available
        // without any start-up.
        Assert.Equal(("HC", "HC"), new PivraDebugPanelTab().whereToShow);
        Assert.Equal(("Themes", "Themes"), new PivraDebugPanelThemesTab().whereToShow);
        Assert.Equal(0f, new PivraDebugPanelTab().sortPriority);
    }
}
