using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.Save;

/// <summary>
/// A fresh engine and framework for one save test: an empty scene and entity world, the platform in a
/// temporary data folder (preferences reopened from it), the framework's statics at their start, the log captured.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public readonly List<LogEntry> log = new();
    public readonly string dataFolder;

    public SaveFixture(IDataStorage? storage = null)
    {
        Log.ResetForTests(_ => { });
        EngineLoop.Reset();
        Log.logged += log.Add;
        dataFolder = Path.Combine(Path.GetTempPath(), "save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        if (storage == null) PlatformServices.ResetForTests(dataFolder);
        else PlatformServices.ResetForTests(storage);
        FrameworkStatics.Reset();
        // Saves here are written and migrated at the game's data version, which the game states in its asset.
        Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 10 });
    }

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public IEnumerable<string> Messages => log.Where(e => e.level == LogLevel.Message).Select(e => e.text);

    public string PathOf(string name) => Path.Combine(dataFolder, name);

    public static void SetBuildMode(BuildModeType mode)
    {
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = mode });
        SettingsRegistry.ClearCaches();
    }

    /// <summary>The save file's bytes, or null when there is none.</summary>
    public static byte[]? SaveBytes() => DataFiles.ReadAllBytes(Serialization.fileName);

    public static void WriteSave(byte[] bytes) => DataFiles.WriteAllBytes(Serialization.fileName, bytes);

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "").Replace("|", "").Replace("\n", ""));

    /// <summary>What a write through the program's binary writer produces.</summary>
    public static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = SerializationUtils.CreateWriter(stream, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    /// <summary>The current world, as the save file holds it.</summary>
    public static byte[] WorldBytes() => UnversioningConverter.VersionedToUnversioned().ToBytes();

    public void Dispose()
    {
        Log.ResetForTests();
        FrameworkStatics.Reset();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
