using Engine.Rendering;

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
/// The content type filters typed characters only, not text set from code. While focused the field shows where
/// typing goes: its target graphic takes <see cref="focusedColor"/> and the <see cref="caret"/> blinks just after
/// the last character of the text.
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

    /// <summary>The tint of the target graphic while the field is focused.</summary>
    public Color focusedColor = new(1f, 0.93f, 0.62f, 1f);

    /// <summary>
    /// A thin picture, a child of <see cref="textComponent"/>, shown only while the field is focused: the field
    /// moves it to the end of the text and blinks it, half a second on and half off.
    /// </summary>
    public Graphic? caret;

    /// <summary>Canvas units between the last character and the caret.</summary>
    public float caretGap = 3f;

    protected override Color? focusTint => focused == this ? focusedColor : null;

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
        focusedAt = Time.realtimeSinceStartup;
        ShowCaret();
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="onEndEdit"/> gets the text. Nothing when not focused.</summary>
    public void DeactivateInputField()
    {
        if (focused != this) return;
        focused = null;
        ShowCaret();
        onEndEdit.Invoke(textValue);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowText();
        ShowCaret();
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
        ShowCaret();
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
        focusedAt = Time.realtimeSinceStartup;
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
        ShowCaret();
    }

    [NonSerialized] float focusedAt;

    // On from the moment of focus, and again each time the text changes; it blinks in real time, so a paused game
    // (the debug panel pauses it) still shows it.
    void ShowCaret()
    {
        if (caret == null) return;
        bool on = focused == this && ((int)((Time.realtimeSinceStartup - focusedAt) * 2) & 1) == 0;
        if (caret.enabled != on) caret.enabled = on;
        if (!on || textComponentValue == null || caret.transform is not RectTransform at) return;
        // The text's horizontal alignment decides where its last character ends.
        float width = textComponentValue.text.Length == 0 ? 0 : textComponentValue.preferredWidth;
        float side = textComponentValue.alignment switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
            _ => 0f,
        };
        float x = side switch { 0f => width, 0.5f => width / 2, _ => 0f } + caretGap;
        var anchor = new Vector2(side, 0.5f);
        if (at.anchorMin != anchor) at.anchorMin = anchor;
        if (at.anchorMax != anchor) at.anchorMax = anchor;
        var position = new Vector2(x, 0);
        if (at.anchoredPosition != position) at.anchoredPosition = position;
    }
}
