// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

internal sealed partial class PhysicsWorld
{
    /// <summary>Extra reach of the pair boxes beyond the sweep, so a contact exists before its shapes touch.</summary>
    const float PairMargin = 0.1f;

    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        stepping = true;
        try
        {
            float invDt = 1f / dt;
            grid.BeginStep();
            RecycleRetired();
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].massDirty) bodies[i].UpdateMass();

            FindNewPairs(dt);
            for (int i = 0; i < contacts.Count; i++)
            {
                var c = contacts[i];
                if (!c.isSensor && !c.flaggedForRemoval) Manifold.Update(c, ClosingReach(c, dt));
            }

            // With no body switched on there are no contacts (a body switched off drops its own), nothing to
            // integrate and nothing to sweep: the rest of the step would leave the world as it is.
            if (contacts.Count > 0 || AnyBodyEnabled())
            {
                Solve(dt, invDt);
                SweepFastPolygons();
                SweepFastCircles();
                UpdateTouching();
            }
        }
        finally
        {
            stepping = false;
        }
        RemoveFlaggedContacts();
    }

    bool AnyBodyEnabled()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].enabled) return true;
        return false;
    }

    void FindNewPairs(float dt)
    {
        movingShapes.Begin();
        // Each shape's neighbours are added after the ones before (the query appends) and the list is emptied
        // once at the end: emptying a list of references goes through base library code the page does not
        // compile ahead of time, once per moving shape before.
        scratch.Clear();
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            if (!body.enabled) continue;
            Vector2 move = PhysicsMath.Scale(body.linearVelocity, dt);
            for (int si = 0; si < body.shapes.Count; si++)
            {
                var s = body.shapes[si];
                if (!s.enabled || !s.aabb.IsValid) continue;
                var box = s.aabb.Swept(move).Expanded(PairMargin + MathF.Abs(body.angularVelocity) * dt * TurnReach(s, body));
                int from = scratch.Count;
                grid.Query(box, scratch);
                for (int k = from; k < scratch.Count; k++) AddPair(s, scratch[k]);
                movingShapes.Offer(s, box);
            }
        }
        scratch.Clear();
        // Moving shapes against each other.
        movingShapes.FindPairs(addPair);
    }

    /// <summary>How far the points of a pair can move towards each other in a step of length dt (gravity
    /// included): their relative speed, plus each body's turn times its shape's reach.</summary>
    float ClosingReach(Contact c, float dt)
    {
        Shape a = c.shapeA, b = c.shapeB;
        if (a.kind == ShapeKind.Circle || b.kind == ShapeKind.Circle) return 0f;
        Body? ba = a.body, bb = b.body;
        Vector2 va = ba?.linearVelocity ?? Vector2.zero, vb = bb?.linearVelocity ?? Vector2.zero;
        float reach = PhysicsMath.Length(va - vb) * dt + PhysicsMath.Length(gravity) * dt * dt;
        if (ba != null) reach += MathF.Abs(ba.angularVelocity) * dt * TurnReach(a, ba);
        if (bb != null) reach += MathF.Abs(bb.angularVelocity) * dt * TurnReach(b, bb);
        return reach;
    }

    /// <summary>How far a point of the shape may be from the body's centre of mass: the shape's box moves at
    /// most by that times the angle turned. Zero for a circle about the centre, so a spinning ball does not
    /// widen its pair box.</summary>
    static float TurnReach(Shape s, Body body)
    {
        if (s.kind == ShapeKind.Circle) return PhysicsMath.Length(PhysicsMath.Sub(s.center, body.worldCenter));
        Vector2 mid = (s.aabb.min + s.aabb.max) * 0.5f;
        return PhysicsMath.Length(mid - body.worldCenter) + 0.5f * PhysicsMath.Length(s.aabb.max - s.aabb.min);
    }

    /// <summary>The step's velocities and positions. The loops run by index over the lists (the step changes
    /// none of them), and the iterations are passed over when there is nothing for them to solve: no contact
    /// points and no active joint leave every velocity and position as it was, which is the common case of a
    /// scene at rest (a menu whose only body is switched off).</summary>
    void Solve(float dt, float invDt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.enabled) continue;
            b.center0 = b.worldCenter;
            b.angle0 = b.angle;
            b.cos0 = b.cos;
            b.sin0 = b.sin;
            b.velocity0 = b.linearVelocity;
            b.angularVelocity0 = b.angularVelocity;
            if (b.kind == BodyKind.Dynamic)
            {
                b.linearVelocity = PhysicsMath.Add(b.linearVelocity, PhysicsMath.Scale(PhysicsMath.Add(PhysicsMath.Scale(gravity, b.gravityScale), PhysicsMath.Scale(b.force, b.invMass)), dt));
                b.angularVelocity += b.torque * b.invInertia * dt;
            }
        }

        solver.Prepare(bodies, contacts, invDt);
        var velocities = solver.Velocities;
        bool anyJoint = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.IsActive) continue;
            anyJoint = true;
            j.InitVelocity(velocities, true);
        }
        if (anyJoint || solver.HasContacts)
        {
            for (int it = 0; it < velocityIterations; it++)
            {
                if (anyJoint)
                    for (int i = 0; i < joints.Count; i++)
                        if (joints[i].IsActive) joints[i].SolveVelocity(velocities);
                solver.SolveVelocity();
            }
            solver.ApplyRestitution();
        }
        solver.Finish();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.enabled) continue;
            b.SetCenterPose(PhysicsMath.Add(b.worldCenter, PhysicsMath.Scale(b.linearVelocity, dt)), b.angle + b.angularVelocity * dt);
            b.force = Vector2.zero;
            b.torque = 0f;
        }

        if (anyJoint || solver.HasPositionPoints)
            for (int it = 0; it < positionIterations; it++)
            {
                float minSep = solver.SolvePosition();
                float jointError = 0f;
                if (anyJoint)
                    for (int i = 0; i < joints.Count; i++)
                        if (joints[i].IsActive) jointError = MathF.Max(jointError, joints[i].SolvePosition());
                if (minSep >= -3f * ContactSolver.LinearSlop && jointError <= ContactSolver.LinearSlop) break;
            }
        solver.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.enabled) continue;
            var shapes = b.shapes;
            for (int k = 0; k < shapes.Count; k++) shapes[k].Synchronize();
        }
    }

    /// <summary>A polygon may pass a line unseen once it moves a good part of its own half width in a step:
    /// its centre could then cross to the far side within the step, and the contact would push it on through.</summary>
    const float PolygonSweepShare = 0.5f;

    void SweepFastPolygons()
    {
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var b = bodies[bi];
            if (!b.enabled || b.kind != BodyKind.Dynamic) continue;
            Vector2 d = b.worldCenter - b.center0;
            float da = MathF.Abs(b.angle - b.angle0);
            float t = 1f;
            for (int si = 0; si < b.shapes.Count; si++)
            {
                var s = b.shapes[si];
                if (s.kind != ShapeKind.Polygon || s.isTrigger || !s.enabled || s.pointCount < 3) continue;
                float reach = 0f;
                for (int k = 0; k < s.pointCount; k++) reach = MathF.Max(reach, PhysicsMath.Length(s.localPoints[k] - b.localCenter));
                if (PhysicsMath.Length(d) + da * reach <= PolygonSweepShare * s.halfWidth) continue;
                // The box the shape sweeps: its box now and at the start, grown by the turn.
                var swept = new Aabb(PhysicsMath.Min(s.aabb.min, s.aabb.min - d), PhysicsMath.Max(s.aabb.max, s.aabb.max - d))
                    .Expanded(da * reach + Ccd.PolygonGap);
                scratch.Clear();
                grid.Query(swept, scratch);
                for (int k = scratch.Count - 1; k >= 0; k--)
                {
                    var o = scratch[k];
                    if (o.isTrigger || !o.enabled || (ignoredPairs.Count > 0 && ignoredPairs.Contains(Contact.KeyOf(s, o))))
                        scratch.RemoveAt(k);
                }
                if (scratch.Count > 0) t = Ccd.PolygonImpact(scratch, s, b, swept, t);
            }
            if (t >= 1f) continue;
            b.SetCenterPose(b.center0 + d * t, b.angle0 + (b.angle - b.angle0) * t);
            for (int k = 0; k < b.shapes.Count; k++) b.shapes[k].Synchronize();
        }
    }

    void SweepFastCircles()
    {
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var b = bodies[bi];
            if (!b.enabled || b.kind != BodyKind.Dynamic) continue;
            for (int si = 0; si < b.shapes.Count; si++)
            {
                var s = b.shapes[si];
                if (s.kind != ShapeKind.Circle || s.isTrigger || !s.enabled) continue;
                // The circle's centre at the start of the step, from the body's start pose.
                Vector2 start = b.StartPoint(s.localCenter);
                Vector2 end = s.center;
                Vector2 m = PhysicsMath.Sub(end, start);
                if (PhysicsMath.LengthSquared(m) < ContactSolver.LinearSlop * ContactSolver.LinearSlop) continue;
                var box = new Aabb(PhysicsMath.Min(start, end), PhysicsMath.Max(start, end)).Expanded(s.radius);
                scratch.Clear();
                grid.Query(box, scratch);
                for (int k = scratch.Count - 1; k >= 0; k--)
                {
                    var o = scratch[k];
                    if (o.isTrigger || !o.enabled || (ignoredPairs.Count > 0 && ignoredPairs.Contains(Contact.KeyOf(s, o))))
                        scratch.RemoveAt(k);
                }
                if (scratch.Count == 0) continue;
                Vector2 reached = Ccd.Slide(scratch, s, start, m);
                if (reached == end) continue;
                b.SetCenterPose(PhysicsMath.Add(b.worldCenter, PhysicsMath.Sub(reached, end)), b.angle);
                for (int k = 0; k < b.shapes.Count; k++) b.shapes[k].Synchronize();
            }
        }
    }

    void UpdateTouching()
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.flaggedForRemoval) continue;
            c.wasTouching = c.touching;
            Shape a = c.shapeA, b = c.shapeB;
            if (c.isSensor)
            {
                c.touching = SensorTouching(a, b);
            }
            else
            {
                bool t = false;
                for (int k = 0; k < c.pointCount; k++)
                {
                    ref var p = ref c.points[k];
                    if (p.normalImpulse > 0f || p.separation < ContactSolver.LinearSlop) { t = true; break; }
                }
                c.touching = t;
            }
            if (c.touching && !c.wasTouching)
                events.Add(new PhysicsEvent(c.isSensor ? PhysicsEventKind.ZoneEntered : PhysicsEventKind.ContactBegan, c));
            else if (c.touching && !c.isSensor)
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactStaying, c));
            else if (!c.touching && c.wasTouching)
                events.Add(new PhysicsEvent(c.isSensor ? PhysicsEventKind.ZoneLeft : PhysicsEventKind.ContactEnded, c));

            if (!c.touching && !a.aabb.Expanded(PairMargin).Overlaps(b.aabb)) c.flaggedForRemoval = true;
        }
    }

    /// <summary>Hands the contacts dropped in earlier steps to the pool once no queued event names them.</summary>
    void RecycleRetired()
    {
        if (retired.Count == 0 || events.Count > 0) return;
        for (int i = 0; i < retired.Count; i++) contactPool.Push(retired[i]);
        retired.Clear();
    }

    /// <summary>
    /// A trigger pair where one side is a circle on a body is tested with that circle swept over the step, from
    /// its start to its end position (relative to the other side when that moved too), so a fast ball passing a
    /// coin within one step still enters it, and leaves it on the next step. Other pairs are tested where they
    /// are at the end of the step.
    /// </summary>
    static bool SensorTouching(Shape a, Shape b)
    {
        if (SweepStart(a, b, out Vector2 start)) return Geometry.CapsuleOverlaps(b, start, a.center, a.radius);
        if (SweepStart(b, a, out start)) return Geometry.CapsuleOverlaps(a, start, b.center, b.radius);
        return Geometry.Overlap(a, b);
    }

    /// <summary>Where circle was at the start of the step, seen from other; false when it did not move.</summary>
    static bool SweepStart(Shape circle, Shape other, out Vector2 start)
    {
        var body = circle.body;
        if (circle.kind != ShapeKind.Circle || body == null)
        {
            start = default;
            return false;
        }
        start = body.StartPoint(circle.localCenter);
        if (other.body != null) start = PhysicsMath.Add(start, PhysicsMath.Sub(other.body.worldCenter, other.body.center0));
        return PhysicsMath.LengthSquared(PhysicsMath.Sub(circle.center, start)) > 1e-10f;
    }

    void RemoveFlaggedContacts()
    {
        int w = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.flaggedForRemoval)
            {
                Unlink(c);
                // Contacts dropped inside the step are recycled, but not before the events of this step, which
                // may name them, have been drained. Contacts whose collision records went to callbacks are
                // left alone, since a receiver may keep the record.
                if (c.viewA == null && c.viewB == null) retired.Add(c);
                continue;
            }
            if (w != i)
            {
                c.listIndex = w;
                contacts[w] = c;
            }
            w++;
        }
        if (w < contacts.Count) contacts.RemoveRange(w, contacts.Count - w);
    }
}
