using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A boolean preference: the integer 1 is true, anything else false.</summary>
public sealed class BoolInPrefs(string key, bool defaultValue) : InPrefs<bool>(key, defaultValue)
{
    protected override bool Read() => Preferences.GetInt(key, 0) == 1;

    protected override void Write(bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
