/*
 * Checks that a tutorial element fades its canvas group and listed renderers together, by real
 * time, and deactivates its object once faded out. One element is taken in turn through Appear,
 * Disappear and ForceDisappear, each phase starting from the state the last one left.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra.Tutorial;

namespace Pivra.Tests.Tutorial;

[Collection("Engine")]
public class TutorialElementTests
{
    [Fact]
    public void An_element_fades_in_real_time_through_its_group_and_its_own_materials_and_hides_when_faded_out()
    {
        using var h = GameHarness.Fresh();
        var shared = new Material { color = new Color(1, 0.5f, 0.25f, 1) };
        var o = new SceneObject("Hint");
        CanvasGroup group = o.AddComponent<CanvasGroup>();
        SpriteRenderer picture = o.AddComponent<SpriteRenderer>();
        picture.sharedMaterial = shared;
        SpriteRenderer other = new SceneObject("Other").AddComponent<SpriteRenderer>();
        other.sharedMaterial = shared;
        TutorialElement element = o.AddComponent<TutorialElement>();
        element.speed = 2;
        element.renderers.Add(picture);

        Time.timeScale = 0;
        element.Appear();
        // Speed 2 for 0.25 s gives alpha 0.5, although timeScale is 0.
        h.Frame(0.25f);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), picture.material.color);
        // The fade must touch only the renderer's own material, or everything sharing this one
        // would fade too.
        Assert.Equal(1, shared.color.a);
        h.Frames(3, 0.25f);
        Assert.False(element.isAppearing);
        Assert.Equal(1, group.alpha);

        element.Disappear();
        Assert.False(element.Visible);
        // Halfway out, the object must still be active to be drawn.
        h.Frame(0.25f);
        Assert.True(o.activeSelf);
        h.Frame(0.25f);
        Assert.False(o.activeSelf);
        Assert.Equal(0, group.alpha);

        o.SetActive(true);
        element.Appear();
        h.Frame(0.25f);
        // Called at half alpha; it must reach 0 without another frame.
        element.ForceDisappear();
        Assert.Equal(0, group.alpha);
        Assert.Equal(0, picture.material.color.a);
        Assert.False(element.isAppearing || element.isDisappearing);
    }
}
