using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The floor strip: spans the screen at −S under the follow camera when asked to (nothing asks yet).</summary>
public class Floor : Component
{
    public void RecalcSize()
    {
        CameraFollow? follow = CameraFollow.instance;
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (follow?.camera == null || r?.sprite == null || Screen.height == 0) return;
        transform.localScale = new Vector3(1, 2, 1);
        float span = 2 * follow.camera.orthographicSize / Screen.height * Screen.width;
        transform.localScale = new Vector3(span / r.sprite.size.x, 2, 1);
        Vector3 c = follow.transform.position;
        transform.position = new Vector3(c.x, -(GameConfig.instance?.cameraOrthographicSize ?? 0), transform.position.z);
    }
}
