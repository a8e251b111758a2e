// The animated bicycle: like the plain one, with a trail that shows with speed and a flying state while both
// wheels have been in the air for a while.
using Engine;
using Engine.Animation;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BicycleAnimated : PlayerBodyBase
{
    public Ball? leftWheel;
    public Ball? rightWheel;
    public Animator? bodyAnimator;
    public TrailRenderer? trailRenderer;
    public float minInAirTime = 0.2f;
    public float trailAlphaStartSpeed = 10;
    public float trailAlphaCutoff = 5;

    protected override void OnCreated()
    {
        base.OnCreated();
        Bicycle.IgnoreWheels(leftWheel, rightWheel);
    }

    public override void BeginRotate()
    {
        base.BeginRotate();
        Bicycle.EachWheel(leftWheel, rightWheel, w => w.BeginRotate());
    }

    public override void StopRotate()
    {
        base.StopRotate();
        Bicycle.EachWheel(leftWheel, rightWheel, w => w.StopRotate());
    }

    public override void LoseBall() => base.LoseBall();

    protected override void OnFrame() =>
        bodyAnimator?.SetBool("IsFly", leftWheel != null && rightWheel != null
            && leftWheel.InAirTime > minInAirTime && rightWheel.InAirTime > minInAirTime);

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (trailRenderer == null) return;
        Material m = trailRenderer.material;
        Color c = m.color;
        m.color = new Color(c.r, c.g, c.b, Mathf.Clamp01((Speed - trailAlphaStartSpeed) / trailAlphaCutoff) * 0.7f);
    }
}
