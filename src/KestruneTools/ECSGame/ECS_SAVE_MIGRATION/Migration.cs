using System.Text;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.ECSGame.DataMigration;

// A save of an older data version is brought up one version at a time. Step v -> v+1:
//   1. the settings' schema of v+1 must exist and say it is version v+1 (so every step raises the version and
//      the chain ends after as many steps as versions lie between the save and the program);
//   2. the save's schema must equal the settings' schema of v;
//   3. the program's one class derived from "MigrationV{v}V{v+1}Base" copies the entities into a world of the
//      new schema and, for each schema difference, runs its handler found by a name built from the difference;
//   4. the new world must pass the consistency check.
// Any failure stops the chain and the world handed in is dropped; the save entry keeps the file aside.
// Nothing is invented: a value the new schema needs and no handler gives makes the check fail.

/// <summary>A migration step from one data version to the next, and the chain of steps that runs them.</summary>
public abstract partial class Migration
{
    static bool inited;
    static List<Type> migrationClasses = new();

    static Migration() => FrameworkStatics.AddReset(() =>
    {
        inited = false;
        migrationClasses = new List<Type>();
    });

    static MigrationSettings settings => MigrationManager.settings;

    /// <summary>
    /// True when <paramref name="world"/> is at the current data version, migrated there if it was older (the
    /// reference then holds the migrated world). False, with the reference cleared, when it is newer or did not migrate.
    /// </summary>
    public static bool EnsureUpToDate(ref UnversionedWorldData? world, Action<int, int>? onMigratedFromTo)
    {
        ArgumentNullException.ThrowIfNull(world);
        ShowMigrationForDebug(onMigratedFromTo);
        int saved = world.meta.version;
        int current = DataVersion.versionInd;
        if (saved == current) return true;
        if (saved > current)
        {
            Log.Error($"saved data (v{saved}) is newer than current game version (v{current})");
            world = null;
            return false;
        }
        (bool ok, UnversionedWorldData? migrated) = Migrate(world);
        world = migrated;
        if (!ok) return false;
        onMigratedFromTo?.Invoke(saved, current);
        return true;
    }

    /// <summary>Outside release builds, reports the settings' debug version as migrated from, so the reaction can be tried.</summary>
    public static void ShowMigrationForDebug(Action<int, int>? onMigratedFromTo)
    {
        if (BuildModeSettings.mode == BuildModeType.Release || onMigratedFromTo == null) return;
        int from = settings.debugShowMigrationFrom;
        if (from != -1) onMigratedFromTo(from, DataVersion.versionInd);
    }

    /// <summary>Runs the steps from the world's version up to the current one; the migrated world, or (false, null).</summary>
    public static (bool ok, UnversionedWorldData? migrated) Migrate(UnversionedWorldData? world)
    {
        int current = DataVersion.versionInd;
        while (true)
        {
            if (world?.meta == null) return (false, null);
            int v = world.meta.version, next = v + 1;
            Log.Message($"starting migration from v{v} to v{next}");

            WorldMetaData? newMeta = settings.GetMetaData(next, canBeNull: true);
            if (newMeta == null)
            {
                Log.Error($"cant find meta for version {next}");
                return (false, null);
            }
            if (newMeta.version != next)
            {
                Log.Error($"the schema kept for version {next} says it is version {newMeta.version}");
                return (false, null);
            }

            WorldMetaData? settingsMeta = settings.GetMetaData(v, canBeNull: true);
            if (settingsMeta != world.meta)
            {
                Log.Error($"save is done not on verson {v}");
                if (settingsMeta is null) throw new InvalidDataException($"the migration settings hold no schema for version {v}, the version of the save");
                LogSchema("from settings", settingsMeta);
                LogSchema("from save", world.meta);
                return (false, null);
            }

            string name = GetMigrationBaseClassName(v, next);
            Type? baseClass = GetMigrationBaseClassType(name);
            if (baseClass == null)
            {
                Log.Error("cant find class with name " + name);
                return (false, null);
            }
            var report = new StringBuilder();
            Type? stepClass = GetMigrationClass(baseClass, report);
            if (report.Length > 0 || stepClass == null)
            {
                Log.Error(report.ToString());
                return (false, null);
            }

            var step = ReflectionUtils.CreateInstance<Migration>(stepClass);
            (bool ok, UnversionedWorldData? newWorld, string error) = step.Migrate(world, newMeta);
            if (!ok)
            {
                Log.Error(error);
                return (false, null);
            }
            if (next >= current) return (true, newWorld);
            world = newWorld;
        }
    }

    static void LogSchema(string source, WorldMetaData meta) =>
        Log.Message($"{source} = {meta.version}, {Utils.StringHash(meta.EncodeToString())}, meta=\n{meta}");

    public static string GetMigrationBaseClassName(int versionFrom, int versionTo) => $"MigrationV{versionFrom}V{versionTo}Base";

    /// <summary>The first migration class with this name (without namespace); none when there is none.</summary>
    public static Type? GetMigrationBaseClassType(string baseClassName)
    {
        foreach (Type t in GetMigrationClasses())
            if (t.Name == baseClassName) return t;
        return null;
    }

    /// <summary>
    /// The one class that can run the step of <paramref name="baseClass"/>: the only instantiable class derived from
    /// it. None, with the reason in <paramref name="report"/>, when there is none or more than one.
    /// </summary>
    public static Type? GetMigrationClass(Type baseClass, StringBuilder report)
    {
        var found = new List<Type>();
        foreach (Type t in GetMigrationClasses())
            if (t != baseClass && baseClass.IsAssignableFrom(t) && ReflectionUtils.CanCreateInstance(t)) found.Add(t);
        if (found.Count == 1) return found[0];
        if (found.Count == 0) report.Append("Derive your migration class from " + baseClass.Name + " to implement migration");
        else report.Append($"Only one class should be derived from {baseClass.Name}, but found {found.Count} {string.Join(",", found.ConvertAll(t => t.Name))}");
        return null;
    }

    static List<Type> GetMigrationClasses()
    {
        if (!inited)
        {
            migrationClasses = ReflectionUtils.GetAllDerivedTypes(typeof(Migration));
            inited = true;
        }
        return migrationClasses;
    }

    // Handler names: s is the short name of the type concerned, where the place of the changed field.

    public static string AddComponentMethodName(string s) => "OnComponent_" + s + "_Added";

    public static string RemoveComponentMethodName(string s) => "OnComponent_" + s + "_Removed";

    public static string AddBufferMethodName(string s) => "OnBuffer_" + s + "_Added";

    public static string RemoveBufferMethodName(string s) => "OnBuffer_" + s + "_Removed";

    public static string AddFieldMethodName(string s, string field, MetaDataChange change) =>
        "OnField_" + s + "_" + field + "_Added_In_" + WhereFieldChanged(change);

    public static string RemoveFieldMethodName(string s, string field, MetaDataChange change) =>
        "OnField_" + s + "_" + field + "_Removed_In_" + WhereFieldChanged(change);

    public static string ConvertFieldMethodName(string oldS, string newS, string field, MetaDataChange change) =>
        "OnField_" + field + "_ConvertFrom_" + oldS + "_To_" + newS + "_In_" + WhereFieldChanged(change);

    public static string EnumValueRemovedMethodName(string s, string field, string value, MetaDataChange change) =>
        "On_Field_" + s + "_" + field + "_Value_" + value + "_Removed_In_" + WhereFieldChanged(change);

    /// <summary>The enclosing struct fields from the inner to the outer, then the root's short name, joined with "_".</summary>
    public static string WhereFieldChanged(MetaDataChange change)
    {
        string root = MetaDataChange.ShortName(change.newToShort, change.parentTypeFullName);
        if (change.parentFields.Count <= 1) return root;
        var sb = new StringBuilder();
        for (int i = 1; i < change.parentFields.Count; i++) sb.Append(change.parentFields[i]).Append('_');
        return sb.Append(root).ToString();
    }
}
