/*
 * Checks that instantiating a template's LayoutElement carries its assigned sizes and priority
 * into the copies, and that a vertical group then gives those copies their preferred height.
 */
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutElementCopyTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_copy_of_a_template_offers_the_sizes_the_template_was_given_and_takes_that_room_in_a_column()
    {
        var canvas = UIFixture.OverlayCanvas();
        var column = UIFixture.Element("column", canvas.transform, Vector2.zero, new Vector2(400, 600));
        var layout = column.sceneObject.AddComponent<VerticalLayoutGroup>();
        // Without this the column would share out its spare height: two rows of 90 leave 420 of
        // 600, and the rows would come out taller than 90.
        layout.childForceExpandHeight = false;
        var template = SceneObject.CreateTemplate<RectTransform>("row");
        var element = template.AddComponent<LayoutElement>();
        (element.minHeight, element.preferredHeight, element.flexibleWidth, element.layoutPriority) = (20, 90, 2, 3);

        var first = EngineObject.Instantiate(element, column);
        var second = EngineObject.Instantiate(element, column);
        // The last value, -1, is what a size reads when the template was never given one.
        Assert.Equal((20f, 90f, 2f, 3, -1f), (second.minHeight, second.preferredHeight, second.flexibleWidth, second.layoutPriority, second.preferredWidth));
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(90f, ((RectTransform)first.transform).rect.height, 3);
        Assert.Equal(90f, ((RectTransform)second.transform).rect.height, 3);
    }
}
