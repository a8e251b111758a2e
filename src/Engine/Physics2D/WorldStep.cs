/*
 * Advances the world by one time step: pairs are found, manifolds refreshed, velocities and
 * positions solved, fast circles swept, and contact states turned into queued events. Each stage
 * reads what an earlier one left, so their order matters: Solve stores the start pose of the
 * enabled bodies in center0 and angle0, and SweepFastCircles rebuilds each circle's path from it.
 * UpdateTouching only flags contacts that have drifted apart; RemoveFlaggedContacts takes them out
 * of the list once the stages are done. The pair search and the circle sweep share the scratch
 * list, so neither may rely on its contents afterwards.
 */
namespace Engine.Physics2D;

internal sealed partial class PhysicsWorld
{
    /// <summary>Extra reach of the pair boxes beyond the sweep, so a contact exists before its shapes touch.</summary>
    const float PairMargin = 0.1f;

    public void Step(float dt)
    {
        // The negated test also turns away NaN, which dt <= 0 would let through, and it keeps the
        // division below from seeing zero.
        if (!(dt > 0f)) return;
        stepping = true;
        try
        {
            float invDt = 1f / dt;
            foreach (var b in bodies)
                if (b.massDirty) b.UpdateMass();

            FindNewPairs(dt);
            for (int i = 0; i < contacts.Count; i++)
            {
                var c = contacts[i];
                // Sensors need no contact points, since UpdateTouching tests their shapes for
                // overlap directly.
                if (!c.isSensor && !c.flaggedForRemoval) Manifold.Update(c);
            }

            Solve(dt, invDt);
            SweepFastCircles();
            UpdateTouching();
        }
        finally
        {
            // Cleared even when a stage throws; the removal below is then skipped and flagged
            // contacts stay listed.
            stepping = false;
        }
        RemoveFlaggedContacts();
    }

    void FindNewPairs(float dt)
    {
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            if (!body.enabled) continue;
            Vector2 move = body.linearVelocity * dt;
            for (int si = 0; si < body.shapes.Count; si++)
            {
                var s = body.shapes[si];
                if (!s.enabled || !s.aabb.IsValid) continue;
                // Turning in either direction widens the box: an angular velocity of -10 with a dt
                // of 0.02 adds 0.1 to the margin, 0.2 in all.
                var box = s.aabb.Swept(move).Expanded(PairMargin + MathF.Abs(body.angularVelocity) * dt * 0.5f);
                scratch.Clear();
                grid.Query(box, scratch);
                for (int k = 0; k < scratch.Count; k++) AddPair(s, scratch[k]);
                // Other moving shapes: only bodies after this one, so each pair is looked at once.
                for (int bj = bi + 1; bj < bodies.Count; bj++)
                {
                    var other = bodies[bj];
                    if (!other.enabled) continue;
                    Vector2 move2 = other.linearVelocity * dt;
                    foreach (var s2 in other.shapes)
                    {
                        if (!s2.enabled || !s2.aabb.IsValid) continue;
                        if (box.Overlaps(s2.aabb.Swept(move2).Expanded(PairMargin))) AddPair(s, s2);
                    }
                }
            }
        }
    }

    void Solve(float dt, float invDt)
    {
        foreach (var b in bodies)
        {
            if (!b.enabled) continue;
            b.center0 = b.worldCenter;
            b.angle0 = b.angle;
            if (b.kind == BodyKind.Dynamic)
            {
                // Velocity changes before position, so the move further down uses the solved
                // speed. With gravity -10, scale 1, no force and a dt of 0.02, the vertical speed
                // changes by -0.2. Other kinds of body keep the velocity they were given.
                b.linearVelocity += (gravity * b.gravityScale + b.force * b.invMass) * dt;
                b.angularVelocity += b.torque * b.invInertia * dt;
            }
        }

        solver.Prepare(contacts, invDt);
        foreach (var j in joints)
            if (j.IsActive) j.InitVelocity(true);
        for (int it = 0; it < velocityIterations; it++)
        {
            // Joints go first in each round, so contacts have the last word on the velocities.
            foreach (var j in joints)
                if (j.IsActive) j.SolveVelocity();
            solver.SolveVelocity();
        }

        foreach (var b in bodies)
        {
            if (!b.enabled) continue;
            b.SetCenterPose(b.worldCenter + b.linearVelocity * dt, b.angle + b.angularVelocity * dt);
            // Forces and torques last for one step; a body that is switched off keeps its own
            // until it is stepped again.
            b.force = Vector2.zero;
            b.torque = 0f;
        }

        for (int it = 0; it < positionIterations; it++)
        {
            float minSep = solver.SolvePosition();
            float jointError = 0f;
            foreach (var j in joints)
                if (j.IsActive) jointError = MathF.Max(jointError, j.SolvePosition());
            // Stops early once the errors are small: a worst separation of -2 slops passes, -4
            // slops asks for another round. Without active joints jointError stays 0 and the
            // contacts alone decide.
            if (minSep >= -3f * ContactSolver.LinearSlop && jointError <= ContactSolver.LinearSlop) break;
        }
        solver.Clear();

        // The shapes must follow the final poses here, because the sweep and the touch tests read
        // their centres and boxes.
        foreach (var b in bodies)
        {
            if (!b.enabled) continue;
            foreach (var s in b.shapes) s.Synchronize();
        }
    }

    void SweepFastCircles()
    {
        foreach (var b in bodies)
        {
            if (!b.enabled || b.kind != BodyKind.Dynamic) continue;
            foreach (var s in b.shapes)
            {
                if (s.kind != ShapeKind.Circle || s.isTrigger || !s.enabled) continue;
                // The circle's centre at the start of the step, from the body's start pose.
                float c0 = MathF.Cos(b.angle0), s0 = MathF.Sin(b.angle0);
                // Built from the start angle as well as the start centre, so a circle set off the
                // body's centre is swept along its turn too, as a straight line.
                Vector2 start = b.center0 + PhysicsMath.Rotate(s.localCenter - b.localCenter, c0, s0);
                Vector2 end = s.center;
                Vector2 m = end - start;
                if (PhysicsMath.LengthSquared(m) < ContactSolver.LinearSlop * ContactSolver.LinearSlop) continue;
                var box = new Aabb(PhysicsMath.Min(start, end), PhysicsMath.Max(start, end)).Expanded(s.radius);
                scratch.Clear();
                grid.Query(box, scratch);
                // Runs backwards because RemoveAt shifts the later entries down.
                for (int k = scratch.Count - 1; k >= 0; k--)
                {
                    var o = scratch[k];
                    if (o.isTrigger || !o.enabled || (ignoredPairs.Count > 0 && ignoredPairs.Contains(Contact.KeyOf(s, o))))
                        scratch.RemoveAt(k);
                }
                if (scratch.Count == 0) continue;
                Vector2 reached = Ccd.Slide(scratch, s, start, m);
                if (reached == end) continue;
                // The whole body shifts by the circle's correction: an end of (5, 0) cut back to
                // (3, 0) moves it by -2 in x, with its angle kept. Synchronizing all its shapes
                // lets its next circle start from the corrected pose.
                b.SetCenterPose(b.worldCenter + (reached - end), b.angle);
                foreach (var bs in b.shapes) bs.Synchronize();
            }
        }
    }

    void UpdateTouching()
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.flaggedForRemoval) continue;
            // Saved before touching is overwritten, since the events below come from comparing the
            // two.
            c.wasTouching = c.touching;
            Shape a = c.shapeA, b = c.shapeB;
            if (c.isSensor)
            {
                c.touching = Geometry.Overlap(a, b);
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

            // A parted contact is kept while the boxes are within the margin, so shapes that hover
            // close do not lose and regain it each step.
            if (!c.touching && !a.aabb.Expanded(PairMargin).Overlaps(b.aabb)) c.flaggedForRemoval = true;
        }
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
                // Only contacts dropped inside the step are recycled: their events, if any, were queued by
                // DestroyContact and are drained after this step, before the contact could be reused.
                if (c.viewA == null && c.viewB == null && !c.wasTouching) contactPool.Push(c);
                continue;
            }
            // Kept contacts close the gaps in order and listIndex follows: with the middle of
            // three flagged, the third moves to index 1 and the tail from 2 is cut.
            c.listIndex = w;
            contacts[w++] = c;
        }
        contacts.RemoveRange(w, contacts.Count - w);
    }
}
