using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public sealed class StringInPrefs(string key, string defaultValue) : InPrefs<string>(key, defaultValue)
{
    protected override string Read() => Preferences.GetString(key);

    protected override void Write(string value) => Preferences.SetString(key, value);
}
