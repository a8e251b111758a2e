// The animated bicycle: like the plain one, with a trail that shows with speed and a flying state while both
// wheels have been in the air for a while.
using Engine;

namespace Pivra;

public class BicycleAnimated : PlayerBodyBase
{
    public Ball? leftWheel;
    public Ball? rightWheel;
    public float minInAirTime = 0.2f;
    public float trailAlphaStartSpeed = 10;
    public float trailAlphaCutoff = 5;

    /// <summary>The animator's "IsFly" parameter and the trail's alpha, for the renderer.</summary>
    [NonSerialized] public bool isFly;
    [NonSerialized] public float trailAlpha;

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
        isFly = leftWheel != null && rightWheel != null && leftWheel.InAirTime > minInAirTime && rightWheel.InAirTime > minInAirTime;

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        trailAlpha = Mathf.Clamp01((Speed - trailAlphaStartSpeed) / trailAlphaCutoff) * 0.7f;
    }
}
