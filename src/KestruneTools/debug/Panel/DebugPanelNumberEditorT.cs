using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

// A number line applies only when an edit ends, never per keystroke: a half-typed "-" or "0," would otherwise
// reach the live value. A text that does not parse changes nothing and stays until the next Show; one that
// parses is set and then shown as read back, so a value the setter adjusts or refuses shows as it is stored.
public abstract class DebugPanelNumberEditor<T> : DebugPanelParamEditor<T>
{
    public InputField? input;

    public abstract (bool ok, T value) TryParse(string text);

    protected abstract string ToText(T value);

    public override void Show()
    {
        if (input != null) input.SetTextWithoutNotify(ToText(get()));
    }

    protected override void Subscribe() => input?.onEndEdit.AddListener(OnEndEdit);

    public void OnEndEdit(string text)
    {
        (bool ok, T value) = TryParse(text);
        if (!ok) return;
        set(value);
        Show();
    }
}
