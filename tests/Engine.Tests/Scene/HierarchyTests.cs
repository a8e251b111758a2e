/*
 * Checks the scene tree: component lookups, parenting, world poses, sibling order, the hierarchy
 * version and the typed resource lookup. The pose tests compare float bits with a chain built
 * afresh or with a second way of setting the same pose, so a stale kept value shows even when it
 * is off only in its last bits. The tests share static engine state, so the class sits in the
 * "Engine" collection, whose tests xUnit does not run in parallel with each other, and each test
 * starts from a fresh harness that it disposes.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class HierarchyTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Put on Marked, Derived and Other but not on Plain or Base, so a lookup by interface cuts
    /// across the class tree.
    /// </summary>
    interface IMarker { }

    sealed class Marked : Component, IMarker { }

    sealed class Plain : Component { }

    class Base : Component { }

    sealed class Derived : Base, IMarker { }

    sealed class Other : Component, IMarker { }

    // A component lookup remembers per asked type what each class is, so the same class asked under another type,
    // a subclass under its base, an interface and a class first met late must each get their own answer.
    [Fact]
    public void A_lookup_answers_by_class_for_each_type_asked_and_passes_over_destroyed_components()
    {
        var so = new SceneObject("mixed");
        var plain = so.AddComponent<Plain>();
        var derived = so.AddComponent<Derived>();
        // The second round asks the same questions once each class has been met, so an answer
        // remembered wrongly in the first round shows.
        for (int round = 0; round < 2; round++)
        {
            Assert.Same(so.transform, so.GetComponent<Transform>());
            Assert.Same(plain, so.GetComponent<Plain>());
            // Every component matches here, so the first one on the object wins, which is the
            // transform.
            Assert.Same(so.transform, so.GetComponent<Component>());
            Assert.Same(derived, so.GetComponent<Base>());
            Assert.Same(derived, so.GetComponent<IMarker>());
            Assert.Null(so.GetComponent<Marked>());
            // Nothing found yet for Other; the same question is asked again below once one is
            // added, so a remembered miss must not outlive the change.
            Assert.Null(so.GetComponent<Other>());
        }
        var other = so.AddComponent<Other>();
        Assert.Same(other, so.GetComponent<Other>());
        Assert.Equal([derived, other], so.GetComponentsInChildren<IMarker>().Cast<Component>());
        var into = new List<Base>();
        so.GetComponentsInChildren(into);
        Assert.Equal([derived], into);

        // Derived was the first match for IMarker and the only one for Base. With it gone, IMarker
        // must pass on to the next component in order and Base must find nothing.
        EngineObject.DestroyImmediate(derived);
        Assert.Null(so.GetComponent<Base>());
        Assert.Same(other, so.GetComponent<IMarker>());
        var marked = so.AddComponent<Marked>();
        Assert.Same(marked, so.GetComponent<Marked>());
        // Marked also fits IMarker but was added after Other, so the earlier one still answers.
        Assert.Same(other, so.GetComponent<IMarker>());
    }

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
        // Added after the components on a1 and b, so the expected order root, a, a1, b can come
        // only from the places in the tree, not from the order of adding.
        a.AddComponent<Marked>();
        b.SetActive(false);

        var active = root.GetComponentsInChildren<IMarker>();
        var all = root.GetComponentsInChildren<IMarker>(includeInactive: true);

        Assert.Equal(["root", "a", "a1"], active.Select(m => ((Component)m).name));
        Assert.Equal(["root", "a", "a1", "b"], all.Select(m => ((Component)m).name));
        // The inactive rule holds for the object the search starts from, not just for those below
        // it.
        Assert.Null(b.GetComponentInChildren<Marked>());
        Assert.NotNull(b.GetComponentInChildren<Marked>(true));
        // A search through the parents starts with the object itself, so a1 finds its own
        // component before the one on a.
        Assert.Same(a1.GetComponent<Marked>(), a1.GetComponentInParent<IMarker>());
        Assert.Same(a.GetComponent<Marked>(), a1.transform.parent!.GetComponentInParent<IMarker>());
        Assert.Null(a1.GetComponentInParent<Plain>());
    }

    [Fact]
    public void Lookups_in_children_into_a_list_replace_its_contents_with_what_the_array_form_gives()
    {
        var root = new SceneObject("root");
        root.AddComponent<Marked>();
        var a = new SceneObject("a");
        a.transform.SetParent(root.transform);
        a.AddComponent<Marked>();
        var b = new SceneObject("b");
        b.transform.SetParent(root.transform);
        b.AddComponent<Marked>();
        b.SetActive(false);
        // Outside the tree and already in the list, so it stays there only if a lookup appends
        // instead of replacing.
        var stale = new SceneObject("stale").AddComponent<Marked>();
        var into = new List<IMarker> { stale };

        root.GetComponentsInChildren(into);
        Assert.Equal(root.GetComponentsInChildren<IMarker>(), into);
        // The same lookup through the transform, now with the inactive b, so the list must grow
        // from two entries to three.
        root.transform.GetComponentsInChildren(into, includeInactive: true);
        Assert.Equal(root.GetComponentsInChildren<IMarker>(includeInactive: true), into);
        // Guards against both forms agreeing on too few results.
        Assert.Equal(3, into.Count);

        // An inactive object finds nothing unless asked, and leaves nothing of the last lookup behind.
        b.GetComponentsInChildren(into);
        Assert.Empty(into);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_or_the_local_values()
    {
        // The parent sits at (10, 0), turned 90 degrees and scaled by 2, so a child's local (1, 0)
        // scales to (2, 0), turns to (0, 2) and lands at world (10, 2).
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerZ = 90f;
        parent.transform.localScale = new Vector3(2, 2, 1);

        var kept = new SceneObject("kept");
        kept.transform.position = new Vector3(10, 2, 0);
        kept.transform.SetParent(parent.transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), kept.transform.position);
        // Worked backwards: the world offset (0, 2) turned by -90 degrees is (2, 0), and divided
        // by the scale 2 gives the local (1, 0).
        AssertNear(new Vector3(1, 0, 0), kept.transform.localPosition);

        var local = new SceneObject("local");
        local.transform.localPosition = new Vector3(1, 0, 0);
        // Without keeping the world pose, the local (1, 0) stays as it was and the object jumps
        // from world (1, 0) to (10, 2), taking on the parent's turn.
        local.transform.SetParent(parent.transform, worldPositionStays: false);
        AssertNear(new Vector3(10, 2, 0), local.transform.position);
        AssertNear(new Vector3(0, 1, 0), local.transform.right);
        AssertNear(new Vector3(-1, 0, 0), local.transform.up);
        AssertNear(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(local.transform.position));
        Assert.Equal(90f, local.transform.eulerZ, 3);
    }

    // A chain of new objects with the same local values as the transform and each of its ancestors: nothing of it
    // is kept from before, so its world pose is the one the transform must report.
    static Transform FreshChain(Transform t)
    {
        // Recurses up to the root, making a new parent for each level. Parenting with false and
        // then writing the three local values leaves exactly the original's locals, with no
        // rounding from a conversion out of world space.
        var fresh = new SceneObject("fresh " + t.name).transform;
        if (t.parent != null) fresh.SetParent(FreshChain(t.parent), false);
        fresh.localPosition = t.localPosition;
        fresh.localRotation = t.localRotation;
        fresh.localScale = t.localScale;
        return fresh;
    }

    /// <summary>
    /// Compares position, rotation and scale with those of a fresh chain, ten floats by their bits.
    /// That is stricter than ==, as it tells 0 from -0, and it lets equal NaN bits match.
    /// </summary>
    static void AssertSameBits(string what, Transform t)
    {
        var fresh = FreshChain(t);
        var (p, q, s) = (t.position, t.rotation, t.lossyScale);
        var (fp, fq, fs) = (fresh.position, fresh.rotation, fresh.lossyScale);
        float[] got = [p.x, p.y, p.z, q.x, q.y, q.z, q.w, s.x, s.y, s.z], want = [fp.x, fp.y, fp.z, fq.x, fq.y, fq.z, fq.w, fs.x, fs.y, fs.z];
        Assert.True(got.Select(BitConverter.SingleToInt32Bits).SequenceEqual(want.Select(BitConverter.SingleToInt32Bits)),
            $"{what}: {t.name} at {p} {q} {s}, worked out afresh {fp} {fq} {fs}");
        // Destroying the chain's root removes all of its levels, so the chains built for each
        // transform and step do not pile up in the scene.
        EngineObject.DestroyImmediate(fresh.root.sceneObject);
    }

    [Fact]
    public void A_subtree_carried_turned_scaled_and_moved_between_parents_reports_the_world_pose_worked_out_afresh_bit_for_bit()
    {
        // Odd places and turns, so that the sums round: a kept value that went stale differs in its last bits.
        var root = new SceneObject("root").transform;
        var arm = new SceneObject("arm").transform;
        arm.SetParent(root, false);
        arm.localPosition = new Vector3(1.37f, -0.61f, 0f);
        var hand = new SceneObject("hand").transform;
        hand.SetParent(arm, false);
        hand.localPosition = new Vector3(0.29f, 2.03f, 0.5f);
        var finger = new SceneObject("finger").transform;
        finger.SetParent(hand, false);
        finger.localPosition = new Vector3(-0.77f, 0.13f, 0f);
        var other = new SceneObject("other").transform;
        other.position = new Vector3(-3.3f, 7.1f, 0f);
        other.localEulerZ = 33f;
        // All five are checked after each step, including those the step should not touch.
        Transform[] all = [root, arm, hand, finger, other];

        // The steps build on each other and their order matters: a carry follows a read, a turn, a
        // scaling or a change of parent, so that a value kept from before would be used if it were
        // not renewed. The negative scale on the arm adds a mirrored axis to the later steps.
        var steps = new (string what, Action change)[]
        {
            ("still", () => { }),
            ("the root carried", () => root.position = new Vector3(104.71f, -3.09f, 0f)),
            ("carried again", () => root.position = new Vector3(104.93f, -3.11f, 0f)),
            ("the root turned", () => root.localEulerZ = 17.3f),
            ("carried while turned", () => root.position = new Vector3(-51.17f, 8.3f, 0f)),
            ("the arm scaled", () => arm.localScale = new Vector3(1.7f, -0.9f, 1f)),
            ("the root carried after the scale", () => root.position = new Vector3(-51.29f, 8.41f, 0f)),
            ("the hand moved within the arm", () => hand.localPosition = new Vector3(0.31f, 1.97f, 0.5f)),
            ("the hand turned", () => hand.localEulerZ = 200.5f),
            ("the arm's place and turn at once", () => arm.SetLocalPositionAndRotation(new Vector3(2.2f, 0.1f, 0f), Quaternion.EulerZ(-40f))),
            ("the hand placed and turned in the world", () => hand.SetPositionAndRotation(new Vector3(-2.71f, 5.33f, 0.5f), Quaternion.EulerZ(71.3f))),
            ("the hand placed again, turned the same", () => hand.SetPositionAndRotation(new Vector3(-2.69f, 5.37f, 0.5f), Quaternion.EulerZ(71.3f))),
            ("the hand turned in place", () => hand.SetPositionAndRotation(new Vector3(-2.69f, 5.37f, 0.5f), Quaternion.EulerZ(-12.9f))),
            ("the finger placed where it is", () => finger.SetPositionAndRotation(finger.position, finger.rotation)),
            ("the root placed and turned in the world", () => root.SetPositionAndRotation(new Vector3(0.91f, -4.4f, 0f), Quaternion.EulerZ(8.8f))),
            ("the hand moved to another parent, keeping its world pose", () => hand.SetParent(other, true)),
            ("the new parent carried", () => other.position = new Vector3(-3.7f, 7.9f, 0f)),
            ("the old parent carried", () => root.position = new Vector3(0.03f, 0.07f, 0f)),
            ("the hand back under the arm with its local values", () => hand.SetParent(arm, false)),
            ("the root carried again", () => root.position = new Vector3(12.345f, 6.789f, 0f)),
            ("the hand made a root", () => hand.SetParent(null, true)),
            ("the root carried with the hand away", () => root.position = new Vector3(12.5f, 6.5f, 0f)),
            ("the hand carried as a root", () => hand.position = new Vector3(3.21f, -1.23f, 0f)),
            ("the hand back under the arm", () => hand.SetParent(arm, true)),
            ("the root unturned and carried", () => { root.localEulerZ = 0f; root.position = new Vector3(7.77f, 1.11f, 0f); }),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // Reading every pose here also gives each transform the chance to keep a value that
            // the next step must make stale.
            foreach (var t in all) AssertSameBits(what, t);
            // Asked again, and after a frame: the same.
            engine.Frames(1);
            foreach (var t in all) AssertSameBits(what + ", a frame later", t);
        }

        // A copy starts from its own values, whatever the original kept.
        var copy = EngineObject.Instantiate(arm.sceneObject).transform;
        copy.SetParent(root, false);
        root.position = new Vector3(-0.5f, 0.25f, 0f);
        // The last steps put the hand back under the arm, so the copy's first child is the copied
        // hand and that one's first child the copied finger.
        foreach (var t in new[] { copy, copy.GetChild(0), copy.GetChild(0).GetChild(0) }) AssertSameBits("a copy", t);
    }

    [Fact]
    public void Placing_in_the_world_at_once_gives_the_turn_and_the_position_set_one_after_the_other_and_changes_nothing_when_already_there()
    {
        // Gives a body under a turned and unevenly scaled top, with a wheel below it, and returns
        // the body, so that its local values differ from its world values and a child is there to
        // follow.
        Transform Chain(string name)
        {
            var top = new SceneObject(name).transform;
            top.localPosition = new Vector3(3.3f, -1.7f, 0f);
            top.localEulerZ = 27.1f;
            top.localScale = new Vector3(1.3f, 0.7f, 1f);
            var body = new SceneObject(name + " body").transform;
            body.SetParent(top, false);
            body.localPosition = new Vector3(0.4f, 0.9f, -0.2f);
            var wheel = new SceneObject(name + " wheel").transform;
            wheel.SetParent(body, false);
            wheel.localPosition = new Vector3(-0.35f, -0.5f, 0f);
            return body;
        }
        var atOnce = Chain("at once");
        var apart = Chain("apart");
        // In turn: a move with a turn, a move at the same angle, a turn at the same place, and
        // both together back to angle 0.
        var places = new (Vector3 position, float angle)[]
        {
            (new Vector3(5.17f, 2.93f, -0.2f), 63.7f), (new Vector3(5.21f, 2.89f, -0.2f), 63.7f),
            (new Vector3(5.21f, 2.89f, -0.2f), 301.05f), (new Vector3(-7.5f, 0.01f, -0.2f), 0f),
        };
        foreach (var (position, angle) in places)
        {
            atOnce.SetPositionAndRotation(position, Quaternion.EulerZ(angle));
            // The turn is set before the position, the order that the single call has to match bit
            // for bit.
            apart.rotation = Quaternion.EulerZ(angle);
            apart.position = position;
            // The wheels are compared too, since a child must follow its parent in the same way
            // whichever call moved it.
            foreach (var (a, b) in new[] { (atOnce, apart), (atOnce.GetChild(0), apart.GetChild(0)) })
            {
                Assert.Equal(Bits(b.localPosition, b.localRotation), Bits(a.localPosition, a.localRotation));
                Assert.Equal(Bits(b.position, b.rotation), Bits(a.position, a.rotation));
            }
            // A tolerance is needed here, as the position goes into the parent's space and back
            // out and may round on the way.
            Assert.True((atOnce.position - position).magnitude < 1e-4f, $"placed at {position}, reads {atOnce.position}");
        }

        // Written back where it already is (a body at rest under its holder): nothing below it changes.
        atOnce.SetPositionAndRotation(new Vector3(1f, 1f, 0f), Quaternion.EulerZ(45f));
        // The pose read back may differ from the one asked for by rounding, so one write back is
        // made before the versions are taken and the check rests on the next one.
        atOnce.SetPositionAndRotation(atOnce.position, atOnce.rotation);
        var (bodyVersion, wheelVersion) = (atOnce.version, atOnce.GetChild(0).version);
        var (local, turn) = (atOnce.localPosition, atOnce.localRotation);
        atOnce.SetPositionAndRotation(atOnce.position, atOnce.rotation);
        Assert.Equal(Bits(local, turn), Bits(atOnce.localPosition, atOnce.localRotation));
        // An unchanged version on both body and wheel shows that the write was taken as no change,
        // not merely that it gave the same numbers.
        Assert.Equal((bodyVersion, wheelVersion), (atOnce.version, atOnce.GetChild(0).version));
        // A real move of 0.25 must change the wheel's version, or the equality above would prove
        // nothing.
        atOnce.SetPositionAndRotation(atOnce.position + new Vector3(0.25f, 0f, 0f), atOnce.rotation);
        Assert.NotEqual(wheelVersion, atOnce.GetChild(0).version);

        static int[] Bits(Vector3 p, Quaternion q) =>
            new[] { p.x, p.y, p.z, q.x, q.y, q.z, q.w }.Select(BitConverter.SingleToInt32Bits).ToArray();
    }

    [Fact]
    public void Parenting_under_an_own_descendant_fails_with_a_message()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // b is already under a, so this would close a loop with no root; it must throw instead.
        var e = Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Contains("descendant", e.Message);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_moves()
    {
        var p = new SceneObject("p");
        foreach (var n in new[] { "x", "y", "z" }) new SceneObject(n).transform.SetParent(p.transform);
        // Each new child goes to the end, giving x, y, z; moving z to the front shifts the others
        // back without swapping them: z, x, y.
        p.transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], p.transform.children.Select(c => c.name));
        Assert.Equal("y", p.transform.Find("y")!.name);
        Assert.Null(p.transform.Find("w"));
    }

    /// <summary>
    /// Pairs each change with whether the version must move. The names must match the switch in the
    /// test letter for letter: one that matches no case changes nothing, and a row marked false
    /// would then pass without testing anything.
    /// </summary>
    public static TheoryData<string, bool> HierarchyChanges => new()
    {
        { "an object made under the root", true },
        { "a component added", true },
        { "a component destroyed at once", true },
        { "a component destroyed at the frame's end", true },
        { "an object destroyed at the frame's end", true },
        { "an object deactivated", true },
        { "the root deactivated", true },
        { "an object moved out of the tree", true },
        { "an object moved into the tree", true },
        { "siblings reordered", true },
        { "a copy made under the root", true },
        { "a component disabled", false },
        { "an object moved and turned", false },
        { "a frame with nothing done", false },
    };

    // What a search of the hierarchy found is still what it would find while the version stays: every change to
    // the objects, their places, their activity or their components moves it; a component turned off, a move in
    // space and a frame do not.
    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void The_hierarchy_version_moves_with_every_change_a_search_of_the_hierarchy_would_see(string change, bool moves)
    {
        // Both a and b carry an IMarker component, so reordering them changes the order of the
        // results, and the outside object carries one so that moving it in adds a result.
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.transform.SetParent(root.transform);
        var b = new SceneObject("b");
        b.transform.SetParent(root.transform);
        var marked = a.AddComponent<Marked>();
        b.AddComponent<Other>();
        var outside = new SceneObject("outside");
        outside.AddComponent<Marked>();
        // A frame passes before the version is read, so work left over from the setup is not
        // counted as part of the change.
        engine.Frames(1);
        IMarker[] before = root.GetComponentsInChildren<IMarker>();
        long version = SceneObject.hierarchyVersion;

        switch (change)
        {
            case "an object made under the root": new SceneObject("c").transform.SetParent(root.transform); break;
            case "a component added": b.AddComponent<Marked>(); break;
            case "a component destroyed at once": EngineObject.DestroyImmediate(marked); break;
            // Destroy takes effect at the end of the frame, so the frame run after the switch is
            // needed before the search can see it.
            case "a component destroyed at the frame's end": EngineObject.Destroy(marked); break;
            case "an object destroyed at the frame's end": EngineObject.Destroy(b); break;
            case "an object deactivated": a.SetActive(false); break;
            case "the root deactivated": root.SetActive(false); break;
            case "an object moved out of the tree": a.transform.SetParent(null); break;
            case "an object moved into the tree": outside.transform.SetParent(b.transform); break;
            case "siblings reordered": b.transform.SetAsFirstSibling(); break;
            case "a copy made under the root": EngineObject.Instantiate(a, root.transform); break;
            // A disabled component is still found by a lookup, unlike one on an inactive object,
            // so the version has no need to move.
            case "a component disabled": marked.enabled = false; break;
            case "an object moved and turned": a.transform.SetPositionAndRotation(new Vector3(3, 4, 0), Quaternion.EulerZ(30)); break;
        }
        engine.Frames(1);

        IMarker[] after = root.GetComponentsInChildren<IMarker>();
        // The version is static and shared by all scene objects, so only its difference from the
        // earlier reading is tested, not its value.
        Assert.Equal(moves, SceneObject.hierarchyVersion != version);
        // With an unmoved version the results must be the same. The new object "c" is left out of
        // the opposite check because it carries no IMarker: the version moves, but this search
        // finds the same components.
        if (!moves) Assert.Equal(before, after);
        else if (change != "an object made under the root")
            Assert.NotEqual(before, after);
    }

    [Fact]
    public void Resources_give_null_when_absent_or_of_another_type()
    {
        Resources.Register("thing", "text");
        // The same name with another type stands beside the first entry and does not replace it; a
        // load picks by name and type together.
        Resources.Register("thing", new List<int> { 1 });
        Assert.Equal("text", Resources.Load<string>("thing"));
        Assert.Equal([1], Resources.Load<List<int>>("thing")!);
        Assert.Null(Resources.Load<SceneObject>("thing"));
        Assert.Null(Resources.Load<string>("missing"));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
