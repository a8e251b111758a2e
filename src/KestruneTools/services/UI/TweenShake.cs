using Engine;

namespace KestruneTools.UI;

/// <summary>A short burst (scale up and a rotation wobble) then gentle breaths, over each loop.</summary>
public class TweenShake : TweenInTime
{
    public Transform? tgt;
    public float tgtActionScale = 1.2f;
    public float shakeAngle = 5;
    public float shakeSpeed = 10;
    public float idleTimeFraction = 0.09f;
    public float tgtIdleScale = 1.05f;
    public int idleScaleLoops = 2;

    Transform target => tgt ??= transform;

    protected override float GetProgress() => Utils.Frac(elapsed / duration);

    protected override void OnProgress(float p)
    {
        float f = idleTimeFraction;
        if (p <= f)
        {
            float q = p / f;
            float pong = Mathf.PingPong(2 * q, 1);
            target.localScale = Vector3.one * Mathf.Lerp(1, tgtActionScale, pong);
            target.localRotation = Quaternion.Euler(0, 0, Mathf.Lerp(0, shakeAngle * MathF.Cos(shakeSpeed * q), pong));
        }
        else
        {
            float q = (p - f) / (1 - f);
            target.localScale = Vector3.one * Mathf.Lerp(1, tgtIdleScale, Mathf.PingPong(idleScaleLoops * q, 1));
            target.localRotation = Quaternion.identity;
        }
    }

    /// <summary>One burst and the breaths, stopping inside the idle phase at the rest pose.</summary>
    public override void PlayOnce()
    {
        loopsCount = 1 - idleTimeFraction;
        SetEnabled(true);
    }
}
