// The drawing frame at the bottom of a portrait screen: a stroke may start only while the finger is over it.
// Pointer enter and down mark the finger as over the frame; exit, up and the frame's deactivation clear the
// mark. The tutorial can force the answer either way. The frame shows itself exactly while the game's mode
// has a drawing frame, and wears the active theme's frame picture when the theme has one.
using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class DrawingFrame : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public static DrawingFrame? instance;

    static DrawingFrame() => PivraStatics.AddReset(() => instance = null);

    public Sprite? defaultSprite;
    public Image? firstFrame;
    public Image? secondFrame;
    public SceneObject? thirdFrame;
    public bool forceDisable;
    public bool forceOverFrame;
    public bool touchIsOverFrame;
    public bool isVisible = true;

    /// <summary>Whether a stroke may start: the finger's mark unless the tutorial disabled it, else the tutorial's forcing.</summary>
    public virtual bool TouchIsOverFrame => touchIsOverFrame && !forceDisable || forceOverFrame;

    protected override void OnActivated()
    {
        instance = this;
        UpdateFrameTheme();
    }

    protected override void OnStarted() => UpdateFrameTheme();

    public virtual void UpdateFrameTheme()
    {
        if (ColorSchemeManager.instance is not { } schemes || !Alive(schemes) || schemes.colorSchemes.Count == 0) return;
        Sprite? themed = schemes.GetActiveScheme().drawFrameTexture;
        if (firstFrame != null) firstFrame.sprite = themed ?? defaultSprite;
        if (secondFrame != null) secondFrame.enabled = themed == null;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => touchIsOverFrame = true;

    public virtual void OnPointerExit(PointerEventData eventData) => touchIsOverFrame = false;

    public virtual void OnPointerDown(PointerEventData eventData) => touchIsOverFrame = true;

    public virtual void OnPointerUp(PointerEventData eventData) => touchIsOverFrame = false;

    protected override void OnDeactivated() => touchIsOverFrame = false;

    protected override void OnFrame()
    {
        bool visible = GameConfig.instance is { DrawFrameVisible: true };
        if (visible != isVisible) SetVisible(visible);
    }

    public void SetVisible(bool visible)
    {
        if (firstFrame != null) firstFrame.enabled = visible;
        secondFrame?.sceneObject.SetActive(visible);
        thirdFrame?.SetActive(visible);
        isVisible = visible;
    }
}
