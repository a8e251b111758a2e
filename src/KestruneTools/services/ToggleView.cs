using Engine;
using Engine.UI;

namespace KestruneTools;

/// <summary>An on/off switch shown by two optional parents; a press flips the value its subclass stores.</summary>
public abstract class ToggleView : Component
{
    public event Action<bool>? onValueChanged;
    public Button? button;
    public SceneObject? onParent;
    public SceneObject? offParent;

    public abstract bool value { get; set; }

    protected override void OnCreated() => button?.onClick.AddListener(OnTogglePressed);

    protected override void OnActivated() => UpdateView();

    protected virtual void OnTogglePressed()
    {
        value = !value;
        UpdateView();
        onValueChanged?.Invoke(value);
    }

    public void UpdateView()
    {
        bool v = value;
        if (onParent != null) onParent.SetActive(v);
        if (offParent != null) offParent.SetActive(!v);
    }
}
