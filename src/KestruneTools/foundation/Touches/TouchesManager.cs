// The one list of tracked touches that the game reads, rebuilt every frame before anything reads it. Rules:
// - real touches take precedence over the mouse; the mouse counts (id -1) only while no finger is down;
// - a touch's first frame has no movement;
// - when any tracked touch is missing from this frame's input, the whole list is cleared: the fingers still
//   down come back next frame as new touches, starting where they are (a fresh stroke for the drawing);
// - with input disabled the list stays empty.
using Engine;
using Engine.Rendering;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

[ExecutionOrder(-1000)]
public class TouchesManager : SceneObjectSingleton<TouchesManager>
{
    public Camera? worldCamera;
    public List<Touch> touches = new();
    public bool inputEnabled = true;

    protected override void OnStarted()
    {
        if (worldCamera == null) worldCamera = Camera.main;
    }

    protected override void OnFrame() => UpdateTouches();

    public Touch? GetTouch(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].id == id) return touches[i];
        return null;
    }

    public Touch AddTouch(int id, Vector2 screenPos)
    {
        Vector3 world = worldCamera != null ? worldCamera.ScreenToWorldPoint(new Vector3(screenPos.x, screenPos.y, 0)) : Vector3.zero;
        var touch = new Touch(id, screenPos, world);
        touches.Add(touch);
        return touch;
    }

    public void UpdateTouches()
    {
        if (!inputEnabled)
        {
            touches.Clear();
            return;
        }
        for (int i = 0; i < touches.Count; i++) touches[i].exists = false;

        int count = Input.touchCount;
        if (count == 0 && Input.GetMouseButton(0))
        {
            Vector2 mouse = new(Input.mousePosition.x, Input.mousePosition.y);
            Track(-1, mouse);
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                Engine.Touch t = Input.GetTouch(i);
                Track(t.fingerId, t.position);
            }
        }

        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].exists) continue;
            touches.Clear();
            return;
        }
    }

    void Track(int id, Vector2 position)
    {
        Touch touch = GetTouch(id) ?? AddTouch(id, position);
        touch.ChangeCurrScreenCoo(position);
        touch.exists = true;
    }
}
