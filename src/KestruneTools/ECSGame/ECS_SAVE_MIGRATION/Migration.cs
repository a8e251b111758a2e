using Engine.Platform;

namespace KestruneTools.ECSGame.DataMigration;

/// <summary>
/// Bringing a loaded world up to the current data version. No migration steps exist yet: a save of the current
/// version passes, a newer one is refused, and an older one fails with "migration not available".
/// </summary>
public abstract class Migration
{
    /// <summary>True when <paramref name="world"/> is at the current data version (migrated there if it was older).</summary>
    public static bool EnsureUpToDate(ref UnversionedWorldData world, Action<int, int>? onMigratedFromTo)
    {
        int saved = world.meta.version;
        int current = DataVersion.versionInd;
        if (saved == current) return true;
        if (saved > current)
        {
            Log.Error($"saved data (v{saved}) is newer than current game version (v{current})");
            return false;
        }
        throw new InvalidOperationException("migration not available");
    }
}
