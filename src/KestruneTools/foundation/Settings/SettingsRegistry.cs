// The type lives in KestruneTools; this folder groups the settings assets and their registry.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>
/// Every settings class's cache, so that a fresh engine (a test, a host restart) reads the assets again.
/// A class's cache joins the first time the class is used.
/// </summary>
public static class SettingsRegistry
{
    static readonly List<Action> cacheResets = new();

    static SettingsRegistry() => FrameworkStatics.AddReset(ClearCaches);

    internal static void AddCacheReset(Action reset) => cacheResets.Add(reset);

    /// <summary>Forgets every cached settings instance.</summary>
    public static void ClearCaches()
    {
        foreach (Action reset in cacheResets) reset();
    }
}
