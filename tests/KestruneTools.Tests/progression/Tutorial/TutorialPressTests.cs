/*
 * Tests the tutorial's guided press: a highlighter dims the screen around a button and waits for a
 * click, while help appears in a label or is typed out by an assistant. PressingButton sets up the
 * display at once and returns a task; the tests then click, cancel or destroy something and run a
 * frame, since the waits are seen to finish there. Highlighter and TutorialAssistantView are
 * reached through static members, so the order in which a test creates them matters. Timing is
 * counted in frames of fixed length.
 */
using Engine;
using Engine.UI;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.Tests.Windows;
using KestruneTools.UI;
using PressGate = KestruneTools.UI.UI;

namespace KestruneTools.Tests.progression;

/// <summary>
/// The highlighter, the assistant, the press gate and the input feed are static, so these tests
/// must not run beside others that use them; a shared collection makes xUnit run them in turn.
/// </summary>
[Collection("Engine")]
public class TutorialPressTests
{
    /// <summary>
    /// Seconds per frame: 20 frames make one second, and a wait of 0.5 s takes 10.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>
    /// Calls the handler directly, with no pointer position or hit test, so a click lands even
    /// where the dim mask would cover the button.
    /// </summary>
    static void Click(TutorialButtonAbstarct b) => b.OnPointerClick(new PointerEventData(null));

    /// <summary>
    /// Puts an assistant on the canvas, which switches highlighters from their own label to the
    /// bubble. The node is activated last, so the view wakes with its label and parents already
    /// assigned.
    /// </summary>
    static TutorialAssistantView Assistant(TutorialFixture f)
    {
        RectTransform node = UIBuild.Element("assistant", f.canvas.transform, active: false);
        var a = node.sceneObject.AddComponent<TutorialAssistantView>();
        a.textLabel = UIBuild.Add<Text>("text", node);
        a.parent = UIBuild.Element("bubble", node).sceneObject;
        a.canCloseParent = UIBuild.Element("tap to close", node).sceneObject;
        node.sceneObject.SetActive(true);
        return a;
    }

    /// <summary>
    /// The last row passes a value outside the enum, which falls back to no rotation, the same as
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(Highlighter.Side.top, 180f)]
    [InlineData(Highlighter.Side.bottom, 0f)]
    [InlineData(Highlighter.Side.right, 90f)]
    [InlineData(Highlighter.Side.left, -90f)]
    [InlineData((Highlighter.Side)7, 0f)]
    public void AHighlightTurnsItsMaskToTheSideAndHolesTheButtonWithTheMargin(Highlighter.Side side, float angle)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialButton button = f.Button(new Vector2(100, -200), new Vector2(300, 80));
        Highlighter hl = Highlighter.CreateInstance(button.highlighterTemplate!);
        // The template has no parent of its own; the instance is placed under the tutorial manager
        // so that it is drawn on the canvas.
        Assert.Same(f.manager.transform, hl.transform.parent);
        Assert.Same(hl, Highlighter.instance);
        Assert.False(Highlighter.shown);

        Task pressing = hl.PressingButton(button, "Tap here", false, side);
        Assert.True(Highlighter.shown);
        Assert.Equal(Quaternion.Euler(0, 0, angle), hl.dimMaskRect!.localRotation);
        Assert.Equal(new Vector2(100, -200), hl.dimMaskRect.anchoredPosition);
        // The margin (20, 10) is added once to the whole size, not once per side: 300 + 20 by 80 +
        // 10.
        Assert.Equal(new Vector2(320, 90), hl.dimMaskRect.sizeDelta);
        Assert.Equal("Tap here", hl.helpText!.text);
        Assert.True(hl.helpText.sceneObject.activeSelf);
        // Half the 1080 canvas width less the button's x of 100, which gives 440.
        Assert.Equal(540 - 100, ((RectTransform)hl.helpText.transform).anchoredPosition.x);
        // Starting a highlight moves the earliest frame for presses three frames ahead, so a tap
        // already under way does not count as the guided one.
        Assert.Equal(PressGate.currFrame + 3, PressGate.minPressingFrame);

        h.Frames(3, Dt);
        Assert.False(pressing.IsCompleted);
        Click(button);
        // The click alone does not complete the task; the wait notices it in the next frame.
        h.Frame(Dt);
        Assert.True(pressing.IsCompletedSuccessfully);
        Assert.False(Highlighter.shown);
        Assert.False(hl.helpText.sceneObject.activeSelf);
        Assert.Null(hl.button);
    }

    [Fact]
    public void TheButtonsOwnCallbackIsKeptAsideWhileTheHighlightWaitsAndGivenBack()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialButton button = f.Button(Vector2.zero, new Vector2(50, 50));
        int own = 0;
        button.onPressed = () => own++;
        Highlighter hl = Highlighter.CreateInstance(button.highlighterTemplate!);
        Task pressing = hl.PressingButton(button, "", false, Highlighter.Side.bottom);
        // No frames have passed since the highlight began, yet this click counts: a direct handler
        // call is not held back by the press gate.
        Click(button);
        h.Frame(Dt);
        Assert.True(pressing.IsCompleted);
        Assert.Equal(0, own);
        // The first click went to the highlight and left the counter at 0. This one comes after
        // the wait has ended, so it reaches the restored callback.
        Click(button);
        Assert.Equal(1, own);
    }

    [Fact]
    public void ACancelOrADestroyedHighlighterEndsTheWait()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialButton button = f.Button(Vector2.zero, new Vector2(50, 50));
        Highlighter first = Highlighter.CreateInstance(button.highlighterTemplate!);
        Task cancelled = first.PressingButton(button, "", false, Highlighter.Side.bottom);
        h.Frames(2, Dt);
        Highlighter.Cancel();
        h.Frame(Dt);
        // A cancelled wait ends as a normal completion, not as a cancelled or faulted task, so a
        // script awaiting it simply goes on.
        Assert.True(cancelled.IsCompletedSuccessfully);
        Assert.False(first.dimMaskRect!.sceneObject.activeSelf);

        Highlighter second = Highlighter.CreateInstance(button.highlighterTemplate!);
        // The cancel flag belongs to one instance; if it carried over, the second wait would end
        // at once and the destroy case would prove nothing.
        Assert.False(second.cancelled);
        Task destroyed = second.PressingButton(button, "", false, Highlighter.Side.bottom);
        EngineObject.Destroy(second.sceneObject);
        h.Frame(Dt);
        Assert.True(destroyed.IsCompletedSuccessfully);
        // The button outlives its highlighter, so the temporary callback must be taken off even
        // when the highlighter is destroyed during the wait. The button had none before, hence
        // null.
        Assert.Null(button.onPressed);
    }

    [Fact]
    public void ADynamicHighlightFollowsAMovingButton()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialButton button = f.Button(Vector2.zero, new Vector2(50, 50));
        Highlighter hl = Highlighter.CreateInstance(button.highlighterTemplate!);
        _ = hl.PressingButton(button, "", true, Highlighter.Side.bottom);
        // Moved after the press has started, so only an update in a later frame can bring the mask
        // here.
        button.rect.anchoredPosition = new Vector2(30, 40);
        h.Frame(Dt);
        Assert.Equal(new Vector2(30, 40), hl.dimMaskRect!.anchoredPosition);
        // Ends the discarded wait before the harness is disposed, so no pending task is left over
        // from this test.
        Highlighter.Cancel();
        h.Frame(Dt);
    }

    [Fact]
    public void APressTargetShowsATappingFingerAtTheMasksCornerAndCleansUpAfterThePress()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        RectTransform touches = UIBuild.Element("touches", f.canvas.transform, active: false);
        FillParentRect.Fill(touches);
        var touchesView = touches.sceneObject.AddComponent<TouchesView>();
        touchesView.template = UIBuild.Add<TouchView>("marker", null, active: false);
        // Activated once the marker template is set, because the fingers shown are made from it.
        touches.sceneObject.SetActive(true);

        TutorialButton button = f.Button(new Vector2(0, 0), new Vector2(200, 100));
        button.showTouch = true;
        button.touchShift = new Vector3(10, -5, 0);
        var reference = new SceneObject("reference").AddComponent<TutorialButtonReference>();
        reference.tutorialButton = button;
        // The reference stands in for the button it points to: the highlighter and the finger are
        // created on that button, and are there as soon as the call returns.
        Task pressing = reference.PressingButton("Press");
        TouchView finger = button.touch!;
        Assert.True(finger.isTapping);
        Highlighter copy = button.highlighter!;
        Assert.NotSame(button.highlighterTemplate, copy);
        h.Frame(Dt);
        // The mask (button plus margin, 220 x 110) has its bottom-right corner at (110, -55) from the canvas
        // centre (540, 960) in overlay pixels; the finger stands off it by the shift.
        Assert.Equal(new Vector2(660, 900), finger.screenPos);

        // The click goes to the reference, not to the button, and must still end the wait that
        // runs on the button.
        Click(reference);
        h.Frame(Dt);
        Assert.True(pressing.IsCompletedSuccessfully);
        Assert.Null(button.highlighter);
        Assert.False(finger.isTapping);
        // Clean-up takes two steps: the button drops its highlighter and the finger stops tapping
        // when the press is noticed, while the copy is gone and the finger hidden one frame later.
        h.Frame(Dt);
        // The C# reference stays non-null after the engine object is destroyed, so Alive is asked
        // instead of comparing with null.
        Assert.False(EngineObject.Alive(copy));
        Assert.False(finger.sceneObject.activeSelf);
    }

    [Fact]
    public void WithAnAssistantTheHelpIsTypedInItsBubbleAndHiddenAfterThePress()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialAssistantView a = Assistant(f);
        TutorialButton button = f.Button(Vector2.zero, new Vector2(50, 50));
        Highlighter hl = Highlighter.CreateInstance(button.highlighterTemplate!);
        Assert.True(hl.withAssistant);
        Task pressing = hl.PressingButton(button, "Hi", false, Highlighter.Side.bottom);
        // The highlighter's own label stays off, or the help would appear twice.
        Assert.False(hl.helpText!.sceneObject.activeSelf);
        Assert.True(TutorialAssistantView.shown);
        // A visible character takes two frames, so the two letters of "Hi" need four.
        h.Frames(4, Dt);
        Assert.Equal("Hi", a.textLabel!.text);
        Click(button);
        h.Frame(Dt);
        Assert.True(pressing.IsCompleted);
        Assert.False(TutorialAssistantView.shown);
    }

    [Fact]
    public void TagsAppearAtOnceAndOnlyVisibleCharactersTakeTime()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialAssistantView a = Assistant(f);
        const string text = "abcd<b>efgh</b>";
        TutorialAssistantView.Show(text);
        Assert.True(TutorialAssistantView.isBlocking);
        var seen = new List<string>();
        // Eight visible characters at two frames each make 16 frames. The text is complete in the
        // last one, seen[15], and not yet in seen[14]; if tags took time, it would end later.
        for (int i = 0; i < 16; i++)
        {
            h.Frame(Dt);
            seen.Add(a.textLabel!.text);
        }
        Assert.Equal(text, seen[15]);
        Assert.NotEqual(text, seen[14]);
        // A tag arrives together with the character before it: "abcd" is never seen without "<b>",
        // and the closing tag comes with the "h".
        Assert.Equal(["a", "ab", "abc", "abcd<b>", "abcd<b>e", "abcd<b>ef", "abcd<b>efg", text], seen.Distinct().Where(s => s != ""));
        Assert.True(TutorialAssistantView.okShown);
        Assert.False(TutorialAssistantView.isBlocking);

        // A tap closes the bubble once the text is complete.
        Input.feed.MouseDown(0);
        // A frame between press and release lets the view see them as two separate input states.
        h.Frame(Dt);
        Input.feed.MouseUp(0);
        h.Frame(Dt);
        Assert.False(TutorialAssistantView.shown);
    }

    [Fact]
    public void ANewTextStopsTheTypingOfTheOldOneAndForgetsItsTags()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialAssistantView a = Assistant(f);
        // Index 0 of this text lies inside a tag. If that index were remembered, the "a" of the
        // next text would be treated as part of a tag too.
        TutorialAssistantView.Show("<i>xxxxxxxx</i>");
        h.Frames(2, Dt);
        TutorialAssistantView.Show("abcdefgh");
        Assert.DoesNotContain(0, TutorialAssistantView.textIndsHidden);
        h.Frames(2, Dt);
        // One letter after two frames shows that the count starts afresh and that the old typing
        // no longer adds to the label.
        Assert.Equal("a", a.textLabel!.text);
        h.Frames(14, Dt);
        Assert.Equal("abcdefgh", a.textLabel.text);
        TutorialAssistantView.Show("");
        Assert.Equal("abcdefgh", a.textLabel.text);
    }

    [Fact]
    public void ShowingForADurationHidesAfterItAndAMissingAssistantDoesNothing()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new TutorialFixture();
        TutorialAssistantView.Show("ignored");
        Assert.True(TutorialAssistantView.Hiding().IsCompletedSuccessfully);
        TutorialAssistantView a = Assistant(f);
        // The text shown while no assistant existed is dropped, not kept until one appears.
        Assert.False(TutorialAssistantView.shown);
        Task showing = TutorialAssistantView.Showing("ok", 0.5f);
        // Nine frames are 0.45 s, just short of the 0.5 s duration; the three that follow reach
        // 0.6 s, which leaves room for the hiding to finish.
        h.Frames(9, Dt);
        Assert.True(TutorialAssistantView.shown);
        Assert.False(showing.IsCompleted);
        h.Frames(3, Dt);
        Assert.True(showing.IsCompletedSuccessfully);
        Assert.False(TutorialAssistantView.shown);
        Assert.False(a.isHiding);
    }
}
