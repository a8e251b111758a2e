using Engine.Platform;

namespace Engine.Physics2D;

/// <summary>
/// Joins the scene to the simulation. Before every step and every query, transforms that changed since the
/// physics last saw them are pushed into the world: a body whose transform moved takes the new place, a collider
/// whose transform moved (or was scaled) gets its shape rebuilt. The transforms of static colliders report their
/// moves into a list, and the change counter of each transform tells whether a shape is out of date, so
/// colliders that nothing moves are never looked at. After the step, the bodies' poses are written
/// back to their transforms and the trigger and contact callbacks are sent, from a copy of the step's events, so
/// callbacks may create, deactivate or destroy objects: the ends this causes are sent after the next step.
/// </summary>
internal static class PhysicsRuntime
{
    internal static PhysicsWorld world = new();
    static readonly List<Rigidbody2D> bodies = new();
    /// <summary>The bodies in the order their poses are written back: parents before the bodies below them.</summary>
    static readonly List<Rigidbody2D> writeOrder = new();
    static readonly List<int> writeDepth = new();
    static bool writeOrderDirty;
    static readonly List<Collider2D> staticColliders = new();
    static readonly List<HingeJoint2D> joints = new();
    static List<PhysicsEvent> dispatch = new();
    static readonly List<ContactPoint2D> pointScratch = new();
    static bool installed;

    static PhysicsRuntime() => EngineLoop.AddResetHandler(Reset);

    internal static void EnsureInstalled() => installed = true;

    /// <summary>The frame loop's world step: nothing until the first body or collider puts physics in use.</summary>
    internal static void StepIfInUse(float dt)
    {
        if (installed) Step(dt);
    }

    internal static void Reset()
    {
        foreach (var rb in bodies) rb.body = null;
        foreach (var c in staticColliders) c.shape = null;
        world = new PhysicsWorld();
        bodies.Clear();
        writeOrder.Clear();
        writeDepth.Clear();
        writeOrderDirty = false;
        staticColliders.Clear();
        joints.Clear();
        dispatch.Clear();
        foreach (var t in Transform.movedWatched) t.inMovedList = false;
        Transform.movedWatched.Clear();
        installed = false;
        delivering = false;
    }

    // ---- the step -----------------------------------------------------------------------------------------

    internal static void Step(float dt)
    {
        if (!(dt > 0f)) return;
        SyncAll();
        world.Step(dt);
        WriteBack();
        Dispatch();
    }

    /// <summary>
    /// Writing a body's pose moves the transforms below it, bodies included. A body written before a body above
    /// it would then find its transform moved by the parent's write and take that for a teleport at the next
    /// sync, gaining the parent's motion a second time. So parents are written first: the bodies are kept
    /// sorted by depth in the hierarchy (stable, so equal depths keep creation order), which also holds after a
    /// body is re-enabled or re-created and lands at the end of the creation order.
    /// </summary>
    static void SortWriteOrder()
    {
        if (writeOrderDirty || writeOrder.Count != bodies.Count)
        {
            writeOrder.Clear();
            writeOrder.AddRange(bodies);
            writeOrderDirty = false;
        }
        // One body (a level's ball) is in order whatever its depth.
        if (writeOrder.Count < 2) return;
        writeDepth.Clear();
        for (int i = 0; i < writeOrder.Count; i++)
        {
            int d = 0;
            for (var t = writeOrder[i].transform.parent; t != null; t = t.parent) d++;
            writeDepth.Add(d);
        }
        // Insertion sort: nearly always sorted already, since depths change only when an object is re-parented.
        for (int i = 1; i < writeOrder.Count; i++)
        {
            var rb = writeOrder[i];
            int d = writeDepth[i], j = i - 1;
            while (j >= 0 && writeDepth[j] > d)
            {
                writeOrder[j + 1] = writeOrder[j];
                writeDepth[j + 1] = writeDepth[j];
                j--;
            }
            writeOrder[j + 1] = rb;
            writeDepth[j + 1] = d;
        }
    }

    static void WriteBack()
    {
        SortWriteOrder();
        for (int i = 0; i < writeOrder.Count; i++)
        {
            var rb = writeOrder[i];
            var b = rb.body;
            if (b == null || !b.enabled) continue;
            var t = rb.transform;
            float z = t.position.z;
            t.SetPositionAndRotation(new Vector3(b.position.x, b.position.y, z), Quaternion.EulerZ(b.angle * PhysicsMath.RadToDeg));
            rb.seenVersion = t.version;
            var cols = rb.colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.cachedTransform != null) c.seenVersion = c.cachedTransform.version;
            }
        }
    }

    static void Dispatch()
    {
        // The step's queue is taken whole and the world queues on in the emptied list: events that callbacks
        // cause (an object destroyed while touching) wait there for the next step's dispatch.
        dispatch = world.TakeEvents(dispatch);
        for (int i = 0; i < dispatch.Count; i++)
        {
            var e = dispatch[i];
            if (e.contact.shapeA.userData is not Collider2D a || e.contact.shapeB.userData is not Collider2D b) continue;
            switch (e.kind)
            {
                case PhysicsEventKind.ZoneEntered:
                    SendZone(a, b, true);
                    SendZone(b, a, true);
                    break;
                case PhysicsEventKind.ZoneLeft:
                    SendZone(a, b, false);
                    SendZone(b, a, false);
                    break;
                default:
                    SendContact(e.kind, e.contact, a, b, true);
                    SendContact(e.kind, e.contact, b, a, false);
                    break;
            }
        }
        dispatch.Clear();
    }

    static void SendZone(Collider2D self, Collider2D other, bool entered)
    {
        var own = self.ownerBody?.IsLive == true ? self.ownerBody.sceneObject : null;
        if (!self.IsLive) return;
        var so = self.sceneObject;
        var kind = entered ? PhysicsEventKind.ZoneEntered : PhysicsEventKind.ZoneLeft;
        Deliver(so, kind, other, null);
        if (own != null && !ReferenceEquals(own, so)) Deliver(own, kind, other, null);
    }

    /// <summary>Whether the component's class overrides the callback of this kind of event (a component of a
    /// class not yet looked at counts as hearing it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool Hears(Component c, PhysicsEventKind kind)
    {
        var info = c.typeInfo;
        if (info == null) return true;
        return kind switch
        {
            PhysicsEventKind.ZoneEntered => info.hasZoneEntered,
            PhysicsEventKind.ZoneLeft => info.hasZoneLeft,
            PhysicsEventKind.ContactBegan => info.hasContactBegan,
            PhysicsEventKind.ContactStaying => info.hasContactStaying,
            _ => info.hasContactEnded,
        };
    }

    /// <summary>False when no component of the object overrides the callback of this kind of event: sending it
    /// would only call empty methods. The ball rolling on a line is a staying contact every step, and the line's
    /// object has components but none that hears contacts; a pile of plain boxes is hundreds of such contacts,
    /// each a record filled for nobody.</summary>
    static bool Listens(SceneObject so, PhysicsEventKind kind)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (Hears(comps[i], kind)) return true;
        return false;
    }

    static Component[] listeners = new Component[8];
    static bool delivering;

    /// <summary>
    /// Sends the event to the components of the object whose classes override its callback, in component order,
    /// as the object's own message sending would, minus the calls of empty methods: the components are taken
    /// before the first callback (one added by a callback hears the next event), each is asked again whether it
    /// is still active when its turn comes, and one that throws is logged and the others still hear the event.
    /// The ball hears its line every step and its object has a handful of other components.
    /// </summary>
    static void Deliver(SceneObject so, PhysicsEventKind kind, Collider2D? other, Collision2D? view)
    {
        int n = Gather(so, kind, out var list);
        if (n > 0) Call(so, kind, list, n, other, view);
    }

    /// <summary>The object's components that hear this kind of event, into a scratch array (one of its own for a
    /// callback that leads to another delivery, which none does today).</summary>
    static int Gather(SceneObject so, PhysicsEventKind kind, out Component[] list)
    {
        var comps = so.components;
        list = delivering ? new Component[comps.Count] : listeners;
        int n = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Hears(c, kind)) continue;
            if (n == list.Length)
            {
                Array.Resize(ref list, list.Length * 2);
                if (!delivering) listeners = list;
            }
            list[n++] = c;
        }
        return n;
    }

    static void Call(SceneObject so, PhysicsEventKind kind, Component[] list, int n, Collider2D? other, Collision2D? view)
    {
        bool outer = !delivering;
        if (so.destroyed || !so.activeInHierarchyFlag)
        {
            if (outer) Release(list, n);
            return;
        }
        delivering = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (!c.active) continue;
                try
                {
                    switch (kind)
                    {
                        case PhysicsEventKind.ZoneEntered: c.OnZoneEntered(other!); break;
                        case PhysicsEventKind.ZoneLeft: c.OnZoneLeft(other!); break;
                        case PhysicsEventKind.ContactBegan: c.OnContactBegan(view!); break;
                        case PhysicsEventKind.ContactStaying: c.OnContactStaying(view!); break;
                        default: c.OnContactEnded(view!); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {so.name}"); }
            }
        }
        finally
        {
            if (outer)
            {
                delivering = false;
                Release(list, n);
            }
        }
    }

    // The scratch list lets go of the components it held. A plain loop: the base library's clear of an array of
    // references is not compiled ahead of time in the page, and this runs for every contact event.
    static void Release(Component[] list, int n)
    {
        for (int i = 0; i < n; i++) list[i] = null!;
    }

    static void SendContact(PhysicsEventKind kind, Contact contact, Collider2D self, Collider2D other, bool selfIsA)
    {
        if (!self.IsLive) return;
        var so = self.sceneObject;
        var own = self.ownerBody?.IsLive == true ? self.ownerBody.sceneObject : null;
        if (own != null && ReferenceEquals(own, so)) own = null;
        // The object's listeners are taken now: nothing runs before they are called.
        int selfCount = Gather(so, kind, out var selfListeners);
        bool selfHears = selfCount > 0, ownHears = own != null && Listens(own, kind);
        if (!selfHears && !ownHears) return;
        var view = (selfIsA ? contact.viewA : contact.viewB) as Collision2D;
        if (view == null)
        {
            view = new Collision2D();
            if (selfIsA) contact.viewA = view; else contact.viewB = view;
        }
        view.collider = other;
        view.otherCollider = self;
        view.rigidbody = other.ownerBody;
        view.otherRigidbody = self.ownerBody;
        view.relativeVelocity = PhysicsMath.Sub(VelocityOf(other), VelocityOf(self));
        view.count = 0;
        if (kind != PhysicsEventKind.ContactEnded)
            for (int i = 0; i < contact.pointCount; i++)
                view.points[view.count++] = PointFor(contact, i, self, other, selfIsA, view.relativeVelocity);
        if (selfHears) Call(so, kind, selfListeners, selfCount, null, view);
        // Asked again: the object's own callbacks may have given the body's object a listener.
        if (own != null) Deliver(own, kind, null, view);
    }

    static Vector2 VelocityOf(Collider2D c) => c.shape?.body?.linearVelocity ?? Vector2.zero;

    static ContactPoint2D PointFor(Contact contact, int i, Collider2D self, Collider2D other, bool selfIsA, Vector2 relativeVelocity)
    {
        ref var mp = ref contact.points[i];
        return new ContactPoint2D
        {
            point = mp.point,
            // Stored normals point from shape A to shape B; a receiver sees the one pointing at itself.
            normal = selfIsA ? new Vector2(-mp.normal.x, -mp.normal.y) : mp.normal,
            normalImpulse = mp.normalImpulse,
            tangentImpulse = mp.tangentImpulse,
            separation = mp.separation,
            collider = other,
            otherCollider = self,
            rigidbody = other.ownerBody,
            otherRigidbody = self.ownerBody,
            relativeVelocity = relativeVelocity,
        };
    }

    // ---- reading contacts ---------------------------------------------------------------------------------

    internal static int GetContacts(Collider2D c, ContactPoint2D[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        pointScratch.Clear();
        Gather(c);
        return CopySorted(into);
    }

    internal static int GetContacts(List<Collider2D> colliders, ContactPoint2D[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        pointScratch.Clear();
        foreach (var c in colliders) Gather(c);
        return CopySorted(into);
    }

    static void Gather(Collider2D c)
    {
        var s = c.shape;
        if (s == null) return;
        foreach (var contact in s.contacts)
        {
            if (!contact.touching || contact.isSensor || contact.flaggedForRemoval) continue;
            bool selfIsA = ReferenceEquals(contact.shapeA, s);
            if (contact.Other(s).userData is not Collider2D other) continue;
            Vector2 rel = VelocityOf(other) - VelocityOf(c);
            for (int i = 0; i < contact.pointCount; i++) pointScratch.Add(PointFor(contact, i, c, other, selfIsA, rel));
        }
    }

    static int CopySorted(ContactPoint2D[] into)
    {
        // Stable insertion sort, largest impulse first: the hard contact (a ball on its line) leads.
        for (int i = 1; i < pointScratch.Count; i++)
        {
            var key = pointScratch[i];
            int j = i - 1;
            while (j >= 0 && pointScratch[j].normalImpulse < key.normalImpulse)
            {
                pointScratch[j + 1] = pointScratch[j];
                j--;
            }
            pointScratch[j + 1] = key;
        }
        int n = Math.Min(into.Length, pointScratch.Count);
        for (int i = 0; i < n; i++) into[i] = pointScratch[i];
        return n;
    }

    // ---- bodies -------------------------------------------------------------------------------------------

    internal static Vector2 PoseOf(Transform t, out float angle)
    {
        angle = t.eulerZ * PhysicsMath.DegToRad;
        return t.position;
    }

    internal static void AddBody(Rigidbody2D rb)
    {
        EnsureInstalled();
        if (bodies.Contains(rb)) return;
        bodies.Add(rb);
        writeOrderDirty = true;
        if (rb.bodyType != RigidbodyType2D.Static)
        {
            var t = rb.transform;
            Vector2 p = PoseOf(t, out float a);
            var b = world.CreateBody(rb.bodyType == RigidbodyType2D.Kinematic ? BodyKind.Kinematic : BodyKind.Dynamic, p, a);
            b.userData = rb;
            rb.ApplySettings(b);
            rb.body = b;
            rb.seenVersion = t.version;
        }
        // Colliders below that so far belonged to a body further up (or to none) now belong to this one.
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
            if (c.isActiveAndEnabled && c.shape != null && ReferenceEquals(FindOwner(c), rb) && !ReferenceEquals(c.ownerBody, rb))
            {
                RemoveCollider(c);
                AddCollider(c);
            }
    }

    internal static void RemoveBody(Rigidbody2D rb)
    {
        if (!bodies.Remove(rb)) return;
        writeOrderDirty = true;
        rb.CaptureMotion();
        var cols = rb.colliders.ToArray();
        foreach (var c in cols) RemoveCollider(c);
        if (rb.body != null)
        {
            foreach (var j in rb.body.joints)
                if (j.userData is HingeJoint2D h) h.joint = null;
            foreach (var h in joints)
                if (h.joint != null && (ReferenceEquals(h.joint.bodyA, rb.body) || ReferenceEquals(h.joint.bodyB, rb.body))) h.joint = null;
            world.DestroyBody(rb.body);
            rb.body = null;
        }
        foreach (var c in cols)
            if (c.isActiveAndEnabled) AddCollider(c);
    }

    internal static void SyncBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.transform;
        if (t.version != rb.seenVersion)
        {
            Vector2 p = PoseOf(t, out float a);
            world.SetBodyPose(b, p, a);
            rb.seenVersion = t.version;
        }
        var cols = rb.colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.cachedTransform != null && c.cachedTransform.version != c.seenVersion) RebuildShape(c);
        }
    }

    // ---- colliders ----------------------------------------------------------------------------------------

    static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody2D>();
            if (rb != null && bodies.Contains(rb)) return rb;
        }
        return null;
    }

    internal static void AddCollider(Collider2D c)
    {
        EnsureInstalled();
        if (c.shape != null) return;
        var t = c.transform;
        c.cachedTransform = t;
        var rb = FindOwner(c);
        c.ownerBody = rb;
        rb?.colliders.Add(c);
        if (rb != null) SyncBody(rb);
        var s = world.NewShape(rb?.body);
        c.ApplyMaterial(s);
        c.BuildShape(s, new ShapeFrame(t, rb?.body != null ? rb.transform : null));
        s.userData = c;
        world.AddShape(s);
        c.shape = s;
        c.shapeWorld = world;
        c.seenVersion = t.version;
        if (s.body == null)
        {
            c.staticIndex = staticColliders.Count;
            staticColliders.Add(c);
            t.watchedByPhysics = true;
        }
        if (c.ignored != null)
            foreach (var o in c.ignored)
                if (o.shape != null) world.SetIgnored(s, o.shape, true);
    }

    internal static void RemoveCollider(Collider2D c)
    {
        var s = c.shape;
        if (s == null) return;
        c.shapeWorld?.DestroyShape(s);
        c.shape = null;
        c.shapeWorld = null;
        if (c.staticIndex >= 0)
        {
            int i = c.staticIndex, last = staticColliders.Count - 1;
            if (i <= last && ReferenceEquals(staticColliders[i], c))
            {
                staticColliders[i] = staticColliders[last];
                staticColliders[i].staticIndex = i;
                staticColliders.RemoveAt(last);
            }
            c.staticIndex = -1;
        }
        c.ownerBody?.colliders.Remove(c);
        c.ownerBody = null;
    }

    internal static void RebuildShape(Collider2D c)
    {
        var s = c.shape;
        if (s == null || c.cachedTransform == null) return;
        var rb = c.ownerBody;
        if (s.body == null && c.MoveStaticShape(s, c.cachedTransform))
            c.shapeWorld!.StaticShapeMoved(s);
        else
        {
            c.BuildShape(s, new ShapeFrame(c.cachedTransform, rb?.body != null ? rb.transform : null));
            c.shapeWorld!.ShapeChanged(s);
        }
        c.seenVersion = c.cachedTransform.version;
    }

    /// <summary>Brings one collider up to date with its transform (and its body's).</summary>
    internal static void SyncCollider(Collider2D c)
    {
        if (c.ownerBody != null) SyncBody(c.ownerBody);
        if (c.shape != null && c.cachedTransform != null && c.cachedTransform.version != c.seenVersion) RebuildShape(c);
    }

    /// <summary>Brings every body and collider up to date with the transforms, and starts waiting joints.</summary>
    internal static void SyncAll()
    {
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        // Static colliders: only those whose transforms reported a move since the last sync.
        var moved = Transform.movedWatched;
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.inMovedList = false;
            if (!t.IsLive) continue;
            var comps = t.sceneObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                var comp = comps[k];
                if (ReferenceEquals(comp, t)) continue; // the object's transform: no type test needed
                if (comp is Collider2D c && c.staticIndex >= 0 && c.shape != null && c.seenVersion != t.version) RebuildShape(c);
            }
        }
        moved.Clear();
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].joint == null) TryCreateJoint(joints[i]);
    }

    internal static void SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        EnsureInstalled();
        if (ignore)
        {
            (a.ignored ??= new()).Remove(b);
            a.ignored.Add(b);
            (b.ignored ??= new()).Remove(a);
            b.ignored.Add(a);
        }
        else
        {
            a.ignored?.Remove(b);
            b.ignored?.Remove(a);
        }
        if (a.shape != null && b.shape != null) world.SetIgnored(a.shape, b.shape, ignore);
    }

    // ---- joints -------------------------------------------------------------------------------------------

    internal static void AddJoint(HingeJoint2D h)
    {
        EnsureInstalled();
        if (!joints.Contains(h)) joints.Add(h);
        TryCreateJoint(h);
    }

    internal static void RemoveJoint(HingeJoint2D h)
    {
        joints.Remove(h);
        if (h.joint != null) world.DestroyJoint(h.joint);
        h.joint = null;
    }

    internal static void ResetJoint(HingeJoint2D h)
    {
        if (h.joint != null) world.DestroyJoint(h.joint);
        h.joint = null;
        if (joints.Contains(h)) TryCreateJoint(h);
    }

    static void TryCreateJoint(HingeJoint2D h)
    {
        var rbA = h.GetComponent<Rigidbody2D>();
        if (rbA?.body == null) return;
        var rbB = h.connectedBody;
        if (rbB != null && rbB.body == null) return;
        SyncBody(rbA);
        if (rbB != null) SyncBody(rbB);
        Body a = rbA.body;
        Vector2 worldA = h.transform.TransformPoint(new Vector3(h.anchor.x, h.anchor.y, 0f));
        if (h.autoConfigureConnectedAnchor) h.SetConnectedAnchorFromWorld(worldA);
        Vector2 localA = PhysicsMath.InvRotate(worldA - a.position, a.cos, a.sin);
        Vector2 localB;
        if (rbB?.body != null)
        {
            var b = rbB.body;
            Vector2 worldB = rbB.transform.TransformPoint(new Vector3(h.connectedAnchor.x, h.connectedAnchor.y, 0f));
            localB = PhysicsMath.InvRotate(worldB - b.position, b.cos, b.sin);
        }
        else localB = h.connectedAnchor;
        var j = world.CreateJoint(a, rbB?.body, localA, localB, h.enableCollision);
        j.userData = h;
        h.joint = j;
    }
}
