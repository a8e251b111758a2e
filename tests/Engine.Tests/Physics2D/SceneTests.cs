/*
 * Checks 2D physics as game code meets it: scene objects with colliders and bodies, transforms
 * moved by hand, and callbacks on components. A test first makes a fresh engine with
 * EngineHarness, builds its scene, mostly through Line and Ball, runs frames with Steps, then
 * reads transforms, bodies and whatever the listening components noted. Recorder keeps callbacks
 * as text in the order they came, Redrawer changes a line while a ball lies on it, and FirstTouch
 * adds a listener in the middle of a callback. Scenes that need no stepping are queried straight
 * after they are built.
 */
using Engine.Physics2D;
using Engine.Platform;

namespace Engine.Tests.Physics2D;

/// <summary>Records the physics callbacks its object receives.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Each entry is a verb, a space and the other collider's name, such as "began Line". The
    /// assertions match on this text, so changing the wording here breaks them.
    /// </summary>
    public readonly List<string> calls = new();
    public Action<Collision2D>? onBegan;
    public Action<Collider2D>? onEntered;
    /// <summary>
    /// Stays at -1 until a contact with at least one point begins, which tells "nothing heard" from
    /// a real impulse of zero.
    /// </summary>
    public float firstImpulse = -1f;

    protected internal override void OnContactBegan(Collision2D contact)
    {
        calls.Add("began " + contact.collider.name);
        // The count is tested before GetContact(0), so a contact without points is skipped. The
        // test for a negative value keeps the first landing and ignores later contacts.
        if (contact.contactCount > 0 && firstImpulse < 0f) firstImpulse = contact.GetContact(0).normalImpulse;
        // Runs last, after the call is logged, because the hook may destroy this very object.
        onBegan?.Invoke(contact);
    }

    protected internal override void OnContactStaying(Collision2D contact) => calls.Add("staying " + contact.collider.name);
    protected internal override void OnContactEnded(Collision2D contact) => calls.Add("ended " + contact.collider.name);

    protected internal override void OnZoneEntered(Collider2D other)
    {
        calls.Add("entered " + other.name);
        onEntered?.Invoke(other);
    }

    protected internal override void OnZoneLeft(Collider2D other) => calls.Add("left " + other.name);

    /// <summary>
    /// Matches by prefix: "ended" counts the ends of contact with any collider, while "ended Ball"
    /// counts only those whose name starts with Ball.
    /// </summary>
    public int Count(string prefix) => calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Rewrites its line's points every frame, as a stroke being drawn does.</summary>
internal sealed class Redrawer : Component
{
    int frame;
    readonly List<Vector2> points = new();

    protected internal override void OnFrame()
    {
        frame++;
        points.Clear();
        // The line keeps its span from -5 to 5, but its point count cycles through 11, 12 and 13
        // and its height flips between 0 and 0.001. With frame = 1 there are 11 segments of 10/11
        // units, all at 0.001. No edge can therefore be recognised by its index or exact position
        // from one frame to the next.
        for (int i = 0; i <= 10 + frame % 3; i++) points.Add(new Vector2(-5f + i * (10f / (10 + frame % 3)), 0.001f * (frame % 2)));
        GetComponent<EdgeCollider2D>()!.SetPoints(points);
    }
}

/// <summary>Hears only the first touch of a contact, and on it gives the object above (if any) a recorder.</summary>
internal sealed class FirstTouch : Component
{
    public int began;
    public Recorder? given;

    protected internal override void OnContactBegan(Collision2D contact)
    {
        began++;
        // The null test limits this to one recorder, and an object without a parent gets none. The
        // component is added while the contact is still being reported, which is the case under
        // test.
        if (given == null && transform.parent != null) given = transform.parent.sceneObject.AddComponent<Recorder>();
    }
}

/// <summary>
/// The engine's time settings and physics queries are static, so these tests must not run beside
/// others that use them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public class SceneTests
{
    const float Dt = 0.02f;

    static SceneObject Line(string name, params Vector2[] pts)
    {
        var so = new SceneObject(name) { tag = "Line" };
        so.AddComponent<EdgeCollider2D>().points = pts;
        return so;
    }

    /// <summary>
    /// Makes a disc of radius 0.8 and mass 20, the numbers that the expected heights, impulses and
    /// inertias below are worked out from. At rest on a line at y = 0 its centre is at about 0.8.
    /// </summary>
    static (SceneObject obj, Rigidbody2D body, CircleCollider2D collider, Recorder rec) Ball(Vector2 at)
    {
        var so = new SceneObject("Ball") { tag = "Ball" };
        so.transform.position = at;
        var rb = so.AddComponent<Rigidbody2D>();
        rb.mass = 20f;
        var col = so.AddComponent<CircleCollider2D>();
        col.radius = 0.8f;
        var rec = so.AddComponent<Recorder>();
        return (so, rb, col, rec);
    }

    /// <summary>
    /// Runs n frames whose length equals the fixed step, so that the tests can count frames as
    /// physics steps: 50 of them make one second.
    /// </summary>
    static void Steps(int n)
    {
        Time.fixedDeltaTime = Dt;
        EngineLoop.RunFrames(n, Dt);
    }

    [Fact]
    public void A_ball_lands_on_a_line_once_and_keeps_the_contact_while_the_line_is_redrawn()
    {
        using var h = EngineHarness.Fresh();
        var line = Line("Line", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        line.AddComponent<Redrawer>();
        var (ball, rb, _, rec) = Ball(new Vector2(0f, 3f));
        // Three seconds. The ball's centre drops 2.2 units in about 0.67 s, or some 33 steps,
        // which leaves about 116 steps of lying on the line. That is why more than 100 "staying"
        // calls are expected.
        Steps(150);
        Assert.Equal(1, rec.Count("began Line"));
        Assert.Equal(0, rec.Count("ended"));
        Assert.True(rec.Count("staying Line") > 100);
        // A landing from 3 units up: about mass × the speed at impact (20 × 6.9), no bounce.
        Assert.InRange(rec.firstImpulse, 100f, 160f);
        // The lower bound allows the ball to sink 0.02 into the line. The upper one leaves room
        // for the 0.001 by which the line moves.
        Assert.InRange(ball.transform.position.y, 0.78f, 0.81f);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_trigger_moved_onto_a_resting_ball_reports_one_entry_and_can_read_the_balls_line_contact()
    {
        using var h = EngineHarness.Fresh();
        Line("Line", new Vector2(-10f, 0f), new Vector2(10f, 0f));
        var (_, _, ballCollider, _) = Ball(new Vector2(0f, 0.8f));
        var knob = new SceneObject("Knob");
        var trigger = knob.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        trigger.offset = new Vector2(6f, 0.8f);
        var rec = knob.AddComponent<Recorder>();
        // Has room for two points although one is expected, so that a surplus contact would show
        // up in the count.
        var read = new ContactPoint2D[2];
        int readCount = -1;
        // Reads the ball's contacts from inside the trigger's callback, so the line contact has to
        // be readable while events are being handed out. The count of 1 also shows that the
        // trigger overlap itself is not listed as a contact.
        rec.onEntered = other => readCount = ((Collider2D)other).GetContacts(read);
        // Lets the ball settle first, so that the contact read later carries a resting impulse.
        Steps(10);
        for (int i = 0; i < 60; i++)
        {
            // Only the offset changes, while the object stays where it is. The disc slides from x
            // = 6 to 0.1 and meets the ball once the centres are less than 0.8 + 0.5 = 1.3 apart,
            // near i = 47.
            trigger.offset = new Vector2(6f - i * 0.1f, 0.8f);
            Steps(1);
        }
        Assert.Equal(1, rec.Count("entered Ball"));
        // If the callback never ran, readCount is still -1. Take(-1) gives an empty sequence, so
        // building the message does not throw.
        Assert.True(readCount == 1, string.Join("; ", read.Take(readCount).Select(p => $"{p.collider?.name} {p.point} {p.normalImpulse} {p.separation}")));
        Assert.Same(ballCollider, read[0].otherCollider);
        Assert.Equal("Line", read[0].collider!.name);
        // Resting on the line: the step's impulse is m·g·dt ≈ 3.9, pointing up at the ball.
        Assert.InRange(read[0].normalImpulse, 3f, 5f);
        Assert.True(read[0].normal.y > 0.99f);
    }

    [Fact]
    public void A_trigger_on_a_child_of_the_ball_meets_another_trigger_and_both_objects_hear_of_it()
    {
        using var h = EngineHarness.Fresh();
        var (ball, rb, _, ballRec) = Ball(new Vector2(0f, 5f));
        rb.gravityScale = 0f;
        var magnet = new SceneObject("Magnet");
        magnet.transform.SetParent(ball.transform, false);
        var mc = magnet.AddComponent<CircleCollider2D>();
        mc.isTrigger = true;
        mc.radius = 3f;
        var cage = new SceneObject("Cage") { tag = "BirdCage" };
        cage.transform.position = new Vector3(8f, 5f, 0f);
        cage.AddComponent<BoxCollider2D>().isTrigger = true;
        var cageRec = cage.AddComponent<Recorder>();
        rb.velocity = new Vector2(5f, 0f);
        // Four seconds at 5 units a second carry the ball about 20 units, well past the cage at x
        // = 8, so both of its discs enter and leave.
        Steps(200);
        Assert.Same(rb, mc.attachedRigidbody);
        Assert.Equal(1, cageRec.Count("entered Magnet"));
        Assert.Equal(1, cageRec.Count("entered Ball"));
        // The ball's object hears of both its colliders: its own and the magnet's, through the body.
        Assert.Equal(2, ballRec.Count("entered Cage"));
        Assert.Equal(2, ballRec.Count("left Cage"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_destroyed_in_its_own_contact_callback_causes_no_fault(bool immediately)
    {
        using var h = EngineHarness.Fresh();
        Line("Line", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var obstacle = new SceneObject("Obstacle");
        // Stands above the line and straight under the ball, so the ball meets it first. If the
        // ball survived its callback, it could go on to make further contacts and raise the count
        // of "began".
        obstacle.transform.position = new Vector3(0f, 0.9f, 0f);
        obstacle.AddComponent<BoxCollider2D>();
        var obstacleRec = obstacle.AddComponent<Recorder>();
        var (ball, _, _, rec) = Ball(new Vector2(0f, 3f));
        rec.onBegan = _ =>
        {
            if (immediately) EngineObject.DestroyImmediate(ball);
            else EngineObject.Destroy(ball);
            // Adds a collider while contacts are being reported, so the change to the set of
            // shapes goes both ways within one callback.
            new SceneObject("Spawned").AddComponent<CircleCollider2D>();
        };
        Steps(60);
        Assert.False(ball.IsLive);
        // The recorder was destroyed with the ball, but its list is an ordinary field and can
        // still be read.
        Assert.Equal(1, rec.Count("began"));
        Assert.Equal(1, obstacleRec.Count("began Ball"));
        // The survivor must hear an end that matches its beginning, even though the other side no
        // longer exists.
        Assert.Equal(1, obstacleRec.Count("ended Ball"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Queries_find_colliders_placed_earlier_in_the_same_frame()
    {
        using var h = EngineHarness.Fresh();
        var obstacle = new SceneObject("Obstacle") { tag = "Obstacle" };
        var part = new SceneObject("Part");
        part.transform.SetParent(obstacle.transform, false);
        part.transform.localPosition = new Vector3(1f, 0f, 0f);
        part.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        // No frame is run anywhere in this test, so every query has to pick up the transforms and
        // shapes as they stand at that moment. The part covers x 0 to 2 and y -1 to 1 here.
        Assert.Same(part.GetComponent<Collider2D>(), Engine.Physics2D.Physics2D.OverlapBox(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f)));

        // Only the parent moves. The part follows to (31, 10) and now covers x 30 to 32 and y 9 to
        // 11. The circle at 32.4 reaches back to 31.9, and the box at 11.4 reaches down to 10.9,
        // so each overlaps it by just 0.1.
        obstacle.transform.position = new Vector3(30f, 10f, 0f);
        Assert.Null(Engine.Physics2D.Physics2D.OverlapCircle(new Vector2(1f, 0f), 0.5f));
        Assert.NotNull(Engine.Physics2D.Physics2D.OverlapCircle(new Vector2(32.4f, 10f), 0.5f));
        Assert.NotNull(Engine.Physics2D.Physics2D.OverlapBox(new Vector2(31f, 11.4f), new Vector2(1f, 1f)));
        var b = part.GetComponent<Collider2D>()!.bounds;
        Assert.Equal(new Vector3(31f, 10f, 0f), b.center);
        Assert.Equal(new Vector3(1f, 1f, 0f), b.extents);

        var coin = new SceneObject("Coin");
        coin.transform.position = new Vector3(30f, 14f, 0f);
        coin.AddComponent<CircleCollider2D>().isTrigger = true;
        // The circle spans y 9.9 to 14.1, taking in the part below and the coin's centre above.
        // The names are sorted before comparing, so the order of the results does not matter.
        var all = Engine.Physics2D.Physics2D.OverlapCircleAll(new Vector2(30f, 12f), 2.1f);
        Assert.Equal(new[] { "Part", "Coin" }, all.Select(c => c.name).OrderByDescending(n => n));

        var line = Line("Line", new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(10f, 10f));
        Assert.Equal(new Vector2(10f, 4f), line.GetComponent<Collider2D>()!.ClosestPoint(new Vector2(13f, 4f)));
        // An edge collider without points must drop out of the queries; (5, 0) lay on the line
        // until now.
        line.GetComponent<EdgeCollider2D>()!.points = Array.Empty<Vector2>();
        Assert.Null(Engine.Physics2D.Physics2D.OverlapCircle(new Vector2(5f, 0f), 1f));
    }

    [Fact]
    public void A_body_moved_by_its_transform_while_not_simulated_takes_the_new_place()
    {
        using var h = EngineHarness.Fresh();
        Line("Line", new Vector2(-50f, 0f), new Vector2(50f, 0f));
        var (ball, rb, _, rec) = Ball(new Vector2(0f, 3f));
        rb.simulated = false;
        Steps(20);
        Assert.Equal(3f, ball.transform.position.y);
        Assert.Empty(rec.calls);
        // Moved while simulation is off. On being switched on again, the body must start from the
        // transform and not from the place it had before, at x = 0.
        ball.transform.position = new Vector3(20f, 1f, 0f);
        rb.simulated = true;
        Steps(50);
        Assert.InRange(rb.position.x, 19.99f, 20.01f);
        Assert.InRange(rb.position.y, 0.78f, 0.81f);
        Assert.Equal(1, rec.Count("began Line"));
    }

    [Fact]
    public void The_inertia_follows_the_scale_and_spin_is_in_degrees()
    {
        using var h = EngineHarness.Fresh();
        var (ball, rb, _, _) = Ball(new Vector2(0f, 0f));
        rb.gravityScale = 0f;
        Assert.Equal(0.5f * 20f * 0.8f * 0.8f, rb.inertia, 3);
        // The inertia of a disc is half its mass times the radius squared. It goes from 0.5 × 20 ×
        // 0.64 = 6.4 to 0.5 × 20 × 9 = 90, and is read again after a step has run.
        ball.transform.localScale = new Vector3(3.75f, 3.75f, 3.75f); // radius 3
        Steps(1);
        Assert.Equal(0.5f * 20f * 3f * 3f, rb.inertia, 2);
        rb.angularVelocity = 0f;
        // An angular impulse of inertia × π/2 gives π/2 radians a second. The property reports
        // that as 90 degrees, and does so before any step is run.
        rb.AddTorque(90f * MathF.PI / 180f * rb.inertia, ForceMode2D.Impulse);
        Assert.Equal(90f, rb.angularVelocity, 3);
        Steps(50);
        Assert.Equal(90f, ball.transform.eulerZ, 1); // one second at 90°/s, counter-clockwise
        rb.AddForce(new Vector2(40f, 0f), ForceMode2D.Impulse);
        // 40 / 20 = 2: an impulse changes the velocity at once.
        Assert.Equal(2f, rb.velocity.x, 4);
    }

    [Fact]
    public void Wheels_on_hinges_stay_on_their_frame_and_ignore_each_other()
    {
        using var h = EngineHarness.Fresh();
        var pts = new List<Vector2>();
        // A slope that falls 0.6 for every 1.5 units, from (-10, 5) to (80, -31), long enough for
        // the whole ride.
        for (int i = 0; i <= 60; i++) pts.Add(new Vector2(-10f + i * 1.5f, 5f - i * 0.6f));
        Line("Line", pts.ToArray());
        var frame = new SceneObject("Frame");
        frame.transform.position = new Vector3(0f, 7f, 0f);
        var frameBody = frame.AddComponent<Rigidbody2D>();
        frameBody.mass = 10f;
        frame.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.4f);
        var wheels = new List<(SceneObject obj, CircleCollider2D col)>();
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            var (w, _, col, _) = Ball(new Vector2(x, 6.5f));
            col.radius = 0.9f; // the two wheels overlap: only the ignore keeps them apart
            var hinge = frame.AddComponent<HingeJoint2D>();
            // The anchor is in the frame's own space: (x, -0.5) below a frame at y = 7 is y = 6.5,
            // exactly the wheel's centre, so the joints start without any error to correct.
            hinge.anchor = new Vector2(x, -0.5f);
            hinge.connectedBody = w.GetComponent<Rigidbody2D>();
            wheels.Add((w, col));
        }
        Engine.Physics2D.Physics2D.IgnoreCollision(wheels[0].col, wheels[1].col);
        Steps(200);
        float span = (wheels[1].obj.transform.position - wheels[0].obj.transform.position).magnitude;
        // The anchors are 3 units apart, which leaves the two hinges together 0.05 of stretch
        // either way.
        Assert.InRange(span, 2.95f, 3.05f);
        Vector2 anchor = frame.transform.TransformPoint(new Vector3(-1.5f, -0.5f, 0f));
        Assert.True((anchor - (Vector2)wheels[0].obj.transform.position).magnitude < 0.05f);
        Assert.True(frame.transform.position.x > 10f, "the bicycle rolled down the line");
        // Asked with the two colliders swapped, because the ignore must hold for the pair in
        // either order.
        Assert.True(Engine.Physics2D.Physics2D.GetIgnoreCollision(wheels[1].col, wheels[0].col));
    }

    [Fact]
    public void A_coin_moved_by_its_transform_every_frame_keeps_its_disc_where_the_transform_puts_it()
    {
        using var h = EngineHarness.Fresh();
        var (_, _, _, ballRec) = Ball(new Vector2(0f, 0.8f));
        Line("Line", new Vector2(-10f, 0f), new Vector2(10f, 0f));
        var coin = new SceneObject("Coin");
        coin.transform.localScale = new Vector3(2f, 2f, 1f);
        coin.transform.rotation = Quaternion.EulerZ(90f);
        var col = coin.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 0.25f;
        // Scaling makes the offset 1 unit along x, and the quarter turn points it up. The radius
        // becomes 0.5, hence the expected width of 1.
        col.offset = new Vector2(0.5f, 0f); // one unit above the object once turned and scaled
        for (int i = 0; i < 40; i++)
        {
            // The object travels at y = -0.2 so that its disc runs at 0.8, the height of the
            // ball's centre. It goes from x = 8 to -1.75, right through the ball.
            var at = new Vector3(8f - i * 0.25f, -0.2f, 0f);
            coin.transform.position = at;
            Steps(1);
            var b = col.bounds;
            Assert.True(MathF.Abs(b.center.x - at.x) < 1e-4f && MathF.Abs(b.center.y - (at.y + 1f)) < 1e-4f, $"step {i}: {b.center} for {at}");
            Assert.True(MathF.Abs(b.size.x - 1f) < 1e-5f, $"step {i}: size {b.size}");
        }
        // It flew into the resting ball on the way.
        Assert.Equal(1, ballRec.Count("entered Coin"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_box_body_rests_on_a_line_and_a_box_on_an_obstacle()
    {
        using var h = EngineHarness.Fresh();
        // The middle point lies directly under the first crate. The joint between two edges must
        // neither catch the box nor break its contact.
        Line("Line", new Vector2(-10f, 0f), new Vector2(-2f, 0f), new Vector2(10f, 0f));
        var obstacle = new SceneObject("Obstacle");
        obstacle.transform.position = new Vector3(5f, 1f, 0f);
        obstacle.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        SceneObject Crate(Vector2 at)
        {
            var so = new SceneObject("Crate");
            so.transform.position = at;
            so.AddComponent<Rigidbody2D>().mass = 3f;
            so.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            return so;
        }
        var onLine = Crate(new Vector2(-2f, 2f));
        var onBox = Crate(new Vector2(5f, 4f));
        var rec = onLine.AddComponent<Recorder>();
        Steps(200);
        Assert.InRange(onLine.transform.position.y, 0.48f, 0.51f);
        // The obstacle's top is at y = 2, and half the crate's height is added to that.
        Assert.InRange(onBox.transform.position.y, 2.48f, 2.51f);
        Assert.Equal(1, rec.Count("began Line"));
        Assert.Equal(0, rec.Count("ended"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Each_object_hears_the_contact_callbacks_it_has_and_a_listener_given_in_a_callback_hears_that_event_too()
    {
        using var h = EngineHarness.Fresh();
        var line = Line("Line", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var lineTouch = line.AddComponent<FirstTouch>();
        // A ball whose collider sits on a child object, as the game's magnet does: both objects hear the contact.
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector2(0f, 3f);
        ball.AddComponent<Rigidbody2D>().mass = 20f;
        var shell = new SceneObject("Shell");
        shell.transform.SetParent(ball.transform, false);
        shell.AddComponent<CircleCollider2D>().radius = 0.8f;
        var shellTouch = shell.AddComponent<FirstTouch>();
        Steps(150);
        Assert.Equal(1, lineTouch.began);
        Assert.Equal(1, shellTouch.began);
        // Given to the ball's object by the shell's callback, the recorder hears that same first touch, then the rest.
        var rec = shellTouch.given!;
        Assert.Equal(1, rec.Count("began Line"));
        Assert.True(rec.Count("staying Line") > 100);
        Assert.Equal(0, rec.Count("ended"));
        // The line's object has no parent, so its first touch gives nobody a recorder.
        Assert.Null(lineTouch.given);
        Assert.Empty(h.Errors);
    }
}
