using KestruneTools.UI;

namespace KestruneTools;

/// <summary>A rate-app window template, created by the editor in the rate-app windows folder under its own name.</summary>
[Serializable]
public abstract class RateAppWindowTemplateSettings<T> : WindowTemplateSettings<T> where T : Window
{
    public const string WindowsFolder = KestruneManager.MainPluginFolder + "/RateApp/Windows/";
    public const string TemplateExtension = ".prefab";

    public override string defaultPath => WindowsFolder + templateName + TemplateExtension;

    public abstract string templateName { get; }
}
