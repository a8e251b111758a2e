/*
 * Compares the answers a ColliderFootprint computes from a template with those of the physics
 * world. One test builds the template, takes its footprint, stands a copy at a chosen place and
 * then asks both sides the same bounds, tag and overlap questions over a grid of probes. The other
 * builds a small hierarchy that is accepted, changes its middle object, and expects the same call
 * to throw. Both start from a fresh harness, which must exist before any scene object is made.
 */
using Engine.Physics2D;
using Physics = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A footprint of a template whose colliders sit on children, nested, offset, tagged and switched off: its answers
/// are the world queries' answers with a copy standing, and a turned or scaled step under the root is refused.
/// </summary>
[Collection("Engine")]
public class ColliderFootprintTests
{
    static SceneObject Child(Transform parent, string name, Vector3 at)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent, false);
        so.transform.localPosition = at;
        return so;
    }

    // Far from where the copies stand, so the queries meet only the copy.
    static SceneObject Template()
    {
        var root = new SceneObject("Template");
        root.transform.position = new Vector3(1000, 1000, 0);
        root.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        SceneObject arm = Child(root.transform, "Arm", new Vector3(3, 2, 0));
        arm.tag = "Obstacle";
        var bar = arm.AddComponent<BoxCollider2D>();
        bar.size = new Vector2(2, 0.5f);
        bar.offset = new Vector2(0.5f, 0);
        // Nested steps add up: Hand stands at (3, 2) + (1, -1.5) = (4, 0.5) from the root, and its
        // offset puts the disc's centre at (4, 0.75).
        SceneObject hand = Child(arm.transform, "Hand", new Vector3(1, -1.5f, 0));
        var disc = hand.AddComponent<CircleCollider2D>();
        disc.radius = 0.75f;
        disc.offset = new Vector2(0, 0.25f);
        SceneObject off = Child(root.transform, "Off", new Vector3(-3, 0, 0));
        off.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        Child(off.transform, "Under Off", new Vector3(0, -2, 0)).AddComponent<CircleCollider2D>().radius = 1;
        // Switching off the parent makes its child inactive in the hierarchy too, so three of the
        // five colliders count.
        off.SetActive(false);
        return root;
    }

    [Fact]
    public void Colliders_on_nested_children_answer_as_the_physics_does_with_a_copy_standing()
    {
        using var h = EngineHarness.Fresh();
        SceneObject template = Template();
        ColliderFootprint footprint = ColliderFootprint.Of(template);
        Assert.Equal(3, footprint.count);

        var at = new Vector2(-20.25f, 7.5f);
        SceneObject copy = EngineObject.Instantiate(template, new Vector3(at.x, at.y, 0), Quaternion.identity);
        Physics.SyncTransforms();
        Collider2D[] standing = copy.GetComponentsInChildren<Collider2D>().Where(c => c.sceneObject.activeInHierarchy).ToArray();
        // Sorted because neither side promises an order; the three centres differ in x. Equality
        // can be exact since the placements and sizes are all binary fractions.
        Assert.Equal(standing.Select(c => c.bounds).OrderBy(b => b.center.x).ThenBy(b => b.center.y),
            Enumerable.Range(0, footprint.count).Select(i => footprint.BoundsAt(at, i)).OrderBy(b => b.center.x).ThenBy(b => b.center.y));
        // Just one match: Hand's disc does not take the tag of its parent Arm.
        Assert.Equal(["Obstacle"], Enumerable.Range(0, footprint.count).Select(footprint.TagOf).Where(t => t == "Obstacle"));

        int touching = 0;
        for (float x = -7; x <= 7; x += 0.37f)
            for (float y = -6; y <= 6; y += 0.29f)
            {
                var centre = new Vector2(at.x + x, at.y + y);
                var size = new Vector2(0.6f, 0.4f);
                bool box = Physics.OverlapBox(centre, size) != null;
                Assert.True(box == footprint.OverlapsBox(at, centre, size), $"box at ({x}, {y}): the physics says {box}");
                bool circle = Physics.OverlapCircle(centre, 0.3f) != null;
                Assert.True(circle == footprint.OverlapsCircle(at, centre, 0.3f), $"circle at ({x}, {y}): the physics says {circle}");
                // Asks for all hits, since a single hit could be the untagged disc: a circle at
                // (4, 1.6) from the root reaches both bar and disc.
                bool tagged = Physics.OverlapCircleAll(centre, 0.3f).Any(c => c.CompareTag("Obstacle"));
                Assert.True(tagged == footprint.OverlapsCircle(at, centre, 0.3f, "Obstacle"), $"tagged circle at ({x}, {y}): the physics says {tagged}");
                if (box) touching++;
            }
        // Without enough hits the comparisons could agree merely because both sides always said
        // no.
        Assert.InRange(touching, 20, 2000);
    }

    [Theory]
    [InlineData("turned")]
    [InlineData("scaled")]
    public void A_collider_under_a_turned_or_scaled_step_is_refused(string how)
    {
        using var h = EngineHarness.Fresh();
        var root = new SceneObject("Template");
        SceneObject pivot = Child(root.transform, "Pivot", new Vector3(1, 0, 0));
        Child(pivot.transform, "Tip", new Vector3(2, 0, 0)).AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        // Accepted while the pivot only moves its child, so the throw below comes from the turn or
        // scale alone.
        Assert.Equal(1, ColliderFootprint.Of(root).count);
        if (how == "turned") pivot.transform.localRotation = Quaternion.Euler(0, 0, 30);
        else pivot.transform.localScale = new Vector3(2, 1, 1);
        Assert.Throws<NotSupportedException>(() => ColliderFootprint.Of(root));
    }
}
