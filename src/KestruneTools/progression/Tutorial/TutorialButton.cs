// A press target that a script highlights: while it waits for the press, a copy of the highlighter dims the
// rest of the screen and, with `showTouch`, a tapping finger follows the dim mask's bottom-right corner.
using Engine;
using Engine.UI;

namespace KestruneTools.ECSGame.Tutorial;

public class TutorialButton : TutorialButtonAbstarct
{
    public bool showTouch;
    public Vector3 touchShift;
    public RectTransform? _rect;
    public Action? onPressed;
    public Highlighter? highlighterTemplate;
    public bool dynamic;
    public Highlighter? highlighter;
    public TouchView? touch;

    public RectTransform rect => _rect ??= transform as RectTransform
        ?? throw new InvalidOperationException(name + " is not a user-interface element");

    public override void OnPointerClick(PointerEventData eventData) => onPressed?.Invoke();

    public override async Task PressingButton(string text)
    {
        Highlighter template = highlighterTemplate ?? throw new InvalidOperationException(name + " has no highlighter template");
        if (showTouch && Alive(TouchesView.instance))
        {
            touch = TouchesView.instance!.CreateTouch();
            touch.isTapping = true;
        }
        highlighter = Highlighter.CreateInstance(template);
        await highlighter.PressingButton(this, text, dynamic, Highlighter.Side.bottom);
        if (Alive(highlighter)) Destroy(highlighter.sceneObject);
        highlighter = null;
        if (touch != null)
        {
            // The marker goes back to the shared pool, where it mirrors touches again, not taps.
            touch.isTapping = false;
            touch.Disappear();
            touch = null;
        }
    }

    protected override void OnFrame()
    {
        if (!showTouch || touch == null || !Alive(highlighter) || highlighter!.dimMaskRect == null) return;
        RectTransform mask = highlighter.dimMaskRect;
        Rect r = mask.rect;
        Vector3 corner = mask.TransformPoint(new Vector3(r.xMax, r.yMin, 0));
        Vector2 screen = RectTransformUtility.WorldToScreenPoint(highlighter.highlighterCamera, corner);
        touch.screenPos = new Vector2(screen.x + touchShift.x, screen.y + touchShift.y);
    }
}
