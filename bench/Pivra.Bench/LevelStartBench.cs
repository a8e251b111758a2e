// The start of a regular level at a short, a long and the longest index a player reaches, as a start or a restart
// runs it: the frame that lays the level out (every random draw of its objects and their free-spot tests) and the
// frame that starts what stands near the view. The level's data grows with its length; the scene objects do not,
// so the time grows only with the drawing of the positions. The "Standing" column is the level's scene objects
// after the start and "Data" the bytes its layout takes; both come from a start the setup runs.
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;

namespace Pivra.Bench;

[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class LevelStartBench
{
    [Params(10, 1000, 100_000)]
    public int Index;

    /// <summary>Whether the publisher's remote settings arrived, so the game's default mode (with the extra
    /// obstacles above the view, nine more an index) is in force, as in the hosts.</summary>
    [Params(false, true)]
    public bool RemoteLoaded;

    PivraLocationsController levels = null!;
    string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        levels = LevelStart.Open(Index, out dataFolder, RemoteLoaded);
        ShowLevel();
        StartLevel();
        LevelGenerator generator = LevelGenerator.instance!;
        if (generator.levelIndex != Index) throw new InvalidOperationException($"the level started at {generator.levelIndex}, not {Index}");
    }

    /// <summary>A bare copy of the index's level takes the old one's place, to be laid out when it starts.</summary>
    [IterationSetup]
    public void ShowLevel() => levels.SetLocation(Index);

    /// <summary>The frames of a level's start: the one that lays it out and the one that starts what stands.</summary>
    [Benchmark]
    public void StartLevel() => EngineLoop.RunFrames(2, 1f / 60);

    /// <summary>The scene objects under the level now and the bytes of its layout.</summary>
    public static (int standing, long data) Sizes()
    {
        LevelGenerator generator = LevelGenerator.instance!;
        return (generator.GetComponentsInChildren<Transform>(true).Length, generator.layout.dataBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => FreshGame.End(dataFolder);

    sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new SizeColumn("Standing", "Scene objects under the level after its start", s => s.standing.ToString(CultureInfo.InvariantCulture)));
            AddColumn(new SizeColumn("Data", "Bytes of the level's layout", s => (s.data / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB"));
        }
    }

    // A column read off a start of the index run in the host process (the figures do not depend on the timing).
    sealed class SizeColumn(string name, string legend, Func<(int standing, long data), string> value) : IColumn
    {
        readonly Dictionary<(int, bool), (int, long)> measured = new();

        public string Id => nameof(SizeColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            int index = (int)benchmarkCase.Parameters["Index"];
            bool remote = (bool)benchmarkCase.Parameters["RemoteLoaded"];
            if (!measured.TryGetValue((index, remote), out (int, long) sizes))
            {
                var bench = new LevelStartBench { Index = index, RemoteLoaded = remote };
                bench.Setup();
                measured[(index, remote)] = sizes = Sizes();
                bench.Cleanup();
            }
            return value(sizes);
        }

        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
