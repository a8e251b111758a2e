// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Marks assets as changed for the editor; the running program has no editor, so nothing happens.</summary>
public static class SettingsScriptableUtils
{
    public static void SetChanged(Engine.Transform? transform) { }
}
