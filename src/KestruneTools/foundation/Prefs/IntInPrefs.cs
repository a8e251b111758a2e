using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public sealed class IntInPrefs(string key, int defaultValue) : InPrefs<int>(key, defaultValue)
{
    protected override int Read() => Preferences.GetInt(key);

    protected override void Write(int value) => Preferences.SetInt(key, value);
}
