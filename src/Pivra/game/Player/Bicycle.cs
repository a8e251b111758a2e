// A bicycle: a frame body held to two ball wheels by hinge joints. The wheels are full balls with their own
// physics step, line contacts and fall check; their colliders ignore each other.
using Engine.Physics2D;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class Bicycle : PlayerBodyBase
{
    public Ball? leftWheel;
    public Ball? rightWheel;

    protected override void OnCreated()
    {
        base.OnCreated();
        IgnoreWheels(leftWheel, rightWheel);
    }

    internal static void IgnoreWheels(Ball? left, Ball? right)
    {
        CircleCollider2D? a = left?.GetComponent<CircleCollider2D>();
        CircleCollider2D? b = right?.GetComponent<CircleCollider2D>();
        if (a != null && b != null) Physics2D.IgnoreCollision(a, b);
    }

    public override void BeginRotate()
    {
        base.BeginRotate();
        EachWheel(leftWheel, rightWheel, w => w.BeginRotate());
    }

    public override void StopRotate()
    {
        base.StopRotate();
        EachWheel(leftWheel, rightWheel, w => w.StopRotate());
    }

    internal static void EachWheel(Ball? left, Ball? right, Action<Ball> action)
    {
        if (left != null) action(left);
        if (right != null) action(right);
    }

    public override void LoseBall() => base.LoseBall();
}
