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
//   second such file takes the next number, and one with the bytes of a file already kept aside is not
//   copied again. Should the move fail, saving stays off for the session so the file is not overwritten;
// - a storage that keeps each file twice (the page's two stores) may hold a second copy that differs: once the
//   first is kept aside, the second is put in its place and loaded with the same checks, so a damaged copy
//   never costs the good one; only where both fail does the world start from its defaults, both kept aside;
// - a save the storage itself cannot tell or read (it fails on asking whether the file exists or on reading
//   it) is not a damaged file: the world starts from its defaults and saving stays off for the session, so
//   the save on the device is never written over by a world that never saw it;
// - a world with no entities is not a save the game wrote (even a first launch has some): it is kept aside
//   as a damaged one;
// - the host may stop saving for the session too (another copy of the game took the save over); the reason
//   saving is off is `savingOffReason`, for the host to tell the player;
// - in a release build a save that broke while loading or converting (not one that is merely newer or
//   has differing version copies) is mailed to the developers, read before it is moved aside.

/// <summary>Saving the live entity world to the save file and loading it back.</summary>
public static class Serialization
{
    public const string fileName = "SaveWorld.dat";

    static Serialization() => FrameworkStatics.AddReset(() =>
    {
        migrationFailing = false;
        savingOffReason = null;
        savingOffByFault = false;
        lastKeptAside = null;
        keptAsideCount = 0;
        restoredOtherCopy = false;
    });

    /// <summary>Why saving is off for the rest of the session; null while the game saves.</summary>
    public static string? savingOffReason { get; private set; }

    // Saving stopped by a fault (the storage, a save stuck in place) is an error at every skipped save; stopped
    // by the host's choice, it is only noted.
    static bool savingOffByFault;

    /// <summary>Stops every later save of this session; the first reason given is the one kept.</summary>
    public static void StopSaving(string reason) => StopSaving(reason, fault: false);

    static void StopSaving(string reason, bool fault)
    {
        if (savingOffReason != null) return;
        // Saving off is always told to the player, whatever the caller's words.
        savingOffReason = string.IsNullOrWhiteSpace(reason) ? "no reason was given" : reason;
        savingOffByFault = fault;
        Log.Warning("saving is off for this session: " + reason);
    }

    /// <summary>The last load ended as a broken save (a failure while loading, or a conversion with errors).</summary>
    public static bool migrationFailing { get; private set; }

    /// <summary>The data file name under which the last save that failed to load was kept, if any.</summary>
    public static string? lastKeptAside { get; private set; }

    /// <summary>How many saves that failed to load were kept aside this session.</summary>
    public static int keptAsideCount { get; private set; }

    /// <summary>The save that loaded is the storage's second copy, put in place of a first that did not load.</summary>
    public static bool restoredOtherCopy { get; private set; }

    public static string path => Application.persistentDataPath + "/" + fileName;

    public static bool saveExists => DataFiles.Exists(fileName);

    public static EntityManager manager => World.Active.EntityManager;

    public static bool canLoad => false;

    /// <summary>Writes the whole live world to the save file; a failure is logged and the previous save stays.</summary>
    public static void SaveWorld()
    {
        if (migrationFailing) Log.Message("TODO: overwrite player's save when migrationFailing or sent it to developers for fixing?");
        if (savingOffReason != null)
        {
            if (savingOffByFault) Log.Error("not saving: " + savingOffReason);
            else Log.Message("not saving: " + savingOffReason);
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
        byte[]? bytes;
        string? failedAs = null;
        try { bytes = DataFiles.Exists(fileName) ? DataFiles.ReadAllBytes(fileName) : null; }
        catch (InvalidDataException e)
        {
            Log.Error($"the save is damaged in storage: {e.Message}");
            bytes = null;
            failedAs = "broken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the save could not be read ({e.Message}); the game starts from defaults and leaves the save as it is");
            StopSaving("the device's storage failed when reading the save, which is left as it is", fault: true);
            return false;
        }
        if (failedAs != null)
        {
            KeepAside(failedAs);
            return false;
        }
        if (bytes == null) return false;
        bool result = false;
        try
        {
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
        if (result && IsEmpty())
        {
            Log.Error("the save holds no entities, which no save of the game does");
            result = false;
            failedAs = "empty";
        }
        if (failedAs != null) KeepAside(failedAs);
        return result;
    }

    /// <summary>
    /// After the save was kept aside (it did not load or the game could not run it): loads the storage's second
    /// copy of it, where the storage keeps one that differs, put first under the save's own name. True when the
    /// world now holds it; false when there is none or it failed too (then it is kept aside as well).
    /// </summary>
    public static bool TryLoadOtherCopy(Action<int, int>? onMigratedFromTo)
    {
        if (lastKeptAside == null || restoredOtherCopy || savingOffReason != null) return false;
        byte[]? other;
        try
        {
            if (DataFiles.Exists(fileName)) return false;
            other = DataFiles.ReadOtherCopy(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"the save's second copy could not be read: {e.Message}");
            return false;
        }
        if (other == null) return false;
        try { DataFiles.WriteAllBytes(fileName, other); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the save's second copy could not be put in place: {e.Message}");
            return false;
        }
        restoredOtherCopy = true;
        if (TryLoadWorld(onMigratedFromTo))
        {
            Log.Warning($"the save's second copy loaded in place of the one kept as {lastKeptAside}");
            return true;
        }
        restoredOtherCopy = false;
        return false;
    }

    /// <summary>The loaded second copy turned out unplayable and was kept aside too.</summary>
    public static void OtherCopyFailed() => restoredOtherCopy = false;

    static bool IsEmpty()
    {
        using NativeArray<Entity> all = manager.GetAllEntities();
        return all.Length == 0;
    }

    /// <summary>
    /// Keeps aside a save that loaded but holds what the game cannot run (the reason says what), so the caller
    /// can start from defaults without writing over it.
    /// </summary>
    public static void KeepAsideUnplayable(string reason)
    {
        Log.Error($"the save loaded but the game cannot run it: {reason}");
        KeepAside("unplayable");
    }

    // Saving stays off for the session unless the broken file is safely under its new name: the next save
    // would otherwise overwrite the only copy of the player's progress. A broken file already kept aside with the
    // same bytes (a removal that failed at an earlier start) is not copied again: the save's path is cleared,
    // which loses nothing, and saving goes on.
    static void KeepAside(string reason)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName) + "." + reason + ".";
        try
        {
            byte[]? content = ReadIfReadable(fileName);
            string? free = null, same = null;
            for (int n = 1; n <= 9999 && free == null && same == null; n++)
            {
                string name = stem + n + Path.GetExtension(fileName);
                if (!DataFiles.Exists(name)) free = name;
                else if (content != null && ReadIfReadable(name) is { } kept && kept.AsSpan().SequenceEqual(content)) same = name;
            }
            if (same != null)
            {
                if (DataFiles.Delete(fileName) && !DataFiles.Exists(fileName))
                {
                    lastKeptAside = same;
                    Log.Error($"the save could not be loaded ({reason}); it was kept as {same} already and the game starts from defaults");
                    return;
                }
                Log.Error($"the save could not be loaded ({reason}); it is kept as {same} already, but the save's own path could not be cleared");
            }
            else if (free == null) Log.Error($"the save could not be loaded ({reason}) and there is no free name to keep it under");
            else if (!DataFiles.Move(fileName, free) || !DataFiles.Exists(free)) Log.Error($"the save could not be loaded ({reason}) nor moved aside to {free}");
            else
            {
                lastKeptAside = free;
                keptAsideCount++;
                Log.Error($"the save could not be loaded ({reason}); it is kept as {free} and the game starts from defaults");
                return;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the save could not be loaded ({reason}) nor moved aside: {e.Message}");
        }
        StopSaving($"the save that failed to load could not be moved aside and stays at {fileName} ({reason})", fault: true);
    }

    // A file the storage finds damaged has no bytes to compare.
    static byte[]? ReadIfReadable(string name)
    {
        try { return DataFiles.ReadAllBytes(name); }
        catch (InvalidDataException) { return null; }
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
