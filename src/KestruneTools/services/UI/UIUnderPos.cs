using Engine;
using Engine.Platform;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>The user-interface elements under the fingers (or the mouse), collected once per frame.</summary>
public class UIUnderPos : SceneObjectHasInstance<UIUnderPos>
{
    public Canvas? rootOfWorld;
    public List<SceneObject> uiUnderFingers = new();
    public float underFingersLastTime = -1;
    [NonSerialized] public List<RaycastResult> hits = new();

    // The frame's real-time stamp, so that every call within one frame reuses one collection.
    public void IterateUIUnderFingers(Action<SceneObject> callback)
    {
        if (underFingersLastTime < Time.unscaledTime || underFingersLastTime < 0)
        {
            uiUnderFingers.Clear();
            underFingersLastTime = Time.unscaledTime;
            if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhone)
                foreach (Engine.Touch t in Input.touches) IterateUIUnderPos(t.position, uiUnderFingers.Add);
            else IterateUIUnderPos(new Vector2(Input.mousePosition.x, Input.mousePosition.y), uiUnderFingers.Add);
        }
        foreach (SceneObject node in uiUnderFingers) callback(node);
    }

    public void IterateUIUnderPos(Vector2 screenPos, Action<SceneObject> callback)
    {
        EventSystem? es = EventSystem.current;
        if (es == null) return;
        es.RaycastAll(new PointerEventData(es) { position = screenPos }, hits);
        foreach (RaycastResult hit in hits)
        {
            if (hit.sceneObject == null) continue;
            if (rootOfWorld != null && hit.sceneObject.transform.root == rootOfWorld.transform) continue;
            callback(hit.sceneObject);
        }
    }

    public bool FingersAboveUI()
    {
        bool any = false;
        IterateUIUnderFingers(_ => any = true);
        return any;
    }
}
