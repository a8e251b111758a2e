/*
 * Builds small scenes in which bodies or colliders sit on child objects, runs them for a set
 * number of steps, and checks world positions afterwards. The theories repeat a scene with its
 * bodies added in different orders and hold the outcome to the same limits. Each test starts from
 * its own fresh harness, steps only through Steps, and ends by requiring that harness to have
 * gathered no errors.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Bodies below other bodies in the hierarchy: each moves by its own simulation only, whatever order
/// the bodies were made in.</summary>
[Collection("Engine")]
public class HierarchyTests
{
    const float Dt = 0.02f;

    /// <summary>
    /// The fixed step is set to the frame length, so n frames stand for n physics steps: 50 make
    /// one second, 1500 make thirty.
    /// </summary>
    static void Steps(int n)
    {
        Time.fixedDeltaTime = Dt;
        EngineLoop.RunFrames(n, Dt);
    }

    /// <summary>
    /// These strings also pick the branch in the test: "child first" is matched whole, "re-enabled"
    /// by substring, and anything else takes the static and dynamic branch, so rewording one can
    /// silently change what is tested.
    /// </summary>
    public static TheoryData<string> Orders => new() { "child first", "parent first, then re-enabled", "parent first, then made static and dynamic again" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_body_below_a_falling_body_falls_with_it(string order)
    {
        using var h = EngineHarness.Fresh();
        var parent = new SceneObject("Crate");
        parent.transform.position = new Vector3(0f, 20f, 0f);
        var child = new SceneObject("Ball");
        child.transform.SetParent(parent.transform, false);
        // Three units aside keeps the two apart: the box reaches 0.5 and the ball 0.5, so no
        // contact disturbs the fall.
        child.transform.localPosition = new Vector3(3f, 0f, 0f);
        Rigidbody2D AddParentBody()
        {
            var rb = parent.AddComponent<Rigidbody2D>();
            rb.mass = 5f;
            parent.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            return rb;
        }
        void AddChildBody()
        {
            child.AddComponent<Rigidbody2D>().mass = 2f;
            child.AddComponent<CircleCollider2D>().radius = 0.5f;
        }
        if (order == "child first")
        {
            AddChildBody();
            AddParentBody();
        }
        else
        {
            var rb = AddParentBody();
            AddChildBody();
            if (order.Contains("re-enabled", StringComparison.Ordinal))
            {
                // Toggled only after the child has its body, so the parent's body leaves and
                // returns while the child's is already there.
                rb.enabled = false;
                rb.enabled = true;
            }
            else
            {
                rb.bodyType = RigidbodyType2D.Static;
                rb.bodyType = RigidbodyType2D.Dynamic;
            }
        }

        Steps(50);
        // One second of free fall at this step: g·dt²·(1 + 2 + … + 50) = 5.003.
        float parentFall = 20f - parent.transform.position.y, childFall = 20f - child.transform.position.y;
        Assert.InRange(parentFall, 4.99f, 5.02f);
        // Measured in world space: a child carried by its parent on top of its own fall would drop
        // about 10, twice the allowed distance.
        Assert.InRange(childFall, 4.99f, 5.02f);
        Assert.InRange(child.transform.position.x - parent.transform.position.x, 2.999f, 3.001f);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The slope is -0.1 + 0.075·cos(0.05x), between -0.175 and -0.025, so the line runs downhill
    /// everywhere despite its wave.
    /// </summary>
    static float Height(float x) => -0.1f * x + 1.5f * MathF.Sin(x * 0.05f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bicycle_keeps_its_wheels_on_their_hinges_down_a_level_line(bool wheelsFirst)
    {
        using var h = EngineHarness.Fresh();
        // A drawn level line: 400 points 1.5 apart, downhill with a long wave.
        var pts = new Vector2[400];
        float x = 0f;
        for (int i = 0; i < pts.Length; i++, x += 1.5f) pts[i] = new Vector2(x, Height(x));
        var line = new SceneObject("Line") { tag = "Line" };
        line.AddComponent<EdgeCollider2D>().points = pts;

        // Built as the game builds its bicycle: a frame body with two wheel bodies below it, held by hinges.
        var frame = new SceneObject("Bicycle");
        frame.transform.position = new Vector3(5f, Height(5f) + 2f, 0f);
        var wheels = new List<SceneObject>();
        foreach (float wx in new[] { -1.2f, 1.2f })
        {
            var w = new SceneObject("Wheel");
            w.transform.SetParent(frame.transform, false);
            w.transform.localPosition = new Vector3(wx, 0f, 0f);
            wheels.Add(w);
        }
        void AddWheelBodies()
        {
            foreach (var w in wheels)
            {
                w.AddComponent<Rigidbody2D>().mass = 20f;
                w.AddComponent<CircleCollider2D>().radius = 0.8f;
            }
        }
        if (wheelsFirst) AddWheelBodies();
        var frameBody = frame.AddComponent<Rigidbody2D>();
        frameBody.mass = 5f;
        if (!wheelsFirst) AddWheelBodies();
        // Hinges come after both orders of body creation, since connectedBody needs the wheel's
        // body to exist. The anchor is read from the wheel's local position before any step can
        // move it.
        foreach (var w in wheels)
        {
            var hinge = frame.AddComponent<HingeJoint2D>();
            hinge.connectedBody = w.GetComponent<Rigidbody2D>();
            hinge.anchor = new Vector2(w.transform.localPosition.x, 0f);
            hinge.connectedAnchor = Vector2.zero;
        }
        var bar = frame.AddComponent<BoxCollider2D>();
        bar.size = new Vector2(2.4f, 0.25f);
        // The bar's underside is at 1 - 0.125 = 0.875, just above the wheel tops at 0.8.
        bar.offset = new Vector2(0f, 1f);

        float worst = 0f;
        for (int step = 0; step < 1500; step++)
        {
            // One step at a time, so a gap that opens briefly and closes again still counts
            // towards the worst.
            Steps(1);
            foreach (var w in wheels)
            {
                // The hinge point is taken through the frame's current position and turn; ±1.2
                // must match the wheel offsets used above.
                Vector2 anchor = frame.transform.TransformPoint(new Vector3(w == wheels[0] ? -1.2f : 1.2f, 0f, 0f));
                worst = MathF.Max(worst, (anchor - (Vector2)w.transform.position).magnitude);
            }
        }
        Assert.True(worst < 0.1f, $"hinge gap up to {worst}");
        // It rode the line down for the whole half minute.
        Assert.True(frame.transform.position.x > 100f, $"x = {frame.transform.position.x}");
        Assert.True(frame.transform.position.y > Height(frame.transform.position.x), "above the line");
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_ledge_below_a_holder_that_moves_catches_balls_where_the_holder_took_it_and_nowhere_else()
    {
        using var h = EngineHarness.Fresh();
        var holder = new SceneObject("Holder").transform;
        var ledge = new SceneObject("Ledge");
        ledge.transform.SetParent(holder, false);
        ledge.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.5f);
        var post = new SceneObject("Post");
        post.transform.SetParent(holder, false);
        post.transform.localPosition = new Vector3(0f, -3f, 0f);
        post.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f);
        // The colliders are stepped at their first place before the holder moves, so each move has
        // to relocate shapes already in use.
        Steps(5);

        Transform Drop(float x)
        {
            var ball = new SceneObject("Ball");
            ball.transform.position = new Vector3(x, 2f, 0f);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().radius = 0.5f;
            return ball.transform;
        }
        // The moves build on one another in this order, and the lambdas read the holder's pose
        // when called. After the half turn the post hangs at y = 3, its underside at 2.9, clear of
        // a ball dropped at 2 with its top at 2.5.
        var places = new (string how, Action move, float x)[]
        {
            ("carried", () => holder.position = new Vector3(10f, 0f, 0f), 10f),
            ("placed and turned at once", () => holder.SetPositionAndRotation(new Vector3(20f, 0f, 0f), Quaternion.EulerZ(180f)), 20f),
            ("placed again where it is", () => holder.SetPositionAndRotation(holder.position, holder.rotation), 20f),
            ("placed, keeping its turn", () => holder.SetPositionAndRotation(new Vector3(30f, 0f, 0f), holder.rotation), 30f),
        };
        float before = 0f;
        foreach (var (how, move, x) in places)
        {
            move();
            Steps(2);
            var caught = Drop(x);
            // No second ball when the holder stays at the same x, because the ledge is still there
            // to catch it.
            var missed = x == before ? null : Drop(before);
            Steps(100);
            // The ledge's top is at 0.25, so a resting ball of radius 0.5 has its centre near
            // 0.75.
            Assert.InRange(caught.position.y, 0.7f, 0.8f);
            if (missed != null) Assert.True(missed.position.y < -1f, $"{how}: a ball where the ledge was is at {missed.position}");
            // Removed before the next round, or a ball left at x = 20 would lie under the next one
            // dropped there.
            EngineObject.DestroyImmediate(caught.sceneObject);
            if (missed != null) EngineObject.DestroyImmediate(missed.sceneObject);
            before = x;
        }
        Assert.Empty(h.Errors);
    }
}
