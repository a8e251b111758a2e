using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public sealed class FloatInPrefs(string key, float defaultValue) : InPrefs<float>(key, defaultValue)
{
    protected override float Read() => Preferences.GetFloat(key);

    protected override void Write(float value) => Preferences.SetFloat(key, value);
}
