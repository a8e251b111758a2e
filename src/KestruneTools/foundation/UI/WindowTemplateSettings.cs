namespace KestruneTools.UI;

/// <summary>The window template a settings asset holds; at run time only `template` is read.</summary>
[Serializable]
public abstract class WindowTemplateSettings<T> where T : Window
{
    public T? template;

    /// <summary>Caption shown in the settings editor.</summary>
    public abstract string title { get; }

    /// <summary>Where the editor creates the default template.</summary>
    public abstract string defaultPath { get; }
}
