// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>The names of the framework modules switched on in this project.</summary>
public class DefinesSettings : SettingsScriptable<DefinesSettings>
{
    public List<string> defines = new();

    /// <summary>Whether the exact name (letter case included) is listed.</summary>
    public static bool Exists(string define) => instance != null && instance.defines.Contains(define, StringComparer.Ordinal);
}
