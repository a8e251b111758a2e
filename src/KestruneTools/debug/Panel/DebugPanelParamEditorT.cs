using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One line that edits one value through a get/set pair, titled with the value's name at an indent.</summary>
public abstract class DebugPanelParamEditor<T> : Component, IDebugPanelParamEditor
{
    public Text? title;
    Func<T>? getValue;
    Action<T>? setValue;

    public Func<T> get => getValue ?? throw new InvalidOperationException($"{GetType().Name} {name} is used before Init");

    public Action<T> set => setValue ?? throw new InvalidOperationException($"{GetType().Name} {name} is used before Init");

    public abstract void Show();

    public virtual IDebugPanelParamEditor Init(string name, int indent, Func<T> get, Action<T> set)
    {
        if (title != null) DebugPanelParamEditorLabel.Show(name, indent, title);
        getValue = get;
        setValue = set;
        Show();
        Subscribe();
        return this;
    }

    /// <summary>Hooks the line's widget to the setter, after the first Show.</summary>
    protected abstract void Subscribe();
}
