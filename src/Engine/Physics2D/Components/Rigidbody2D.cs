// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// A 2D body on a scene object. The colliders of the object and of its children belong to it, unless a nearer
/// body sits between them. Spin is in degrees per second, counter-clockwise positive. Mass is set, never derived;
/// the moment of inertia follows from the mass and the solid colliders and is recomputed when a collider or the
/// object's scale changes.
/// The transform and the body agree after every step. Moving the transform (for example while the body is not
/// simulated) places the body there at the next step or query, keeping its velocity.
/// A static body's colliders behave exactly like colliders without a body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] RigidbodyType2D bodyTypeValue = RigidbodyType2D.Dynamic;
    [SerializeField] bool simulatedValue = true;
    [SerializeField] float massValue = 1f;
    [SerializeField] float gravityScaleValue = 1f;
    Vector2 velocityValue;
    float angularVelocityDegrees;

    internal Body? body;
    internal long seenVersion = long.MinValue;
    internal readonly List<Collider2D> colliders = new();

    public RigidbodyType2D bodyType
    {
        get => bodyTypeValue;
        set
        {
            if (bodyTypeValue == value) return;
            bool wasStatic = bodyTypeValue == RigidbodyType2D.Static;
            bodyTypeValue = value;
            if (!isActiveAndEnabled) return;
            if (wasStatic || value == RigidbodyType2D.Static)
            {
                // The body appears or disappears from the world: its colliders move with it.
                PhysicsRuntime.RemoveBody(this);
                PhysicsRuntime.AddBody(this);
            }
            else if (body != null) PhysicsRuntime.world.SetBodyKind(body, value == RigidbodyType2D.Kinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        }
    }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False: the body is neither moved nor touched, and its colliders meet nothing (queries included).
    /// Its OnPhysicsStep calls go on.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            simulatedValue = value;
            if (body != null) PhysicsRuntime.world.SetBodyEnabled(body, value);
        }
    }

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            massValue = value;
            if (body != null) { body.mass = value; body.massDirty = true; }
        }
    }

    /// <summary>The moment of inertia about the centre of mass, from the mass and the solid colliders.</summary>
    public float inertia
    {
        get
        {
            if (body == null) return 0f;
            if (body.massDirty) body.UpdateMass();
            return body.inertia;
        }
    }

    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (body != null) body.gravityScale = value;
        }
    }

    public Vector2 velocity
    {
        get => body != null ? body.linearVelocity : velocityValue;
        set
        {
            velocityValue = value;
            if (body != null) body.linearVelocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.angularVelocity * PhysicsMath.RadToDeg : angularVelocityDegrees;
        set
        {
            angularVelocityDegrees = value;
            if (body != null) body.angularVelocity = value * PhysicsMath.DegToRad;
        }
    }

    /// <summary>The body's world position (its object's position).</summary>
    public Vector2 position
    {
        get
        {
            PhysicsRuntime.SyncBody(this);
            return body != null ? body.position : (Vector2)transform.position;
        }
        set
        {
            var t = transform;
            t.position = new Vector3(value.x, value.y, t.position.z);
            PhysicsRuntime.SyncBody(this);
        }
    }

    /// <summary>The body's rotation in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get
        {
            PhysicsRuntime.SyncBody(this);
            return body != null ? body.angle * PhysicsMath.RadToDeg : transform.eulerZ;
        }
        set
        {
            transform.rotation = Quaternion.EulerZ(value);
            PhysicsRuntime.SyncBody(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 worldCenterOfMass
    {
        get
        {
            if (body == null) return transform.position;
            PhysicsRuntime.SyncBody(this);
            if (body.massDirty) body.UpdateMass();
            return body.worldCenter;
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || body.kind != BodyKind.Dynamic) return;
        if (mode == ForceMode2D.Force) body.force += force;
        else
        {
            if (body.massDirty) body.UpdateMass();
            body.linearVelocity += force * body.invMass;
        }
    }

    /// <summary>Adds a torque (N·m, counter-clockwise positive) for the next step, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || body.kind != BodyKind.Dynamic) return;
        if (mode == ForceMode2D.Force) body.torque += torque;
        else
        {
            if (body.massDirty) body.UpdateMass();
            body.angularVelocity += torque * body.invInertia;
        }
    }

    /// <summary>Copies the touching contact points of all its colliders, largest normal impulse first.</summary>
    public int GetContacts(ContactPoint2D[] contacts) => PhysicsRuntime.GetContacts(colliders, contacts);

    internal void CaptureMotion()
    {
        if (body == null) return;
        velocityValue = body.linearVelocity;
        angularVelocityDegrees = body.angularVelocity * PhysicsMath.RadToDeg;
    }

    internal void ApplySettings(Body b)
    {
        b.mass = massValue;
        b.gravityScale = gravityScaleValue;
        b.linearVelocity = velocityValue;
        b.angularVelocity = angularVelocityDegrees * PhysicsMath.DegToRad;
        b.enabled = simulatedValue;
        b.massDirty = true;
    }

    protected internal override void OnActivated() => PhysicsRuntime.AddBody(this);

    protected internal override void OnDeactivated() => PhysicsRuntime.RemoveBody(this);
}
