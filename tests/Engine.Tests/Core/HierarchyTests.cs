/*
 * Checks the scene tree: component lookups up and down it, world and local poses under a turned
 * and scaled parent, sibling order, and the refusal of cycles, along with typed lookups in
 * Resources. Objects are built by hand and linked through transform.SetParent; the harness resets
 * the engine before each test, and no frames are run, so the results come straight from the calls.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class HierarchyTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Lets the lookups be tested through an interface as well as a concrete class. Plain is never
    /// added to an object, so searching for it has to give null.
    /// </summary>
    interface IMarker { }

    sealed class Marked : Component, IMarker { }

    sealed class Plain : Component { }

    [Fact]
    public void Lookups_in_children_are_depth_first_preorder_and_skip_inactive_unless_asked()
    {
        var root = new SceneObject("root");
        root.AddComponent<Marked>();
        var a = new SceneObject("a");
        a.transform.SetParent(root.transform);
        var a1 = new SceneObject("a1");
        a1.transform.SetParent(a.transform);
        a1.AddComponent<Marked>();
        var b = new SceneObject("b");
        b.transform.SetParent(root.transform);
        b.AddComponent<Marked>();
        // Added last on purpose: "a" must still come before "a1" and "b", so the order follows the
        // tree and not the time of creation.
        a.AddComponent<Marked>();
        b.SetActive(false);

        var active = root.GetComponentsInChildren<IMarker>();
        var all = root.GetComponentsInChildren<IMarker>(includeInactive: true);

        Assert.Equal(["root", "a", "a1"], active.Select(m => ((Component)m).name));
        Assert.Equal(["root", "a", "a1", "b"], all.Select(m => ((Component)m).name));
        Assert.Null(b.GetComponentInChildren<Marked>());
        Assert.NotNull(b.GetComponentInChildren<Marked>(true));
        // The search upwards begins at the object itself, so a1 finds its own component before its
        // parent's.
        Assert.Same(a1.GetComponent<Marked>(), a1.GetComponentInParent<IMarker>());
        Assert.Same(a.GetComponent<Marked>(), a1.transform.parent!.GetComponentInParent<IMarker>());
        Assert.Null(a1.GetComponentInParent<Plain>());
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_or_the_local_values()
    {
        var parent = new SceneObject("parent");
        // The parent maps local (1, 0, 0) by scaling to (2, 0, 0), turning 90° to (0, 2, 0) and
        // moving to (10, 2, 0). Both children below end at that point, one by keeping its world
        // position and the other by keeping its local one.
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerZ = 90f;
        parent.transform.localScale = new Vector3(2, 2, 1);

        var kept = new SceneObject("kept");
        kept.transform.position = new Vector3(10, 2, 0);
        kept.transform.SetParent(parent.transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), kept.transform.position);
        AssertNear(new Vector3(1, 0, 0), kept.transform.localPosition);

        var local = new SceneObject("local");
        local.transform.localPosition = new Vector3(1, 0, 0);
        local.transform.SetParent(parent.transform, worldPositionStays: false);
        AssertNear(new Vector3(10, 2, 0), local.transform.position);
        // Directions turn with the parent but stay at unit length despite its scale of 2.
        AssertNear(new Vector3(0, 1, 0), local.transform.right);
        AssertNear(new Vector3(-1, 0, 0), local.transform.up);
        AssertNear(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(local.transform.position));
        Assert.Equal(90f, local.transform.eulerZ, 3);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_fails_with_a_message()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // "b" already hangs under "a", so accepting this would close the tree into a loop.
        var e = Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Contains("descendant", e.Message);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_moves()
    {
        var p = new SceneObject("p");
        foreach (var n in new[] { "x", "y", "z" }) new SceneObject(n).transform.SetParent(p.transform);
        p.transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], p.transform.children.Select(c => c.name));
        Assert.Equal("y", p.transform.Find("y")!.name);
        Assert.Null(p.transform.Find("w"));
    }

    [Fact]
    public void Resources_give_null_when_absent_or_of_another_type()
    {
        // A name can hold one value per type: the list does not displace the string, and each is
        // found by the type asked for.
        Resources.Register("thing", "text");
        Resources.Register("thing", new List<int> { 1 });
        Assert.Equal("text", Resources.Load<string>("thing"));
        Assert.Equal([1], Resources.Load<List<int>>("thing")!);
        Assert.Null(Resources.Load<SceneObject>("thing"));
        Assert.Null(Resources.Load<string>("missing"));
    }

    /// <summary>
    /// Compares by distance, since turning by 90° in floats leaves tiny remainders where exact
    /// zeros are expected.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
