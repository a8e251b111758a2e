using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Pulses its uniform scale between `min` and `max`, one way per 1 / `speed` seconds of real time.
/// The scale is a pure function of the time, so while the pictures it sizes are off the view it does not set it:
/// the frame they reach into the view again sets the scale it would have had all along. A picture whose scale
/// stays put is a still picture to the renderers, so a pulse off the screen costs them nothing either. Its step
/// comes in the scenery's pass after the layers', so the view and whatever carries it have made this frame's moves.
/// </summary>
public class ScalingObject : SceneryStep, IViewSleeper
{
    public float min;
    public float max = 1;
    public float speed = 1;

    [NonSerialized] Renderer[]? pictures;
    /// <summary>How far the pictures reach from the object's position at the largest scale, once measured.</summary>
    [NonSerialized] float reach = -1;
    /// <summary>Frames near the view until the reach is measured again.</summary>
    [NonSerialized] int untilMeasure;

    /// <summary>Near the view, the reach is measured on coming near and then every this many frames.</summary>
    const int MeasureEvery = 30;

    /// <summary>How far from the view's centre a pulse still counts as near, in the view's half widths and half
    /// heights, before its pictures' reach.</summary>
    const float NearViews = 1.25f;

    internal override int stage => 1;

    void IViewSleeper.WakeNow()
    {
        if (!isActiveAndEnabled) return;
        SceneryFrames.Join(this);
        // This frame's work at once, and not again in this frame's pass.
        joinedFrame = Time.frameCount;
        Step(SceneryView.Now());
    }

    internal override void Step(in SceneryView view)
    {
        if (reach >= 0 && view.follow != null && FarFromView(view))
        {
            untilMeasure = 0;
            if (view.follow.scenery.TrySleep(this, transform.position.x, reach, reach)) SceneryFrames.Leave(this);
            return;
        }
        float s = Mathf.Lerp(min, max, Mathf.PingPong(view.time * speed, 1));
        transform.localScale = new Vector3(s, s, s);
        if (--untilMeasure > 0 && reach >= 0) return;
        untilMeasure = MeasureEvery;
        Measure(s);
    }

    // Far means no picture reaches within a quarter of the view's half width (or height) of its edges at any
    // scale of the pulse: the spare quarter covers a reach measured a little while ago.
    bool FarFromView(in SceneryView view)
    {
        Vector3 p = transform.position, c = view.centre;
        return MathF.Abs(p.x - c.x) > NearViews * view.halfWidth + reach || MathF.Abs(p.y - c.y) > NearViews * view.halfHeight + reach;
    }

    // The reach at scale s, grown to the largest scale the pulse takes; pictures sized by other means are
    // measured again on coming near the view and every half second near it.
    void Measure(float s)
    {
        if (s == 0) return;
        pictures ??= GetComponentsInChildren<Renderer>(true);
        Vector3 p = transform.position;
        float far = 0;
        foreach (Renderer r in pictures)
        {
            if (r == null) continue;
            Bounds b = r.bounds;
            far = Math.Max(far, Math.Max(Math.Max(MathF.Abs(b.min.x - p.x), MathF.Abs(b.max.x - p.x)),
                Math.Max(MathF.Abs(b.min.y - p.y), MathF.Abs(b.max.y - p.y))));
        }
        reach = far / MathF.Abs(s) * Math.Max(MathF.Abs(min), MathF.Abs(max));
    }
}
