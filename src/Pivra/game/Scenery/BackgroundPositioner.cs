// Fits a background to the follow camera's view every frame: its scale takes the view's width and height where
// asked (times `scaleMultiplier`), and it snaps to the camera sideways (by its left edge, or its centre), up
// and down, or to the floor at −S. The sprite is expected to be one unit across, so a scale is a size.
using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BackgroundPositioner : SceneryStep
{
    public bool fitWidth;
    public bool fitHeight;
    public bool snapToCameraX;
    public bool snapToCameraXLeft = true;
    public bool snapToCameraY;
    public bool snapToCameraFloor;
    public Vector2 offset;
    public Vector2 scaleMultiplier = new(1, 1);

    internal override int stage => 0;

    internal override void Step(in SceneryView view)
    {
        CameraFollow? follow = view.follow;
        if (follow?.camera == null) return;
        float h = 2 * follow.camera.orthographicSize;
        float w = h * follow.camera.aspect;
        Vector3 scale = transform.localScale;
        transform.localScale = new Vector3((fitWidth ? w : scale.x) * scaleMultiplier.x, (fitHeight ? h : scale.y) * scaleMultiplier.y, 0);
        Vector3 p = transform.position;
        Vector3 c = follow.transform.position;
        if (snapToCameraX) p.x = c.x - (snapToCameraXLeft ? w / 2 : 0);
        if (snapToCameraY) p.y = c.y;
        if (snapToCameraFloor) p.y = -(GameConfig.instance?.cameraOrthographicSize ?? 0);
        transform.position = p;
    }
}
