using System.Runtime.CompilerServices;

namespace Engine.Physics2D;

/// <summary>The velocity of a body while the step's constraints are solved, beside its inverse mass and inertia.
/// Slot 0 stands for the world (and for shapes without a body): it never moves.</summary>
internal struct BodyVelocity
{
    public Vector2 v;
    public float w;
    public float invMass, invInertia;
}

/// <summary>
/// Sequential impulses over the contact points of one step. Each point carries its own normal (chains touch a
/// ball at differently tilted segments) and a Coulomb friction impulse bounded by the point's accumulated normal
/// impulse, which is what turns a spinning ball's spin into travel along a line. The accumulated normal impulse of
/// the last velocity iteration is the impulse reported on the contact.
/// Penetration is removed afterwards by a few position iterations that move the bodies without adding speed, so
/// a resting ball neither sinks nor bounces. Points are solved in contact creation order: results reproduce.
/// Bounciness is applied after the velocity iterations, from the approach speed each point had before the solve:
/// a point that pushed and met the surface faster than a small threshold leaves it at bounciness times that
/// speed. Folding it into the speculative target instead would lose the bounce whenever a landing begins inside
/// the early-contact band, where the target is the gap still left to close.
/// The velocity iterations work on a packed copy of the bodies' velocities (<see cref="BodyVelocity"/>, indexed by
/// <see cref="Body.solverIndex"/>), shared with the joints, and on packed copies of the contacts: a pile of boxes
/// is thousands of point solves a step.
/// </summary>
internal sealed class ContactSolver
{
    public const float LinearSlop = 0.005f;
    const float Baumgarte = 0.2f;
    const float MaxCorrection = 0.2f;
    const float RestitutionThreshold = 1f;

    struct VelocityPoint
    {
        public Vector2 rA, rB, normal, tangent;
        public float normalMass, tangentMass, bias;
        public float normalImpulse, tangentImpulse;
        /// <summary>Normal speed before the solve (negative when approaching) and the largest normal impulse
        /// the point applied during it.</summary>
        public float approachSpeed, maxNormalImpulse;
    }

    [InlineArray(Contact.MaxPoints)]
    struct VelocityPoints
    {
        VelocityPoint first;
    }

    struct VelocityContact
    {
        public Contact contact;
        public int a, b;
        public int count;
        public float friction, restitution;
        public VelocityPoints points;
    }

    struct PositionPoint
    {
        public Body? a, b;
        public Vector2 rA, rB, normal;
        public float separation;
    }

    BodyVelocity[] velocities = new BodyVelocity[16];
    int bodyCount;
    Body[] solverBodies = new Body[16];
    VelocityContact[] vcs = new VelocityContact[16];
    int contactCount;
    PositionPoint[] pps = new PositionPoint[16];
    int pointCount;

    /// <summary>The packed velocities, for the joints' solve.</summary>
    public BodyVelocity[] Velocities => velocities;

    /// <summary>Packs the enabled bodies' velocities and readies every solid contact with points, warm started
    /// with last step's impulses.</summary>
    public void Prepare(List<Body> bodies, List<Contact> contacts, float invDt)
    {
        bodyCount = 1;
        if (velocities.Length < bodies.Count + 1)
        {
            velocities = new BodyVelocity[Math.Max(bodies.Count + 1, velocities.Length * 2)];
            solverBodies = new Body[velocities.Length];
        }
        velocities[0] = default;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.enabled)
            {
                b.solverIndex = 0;
                continue;
            }
            b.solverIndex = bodyCount;
            solverBodies[bodyCount] = b;
            velocities[bodyCount++] = new BodyVelocity { v = b.linearVelocity, w = b.angularVelocity, invMass = b.invMass, invInertia = b.invInertia };
        }

        contactCount = 0;
        pointCount = 0;
        for (int ci = 0; ci < contacts.Count; ci++)
        {
            var c = contacts[ci];
            if (c.isSensor || c.pointCount == 0 || c.flaggedForRemoval) continue;
            Body? a = c.shapeA.body, b = c.shapeB.body;
            float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
            if (mA == 0f && mB == 0f && iA == 0f && iB == 0f) continue;
            if (contactCount == vcs.Length) Array.Resize(ref vcs, vcs.Length * 2);
            ref var vc = ref vcs[contactCount++];
            vc.contact = c;
            vc.a = a?.solverIndex ?? 0;
            vc.b = b?.solverIndex ?? 0;
            vc.count = c.pointCount;
            vc.friction = c.friction;
            vc.restitution = c.restitution;
            ref var va = ref velocities[vc.a];
            ref var vb = ref velocities[vc.b];
            for (int i = 0; i < c.pointCount; i++)
            {
                ref var mp = ref c.points[i];
                ref var p = ref vc.points[i];
                p.normal = mp.normal;
                p.tangent = PhysicsMath.RightPerp(mp.normal);
                p.rA = a != null ? mp.point - a.worldCenter : Vector2.zero;
                p.rB = b != null ? mp.point - b.worldCenter : Vector2.zero;
                float rnA = PhysicsMath.Cross(p.rA, p.normal), rnB = PhysicsMath.Cross(p.rB, p.normal);
                float kn = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
                p.normalMass = kn > 0f ? 1f / kn : 0f;
                float rtA = PhysicsMath.Cross(p.rA, p.tangent), rtB = PhysicsMath.Cross(p.rB, p.tangent);
                float kt = mA + mB + iA * rtA * rtA + iB * rtB * rtB;
                p.tangentMass = kt > 0f ? 1f / kt : 0f;
                p.approachSpeed = PhysicsMath.Dot(StartVelocity(a, b, p.rA, p.rB), p.normal);
                p.maxNormalImpulse = 0f;
                // A gap may close within the step, but not be crossed.
                p.bias = mp.separation > 0f ? -mp.separation * invDt : 0f;
                p.normalImpulse = mp.normalImpulse;
                p.tangentImpulse = mp.tangentImpulse;
                // Warm start with last step's impulses.
                Vector2 P = p.normal * p.normalImpulse + p.tangent * p.tangentImpulse;
                va.v -= P * va.invMass;
                va.w -= va.invInertia * PhysicsMath.Cross(p.rA, P);
                vb.v += P * vb.invMass;
                vb.w += vb.invInertia * PhysicsMath.Cross(p.rB, P);

                if (pointCount == pps.Length) Array.Resize(ref pps, pps.Length * 2);
                pps[pointCount++] = new PositionPoint { a = a, b = b, rA = p.rA, rB = p.rB, normal = p.normal, separation = mp.separation };
            }
            // The world slot takes no impulse; keep it still whatever was added.
            velocities[0] = default;
        }
    }

    /// <summary>The relative velocity at the start of the step. A landing happens somewhere within the step, and
    /// the step's own gravity, already in the velocity, would make every bounce a little too strong.</summary>
    static Vector2 StartVelocity(Body? a, Body? b, Vector2 rA, Vector2 rB)
    {
        Vector2 v = Vector2.zero;
        if (b != null) v += b.velocity0 + PhysicsMath.Cross(b.angularVelocity0, rB);
        if (a != null) v -= a.velocity0 + PhysicsMath.Cross(a.angularVelocity0, rA);
        return v;
    }

    public void SolveVelocity()
    {
        var vel = velocities;
        for (int i = 0; i < contactCount; i++)
        {
            ref var vc = ref vcs[i];
            ref var A = ref vel[vc.a];
            ref var B = ref vel[vc.b];
            Vector2 vA = A.v, vB = B.v;
            float wA = A.w, wB = B.w;
            float mA = A.invMass, iA = A.invInertia, mB = B.invMass, iB = B.invInertia;
            float friction = vc.friction;
            for (int k = 0; k < vc.count; k++)
            {
                ref var p = ref vc.points[k];
                Vector2 rA = p.rA, rB = p.rB;

                Vector2 dv = vB + PhysicsMath.Cross(wB, rB) - vA - PhysicsMath.Cross(wA, rA);
                float vt = PhysicsMath.Dot(dv, p.tangent);
                float maxF = friction * p.normalImpulse;
                float newT = Math.Clamp(p.tangentImpulse - p.tangentMass * vt, -maxF, maxF);
                Vector2 P = p.tangent * (newT - p.tangentImpulse);
                p.tangentImpulse = newT;
                vA -= P * mA;
                wA -= iA * PhysicsMath.Cross(rA, P);
                vB += P * mB;
                wB += iB * PhysicsMath.Cross(rB, P);

                dv = vB + PhysicsMath.Cross(wB, rB) - vA - PhysicsMath.Cross(wA, rA);
                float vn = PhysicsMath.Dot(dv, p.normal);
                float newN = MathF.Max(p.normalImpulse - p.normalMass * (vn - p.bias), 0f);
                P = p.normal * (newN - p.normalImpulse);
                p.normalImpulse = newN;
                if (newN > p.maxNormalImpulse) p.maxNormalImpulse = newN;
                vA -= P * mA;
                wA -= iA * PhysicsMath.Cross(rA, P);
                vB += P * mB;
                wB += iB * PhysicsMath.Cross(rB, P);
            }
            // A static side (slot 0) has no inverse mass, so its velocity comes back unchanged: zero.
            A.v = vA;
            A.w = wA;
            B.v = vB;
            B.w = wB;
        }
    }

    /// <summary>Turns the approach of bouncy points that took part in the solve into a rebound.</summary>
    public void ApplyRestitution()
    {
        var vel = velocities;
        for (int i = 0; i < contactCount; i++)
        {
            ref var vc = ref vcs[i];
            if (vc.restitution <= 0f) continue;
            ref var A = ref vel[vc.a];
            ref var B = ref vel[vc.b];
            for (int k = 0; k < vc.count; k++)
            {
                ref var p = ref vc.points[k];
                if (p.approachSpeed > -RestitutionThreshold || p.maxNormalImpulse <= 0f) continue;
                Vector2 dv = B.v + PhysicsMath.Cross(B.w, p.rB) - A.v - PhysicsMath.Cross(A.w, p.rA);
                float vn = PhysicsMath.Dot(dv, p.normal);
                float newN = MathF.Max(p.normalImpulse - p.normalMass * (vn + vc.restitution * p.approachSpeed), 0f);
                Vector2 P = p.normal * (newN - p.normalImpulse);
                p.normalImpulse = newN;
                A.v -= P * A.invMass;
                A.w -= A.invInertia * PhysicsMath.Cross(p.rA, P);
                B.v += P * B.invMass;
                B.w += B.invInertia * PhysicsMath.Cross(p.rB, P);
            }
        }
    }

    /// <summary>Hands the solved velocities back to the bodies and the impulses to the contacts.</summary>
    public void Finish()
    {
        for (int i = 1; i < bodyCount; i++)
        {
            var b = solverBodies[i];
            b.linearVelocity = velocities[i].v;
            b.angularVelocity = velocities[i].w;
        }
        for (int i = 0; i < contactCount; i++)
        {
            ref var vc = ref vcs[i];
            var points = vc.contact.points;
            for (int k = 0; k < vc.count; k++)
            {
                points[k].normalImpulse = vc.points[k].normalImpulse;
                points[k].tangentImpulse = vc.points[k].tangentImpulse;
            }
        }
    }

    /// <summary>One position iteration; returns the deepest remaining penetration (negative separation).</summary>
    public float SolvePosition()
    {
        float minSep = 0f;
        for (int i = 0; i < pointCount; i++)
        {
            ref var pc = ref pps[i];
            Body? a = pc.a, b = pc.b;
            Vector2 dA = Vector2.zero, dB = Vector2.zero, rA = pc.rA, rB = pc.rB;
            if (a != null)
            {
                // The turn since the start of the step, from the start and current cos/sin (no trigonometry).
                float c = a.cos * a.cos0 + a.sin * a.sin0, s = a.sin * a.cos0 - a.cos * a.sin0;
                rA = PhysicsMath.Rotate(pc.rA, c, s);
                dA = a.worldCenter + rA - (a.center0 + pc.rA);
            }
            if (b != null)
            {
                float c = b.cos * b.cos0 + b.sin * b.sin0, s = b.sin * b.cos0 - b.cos * b.sin0;
                rB = PhysicsMath.Rotate(pc.rB, c, s);
                dB = b.worldCenter + rB - (b.center0 + pc.rB);
            }
            float sep = pc.separation + PhysicsMath.Dot(dB - dA, pc.normal);
            minSep = MathF.Min(minSep, sep);
            float corr = Math.Clamp(Baumgarte * (sep + LinearSlop), -MaxCorrection, 0f);
            if (corr == 0f) continue;
            float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
            float rnA = PhysicsMath.Cross(rA, pc.normal), rnB = PhysicsMath.Cross(rB, pc.normal);
            float k = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
            if (k <= 0f) continue;
            Vector2 p = pc.normal * (-corr / k);
            if (a != null && mA + iA > 0f) a.SetCenterPose(a.worldCenter - p * mA, a.angle - iA * PhysicsMath.Cross(rA, p));
            if (b != null && mB + iB > 0f) b.SetCenterPose(b.worldCenter + p * mB, b.angle + iB * PhysicsMath.Cross(rB, p));
        }
        return minSep;
    }

    public void Clear()
    {
        for (int i = 0; i < contactCount; i++) vcs[i].contact = null!;
        for (int i = 0; i < pointCount; i++) pps[i] = default;
        for (int i = 1; i < bodyCount; i++) solverBodies[i] = null!;
        contactCount = 0;
        pointCount = 0;
        bodyCount = 1;
    }
}
