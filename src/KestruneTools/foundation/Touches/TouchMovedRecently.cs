// Whether the pointer was dragged recently: a press that moves further than a share of the shorter screen side
// is a drag, and it counts as recent until a short while after it ends. Touches are read through the mouse
// position, which follows the first touch.
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public class TouchMovedRecently : SceneObjectHasInstance<TouchMovedRecently>
{
    public Vector3 tapStartPos;
    public bool inTap;
    public float dragThreshold = 0.03f;
    public float dragThresholdPxSqr;
    public bool inDraggingTap;
    public float draggingTapFinishTime;
    public float delayAfterDragging = 0.2f;

    public bool movedRecently => inDraggingTap || GameTime.time < draggingTapFinishTime + delayAfterDragging;

    protected override void OnStarted()
    {
        float px = dragThreshold * Math.Min(Screen.width, Screen.height);
        dragThresholdPxSqr = px * px;
    }

    protected override void OnFrame()
    {
        bool pressed = Input.touchCount > 0 || Input.GetMouseButton(0);
        Vector3 position = Input.mousePosition;
        if (pressed && !inTap)
        {
            inTap = true;
            tapStartPos = position;
        }
        else if (pressed && !inDraggingTap)
        {
            if ((tapStartPos - position).sqrMagnitude > dragThresholdPxSqr) inDraggingTap = true;
        }
        else if (!pressed && inTap)
        {
            if (inDraggingTap) draggingTapFinishTime = GameTime.time;
            inTap = false;
            inDraggingTap = false;
        }
    }
}
