namespace KestruneTools;

/// <summary>
/// The framework's own statics back at their start (a fresh engine for a test or a host restart): the type
/// catalogue, settings caches, singleton instances (each class adds its own), build information and named tasks.
/// </summary>
internal static class FrameworkStatics
{
    static readonly List<Action> moreResets = new();

    internal static void AddReset(Action reset) => moreResets.Add(reset);

    internal static void Reset()
    {
        TypeCatalogue.Reset();
        SettingsRegistry.ClearCaches();
        BuildInfoManager.Reset();
        AsyncExtensions.Reset();
        foreach (Action reset in moreResets) reset();
    }
}
