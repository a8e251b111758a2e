/*
 * Checks the button-related UI parts: tabs, radio groups, the gate that delays presses, press
 * scaling, the multiplier badge and a layout element that can be hidden. The tests build small
 * scenes with UIBuild, act through presses, toggles or direct calls, and step frames by hand where
 * timing matters. The frame counts and step lengths are therefore part of the expected results.
 * Lists and references read at startup are filled while the object is inactive.
 */
using Engine;
using Engine.UI;
using KestruneTools.UI;
using GateUI = KestruneTools.UI.UI;

namespace KestruneTools.Tests.Windows.Services;

[Collection("Engine")]
public class ButtonTests
{
    [Fact]
    public void TheShownTabsOwnButtonIsDisabled()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var view = UIBuild.Element("tabs", canvas.transform, active: false).sceneObject.AddComponent<TabView>();
        for (int i = 0; i < 3; i++)
        {
            view.tabButtons.Add(UIBuild.Add<Button>("b" + i, view.transform));
            view.tabs.Add(UIBuild.Element("t" + i, canvas.transform).sceneObject);
        }
        view.sceneObject.SetActive(true);
        // Activation alone selects the first tab and hides the other two, which were created
        // active.
        Assert.Equal([true, false, false], view.tabs.Select(t => t.activeSelf));
        UIBuild.Press(view.tabButtons[2]);
        Assert.Equal([false, false, true], view.tabs.Select(t => t.activeSelf));
        // The shown tab's button is the one that cannot be pressed; leaving the tab makes its
        // button usable again.
        Assert.Equal([true, true, false], view.tabButtons.Select(b => b.interactable));
    }

    /// <summary>
    /// In the expected rows, -1 means that no row exists and the button sits directly under the
    /// view. Seven buttons over three rows end up as 3, 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new[] { -1, -1, -1, -1 })]
    [InlineData(2, 4, new[] { 0, 0, 1, 1 })]
    [InlineData(3, 7, new[] { 0, 0, 0, 1, 1, 1, 2 })]
    public void AddedTabButtonsFillTheirRowsEvenly(int rows, int count, int[] rowOfButton)
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var view = UIBuild.Add<TabView>("tabs", canvas.transform);
        for (int r = 0; r < rows; r++) view.tabButtonLines.Add(UIBuild.Add<HorizontalLayoutGroup>("row" + r, view.transform));
        Button template = UIBuild.Add<Button>("template", null, active: false);
        UIBuild.Add<Text>("label", template.transform);
        for (int i = 0; i < count; i++) view.AddTab("Tab" + i, UIBuild.Element("content" + i, canvas.transform).sceneObject, template);
        for (int i = 0; i < count; i++)
        {
            Button b = view.tabButtons[i];
            Assert.Same(rowOfButton[i] < 0 ? view.transform : view.tabButtonLines[rowOfButton[i]].transform, b.transform.parent);
            // The name and label are both made from the tab's title, so the template's own name
            // and text do not show through.
            Assert.Equal("Tab" + i + "TabButton", b.name);
            Assert.Equal("Tab" + i, b.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text);
        }
        UIBuild.Press(view.tabButtons[count - 1]);
        Assert.Equal(count - 1, view.tabInd);
    }

    [Fact]
    public void ARadioGroupTellsOfUserChangesOnly()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var group = UIBuild.Element("radio", canvas.transform, active: false).sceneObject.AddComponent<RadioButtons>();
        for (int i = 0; i < 3; i++)
        {
            Toggle t = UIBuild.Add<Toggle>("t" + i, group.transform);
            // The toggles start switched on, so the check after activation proves that the group
            // clears them. That clearing must stay silent, as the list heard later begins with the
            // first user change.
            t.isOn = true;
            group.toggles.Add(t);
        }
        var heard = new List<int>();
        group.onToggleIndChanged += heard.Add;
        group.sceneObject.SetActive(true);
        Assert.Equal([false, false, false], group.toggles.Select(t => t.isOn));
        group.toggles[1].isOn = true;
        group.toggles[1].isOn = false;
        // Setting the index from code raises no event. The list is 1 for switching on toggle 1, -1
        // for switching it off, nothing for this line, and -1 for switching off toggle 2.
        group.onToggleInd = 2;
        group.toggles[2].isOn = false;
        Assert.Equal([1, -1, -1], heard);
        group.toggles[0].isOn = true;
        Assert.Equal([true, false, false], group.toggles.Select(t => t.isOn));
        Assert.Equal(0, heard[^1]);
    }

    [Fact]
    public void ThePressGateSwitchesTheEventSystemOffForTheDelayedFrames()
    {
        using var h = FrameworkHarness.Fresh();
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        h.Frame();
        GateUI.EnsureInited();
        for (int i = 0; i < 10; i++) h.Frame();
        // Frames are counted from EnsureInited, so the frame run before it is not included.
        Assert.Equal(10, GateUI.currFrame);
        GateUI.DelayPressing(3);
        var enabled = new List<(int, bool)>();
        for (int i = 0; i < 4; i++)
        {
            h.Frame();
            enabled.Add((GateUI.currFrame, events.enabled));
        }
        // A delay of 3 requested in frame 10 ends in frame 10 + 3 = 13: the event system is off in
        // frames 11 and 12 and back on in 13.
        Assert.Equal([(11, false), (12, false), (13, true), (14, true)], enabled);
    }

    [Fact]
    public void APressDelayedFromAClickBlocksTheNextPresses()
    {
        using var h = FrameworkHarness.Fresh();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas canvas = UIBuild.Canvas();
        RectTransform rt = UIBuild.Element("button", canvas.transform);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        // The graphic is made far larger than needed so that the touch at (500, 900) is sure to
        // hit the button.
        UIBuild.Add<Image>("graphic", rt).rectTransform.sizeDelta = new Vector2(2000, 4000);
        Button button = rt.sceneObject.AddComponent<Button>();
        var clicksAt = new List<int>();
        button.onClick.AddListener(() =>
        {
            clicksAt.Add(Time.frameCount);
            GateUI.DelayPressing(3);
        });
        // Eight taps take 16 frames, enough for several clicks even though each click blocks the
        // tap after it.
        for (int f = 0; f < 8; f++)
        {
            Input.feed.TouchDown(0, new Vector2(500, 900));
            h.Frame();
            Input.feed.TouchUp(0);
            h.Frame();
        }
        // A tap takes two frames; after each click the next two frames of input are blocked.
        Assert.True(clicksAt.Count >= 3);
        // If a click lands in frame N, the tap in N+1 and N+2 is lost, and the next one ends in
        // N+4, hence the gap of at least 4. The frame numbers are shown if the check fails.
        for (int i = 1; i < clicksAt.Count; i++) Assert.True(clicksAt[i] - clicksAt[i - 1] >= 4, string.Join(",", clicksAt));
    }

    [Fact]
    public void ThePressScaleGrowsWithinAFewFramesAndReturns()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var scale = UIBuild.Add<ButtonScale>("b", canvas.transform);
        scale.OnPointerDown(new PointerEventData(null));
        // Three steps of 0.02 s are enough to reach the full 1.2. After release, one such step
        // takes off 0.1, leaving 1.1.
        h.Frames(3, 0.02f);
        Assert.Equal(1.2f, scale.transform.localScale.x, 4);
        scale.OnPointerUp(new PointerEventData(null));
        h.Frames(1, 0.02f);
        Assert.Equal(1.1f, scale.currScale, 4);
    }

    /// <summary>
    /// Halves go to the nearest even number: 2.5 becomes 2 and 3.5 becomes 4. Rounding halves up
    /// would show x3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "x2")]
    [InlineData(3.5f, "x4")]
    public void TheMultiplierBadgeRoundsHalvesToEvenAndHidesAfterItsClip(float multiplier, string text)
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var badge = UIBuild.Add<MultiplierButtonView>("badge", canvas.transform, active: false);
        badge.multiplier = UIBuild.Add<Text>("label", badge.transform);
        badge.remainingTimeFill = UIBuild.Add<Image>("fill", badge.transform);
        badge.deactivationClip = new Engine.Animation.AnimationClip("hide", 0.5f);
        badge.UpdateView(true, multiplier, 1, 4);
        Assert.True(badge.sceneObject.activeSelf);
        Assert.Equal(text, badge.multiplier.text);
        // The last two arguments are the time left and the total, so the fill is 1 / 4 = 0.25.
        Assert.Equal(0.25f, badge.remainingTimeFill.fillAmount);
        badge.UpdateView(false, multiplier, 1, 4);
        Assert.True(badge.sceneObject.activeSelf);
        // The clip lasts 0.5 s. After 0.4 s the badge is still active, and after 0.6 s it is gone;
        // the steps avoid testing at the exact end, where float sums could fall either way.
        h.Frames(4, 0.1f);
        Assert.True(badge.sceneObject.activeSelf);
        h.Frames(2, 0.1f);
        Assert.False(badge.sceneObject.activeSelf);
    }

    [Fact]
    public void AHiddenLayoutElementKeepsItsObjectButLeavesTheLayout()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        var element = UIBuild.Add<DisablableLayoutElement>("e", canvas.transform);
        element.shownParent = UIBuild.Element("content", element.transform).sceneObject;
        element.SetShown(false);
        // The element's own object stays active; hiding switches off the content and takes the
        // element out of the layout through ignoreLayout.
        Assert.True(element.sceneObject.activeSelf);
        Assert.False(element.shownParent.activeSelf);
        Assert.True(element.layoutElement!.ignoreLayout);
        // The LayoutElement was not added by the test, so the component must have supplied it on
        // its own object.
        Assert.Same(element.layoutElement, element.GetComponent<LayoutElement>());
        element.SetShown(true);
        Assert.False(element.layoutElement.ignoreLayout);
    }
}
