using System.Text.Json;

namespace Pivra.WebBench;

/// <summary>What a build's headless run hands back: its figures per scene and the returning players' storage it wrote.</summary>
public sealed class HeadlessReport
{
    public List<HeadlessFigures> figures { get; set; } = new();
    public Dictionary<string, Dictionary<string, string>> storages { get; set; } = new();

    public static HeadlessReport Run(int frames)
    {
        var report = new HeadlessReport();
        foreach (var scene in BenchScene.all)
        {
            var storage = scene.Storage();
            if (storage != null) report.storages[scene.name] = storage;
            report.figures.Add(HeadlessFigures.Measure(scene, storage, frames));
        }
        return report;
    }

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static HeadlessReport Read(string path) => JsonSerializer.Deserialize<HeadlessReport>(File.ReadAllText(path))!;
}
