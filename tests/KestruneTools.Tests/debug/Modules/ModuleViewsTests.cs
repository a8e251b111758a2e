/*
 * Checks the item views of the debug panel one by one, without building the panel around them.
 * Item creates a view on an inactive node, lets the test attach widgets made by Widget, and
 * activates it; the test then presses a button, flips a toggle or types, and reads the game or
 * settings state that should follow. What a view looks up on activation, such as the money
 * fixture, a shown chapter or the touch marker view, must exist before Item is called. The closing
 * test needs no scene and reads placement properties from plainly constructed views.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.Tests.Windows.Money;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class ModuleViewsTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Its condition is false and Showing completes at once, so a test puts it on screen by
    /// assigning it to the manager. Its class name is also the text that the tutorial item is
    /// expected to show.
    /// </summary>
    public sealed class Chapter : TutorialChapter
    {
        public override bool condition => false;
        public override Task Showing() => Task.CompletedTask;
    }

    /// <summary>
    /// Activation comes last because views read their widgets and bind to them at that point; wire
    /// has to assign whatever the view needs.
    /// </summary>
    static T Item<T>(Action<T, SceneObject> wire) where T : Component, new()
    {
        var node = SceneObject.Create<RectTransform>(typeof(T).Name);
        node.SetActive(false);
        var item = node.AddComponent<T>();
        wire(item, node);
        node.SetActive(true);
        return item;
    }

    /// <summary>
    /// The parent matters for labels: text placed under a button template is found again through
    /// the button's children, also on the buttons made from that template.
    /// </summary>
    static T Widget<T>(string name, SceneObject? parent = null) where T : Component, new()
    {
        var so = SceneObject.Create<RectTransform>(name);
        if (parent != null) so.transform.SetParent(parent.transform);
        return so.AddComponent<T>();
    }

    /// <summary>
    /// Assigns shownChapter directly instead of letting the manager choose a chapter, and returns
    /// the node so that the caller can reach the manager and clear it again.
    /// </summary>
    static SceneObject WithChapterOnScreen()
    {
        var node = new SceneObject("tutorial");
        var manager = node.AddComponent<TutorialManager>();
        manager.shownChapter = node.AddComponent<Chapter>();
        return node;
    }

    [Fact]
    public void Location_buttons_start_with_the_template_and_the_current_one_is_not_usable()
    {
        var money = new MoneyFixture();
        // Moves to location 1 before the view exists, so the view must work out on activation
        // which button to block.
        money.locations.DebugChangeLocation(1);
        var item = Item<LocationsDebugView>((v, node) =>
        {
            v.buttonTemplate = Widget<Button>("button", node);
            Widget<Text>("label", v.buttonTemplate.sceneObject);
        });

        // The template itself serves as the button for location 0, so three locations need two
        // further buttons.
        Assert.Same(item.buttonTemplate, item.buttons[0]);
        Assert.Equal(["go to location 0", "go to location 1", "go to location 2"],
            item.buttons.Select(b => b.GetComponentInChildren<Text>()!.text));
        Assert.Equal([true, false, true], item.buttons.Select(b => b.interactable));

        // Pressing a button changes the location and also refreshes the buttons: 1 becomes usable
        // again and 2 is blocked.
        item.buttons[2].onClick.Invoke();
        Assert.Equal(2, money.locations.currLocationInd);
        Assert.Equal([true, true, false], item.buttons.Select(b => b.interactable));
    }

    [Fact]
    public void The_money_buttons_multiply_the_money()
    {
        var money = new MoneyFixture();
        money.money.DebugMultiply(0); // empty money becomes 1
        var item = Item<PlayerMoneyDebugView>((v, node) =>
        {
            v.x10 = Widget<Button>("x10", node);
            v.div10 = Widget<Button>("div10", node);
        });
        // From 1, two presses give 10 and then 100, and one division goes back to 10. The
        // comparison is to six decimals because the amount is a floating point value.
        item.x10!.onClick.Invoke();
        item.x10.onClick.Invoke();
        Assert.Equal(100, money.money.amount, 6);
        item.div10!.onClick.Invoke();
        Assert.Equal(10, money.money.amount, 6);
    }

    [Fact]
    public void Without_a_game_root_the_root_buttons_do_nothing()
    {
        // No MoneyFixture is made in this test, so there is no game root to find. The calls must
        // return quietly, and the location list shrinks to its template.
        PlayerMoneyDebugView.Multiply(10);
        GameRootDebugView.OnResetPressed();
        var item = Item<LocationsDebugView>((v, node) => v.buttonTemplate = Widget<Button>("button", node));
        Assert.Single(item.buttons);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Reset_is_not_usable_while_a_chapter_is_shown_until_the_next_activation_after_it()
    {
        SceneObject tutorial = WithChapterOnScreen();
        var item = Item<GameRootDebugView>((v, node) => v.resetButton = Widget<Button>("reset", node));
        Assert.False(item.resetButton!.interactable);

        // Clearing the chapter does not refresh the button, because its state is worked out on
        // activation. The item has to be switched off and on before reset becomes usable.
        tutorial.GetComponent<TutorialManager>()!.shownChapter = null;
        Assert.False(item.resetButton.interactable);
        item.sceneObject.SetActive(false);
        item.sceneObject.SetActive(true);
        Assert.True(item.resetButton.interactable);
    }

    [Fact]
    public void Mailing_a_save_that_does_not_exist_yet_is_logged_not_thrown()
    {
        GameRootDebugView.OnEmailSavePressed();
        Assert.Equal(["there is no save to send yet"], h.Errors);
    }

    [Fact]
    public void The_tutorial_item_names_the_chapter_on_screen_and_switches_the_tutorial()
    {
        var item = Item<TutorialDebugView>((v, node) =>
        {
            v.tutorialEnabled = Widget<Toggle>("on", node);
            v.shownChaprter = Widget<Text>("chapter", node);
        });
        // The chapter name is refreshed as frames run, so a frame has to pass before the text is
        // read, here and again after the chapter appears.
        h.Frame();
        Assert.Equal("no chapter shown", item.shownChaprter!.text);
        Assert.Equal(TutorialSettings.instance!.enabled, item.tutorialEnabled!.isOn);

        WithChapterOnScreen();
        h.Frame();
        Assert.Equal(nameof(Chapter), item.shownChaprter.text);
        // Flips the toggle rather than setting a fixed value, so the check holds whichever way the
        // setting started.
        item.tutorialEnabled.isOn = !item.tutorialEnabled.isOn;
        Assert.Equal(item.tutorialEnabled.isOn, TutorialSettings.instance.enabled);
    }

    /// <summary>
    /// A comma is accepted as the decimal mark, so "0,75" gives 0.75. Text that is not a number
    /// leaves the delay at its starting 0.5. Assigning the text is enough; no submit step follows.
    /// </summary>
    [Theory]
    [InlineData("2", 2f)]
    [InlineData("0,75", 0.75f)]
    [InlineData("a", 0.5f)]
    public void Typing_into_the_delay_input_sets_the_delay_at_once_when_it_is_a_number(string typed, float expected)
    {
        var item = Item<InternetDebugView>((v, node) => v.input = Widget<InputField>("delay", node));
        Assert.Equal("0.5", item.input!.text);
        item.input.text = typed;
        Assert.Equal(expected, QRVSettings.instance!.simulatedInternetDelay);
    }

    [Fact]
    public void Build_mode_buttons_set_the_mode_and_move_the_marker()
    {
        var item = Item<BuildModesDebugView>((v, node) =>
        {
            v.developButton = Widget<Button>("d", node);
            v.testButton = Widget<Button>("t", node);
            v.releaseButton = Widget<Button>("r", node);
            v.developParent = new SceneObject("dm");
            v.testParent = new SceneObject("tm");
            v.releaseParent = new SceneObject("rm");
        });
        // One marker is on at a time. Develop is marked on activation, and pressing release moves
        // the marker and changes the mode together.
        Assert.Equal([true, false, false], new[] { item.developParent!, item.testParent!, item.releaseParent! }.Select(m => m.activeSelf));
        item.releaseButton!.onClick.Invoke();
        Assert.Equal(BuildModeType.Release, BuildModeSettings.mode);
        Assert.Equal([false, false, true], new[] { item.developParent!, item.testParent!, item.releaseParent! }.Select(m => m.activeSelf));
    }

    [Theory]
    [InlineData(ShareResult.Shared, "True")]
    [InlineData(ShareResult.NotShared, "False")]
    public void Sharing_logs_the_answer(ShareResult result, string shown)
    {
        var sheet = new ScriptedShareSheet { result = result };
        // The scripted sheet must be in place before the button is pressed. It supplies the result
        // and records the request, so Single also proves that one press shares once.
        PlatformServices.shareSheet = sheet;
        var item = Item<ShareDebugView>((v, node) =>
        {
            v.sharedTextInput = Widget<InputField>("text", node);
            v.sharedTitleInput = Widget<InputField>("title", node);
            v.shareButton = Widget<Button>("share", node);
        });
        item.sharedTextInput!.text = "look";
        item.sharedTitleInput!.text = "Pivra";
        item.shareButton!.onClick.Invoke();
        Assert.Equal("look", sheet.requests.Single().text);
        Assert.Equal("'share' called from debug panel, result = " + shown, h.log[^1].text);
    }

    [Fact]
    public void Touch_markers_bind_only_when_the_marker_view_exists()
    {
        // Binding is tried on activation. This item was activated with no marker view present and
        // stays unbound, so a second item is built once the view exists.
        var unbound = Item<TouchesDebugView>((v, node) => v.debugCursorToggle = Widget<Toggle>("t", node));
        Assert.Empty(unbound.toggles);

        var touches = new SceneObject("touches").AddComponent<TouchesView>();
        var item = Item<TouchesDebugView>((v, node) => v.debugCursorToggle = Widget<Toggle>("t", node));
        item.debugCursorToggle!.isOn = true;
        Assert.True(touches.showTouches);
    }

    [Fact]
    public void Items_are_listed_under_their_tabs_and_modules()
    {
        Assert.Equal(("ECS", "ECS_GAMEROOT"), new GameRootDebugView().whereToShow);
        Assert.Equal(("common", "HAPTIC"), new HapticsDebugView().whereToShow);
        Assert.Equal(-0.5f, new WindowsDebugView().sortPriority);
        Assert.Equal(0f, new InternetDebugView().sortPriority);
        Assert.Equal(("common", "internet"), new InternetDebugView().whereToShow);
        Assert.True(new AdsDebugView().wholeTab);
        Assert.True(new ChromaKeyDebugView().wholeTab);
        Assert.False(new LocalizationDebugView().wholeTab);
    }
}
