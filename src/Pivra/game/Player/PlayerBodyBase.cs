// A player body: created at the spawn point not simulated, launched by BeginRotate, frozen by StopRotate,
// lost by LoseBall. Each physics step first snapshots the velocity and spin while the body is alive, so a
// contact callback can restore the motion of the step before.
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PlayerBodyBase : Component
{
    [NonSerialized] public Rigidbody2D? rb2D;
    public CircleCollider2D? magnetCollider;
    public BallSkin? defaultSkin;
    public bool useDefaultSkin;
    public SceneObject? dieParticleSystem;
    public bool isAlive;
    public SceneObject? coinMagnetEffect;
    public bool forceSpotGooOnObstacle;
    public Color spotGooColor = Color.red;
    public Vector2 tempVelocity;
    public float tempAngularVelocity;

    public float Speed => rb2D != null ? rb2D.velocity.magnitude : 0;

    protected override void OnCreated() => rb2D = GetComponent<Rigidbody2D>();

    public virtual void BeginRotate()
    {
        if (rb2D != null) rb2D.simulated = true;
    }

    public virtual void StopRotate()
    {
        if (rb2D != null) rb2D.simulated = false;
    }

    public virtual void LoseBall() => Die();

    public virtual void SetSkin(BallSkin skin) { }

    public virtual void Die()
    {
        isAlive = false;
        if (dieParticleSystem != null)
        {
            SceneObject effect = Instantiate(dieParticleSystem, transform.position, Quaternion.identity, transform.parent);
            if (ColorSchemeManager.instance?.GetActiveScheme() is { useCustomDieColor: true } scheme)
                foreach (Renderer r in effect.GetComponentsInChildren<Renderer>(true)) r.material.color = scheme.dieColor;
            if (tempVelocity.sqrMagnitude > 0)
            {
                Vector2 up = tempVelocity.normalized;
                effect.transform.eulerZ = Mathf.Atan2(-up.x, up.y) * Mathf.Rad2Deg;
            }
            effect.SetActive(true);
        }
        StopRotate();
        sceneObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!isAlive || rb2D == null) return;
        tempVelocity = rb2D.velocity;
        tempAngularVelocity = rb2D.angularVelocity;
    }
}
