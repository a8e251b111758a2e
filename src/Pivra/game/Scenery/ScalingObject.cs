using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>
/// Pulses its uniform scale between `min` and `max`, one way per 1 / `speed` seconds of real time.
/// The scale is a pure function of the time, so while the pictures it sizes are off the view it does not set it:
/// the frame they reach into the view again sets the scale it would have had all along. A picture whose scale
/// stays put is a still picture to the renderers, so a pulse off the screen costs them nothing either.
/// The pulses are not frame scripts each: <see cref="SceneryFrames"/> runs every awake one in a single pass
/// after the frame's other scripts, so the view and whatever carries a pulse have made this frame's moves.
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
    /// <summary>Started, so its activations join the pass.</summary>
    [NonSerialized] bool begun;
    /// <summary>Where it sits in the pass's list; -1 while out of it (inactive or asleep).</summary>
    [NonSerialized] int slot = -1;
    /// <summary>The frame it joined the pass in while the frame's scripts ran: it pulses from the next one, as
    /// a frame script turned on then would.</summary>
    [NonSerialized] int joinedFrame = -1;

    /// <summary>Near the view, the reach is measured on coming near and then every this many frames.</summary>
    const int MeasureEvery = 30;

    /// <summary>How far from the view's centre a pulse still counts as near, in the view's half widths and half
    /// heights, before its pictures' reach.</summary>
    const float NearViews = 1.25f;

    /// <summary>The awake pulses, in no particular order: each pulse depends on the time and the view alone.</summary>
    static readonly List<ScalingObject> awake = new();
    static ScalingObject[] pass = [];
    static int passCount;
    static bool passStale;
    static int lastPassFrame = -1;

    static ScalingObject() => EngineLoop.AddResetHandler(static () =>
    {
        awake.Clear();
        Array.Clear(pass);
        passCount = 0;
        lastPassFrame = -1;
    });

    protected override void OnStarted()
    {
        begun = true;
        Join();
    }

    protected override void OnActivated()
    {
        if (!begun) return;
        Join();
        if (EngineLoop.phase == FramePhase.Frame) joinedFrame = Time.frameCount;
    }

    protected override void OnDeactivated() => Leave();

    void IViewSleeper.WakeNow()
    {
        if (!isActiveAndEnabled) return;
        Join();
        // This frame's work at once, and not again in this frame's pass.
        joinedFrame = Time.frameCount;
        CameraFollow? follow = CameraFollow.instance;
        Camera? view = follow?.camera;
        if (view == null) Pulse(null, default, 0, 0, Time.unscaledTime);
        else Pulse(follow, view.transform.position, follow!.HalfWidth, view.orthographicSize, Time.unscaledTime);
    }

    /// <summary>This frame's pulse of every awake one; once a frame, however many drivers call it.</summary>
    internal static void PulseAll()
    {
        int frame = Time.frameCount;
        if (frame == lastPassFrame) return;
        lastPassFrame = frame;
        if (awake.Count == 0) return;
        if (passStale)
        {
            if (pass.Length < awake.Count) pass = new ScalingObject[Math.Max(awake.Count, pass.Length * 2)];
            awake.CopyTo(pass);
            Array.Clear(pass, awake.Count, Math.Max(0, passCount - awake.Count));
            passCount = awake.Count;
            passStale = false;
        }
        // The view and the time, read once for all.
        CameraFollow? follow = CameraFollow.instance;
        Camera? view = follow?.camera;
        Vector3 c = default;
        float hw = 0, hh = 0;
        if (view != null)
        {
            c = view.transform.position;
            hw = follow!.HalfWidth;
            hh = view.orthographicSize;
        }
        else follow = null;
        float t = Time.unscaledTime;
        for (int i = 0; i < passCount; i++)
        {
            ScalingObject p = pass[i];
            // Gone from the list since the copy, or joined while this frame's scripts ran.
            if (p.slot < 0 || p.joinedFrame == frame) continue;
            p.Pulse(follow, c, hw, hh, t);
        }
    }

    // The view's follower, its centre and half extents (no follower: no view, so never far).
    void Pulse(CameraFollow? follow, Vector3 c, float hw, float hh, float t)
    {
        if (reach >= 0 && follow != null && FarFromView(c, hw, hh))
        {
            untilMeasure = 0;
            if (follow.scenery.TrySleep(this, transform.position.x, reach, reach)) Leave();
            return;
        }
        float s = Mathf.Lerp(min, max, Mathf.PingPong(t * speed, 1));
        transform.localScale = new Vector3(s, s, s);
        if (--untilMeasure > 0 && reach >= 0) return;
        untilMeasure = MeasureEvery;
        Measure(s);
    }

    void Join()
    {
        if (slot >= 0) return;
        slot = awake.Count;
        awake.Add(this);
        passStale = true;
    }

    void Leave()
    {
        if (slot < 0) return;
        int last = awake.Count - 1;
        ScalingObject moved = awake[last];
        awake[slot] = moved;
        moved.slot = slot;
        awake.RemoveAt(last);
        slot = -1;
        passStale = true;
    }

    // Far means no picture reaches within a quarter of the view's half width (or height) of its edges at any
    // scale of the pulse: the spare quarter covers a reach measured a little while ago.
    bool FarFromView(Vector3 c, float hw, float hh)
    {
        Vector3 p = transform.position;
        return MathF.Abs(p.x - c.x) > NearViews * hw + reach || MathF.Abs(p.y - c.y) > NearViews * hh + reach;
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
