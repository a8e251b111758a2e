using Engine;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Moves its target out along `jiggle` and back as the tween runs; `easeOut` slows the end of each swing.</summary>
public class TweenJiggle : TweenInTime
{
    public Transform? target;
    public Vector3 jiggle;
    public Vector3 startPosition;
    public bool easeOut;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (target != null) startPosition = target.localPosition;
    }

    protected override void OnProgress(float progress)
    {
        if (target == null) return;
        if (easeOut) progress = MathF.Sin(progress * MathF.PI / 2);
        target.localPosition = startPosition + Mathf.PingPong(progress, 1) * jiggle;
    }
}
