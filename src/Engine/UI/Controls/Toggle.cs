// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// An on/off widget. Setting <see cref="isOn"/> from code raises <see cref="onValueChanged"/> synchronously, but
/// only when the value really changes (so refresh loops that set it do not re-enter);
/// <see cref="SetIsOnWithoutNotify"/> changes it silently. A click flips it. In a group, switching one on
/// switches the others off, and the last one on stays on unless the group allows switching off. The check
/// <see cref="graphic"/> shows exactly while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public class ToggleEvent : UIEvent<bool> { }

    [SerializeField] bool isOnValue;
    [SerializeField] ToggleGroup? groupValue;
    [SerializeField] Graphic? graphicValue;
    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public Graphic? graphic
    {
        get => graphicValue;
        set { graphicValue = value; ShowGraphic(); }
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.UnregisterToggle(this);
            groupValue = value;
            if (value != null)
            {
                value.RegisterToggle(this);
                if (isOnValue) value.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        groupValue?.RegisterToggle(this);
        ShowGraphic();
    }

    protected internal override void OnDisposed() => groupValue?.UnregisterToggle(this);

    void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        if (!value && groupValue != null && !groupValue.allowSwitchOff && !AnotherInGroupOn()) return;
        isOnValue = value;
        if (value) groupValue?.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(isOnValue);
    }

    bool AnotherInGroupOn()
    {
        foreach (var t in groupValue!.ActiveToggles())
            if (t != this) return true;
        return false;
    }

    void ShowGraphic()
    {
        if (graphicValue != null) graphicValue.widgetAlpha = isOnValue ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
