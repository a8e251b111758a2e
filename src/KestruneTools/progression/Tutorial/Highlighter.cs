// Dims everything but one button and waits for its press. The mask is rotated towards the side the help
// stands on, its hole is placed over the button (converted between the two canvases' cameras when they
// differ), and for three frames no press gets through, so the tap that opened the highlight cannot press the
// button too. The button's own press callback is kept aside while the highlight waits and given back after.
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;
using PressGate = KestruneTools.UI.UI;

namespace KestruneTools.ECSGame.Tutorial;

public class Highlighter : SceneObjectHasInstance<Highlighter>, IHasScreenSizeChangeCallback
{
    public enum Side
    {
        top = 0,
        bottom = 1,
        right = 2,
        left = 3,
    }

    public Text? helpText;
    public RectTransform? dimMaskRect;
    public Vector2 margin;
    public TutorialButton? button;
    public Camera? buttonCamera;
    public Camera? highlighterCamera;
    public bool cancelled;

    static readonly Vector3[] corners = new Vector3[4];

    public static Highlighter CreateInstance(Highlighter template)
    {
        TutorialManager manager = Alive(TutorialManager.instance)
            ? TutorialManager.instance!
            : throw new InvalidOperationException("a highlighter needs the tutorial manager");
        Highlighter copy = Instantiate(template, manager.transform);
        // Templates are usually kept switched off; the copy is the one on screen.
        copy.sceneObject.SetActive(true);
        return copy;
    }

    public static bool shown => Alive(instance) && instance!.dimMaskRect != null && instance.dimMaskRect.sceneObject.activeInHierarchy;

    public static void Cancel()
    {
        if (Alive(instance)) instance!.cancelled = true;
    }

    public bool withAssistant => Alive(TutorialAssistantView.instance);

    protected override void OnCreated()
    {
        base.OnCreated();
        helpText?.sceneObject.SetActive(false);
        dimMaskRect?.sceneObject.SetActive(false);
        highlighterCamera = UIUtils.GetUICamera(transform);
    }

    public virtual void OnScreenSizeChanged() => UpdatePosition();

    public async Task PressingButton(TutorialButton button, string text, bool dynamic, Side side)
    {
        RectTransform mask = dimMaskRect ?? throw new InvalidOperationException("the highlighter has no dim mask");
        float angle = side switch
        {
            Side.top => 180,
            Side.bottom => 0,
            Side.right => 90,
            Side.left => -90,
            _ => 0,
        };
        mask.localRotation = Quaternion.Euler(0, 0, angle);
        this.button = button;
        buttonCamera = UIUtils.GetUICamera(button.transform);
        bool assistant = withAssistant;
        if (assistant) TutorialAssistantView.Show(text);
        else if (helpText != null)
        {
            helpText.text = text;
            helpText.sceneObject.SetActive(true);
        }
        UpdatePosition();
        mask.sceneObject.SetActive(true);
        PressGate.DelayPressing(3);
        if (!assistant && helpText != null && helpText.transform is RectTransform help && mask.parent is RectTransform maskParent)
            help.anchoredPosition = new Vector2(maskParent.rect.width / 2 - mask.anchoredPosition.x, help.anchoredPosition.y);

        bool pressed = false;
        Action? kept = button.onPressed;
        button.onPressed = () => pressed = true;
        while (true)
        {
            await Wait.EndOfFrame();
            if (!IsLive)
            {
                if (Alive(button)) button.onPressed = kept;
                return;
            }
            if (pressed || cancelled) break;
            if (dynamic) UpdatePosition();
        }
        if (Alive(button)) button.onPressed = kept;
        if (assistant) TutorialAssistantView.Hide();
        else helpText?.sceneObject.SetActive(false);
        mask.sceneObject.SetActive(false);
        this.button = null;
    }

    /// <summary>Places the mask's hole over the button, with the margin added to its size.</summary>
    public void UpdatePosition()
    {
        if (!Alive(button) || dimMaskRect == null) return;
        button!.rect.GetWorldCorners(corners);
        Vector3 lowerLeft = corners[0];
        Vector3 upperRight = corners[2];
        if (buttonCamera != highlighterCamera)
        {
            lowerLeft = ToHighlighterWorld(lowerLeft);
            upperRight = ToHighlighterWorld(upperRight);
        }
        Transform? parent = dimMaskRect.parent;
        if (parent != null)
        {
            lowerLeft = parent.InverseTransformPoint(lowerLeft);
            upperRight = parent.InverseTransformPoint(upperRight);
        }
        dimMaskRect.anchoredPosition = new Vector2((lowerLeft.x + upperRight.x) / 2, (lowerLeft.y + upperRight.y) / 2);
        dimMaskRect.sizeDelta = new Vector2(upperRight.x - lowerLeft.x, upperRight.y - lowerLeft.y) + margin;
    }

    Vector3 ToHighlighterWorld(Vector3 buttonWorld)
    {
        Vector2 screen = RectTransformUtility.WorldToScreenPoint(buttonCamera, buttonWorld);
        return highlighterCamera == null
            ? new Vector3(screen.x, screen.y, 0)
            : highlighterCamera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0));
    }
}
