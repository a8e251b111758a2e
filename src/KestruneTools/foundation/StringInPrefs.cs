/*
 * A string preference; the base tests for the key, not the text, so a stored empty string wins
 * over defaultValue.
 */
using Engine.Platform;

namespace KestruneTools;

public sealed class StringInPrefs(string key, string defaultValue) : InPrefs<string>(key, defaultValue)
{
    protected override string Read() => Preferences.GetString(key);

    protected override void Write(string value) => Preferences.SetString(key, value);
}
