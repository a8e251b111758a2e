using Engine;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.ECSGame;

// The one entry to the save file "SaveWorld.dat" in the data folder.
//
// A save is never lost:
// - a save is built whole in memory and replaces the file atomically, so a failed or killed save leaves
//   the previous one readable; a failure is logged, never thrown into the frame, pause or quit call;
// - a save file that exists but does not load (cut short or malformed, its version copies differ, newer
//   than the program, a migration that fails, a conversion with errors) is moved aside under a numbered
//   name that says why, before the world starts from its defaults and is saved over the old path; a
//   second such file takes the next number. Should the move fail, saving stays off for the session so
//   the file is not overwritten;
// - in a release build a save that broke while loading or converting (not one that is merely newer or
//   has differing version copies) is mailed to the developers, read before it is moved aside.

/// <summary>Saving the live entity world to the save file and loading it back.</summary>
public static class Serialization
{
    public const string fileName = "SaveWorld.dat";

    static bool savingBlocked;

    static Serialization() => FrameworkStatics.AddReset(() =>
    {
        migrationFailing = false;
        savingBlocked = false;
        lastKeptAside = null;
    });

    /// <summary>The last load ended as a broken save (a failure while loading, or a conversion with errors).</summary>
    public static bool migrationFailing { get; private set; }

    /// <summary>The data file name under which the last save that failed to load was kept, if any.</summary>
    public static string? lastKeptAside { get; private set; }

    public static string path => Application.persistentDataPath + "/" + fileName;

    public static bool saveExists => DataFiles.Exists(fileName);

    public static EntityManager manager => World.Active.EntityManager;

    public static bool canLoad => false;

    /// <summary>Writes the whole live world to the save file; a failure is logged and the previous save stays.</summary>
    public static void SaveWorld()
    {
        if (migrationFailing) Log.Message("TODO: overwrite player's save when migrationFailing or sent it to developers for fixing?");
        if (savingBlocked)
        {
            Log.Error("not saving: the save that failed to load could not be moved aside and stays at " + fileName);
            return;
        }
        try
        {
            if (CurrentWorldFile.Write() is { } bytes) UnversionedWorldData.WriteFile(fileName, bytes.Span);
            else UnversioningConverter.VersionedToUnversioned().SaveVersionIndependant(fileName);
        }
        catch (Exception e)
        {
            Log.Error("the world could not be saved, the previous save stays: " + e.Message + " at " + e.StackTrace);
        }
    }

    /// <summary>
    /// Loads the save into the live world, migrated to the current data version. True when the world now holds the
    /// save; false when there is none or it did not load (the file is then kept aside and the caller starts from defaults).
    /// </summary>
    public static bool TryLoadWorld(Action<int, int>? onMigratedFromTo)
    {
        migrationFailing = false;
        if (!saveExists) return false;
        bool result = false;
        string? failedAs = null;
        try
        {
            byte[] bytes = DataFiles.ReadAllBytes(fileName) ?? throw new FileNotFoundException("the save went away while it was being loaded", fileName);
            if (CurrentWorldFile.TryRead(bytes))
            {
                Migration.ShowMigrationForDebug(onMigratedFromTo);
                result = true;
            }
            else if (UnversionedWorldData.FromBytes(bytes) is not { } world) failedAs = "copies-differ";
            else
            {
                int savedVersion = world.meta.version;
                UnversionedWorldData? upToDate = world;
                if (!Migration.EnsureUpToDate(ref upToDate, onMigratedFromTo) || upToDate == null)
                    failedAs = savedVersion > DataVersion.versionInd ? "newer-v" + savedVersion : "migration-failed";
                else if (UnversioningConverter.UnversionedToVersioned(upToDate)) result = true;
                else
                {
                    Log.Error("save is invaid, UnversionedToVersioned failed");
                    migrationFailing = true;
                    failedAs = "unconvertible";
                }
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message + " at " + e.StackTrace);
            if (e.InnerException is { } inner) Log.Error("Inner exception:\n" + inner.Message + " at " + inner.StackTrace);
            migrationFailing = true;
            failedAs = "broken";
        }
        if (BuildModeSettings.mode == BuildModeType.Release && migrationFailing)
        {
            try { SendSaveToDeveloper("Broken save"); }
            catch (Exception e) { Log.Error("the broken save could not be mailed: " + e.Message); }
        }
        if (failedAs != null) KeepAside(failedAs);
        return result;
    }

    // Saving stays off for the session unless the broken file is safely under its new name: the next save
    // would otherwise overwrite the only copy of the player's progress.
    static void KeepAside(string reason)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName) + "." + reason + ".";
        try
        {
            string? free = null;
            for (int n = 1; n <= 9999 && free == null; n++)
            {
                string name = stem + n + Path.GetExtension(fileName);
                if (!DataFiles.Exists(name)) free = name;
            }
            if (free == null) Log.Error($"the save could not be loaded ({reason}) and there is no free name to keep it under");
            else if (!DataFiles.Move(fileName, free) || !DataFiles.Exists(free)) Log.Error($"the save could not be loaded ({reason}) nor moved aside to {free}");
            else
            {
                lastKeptAside = free;
                Log.Error($"the save could not be loaded ({reason}); it is kept as {free} and the game starts from defaults");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the save could not be loaded ({reason}) nor moved aside: {e.Message}");
        }
        savingBlocked = true;
    }

    /// <summary>Mails the save file's bytes as Base64 text under <paramref name="reason"/>, without waiting for the mail.</summary>
    public static void SendSaveToDeveloper(string reason)
    {
        byte[] bytes = DataFiles.ReadAllBytes(fileName) ?? throw new FileNotFoundException("there is no save to send", fileName);
        EmailToDevs.Send(reason, SerializationUtils.EncodeToString(bytes)!).Forget("mailing the save");
    }

    /// <summary>Replaces the save file by the bytes of Base64 text; empty text has no bytes and throws.</summary>
    public static void ApplySaveFromStr(string saveStr)
    {
        byte[] bytes = SerializationUtils.DecodeFromString(saveStr) ?? throw new ArgumentException("the save text holds no bytes", nameof(saveStr));
        DataFiles.WriteAllBytes(fileName, bytes);
    }

    public static void DeleteSave() => DataFiles.Delete(fileName);

    /// <summary>Destroys every entity of the active world in one call.</summary>
    public static void ClearWorld() => manager.DestroyAllEntities();
}
