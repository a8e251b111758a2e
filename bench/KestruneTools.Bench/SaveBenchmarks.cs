using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.ECSGame.Locations;

namespace KestruneTools.Bench;

// Saving and loading a world of 10,000 entities with a few components each (a level, a location, a
// durable process, an id), through the save file's own format and, for comparison, the same component
// values serialised with System.Text.Json. The file sizes are printed once per run. SaveWorld and LoadWorld
// take the direct way of the current schema; GeneralFormToBytes the version-independent form that migrations use.
[MemoryDiagnoser]
public class SaveBenchmarks
{
    const int Count = 10_000;

    sealed record JsonEntity(Level level, LocationsData location, DurableProcess process, Id id);

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    string folder = "";
    List<JsonEntity> jsonWorld = new();
    byte[] jsonBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        PlatformServices.ResetForTests(folder);
        Log.ResetForTests(_ => { });
        var manager = World.Active.EntityManager;
        for (int i = 0; i < Count; i++)
        {
            Entity e = manager.CreateEntity();
            var level = new Level { state = (Level.State)(i % 4), levelsPlayed = i };
            var location = new LocationsData { currLocationInd = i % 7 };
            var process = new DurableProcess { elapsed = i * 0.5f, duration = 100, paused = i % 2 == 0 };
            var id = new Id { id = i + 1 };
            manager.AddComponentData(e, level);
            manager.AddComponentData(e, location);
            manager.AddComponentData(e, process);
            manager.AddComponentData(e, id);
            jsonWorld.Add(new JsonEntity(level, location, process, id));
        }
        Serialization.SaveWorld();
        jsonBytes = JsonSerializer.SerializeToUtf8Bytes(jsonWorld, JsonOptions);
        Console.WriteLine($"// file sizes: save file {new FileInfo(Path.Combine(folder, Serialization.fileName)).Length} bytes, JSON {jsonBytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void SaveWorld() => Serialization.SaveWorld();

    [Benchmark]
    public bool LoadWorld() => Serialization.TryLoadWorld(null);

    [Benchmark]
    public int GeneralFormToBytes() => UnversioningConverter.VersionedToUnversioned().ToBytes().Length;

    [Benchmark]
    public int JsonSerialize() => JsonSerializer.SerializeToUtf8Bytes(jsonWorld, JsonOptions).Length;

    [Benchmark]
    public int JsonDeserialize() => JsonSerializer.Deserialize<List<JsonEntity>>(jsonBytes, JsonOptions)!.Count;
}
