using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>A switch line: a change of the toggle is set at once, then shown as read back.</summary>
public class DebugPanelBoolEditor : DebugPanelParamEditor<bool>
{
    public Toggle? toggle;

    public override void Show()
    {
        if (toggle != null) toggle.SetIsOnWithoutNotify(get());
    }

    protected override void Subscribe() => toggle?.onValueChanged.AddListener(OnValueChanged);

    void OnValueChanged(bool v)
    {
        set(v);
        Show();
    }
}
