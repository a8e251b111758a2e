namespace Engine.Physics2D;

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
/// </summary>
internal sealed class ContactSolver
{
    public const float LinearSlop = 0.005f;
    const float Baumgarte = 0.2f;
    const float MaxCorrection = 0.2f;
    const float RestitutionThreshold = 1f;

    struct PointConstraint
    {
        public Contact contact;
        public int index;
        public Body? a, b;
        public Vector2 rA, rB, normal, tangent;
        public float normalMass, tangentMass, velocityBias, separation, friction;
        /// <summary>Normal speed before the solve (negative when approaching) and the largest normal impulse
        /// the point applied during it.</summary>
        public float approachSpeed, maxNormalImpulse, restitution;
    }

    PointConstraint[] pcs = new PointConstraint[16];
    int count;

    public void Prepare(List<Contact> contacts, float invDt)
    {
        count = 0;
        for (int ci = 0; ci < contacts.Count; ci++)
        {
            var c = contacts[ci];
            if (c.isSensor || c.pointCount == 0 || c.flaggedForRemoval) continue;
            Body? a = c.shapeA.body, b = c.shapeB.body;
            float mA = a?.invMass ?? 0f, iA = a?.invInertia ?? 0f, mB = b?.invMass ?? 0f, iB = b?.invInertia ?? 0f;
            if (mA == 0f && mB == 0f && iA == 0f && iB == 0f) continue;
            for (int i = 0; i < c.pointCount; i++)
            {
                ref var mp = ref c.points[i];
                if (count == pcs.Length) Array.Resize(ref pcs, pcs.Length * 2);
                ref var pc = ref pcs[count++];
                pc.contact = c;
                pc.index = i;
                pc.a = a;
                pc.b = b;
                pc.normal = mp.normal;
                pc.tangent = PhysicsMath.RightPerp(mp.normal);
                pc.rA = a != null ? mp.point - a.worldCenter : Vector2.zero;
                pc.rB = b != null ? mp.point - b.worldCenter : Vector2.zero;
                float rnA = PhysicsMath.Cross(pc.rA, pc.normal), rnB = PhysicsMath.Cross(pc.rB, pc.normal);
                float kn = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
                pc.normalMass = kn > 0f ? 1f / kn : 0f;
                float rtA = PhysicsMath.Cross(pc.rA, pc.tangent), rtB = PhysicsMath.Cross(pc.rB, pc.tangent);
                float kt = mA + mB + iA * rtA * rtA + iB * rtB * rtB;
                pc.tangentMass = kt > 0f ? 1f / kt : 0f;
                pc.separation = mp.separation;
                pc.friction = c.friction;
                pc.approachSpeed = PhysicsMath.Dot(StartVelocity(a, b, pc.rA, pc.rB), pc.normal);
                pc.restitution = c.restitution;
                pc.maxNormalImpulse = 0f;
                // A gap may close within the step, but not be crossed.
                pc.velocityBias = mp.separation > 0f ? -mp.separation * invDt : 0f;
                // Warm start with last step's impulses.
                Apply(ref pc, pc.normal * mp.normalImpulse + pc.tangent * mp.tangentImpulse);
            }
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

    static Vector2 RelativeVelocity(Body? a, Body? b, Vector2 rA, Vector2 rB)
    {
        Vector2 v = Vector2.zero;
        if (b != null) v += b.linearVelocity + PhysicsMath.Cross(b.angularVelocity, rB);
        if (a != null) v -= a.linearVelocity + PhysicsMath.Cross(a.angularVelocity, rA);
        return v;
    }

    static void Apply(ref PointConstraint pc, Vector2 p)
    {
        if (pc.a != null)
        {
            pc.a.linearVelocity -= p * pc.a.invMass;
            pc.a.angularVelocity -= pc.a.invInertia * PhysicsMath.Cross(pc.rA, p);
        }
        if (pc.b != null)
        {
            pc.b.linearVelocity += p * pc.b.invMass;
            pc.b.angularVelocity += pc.b.invInertia * PhysicsMath.Cross(pc.rB, p);
        }
    }

    public void SolveVelocity()
    {
        for (int i = 0; i < count; i++)
        {
            ref var pc = ref pcs[i];
            ref var mp = ref pc.contact.points[pc.index];

            Vector2 dv = RelativeVelocity(pc.a, pc.b, pc.rA, pc.rB);
            float vt = PhysicsMath.Dot(dv, pc.tangent);
            float maxF = pc.friction * mp.normalImpulse;
            float newT = Math.Clamp(mp.tangentImpulse - pc.tangentMass * vt, -maxF, maxF);
            float dt = newT - mp.tangentImpulse;
            mp.tangentImpulse = newT;
            Apply(ref pc, pc.tangent * dt);

            dv = RelativeVelocity(pc.a, pc.b, pc.rA, pc.rB);
            float vn = PhysicsMath.Dot(dv, pc.normal);
            float newN = MathF.Max(mp.normalImpulse - pc.normalMass * (vn - pc.velocityBias), 0f);
            float dn = newN - mp.normalImpulse;
            mp.normalImpulse = newN;
            if (newN > pc.maxNormalImpulse) pc.maxNormalImpulse = newN;
            Apply(ref pc, pc.normal * dn);
        }
    }

    /// <summary>Turns the approach of bouncy points that took part in the solve into a rebound.</summary>
    public void ApplyRestitution()
    {
        for (int i = 0; i < count; i++)
        {
            ref var pc = ref pcs[i];
            if (pc.restitution <= 0f || pc.approachSpeed > -RestitutionThreshold || pc.maxNormalImpulse <= 0f) continue;
            ref var mp = ref pc.contact.points[pc.index];
            float vn = PhysicsMath.Dot(RelativeVelocity(pc.a, pc.b, pc.rA, pc.rB), pc.normal);
            float newN = MathF.Max(mp.normalImpulse - pc.normalMass * (vn + pc.restitution * pc.approachSpeed), 0f);
            float dn = newN - mp.normalImpulse;
            mp.normalImpulse = newN;
            Apply(ref pc, pc.normal * dn);
        }
    }

    /// <summary>One position iteration; returns the deepest remaining penetration (negative separation).</summary>
    public float SolvePosition()
    {
        float minSep = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var pc = ref pcs[i];
            Body? a = pc.a, b = pc.b;
            Vector2 dA = Vector2.zero, dB = Vector2.zero, rA = pc.rA, rB = pc.rB;
            if (a != null)
            {
                float da = a.angle - a.angle0;
                rA = PhysicsMath.Rotate(pc.rA, MathF.Cos(da), MathF.Sin(da));
                dA = a.worldCenter + rA - (a.center0 + pc.rA);
            }
            if (b != null)
            {
                float db = b.angle - b.angle0;
                rB = PhysicsMath.Rotate(pc.rB, MathF.Cos(db), MathF.Sin(db));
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
        for (int i = 0; i < count; i++) pcs[i] = default;
        count = 0;
    }
}
