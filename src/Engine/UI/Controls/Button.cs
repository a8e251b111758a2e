// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A widget that raises <see cref="onClick"/> when clicked (pressed and released over it), provided it is active
/// and interactable at that moment: hiding a button's parent in the first listener keeps a second click out.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
