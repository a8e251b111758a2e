using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The follow camera as the pass finds it: its follower (null when there is no view), its centre and
/// half extents, and the real time.</summary>
internal readonly struct SceneryView(CameraFollow? follow, Vector3 centre, float halfWidth, float halfHeight, float time)
{
    public readonly CameraFollow? follow = follow;
    public readonly Vector3 centre = centre;
    public readonly float halfWidth = halfWidth, halfHeight = halfHeight, time = time;

    public static SceneryView Now()
    {
        CameraFollow? follow = CameraFollow.instance;
        Camera? view = follow?.camera;
        return view == null
            ? new SceneryView(null, default, 0, 0, Time.unscaledTime)
            : new SceneryView(follow, view.transform.position, follow!.HalfWidth, view.orthographicSize, Time.unscaledTime);
    }
}
