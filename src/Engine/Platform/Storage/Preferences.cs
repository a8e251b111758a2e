// The type lives in Engine.Platform; this folder groups the data files and preferences.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The program's persistent preferences: typed int, float and string slots by key, kept in
/// "Preferences.json" of the data storage (see <see cref="PreferencesStore"/> for the rules).
/// The store opens on first use; <see cref="Reload"/> reopens it (a new data folder, a simulated restart).
/// </summary>
public static class Preferences
{
    public const string FileName = "Preferences.json";

    static PreferencesStore? current;

    public static PreferencesStore store => current ??= new PreferencesStore(DataFiles.storage);

    /// <summary>Drops the values in memory and reads the file again from the current data storage.</summary>
    public static void Reload() => current = new PreferencesStore(DataFiles.storage);

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();

    /// <summary>Forgets the open store; the next use opens it from the data storage of that time.</summary>
    internal static void Close() => current = null;
}
