using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Grows a button while it is pressed, at a limited speed.</summary>
public class ButtonScale : EventTrigger
{
    public float scale = 1.2f;
    public float targetScale = 1;
    public float currScale = 1;
    public float speed = 5;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        targetScale = scale;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        targetScale = 1;
    }

    protected override void OnFrame()
    {
        currScale = Mathf.MoveTowards(currScale, targetScale, speed * Time.deltaTime);
        transform.localScale = Vector3.one * currScale;
    }
}
