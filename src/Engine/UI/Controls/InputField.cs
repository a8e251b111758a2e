// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it (one field is focused at a time); while focused it takes the frame's
/// <see cref="Input.inputString"/>: "\b" deletes the last character, "\n" or "\r" ends the edit, other characters
/// are appended when <see cref="contentType"/> accepts them. Every change of <see cref="text"/>, typed or set from
/// code, raises <see cref="onValueChanged"/> when the text really changes (<see cref="SetTextWithoutNotify"/> is
/// silent). <see cref="onEndEdit"/> runs only when an edit ends: enter, a press elsewhere, focus moving to another
/// field, the field being deactivated, or <see cref="DeactivateInputField"/>; setting the text never raises it.
/// The content type filters typed characters only, not text set from code.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [Serializable]
    public class OnChangeEvent : UIEvent<string> { }

    [Serializable]
    public class SubmitEvent : UIEvent<string> { }

    static InputField? focused;

    static InputField() => EngineLoop.AddResetHandler(() => focused = null);

    [SerializeField] string textValue = "";
    [SerializeField] Text? textComponentValue;
    public Graphic? placeholder;
    public InputFieldContentType contentType = InputFieldContentType.Standard;
    /// <summary>The most characters typing can reach; 0 for no limit.</summary>
    public int characterLimit;
    public OnChangeEvent onValueChanged = new();
    public SubmitEvent onEndEdit = new();
    [NonSerialized] int pressedFrame = -1;

    public bool isFocused => focused == this;

    /// <summary>The field that takes typing now, if any.</summary>
    public static InputField? focusedField => focused;

    /// <summary>
    /// The field a press at this screen point would focus (the top-most element there, when it is a usable field),
    /// else null. Hosts ask it while a tap is still being handled, to bring up a text keyboard of their own.
    /// </summary>
    public static InputField? At(Vector2 screenPosition)
    {
        var events = EventSystem.current;
        if (events == null || !events.isActiveAndEnabled) return null;
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { position = screenPosition }, hits);
        if (hits.Count == 0) return null;
        var pressed = ExecuteEvents.GetEventHandler<IPointerDownHandler>(hits[0].sceneObject)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hits[0].sceneObject);
        var field = pressed?.GetComponent<InputField>();
        return field != null && field.IsActive() && field.IsInteractable() ? field : null;
    }

    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent
    {
        get => textComponentValue;
        set { textComponentValue = value; ShowText(); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField()
    {
        if (focused == this) return;
        focused?.DeactivateInputField();
        focused = this;
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="onEndEdit"/> gets the text. Nothing when not focused.</summary>
    public void DeactivateInputField()
    {
        if (focused != this) return;
        focused = null;
        onEndEdit.Invoke(textValue);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowText();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        DeactivateInputField();
    }

    protected internal override void OnDisposed()
    {
        if (focused == this) focused = null;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pressedFrame = Time.frameCount;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        ActivateInputField();
    }

    protected internal override void OnFrame()
    {
        if (focused != this) return;
        if (Input.GetMouseButtonDown(0) && pressedFrame != Time.frameCount)
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.inputString;
        if (typed.Length == 0) return;
        string edited = textValue;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (edited.Length > 0) edited = edited[..^1];
            }
            else if (c is '\n' or '\r')
            {
                SetText(edited, true);
                DeactivateInputField();
                return;
            }
            else if (Accepts(edited, c)) edited += c;
        }
        SetText(edited, true);
    }

    bool Accepts(string current, char c)
    {
        if (char.IsControl(c)) return false;
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        return contentType switch
        {
            InputFieldContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            InputFieldContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0)
                || (c is '.' or ',' && current.IndexOfAny(DecimalMarks) < 0),
            _ => true,
        };
    }

    static readonly char[] DecimalMarks = ['.', ','];

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (value == textValue) return;
        textValue = value;
        ShowText();
        if (notify) onValueChanged.Invoke(textValue);
    }

    void ShowText()
    {
        if (textComponentValue != null) textComponentValue.text = textValue;
        if (placeholder != null) placeholder.enabled = textValue.Length == 0;
    }
}
