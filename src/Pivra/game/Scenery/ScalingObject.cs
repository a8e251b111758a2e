using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Pulses its uniform scale between `min` and `max`, one way per 1 / `speed` seconds of real time.</summary>
public class ScalingObject : Component
{
    public float min;
    public float max = 1;
    public float speed = 1;

    protected override void OnFrame()
    {
        float s = Mathf.Lerp(min, max, Mathf.PingPong(Time.unscaledTime * speed, 1));
        transform.localScale = new Vector3(s, s, s);
    }
}
