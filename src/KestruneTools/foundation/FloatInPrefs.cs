/*
 * Gives InPrefs float access to Preferences; Read passes only the key, leaving defaultValue to the
 * base.
 */
using Engine.Platform;

namespace KestruneTools;

public sealed class FloatInPrefs(string key, float defaultValue) : InPrefs<float>(key, defaultValue)
{
    protected override float Read() => Preferences.GetFloat(key);

    protected override void Write(float value) => Preferences.SetFloat(key, value);
}
