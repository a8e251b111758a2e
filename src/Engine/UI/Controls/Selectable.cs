// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Base of the widgets a pointer can use. A widget acts only while it is active and enabled, <see cref="interactable"/>,
/// and every canvas group above it allows interaction, checked at the moment of the event. Its target graphic
/// (by default a graphic on its own object) is tinted by state: pressed, focused (a widget that shows its focus),
/// highlighted, disabled or normal.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    [SerializeField] Graphic? targetGraphicValue;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public Graphic? targetGraphic
    {
        get => targetGraphicValue;
        set
        {
            if (targetGraphicValue != null && targetGraphicValue.tintedBy == this) targetGraphicValue.tintedBy = null;
            targetGraphicValue = value;
            if (value != null) value.tintedBy = this;
        }
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {name} needs a rect transform");

    public bool IsActive() => isActiveAndEnabled;

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    protected internal override void OnCreated()
    {
        targetGraphic = targetGraphicValue ?? sceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnDeactivated()
    {
        isPointerInside = false;
        isPointerDown = false;
    }

    /// <summary>The tint of a widget that holds the focus, for one that shows it (a text field being typed into).</summary>
    protected virtual Color? focusTint => null;

    internal Color CurrentTint(bool groupsInteractable)
    {
        Color c;
        if (!interactable || !groupsInteractable) c = colors.disabledColor;
        else if (isPointerDown) c = colors.pressedColor;
        else if (focusTint is { } focus) c = focus;
        else if (isPointerInside) c = colors.highlightedColor;
        else c = colors.normalColor;
        float m = colors.colorMultiplier;
        return new Color(Math.Min(1f, c.r * m), Math.Min(1f, c.g * m), Math.Min(1f, c.b * m), Math.Min(1f, c.a * m));
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
