using Engine.Platform;

// The type lives in KestruneTools; this folder groups the values kept in preferences.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>One value in the persistent preferences store under a fixed key, with a default while the key is absent.</summary>
public abstract class InPrefs<T>
{
    public readonly string key;
    public readonly T defaultValue;

    protected InPrefs(string key, T defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
    }

    /// <summary>Reads the stored value; called only when the key exists.</summary>
    protected abstract T Read();

    protected abstract void Write(T value);

    public T value
    {
        get => Preferences.HasKey(key) ? Read() : defaultValue;
        set => Write(value);
    }

    public static implicit operator T(InPrefs<T> prefs) => prefs.value;
}
