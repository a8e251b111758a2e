/*
 * Tests the helpers that write to labels and images, and the view that shows the build string. The
 * helpers must accept a missing target, so tests pass null or a destroyed label and check that
 * nothing is written or thrown. The build view writes its text whenever its object is switched on,
 * so that test sets the label while the object is off and then toggles it.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class UIHelperTests
{
    static T Element<T>(string name) where T : Component, new() => SceneObject.Create<RectTransform>(name).AddComponent<T>();

    [Fact]
    public void UnsetOrDestroyedLabelsAndImagesAreSkipped()
    {
        using var h = FrameworkHarness.Fresh();
        Text label = Element<Text>("label");
        Image image = Element<Image>("image");
        var sprite = new Sprite("coin", Vector2.one);

        Utils.SetTextSafe(label, "hi");
        Utils.SetSpriteSafe(image, sprite);
        Assert.Equal("hi", label.text);
        Assert.Same(sprite, image.sprite);

        // The C# object outlives its destruction and its text can still be read. That is how the
        // last assert sees that "after" was not written.
        EngineObject.DestroyImmediate(label.sceneObject);
        Utils.SetTextSafe(label, "after");
        Utils.SetTextSafe(null, "none");
        Utils.SetSpriteSafe(null, sprite);
        Assert.Equal("hi", label.text);
    }

    [Fact]
    public void AProgressBarShowsCountsAndFillsToTheirRatio()
    {
        using var h = FrameworkHarness.Fresh();
        Text label = Element<Text>("label");
        Image fill = Element<Image>("fill");

        Utils.ShowProgressbar(3, 4, label, fill);
        Assert.Equal("3/4", label.text);
        Assert.Equal(0.75f, fill.fillAmount);

        // Either target may be missing. The first call leaves the label alone, and the second has
        // no image, so the fill stays at 1/5 = 0.2 while the label moves on to "2/5".
        Utils.ShowProgressbar(1, 5, null, fill);
        Utils.ShowProgressbar(2, 5, label, null);
        Assert.Equal(0.2f, fill.fillAmount);
        Assert.Equal("2/5", label.text);
    }

    [Fact]
    public void TheBuildLabelShowsTheBuildStringEachTimeItIsShown()
    {
        using var h = FrameworkHarness.Fresh();
        var node = SceneObject.Create<RectTransform>("build");
        // The object is off while the view is added, so the label can be assigned before the view
        // is first shown.
        node.SetActive(false);
        var view = node.AddComponent<BuildInfoView>();
        view.buildInfo = Element<Text>("label");
        node.SetActive(true);
        Assert.Equal(BuildInfoManager.buildInfo, view.buildInfo.text);
        Assert.StartsWith(Engine.Platform.Application.version + "(", view.buildInfo.text);

        // The text is emptied so that the assert below holds only if the second showing writes it
        // again.
        view.buildInfo.text = "";
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(BuildInfoManager.buildInfo, view.buildInfo.text);

        // Here the view goes live at once with its label unset; the test passes if that does not
        // throw.
        new SceneObject("no label").AddComponent<BuildInfoView>();
    }
}
