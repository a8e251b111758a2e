using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

public static class UIUtils
{
    public static Canvas? GetRootCanvas(Transform transform) => transform.GetComponentInParent<Canvas>()?.rootCanvas;

    public static Camera? GetUICamera(Transform transform)
    {
        Canvas? root = GetRootCanvas(transform);
        return root != null && EngineObject.Alive(root.worldCamera) ? root.worldCamera : Camera.main;
    }

    public static float GetAlpha(Graphic graphic) => graphic.color.a;

    public static void SetAlpha(Graphic graphic, float alpha)
    {
        Color c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }
}
