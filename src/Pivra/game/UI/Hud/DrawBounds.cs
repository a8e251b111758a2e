// Two interface markers for the band in which lines may be drawn. A marker sits on a canvas whose origin is the
// screen's centre at one unit per pixel, so its y is the world point's screen height less half the screen.
using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class DrawBounds : Component
{
    public static DrawBounds? instance;

    static DrawBounds() => PivraStatics.AddReset(() => instance = null);

    public Camera? uiCamera;
    public RectTransform? topDrawBound;
    public RectTransform? bottomDrawBound;

    protected override void OnCreated() => instance = this;

    public void UpdateDrawBounds(Vector3 topBound, Vector3 bottomBound)
    {
        if (CameraFollow.instance?.camera is not { } cam) return;
        Place(topDrawBound, cam, topBound);
        Place(bottomDrawBound, cam, bottomBound);
    }

    static void Place(RectTransform? marker, Camera cam, Vector3 world)
    {
        if (marker == null) return;
        Vector3 p = marker.localPosition;
        marker.localPosition = new Vector3(p.x, cam.WorldToScreenPoint(world).y - 0.5f * Screen.height, p.z);
    }

    public void SetVisible(bool visible)
    {
        if (sceneObject.activeSelf != visible) sceneObject.SetActive(visible);
    }
}
