// A piece of tutorial graphics that fades in and out in real time (time may stand still while it shows). Its
// alpha drives the canvas group on its object and the colour alpha of its renderers' own materials; a faded-out
// element hides its object.
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Pivra.Tutorial;

public class TutorialElement : Component
{
    public float speed = 1;
    public List<Renderer> renderers = new();
    [NonSerialized] public CanvasGroup? canvasGroup;
    public bool isAppearing;
    public bool isDisappearing;
    public float t;

    public bool Visible { get; set; } = true;

    protected override void OnCreated() => canvasGroup = GetComponent<CanvasGroup>();

    public void Appear()
    {
        isAppearing = true;
        isDisappearing = false;
        Visible = true;
        t = 0;
        // At once: the frame it is shown in must not draw it with the alpha it was left at.
        SetAlphaValue(0);
    }

    public void Disappear()
    {
        Visible = false;
        isAppearing = false;
        isDisappearing = true;
        t = 1;
    }

    public void ForceDisappear()
    {
        isAppearing = false;
        isDisappearing = false;
        Visible = false;
        t = 0;
        SetAlphaValue(0);
    }

    public void SetAlphaValue(float alpha)
    {
        if (canvasGroup != null) canvasGroup.alpha = alpha;
        foreach (Renderer r in renderers)
        {
            if (r == null) continue;
            Color c = r.material.color;
            r.material.color = new Color(c.r, c.g, c.b, alpha);
        }
    }

    protected override void OnFrame()
    {
        if (isAppearing)
        {
            t += Time.unscaledDeltaTime * speed;
            if (t >= 1)
            {
                t = 1;
                isAppearing = false;
            }
            SetAlphaValue(t);
        }
        if (isDisappearing)
        {
            t -= Time.unscaledDeltaTime * speed;
            if (t <= 0)
            {
                t = 0;
                isDisappearing = false;
                (canvasGroup != null ? canvasGroup.sceneObject : sceneObject).SetActive(false);
            }
            SetAlphaValue(t);
        }
    }
}
