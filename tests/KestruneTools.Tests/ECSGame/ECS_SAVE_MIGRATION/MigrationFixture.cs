using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.Migration;

/// <summary>
/// A fresh engine and framework for one migration test (an empty entity world, the platform in a temporary data
/// folder, the log captured), with builders for schemas, value maps and the migration settings.
/// </summary>
public sealed class MigrationFixture : IDisposable
{
    public const string I32 = "System.Int32", I64 = "System.Int64", F32 = "System.Single", F64 = "System.Double", Bool = "System.Boolean";

    public readonly List<LogEntry> log = new();
    readonly string dataFolder;

    public MigrationFixture()
    {
        Log.ResetForTests(_ => { });
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "migration-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        FrameworkStatics.Reset();
        SetBuildMode(BuildModeType.Test);
        // Saves here are written and migrated at the game's data version, which the game states in its asset.
        Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 10 });
    }

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public IEnumerable<string> Messages => log.Where(e => e.level == LogLevel.Message).Select(e => e.text);

    public static void SetBuildMode(BuildModeType mode)
    {
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = mode });
        SettingsRegistry.ClearCaches();
    }

    /// <summary>Migration settings whose records hold these schemas (and nothing else), made the settings asset.</summary>
    public static MigrationSettings Settings(params WorldMetaData[] schemas)
    {
        var settings = new MigrationSettings();
        foreach (var meta in schemas)
            settings.metaDatas.Add(new MigrationSettings.VersionMetaData { version = meta.version, metaData = meta.EncodeToString() });
        Resources.Register(nameof(MigrationSettings), settings);
        SettingsRegistry.ClearCaches();
        return settings;
    }

    /// <summary>Lists the program's migration steps for this test.</summary>
    public static void Steps(params Type[] steps)
    {
        foreach (Type t in steps) TypeCatalogue.Add(t);
    }

    public static SchemaBuilder Schema(int version) => new(version);

    /// <summary>A value map from name, value pairs.</summary>
    public static OrderedDictionary<string, object?> Map(params object?[] nameValues)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        for (int i = 0; i < nameValues.Length; i += 2) map.Add((string)nameValues[i]!, nameValues[i + 1]);
        return map;
    }

    /// <summary>An entity with components given as (full name, value map) and buffers as (full name, element maps).</summary>
    public static UnversionedEntity Entity(object?[]? components = null, object?[]? buffers = null)
    {
        var entity = new UnversionedEntity();
        for (int i = 0; components != null && i < components.Length; i += 2) entity.components.Add((string)components[i]!, components[i + 1]);
        for (int i = 0; buffers != null && i < buffers.Length; i += 2)
            entity.buffers.Add((string)buffers[i]!, new List<object?>((IEnumerable<object?>)buffers[i + 1]!));
        return entity;
    }

    public static UnversionedWorldData World(WorldMetaData meta, params UnversionedEntity[] entities) => new() { meta = meta, entities = entities.ToList() };

    /// <summary>A value map's content as text, nested maps in braces, so whole worlds compare in one assertion.</summary>
    public static string Text(object? value) => value switch
    {
        OrderedDictionary<string, object?> map => "{" + string.Join(",", map.Select(p => p.Key + ":" + Text(p.Value))) + "}",
        List<object?> list => "[" + string.Join(",", list.Select(Text)) + "]",
        null => "null",
        _ => value.GetType().Name + " " + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
    };

    public static List<string> Text(UnversionedWorldData world) =>
        world.entities.ConvertAll(e => string.Join(" ", e.components.Select(p => p.Key + Text(p.Value)).Concat(e.buffers.Select(p => p.Key + Text(p.Value)))));

    public void Dispose()
    {
        Log.ResetForTests();
        FrameworkStatics.Reset();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A schema built record by record; a field is written "type name".</summary>
public sealed class SchemaBuilder(int version)
{
    readonly WorldMetaData meta = new() { version = version };

    public SchemaBuilder Component(string fullName, params string[] fields) => Add(meta.components, fullName, fields);

    public SchemaBuilder Buffer(string fullName, params string[] fields) => Add(meta.buffers, fullName, fields);

    public SchemaBuilder Struct(string fullName, params string[] fields) => Add(meta.serializedStructs, fullName, fields);

    public SchemaBuilder Enum(string fullName, params string[] values)
    {
        meta.enums.Add(new EnumMetaData { fullName = fullName, values = values.ToList() });
        return this;
    }

    SchemaBuilder Add(List<SerializedStructMetaData> records, string fullName, string[] fields)
    {
        var record = new SerializedStructMetaData { fullName = fullName };
        foreach (string f in fields)
        {
            string[] parts = f.Split(' ');
            record.fields.Add((parts[0], parts[1]));
        }
        records.Add(record);
        return this;
    }

    public WorldMetaData Build() => meta;

    public static implicit operator WorldMetaData(SchemaBuilder b) => b.meta;
}
