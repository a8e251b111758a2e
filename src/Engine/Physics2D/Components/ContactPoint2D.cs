// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// One point of a contact as seen by one of its colliders (<see cref="otherCollider"/>): <see cref="collider"/>
/// is the collider it touches, <see cref="normal"/> points from that collider towards this one, and
/// <see cref="normalImpulse"/> is the solver's accumulated impulse of the last step (a landing of mass m at
/// normal speed v gives about m·v).
/// </summary>
public struct ContactPoint2D
{
    public Vector2 point { get; internal set; }
    public Vector2 normal { get; internal set; }
    public float normalImpulse { get; internal set; }
    public float tangentImpulse { get; internal set; }
    public float separation { get; internal set; }
    public Collider2D? collider { get; internal set; }
    public Collider2D? otherCollider { get; internal set; }
    public Rigidbody2D? rigidbody { get; internal set; }
    public Rigidbody2D? otherRigidbody { get; internal set; }
    public Vector2 relativeVelocity { get; internal set; }
}
