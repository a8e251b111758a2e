/*
 * Tests scene helpers that keep a list or dictionary of views in step with data, walk and name
 * transforms, find components and move a node. Each test calls FrameworkHarness.Fresh first and
 * builds its nodes afterwards, and the harness is disposed when the test ends. Two tests share
 * PlacedTemplate for a parent with the template already under it, and ItemView records which datum
 * a view was given. Work that is spread over time, such as destruction and movement, is driven by
 * running harness frames before the asserts.
 */
using Engine;

namespace KestruneTools.Tests.foundation;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that touch the engine's
/// static state do not overlap.
/// </summary>
[Collection("Engine")]
public class SceneHelperTests
{
    public sealed class ItemView : Component
    {
        public string shown = "";
    }

    /// <summary>
    /// Gives a parent whose only child holds the template. The template therefore already stands
    /// where views belong and can serve as one itself.
    /// </summary>
    static (SceneObject parent, ItemView template) PlacedTemplate()
    {
        var parent = new SceneObject("list");
        var node = new SceneObject("item");
        node.transform.SetParent(parent.transform);
        return (parent, node.AddComponent<ItemView>());
    }

    [Fact]
    public void TheTemplateUnderTheParentIsTheFirstViewAndExtrasAreDeactivated()
    {
        using var h = FrameworkHarness.Fresh();
        var (parent, template) = PlacedTemplate();
        var views = new List<ItemView>();
        // No parent is passed here, yet the copies land beside the template. Three items need only
        // two copies, because the template shows "a"; copying it three times would give four
        // children.
        Utils.UpdateTemplatesList(views, new[] { "a", "b", "c" }, template, (d, v) => v.shown = d);
        Assert.Equal(3, views.Count);
        Assert.Same(template, views[0]);
        Assert.Equal(3, parent.transform.childCount);
        Assert.Equal(new[] { "a", "b", "c" }, views.ConvertAll(v => v.shown));

        // One item for three views: the first is reused for "z", and the other two stay in the
        // list but are switched off, so the count remains 3.
        Utils.UpdateTemplatesList(views, new[] { "z" }, template, (d, v) => v.shown = d);
        Assert.Equal(3, views.Count);
        Assert.True(views[0].sceneObject.activeSelf);
        Assert.False(views[1].sceneObject.activeSelf);
        Assert.False(views[2].sceneObject.activeSelf);
    }

    [Fact]
    public void ExistingViewsUnderTheParentAreFoundOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var (parent, template) = PlacedTemplate();
        var second = new SceneObject("other");
        second.transform.SetParent(parent.transform);
        second.AddComponent<ItemView>();
        var views = new List<ItemView>();
        // The list starts empty while two views already stand under the parent. Both must be
        // picked up, the template only once, so two items cause no new copy and the child count
        // stays 2.
        Utils.UpdateTemplatesList(views, new[] { 1, 2 }, template, parent.transform, (d, v) => v.shown = d.ToString(), true);
        Assert.Equal(2, views.Count);
        Assert.Equal(2, parent.transform.childCount);
    }

    [Fact]
    public void AViewDestroyedElsewhereIsDroppedAndRecreated()
    {
        using var h = FrameworkHarness.Fresh();
        var templateNode = SceneObject.CreateTemplate("view");
        var template = templateNode.AddComponent<ItemView>();
        var views = new Dictionary<long, ItemView>();
        var data = new Dictionary<long, string> { [1] = "one", [2] = "two" };
        var destroyed = new List<ItemView>();
        Utils.UpdateTemplatesDictionary(views, data, _ => EngineObject.Instantiate(template), destroyed.Add, (m, v) => v.shown = m);
        ItemView old = views[1];
        // The frame after this call lets the destruction take effect, so the next update meets a
        // dead view still stored under key 1.
        EngineObject.Destroy(old.sceneObject);
        h.Frame();
        // The two keys now differ: key 1 has data but a dead view, so it gets a new one, while key
        // 2 has a live view but no data, so that view goes to the destroyed callback. The callback
        // must not receive the dead view, hence exactly one entry, "two".
        data.Remove(2);
        Utils.UpdateTemplatesDictionary(views, data, _ => EngineObject.Instantiate(template), destroyed.Add, (m, v) => v.shown = m);
        Assert.Single(views);
        Assert.NotSame(old, views[1]);
        Assert.Equal("one", views[1].shown);
        Assert.Single(destroyed);
        Assert.Equal("two", destroyed[0].shown);
    }

    [Fact]
    public void NullSafeAndNamingHelpers()
    {
        using var h = FrameworkHarness.Fresh();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        var leaf = new SceneObject("leaf");
        leaf.transform.SetParent(child.transform);
        Assert.Equal("root.child.leaf", Utils.FullName(leaf.transform));
        Assert.Same(child.transform, Utils.GetChild(root.transform, "child"));
        // The lookup is case-sensitive: "Child" does not match "child" and gives null instead of
        // throwing.
        Assert.Null(Utils.GetChild(root.transform, "Child"));
        var visited = new List<string>();
        // The starting object is visited too, and a parent comes before its child.
        Utils.IterateChildren(root, t => visited.Add(t.name));
        Assert.Equal(new[] { "root", "child", "leaf" }, visited);

        Utils.SetActiveSafe((SceneObject?)null, false);
        Utils.SetActiveSafe(child, false);
        Assert.False(child.activeSelf);
        EngineObject.DestroyImmediate(leaf);
        // The reference is not null but its object is destroyed; the step passes if the call
        // returns without throwing.
        Utils.SetActiveSafe(leaf, true);

        var view = Utils.GetOrAddComponent<ItemView>(root);
        Assert.Same(view, Utils.GetOrAddComponent<ItemView>(root));
    }

    [Fact]
    public void HiddenEngineObjectsAreNotIterated()
    {
        using var h = FrameworkHarness.Fresh();
        new SceneObject("shown").AddComponent<ItemView>();
        var inactive = new SceneObject("inactive");
        inactive.AddComponent<ItemView>();
        inactive.SetActive(false);
        var hidden = new SceneObject("hidden") { hideFlags = HideFlags.HideAndDontSave };
        hidden.AddComponent<ItemView>();
        // The inactive object is still found, and only the one flagged HideAndDontSave is left
        // out. The comparison also fixes the order, which here is that of creation.
        Assert.Equal(new[] { "shown", "inactive" }, Utils.FindSceneObjectsWithInactive<ItemView>().ConvertAll(v => v.name));
    }

    [Fact]
    public void MovingToReachesTheTarget()
    {
        using var h = FrameworkHarness.Fresh();
        var node = new SceneObject("mover");
        Task move = Utils.MovingTo(node.transform, new Vector3(10, 0), 1);
        // Ten frames of 0.25 make 2.5, well past the duration of 1, so the task must have finished
        // and the position must rest exactly on the target without overshooting.
        h.Frames(10, 0.25f);
        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(10, 0), node.transform.position);
    }
}
