// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// A hinge: one point of body A and one point of body B (or of the world when B is absent) are held together,
/// and the bodies turn freely about it. Solved with the contacts in the same velocity and position iterations.
/// Bodies joined this way do not collide with each other unless collideConnected is set.
/// </summary>
internal sealed class Joint
{
    public Body bodyA;
    public Body? bodyB;
    /// <summary>Anchor in A's frame.</summary>
    public Vector2 localAnchorA;
    /// <summary>Anchor in B's frame, or in world space when there is no body B.</summary>
    public Vector2 localAnchorB;
    public bool collideConnected;
    public bool enabled = true;
    public object? userData;

    // Solver scratch.
    public Vector2 impulse;
    Vector2 rA, rB;
    float k11, k12, k22;

    public Joint(Body a, Body? b) { bodyA = a; bodyB = b; }

    public bool IsActive => enabled && bodyA.enabled && (bodyB == null || bodyB.enabled);

    /// <summary>Readies the velocity solve on the packed velocities (slot 0 is the world) and warm starts it.</summary>
    public void InitVelocity(BodyVelocity[] vel, bool warmStart)
    {
        var a = bodyA;
        rA = PhysicsMath.Rotate(localAnchorA - a.localCenter, a.cos, a.sin);
        float mA = a.invMass, iA = a.invInertia, mB = 0f, iB = 0f;
        if (bodyB != null)
        {
            rB = PhysicsMath.Rotate(localAnchorB - bodyB.localCenter, bodyB.cos, bodyB.sin);
            mB = bodyB.invMass; iB = bodyB.invInertia;
        }
        else rB = Vector2.zero;
        k11 = mA + mB + rA.y * rA.y * iA + rB.y * rB.y * iB;
        k12 = -rA.y * rA.x * iA - rB.y * rB.x * iB;
        k22 = mA + mB + rA.x * rA.x * iA + rB.x * rB.x * iB;
        if (!warmStart) impulse = Vector2.zero;
        Apply(vel, impulse);
    }

    void Apply(BodyVelocity[] vel, Vector2 p)
    {
        ref var a = ref vel[bodyA.solverIndex];
        a.v -= p * a.invMass;
        a.w -= a.invInertia * PhysicsMath.Cross(rA, p);
        if (bodyB != null)
        {
            ref var b = ref vel[bodyB.solverIndex];
            b.v += p * b.invMass;
            b.w += b.invInertia * PhysicsMath.Cross(rB, p);
        }
    }

    Vector2 Solve2(Vector2 b)
    {
        float det = k11 * k22 - k12 * k12;
        if (MathF.Abs(det) < 1e-12f) return Vector2.zero;
        det = 1f / det;
        return new Vector2(det * (k22 * b.x - k12 * b.y), det * (k11 * b.y - k12 * b.x));
    }

    public void SolveVelocity(BodyVelocity[] vel)
    {
        ref var a = ref vel[bodyA.solverIndex];
        Vector2 vB = Vector2.zero;
        float wB = 0f;
        if (bodyB != null)
        {
            ref var b = ref vel[bodyB.solverIndex];
            vB = b.v;
            wB = b.w;
        }
        Vector2 cdot = vB + PhysicsMath.Cross(wB, rB) - a.v - PhysicsMath.Cross(a.w, rA);
        Vector2 p = -Solve2(cdot);
        impulse += p;
        Apply(vel, p);
    }

    /// <summary>One position iteration; returns the remaining gap between the anchors.</summary>
    public float SolvePosition()
    {
        var a = bodyA;
        Vector2 ra = PhysicsMath.Rotate(localAnchorA - a.localCenter, a.cos, a.sin);
        Vector2 pB;
        Vector2 rb = Vector2.zero;
        float mA = a.invMass, iA = a.invInertia, mB = 0f, iB = 0f;
        if (bodyB != null)
        {
            rb = PhysicsMath.Rotate(localAnchorB - bodyB.localCenter, bodyB.cos, bodyB.sin);
            pB = bodyB.worldCenter + rb;
            mB = bodyB.invMass; iB = bodyB.invInertia;
        }
        else pB = localAnchorB;
        Vector2 c = pB - (a.worldCenter + ra);
        float error = PhysicsMath.Length(c);
        float q11 = mA + mB + ra.y * ra.y * iA + rb.y * rb.y * iB;
        float q12 = -ra.y * ra.x * iA - rb.y * rb.x * iB;
        float q22 = mA + mB + ra.x * ra.x * iA + rb.x * rb.x * iB;
        float det = q11 * q22 - q12 * q12;
        if (MathF.Abs(det) < 1e-12f) return error;
        det = 1f / det;
        Vector2 p = -new Vector2(det * (q22 * c.x - q12 * c.y), det * (q11 * c.y - q12 * c.x));
        a.SetCenterPose(a.worldCenter - p * mA, a.angle - iA * PhysicsMath.Cross(ra, p));
        if (bodyB != null)
            bodyB.SetCenterPose(bodyB.worldCenter + p * mB, bodyB.angle + iB * PhysicsMath.Cross(rb, p));
        return error;
    }
}
