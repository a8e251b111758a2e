using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Pulses its uniform scale between `min` and `max`, one way per 1 / `speed` seconds of real time.
/// The scale is a pure function of the time, so while the pictures it sizes are far from the view it does not set
/// it: the frame it comes near again sets the scale it would have had all along.
/// </summary>
public class ScalingObject : Component, IViewSleeper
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

    protected override void OnFrame()
    {
        if (reach >= 0 && FarFromView())
        {
            untilMeasure = 0;
            if (CameraFollow.instance is { } follow && follow.scenery.TrySleep(this, transform.position.x, reach, reach))
                receivesFrames = false;
            return;
        }
        float s = Mathf.Lerp(min, max, Mathf.PingPong(Time.unscaledTime * speed, 1));
        transform.localScale = new Vector3(s, s, s);
        if (--untilMeasure > 0 && reach >= 0) return;
        untilMeasure = MeasureEvery;
        Measure(s);
    }

    void IViewSleeper.WakeNow()
    {
        receivesFrames = true;
        if (isActiveAndEnabled) OnFrame();
    }

    // Far means more than a whole view's width and height beyond its edges, so a view that moves on after this
    // frame's call, even a good way, still finds the scale set.
    bool FarFromView()
    {
        CameraFollow? follow = CameraFollow.instance;
        Camera? view = follow?.camera;
        if (view == null) return false;
        Vector3 c = view.transform.position;
        Vector3 p = transform.position;
        float hw = follow!.HalfWidth, hh = view.orthographicSize;
        return MathF.Abs(p.x - c.x) > 3 * hw + reach || MathF.Abs(p.y - c.y) > 3 * hh + reach;
    }

    // The reach at scale s, grown to the largest scale the pulse takes; pictures sized by other means are
    // measured again on coming near the view and every half second near it. The reach only widens the margin of
    // a whole view beyond the view's edges, so a measure half a second old leaves every picture on the screen
    // at its scale.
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
