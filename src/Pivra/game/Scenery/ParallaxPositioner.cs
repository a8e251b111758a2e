using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Moves with the camera at a fraction of its motion (scrollSpeed 1: fixed to the view), in depth kept.</summary>
public class ParallaxPositioner : SceneryStep
{
    public float scrollSpeed = 1;
    public bool newRecalc;
    [NonSerialized] public CameraFollow? camera;
    public Vector3 cameraStartPos;
    public Vector3 startPos;

    protected override void OnStarted()
    {
        camera = CameraFollow.instance;
        if (camera != null) cameraStartPos = camera.transform.position;
        startPos = transform.position;
        base.OnStarted();
    }

    internal override int stage => 0;

    internal override void Step(in SceneryView view)
    {
        if (camera == null) return;
        // The pass read the follow camera's place once for all the scenery.
        Vector3 c = ReferenceEquals(view.follow, camera) ? view.centre : camera.transform.position;
        Vector3 p = startPos + (c - cameraStartPos) * scrollSpeed;
        transform.position = new Vector3(p.x, p.y, transform.position.z);
    }
}
