/*
 * An integer preference kept in the integer slot; an absent key gives defaultValue without calling
 * Read.
 */
using Engine.Platform;

namespace KestruneTools;

public sealed class IntInPrefs(string key, int defaultValue) : InPrefs<int>(key, defaultValue)
{
    protected override int Read() => Preferences.GetInt(key);

    protected override void Write(int value) => Preferences.SetInt(key, value);
}
