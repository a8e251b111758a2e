// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Pins this object's body to <see cref="connectedBody"/> (or to the world when none) at one point, about which
/// both turn freely: a wheel on a frame. <see cref="anchor"/> is in this object's local space,
/// <see cref="connectedAnchor"/> in the connected object's (world space without a connected body); with
/// <see cref="autoConfigureConnectedAnchor"/> the connected anchor is taken where the anchor is when the joint
/// starts. The joined bodies do not collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public sealed class HingeJoint2D : Component
{
    [SerializeField] Rigidbody2D? connectedBodyValue;
    [SerializeField] Vector2 anchorValue;
    [SerializeField] Vector2 connectedAnchorValue;
    [SerializeField] bool autoConfigure = true;
    [SerializeField] bool enableCollisionValue;

    internal Joint? joint;

    public Rigidbody2D? connectedBody
    {
        get => connectedBodyValue;
        set { connectedBodyValue = value; PhysicsRuntime.ResetJoint(this); }
    }

    public Vector2 anchor
    {
        get => anchorValue;
        set { anchorValue = value; PhysicsRuntime.ResetJoint(this); }
    }

    public Vector2 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; autoConfigure = false; PhysicsRuntime.ResetJoint(this); }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { autoConfigure = value; PhysicsRuntime.ResetJoint(this); }
    }

    public bool enableCollision
    {
        get => enableCollisionValue;
        set { enableCollisionValue = value; PhysicsRuntime.ResetJoint(this); }
    }

    /// <summary>The body this joint moves: the one on its object.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    internal void SetConnectedAnchorFromWorld(Vector2 world)
    {
        connectedAnchorValue = connectedBodyValue != null && connectedBodyValue.IsLive
            ? (Vector2)connectedBodyValue.transform.InverseTransformPoint(new Vector3(world.x, world.y, 0f))
            : world;
    }

    protected internal override void OnActivated() => PhysicsRuntime.AddJoint(this);

    protected internal override void OnDeactivated() => PhysicsRuntime.RemoveJoint(this);
}
