using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>A toggle bound to a callback, which runs once at once with the toggle's state and then at every change.</summary>
public class ToggleBind
{
    public Toggle toggle;
    public Action<bool> action;

    public ToggleBind(Toggle toggle, Action<bool> action)
    {
        this.toggle = toggle;
        this.action = action;
        action(toggle.isOn);
        toggle.onValueChanged.AddListener(v => this.action(v));
    }

    public bool isOn => toggle.isOn;
}
