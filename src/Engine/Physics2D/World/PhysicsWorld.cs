using System.Diagnostics;

// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// The simulation: bodies, shapes, contacts and joints, stepped with a fixed length.
/// A step, in order: inertia refreshed where shapes changed; new pairs found (each moving shape queries the static
/// grid with the box it sweeps this step, and the moving shapes meet each other in a sweep and prune); solid manifolds rebuilt; velocities
/// integrated (gravity, forces) and solved with the joints; positions integrated and corrected; fast circles swept
/// against thin edges; trigger overlaps tested at the final positions (a circle on a body swept over the step);
/// touching changes queued as events.
/// Nothing iterates a hash container, and every list keeps creation order, so the same scene and inputs give the
/// same positions bit for bit.
/// Events wait in a queue until the owner drains them after the step; contacts destroyed between steps (a shape
/// removed in a callback) queue their end the same way.
/// </summary>
internal sealed partial class PhysicsWorld
{
    public Vector2 gravity = new(0f, -9.81f);
    public int velocityIterations = 8;
    public int positionIterations = 3;

    readonly List<Body> bodies = new();
    readonly List<Shape> staticShapes = new();
    readonly List<Joint> joints = new();
    readonly List<Contact> contacts = new();
    readonly Stack<Contact> contactPool = new();
    readonly List<Contact> retired = new();
    readonly HashSet<ulong> ignoredPairs = new();
    readonly BroadPhase grid = new();
    readonly SweepAndPrune movingShapes = new();
    readonly Action<Shape, Shape> addPair;
    readonly ContactSolver solver = new();
    List<PhysicsEvent> events = new();
    readonly List<Shape> scratch = new();
    int nextShapeId = 1;
    int nextBodyId = 1;
    bool stepping;

    public PhysicsWorld() { addPair = AddPair; }

    /// <summary>Whether the solver may solve contacts four at a time in vector lanes (on by default, on every
    /// runtime); off, it solves them one by one, to the same physics bit for bit.</summary>
    public bool vectorLanes { get => solver.vectorLanes; set => solver.vectorLanes = value; }

    public IReadOnlyList<Body> Bodies => bodies;
    public IReadOnlyList<Contact> Contacts => contacts;
    public int StaticShapeCount => staticShapes.Count;

    // ---- bodies -------------------------------------------------------------------------------------------

    public Body CreateBody(BodyKind kind, Vector2 position, float angle)
    {
        var b = new Body(nextBodyId++) { kind = kind };
        b.SetPose(position, angle);
        bodies.Add(b);
        return b;
    }

    public void DestroyBody(Body b)
    {
        while (b.shapes.Count > 0) DestroyShape(b.shapes[^1]);
        while (b.joints.Count > 0) DestroyJoint(b.joints[^1]);
        bodies.Remove(b);
    }

    public void SetBodyEnabled(Body b, bool enabled)
    {
        if (b.enabled == enabled) return;
        b.enabled = enabled;
        if (!enabled)
            foreach (var s in b.shapes) DestroyContactsOf(s);
    }

    public void SetBodyKind(Body b, BodyKind kind)
    {
        if (b.kind == kind) return;
        b.kind = kind;
        b.massDirty = true;
        // Which pairs may touch depends on the kind: start over.
        foreach (var s in b.shapes) DestroyContactsOf(s);
    }

    /// <summary>Places a body (its frame origin) without sweeping it: a teleport.</summary>
    public void SetBodyPose(Body b, Vector2 position, float angle)
    {
        b.SetPose(position, angle);
        foreach (var s in b.shapes) s.Synchronize();
    }

    // ---- shapes -------------------------------------------------------------------------------------------

    /// <summary>Creates a shape; its geometry is set by the caller before <see cref="AddShape"/>.</summary>
    public Shape NewShape(Body? body) => new(nextShapeId++) { body = body };

    public void AddShape(Shape s)
    {
        Debug.Assert(!s.inWorld, "shape added twice");
        s.inWorld = true;
        s.Synchronize();
        if (s.body != null)
        {
            s.body.shapes.Add(s);
            s.body.massDirty = true;
        }
        else
        {
            staticShapes.Add(s);
            grid.Insert(s);
        }
    }

    public void DestroyShape(Shape s)
    {
        if (!s.inWorld) return;
        DestroyContactsOf(s);
        s.inWorld = false;
        if (s.body != null)
        {
            s.body.shapes.Remove(s);
            s.body.massDirty = true;
            movingShapes.Remove(s);
        }
        else
        {
            grid.Remove(s);
            staticShapes.Remove(s);
        }
    }

    /// <summary>Call after the shape's owner-frame geometry, trigger flag or material changed.</summary>
    public void ShapeChanged(Shape s)
    {
        if (!s.inWorld) return;
        s.Synchronize();
        if (s.body != null) s.body.massDirty = true;
        else grid.Update(s);
    }

    /// <summary>Call after a static shape was placed anew in world space (its world geometry already set).</summary>
    public void StaticShapeMoved(Shape s)
    {
        Debug.Assert(s.body == null, "a body's shapes move with the body");
        if (s.inWorld) grid.Update(s);
    }

    public void SetShapeEnabled(Shape s, bool enabled)
    {
        if (s.enabled == enabled) return;
        s.enabled = enabled;
        if (!enabled) DestroyContactsOf(s);
        if (s.body != null) s.body.massDirty = true;
    }

    /// <summary>A trigger flag change makes the pair a different kind of relation: its contacts start over.</summary>
    public void SetShapeTrigger(Shape s, bool trigger)
    {
        if (s.isTrigger == trigger) return;
        s.isTrigger = trigger;
        DestroyContactsOf(s);
        if (s.body != null) s.body.massDirty = true;
    }

    // ---- joints -------------------------------------------------------------------------------------------

    public Joint CreateJoint(Body a, Body? b, Vector2 localAnchorA, Vector2 localAnchorB, bool collideConnected)
    {
        var j = new Joint(a, b) { localAnchorA = localAnchorA, localAnchorB = localAnchorB, collideConnected = collideConnected };
        joints.Add(j);
        a.joints.Add(j);
        b?.joints.Add(j);
        if (!collideConnected && b != null)
            foreach (var s in a.shapes)
                for (int i = s.contacts.Count - 1; i >= 0; i--)
                    if (s.contacts[i].Other(s).body == b) DestroyContact(s.contacts[i]);
        return j;
    }

    public void DestroyJoint(Joint j)
    {
        joints.Remove(j);
        j.bodyA.joints.Remove(j);
        j.bodyB?.joints.Remove(j);
    }

    // ---- pair filtering -----------------------------------------------------------------------------------

    public void SetIgnored(Shape a, Shape b, bool ignore)
    {
        ulong key = Contact.KeyOf(a, b);
        if (ignore)
        {
            ignoredPairs.Add(key);
            var c = FindContact(a, b);
            if (c != null) DestroyContact(c);
        }
        else ignoredPairs.Remove(key);
    }

    public bool IsIgnored(Shape a, Shape b) => ignoredPairs.Contains(Contact.KeyOf(a, b));

    static bool Active(Shape s) => s.inWorld && s.enabled && (s.body == null || s.body.enabled);

    bool ShouldCollide(Shape a, Shape b)
    {
        if (ReferenceEquals(a, b) || !Active(a) || !Active(b)) return false;
        Body? ba = a.body, bb = b.body;
        if (ba == null && bb == null) return false;
        if (ba != null && ReferenceEquals(ba, bb)) return false;
        bool sensor = a.isTrigger || b.isTrigger;
        if (!sensor && !(ba is { IsDynamic: true } || bb is { IsDynamic: true })) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Contact.KeyOf(a, b))) return false;
        if (ba != null && bb != null)
        {
            foreach (var j in ba.joints)
                if (!j.collideConnected && (ReferenceEquals(j.bodyB, bb) || ReferenceEquals(j.bodyA, bb))) return false;
        }
        return true;
    }

    // ---- contacts -----------------------------------------------------------------------------------------

    /// <summary>The contact of a pair, found in the shorter of the two shapes' contact lists: a coin has one
    /// contact at most, so the ball meeting a row of coins pays a couple of compares per coin.</summary>
    static Contact? FindContact(Shape a, Shape b)
    {
        var list = a.contacts.Count <= b.contacts.Count ? a.contacts : b.contacts;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((ReferenceEquals(c.shapeA, a) && ReferenceEquals(c.shapeB, b)) || (ReferenceEquals(c.shapeA, b) && ReferenceEquals(c.shapeB, a)))
                return c;
        }
        return null;
    }

    void AddPair(Shape a, Shape b)
    {
        if (FindContact(a, b) != null || !ShouldCollide(a, b)) return;
        ulong key = Contact.KeyOf(a, b);
        // Shape A is always the older shape, so a pair's orientation does not depend on who found it.
        var c = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
        if (a.id < b.id) c.Init(a, b, key); else c.Init(b, a, key);
        c.listIndex = contacts.Count;
        contacts.Add(c);
        a.contacts.Add(c);
        b.contacts.Add(c);
    }

    void DestroyContact(Contact c)
    {
        if (c.touching)
        {
            c.touching = false;
            c.pointCount = 0;
            events.Add(new PhysicsEvent(c.isSensor ? PhysicsEventKind.ZoneLeft : PhysicsEventKind.ContactEnded, c));
        }
        if (stepping)
        {
            // Removal during the step would reorder the list under the loops: flag it and sweep at the end.
            c.flaggedForRemoval = true;
            return;
        }
        Unlink(c);
        int i = c.listIndex;
        Debug.Assert(ReferenceEquals(contacts[i], c), "contact list index out of date");
        contacts.RemoveAt(i);
        for (int k = i; k < contacts.Count; k++) contacts[k].listIndex = k;
    }

    void Unlink(Contact c)
    {
        c.shapeA.contacts.Remove(c);
        c.shapeB.contacts.Remove(c);
    }

    void DestroyContactsOf(Shape s)
    {
        for (int i = s.contacts.Count - 1; i >= 0; i--)
        {
            if (i >= s.contacts.Count) continue;
            DestroyContact(s.contacts[i]);
        }
    }

    /// <summary>Moves the queued events to <paramref name="into"/> (cleared first) and starts a fresh queue.</summary>
    public void DrainEvents(List<PhysicsEvent> into)
    {
        into.Clear();
        into.AddRange(events);
        events.Clear();
    }

    /// <summary>Hands over the queued events and queues on in <paramref name="empty"/> (cleared first), with no copy.</summary>
    public List<PhysicsEvent> TakeEvents(List<PhysicsEvent> empty)
    {
        var queued = events;
        empty.Clear();
        events = empty;
        return queued;
    }

    public int PendingEventCount => events.Count;
}
