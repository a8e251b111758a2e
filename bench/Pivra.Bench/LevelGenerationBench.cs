// The start of one regular level of the default game mode at a long index, as a start or a restart runs it: the
// generator laying out its obstacles, crosses, cages and finish line, each placement with its free-spot tests against
// what it laid out already, then the frame that starts and draws what stands near the view. The "Per object"
// column divides the mean by the objects the level places (the setup checks that every one of them was placed,
// so none was dropped for want of room), which stays level when the cost grows with what is placed.
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Pivra.Content.Game;

namespace Pivra.Bench;

[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1)]
public class LevelGenerationBench
{
    [Params(100, 400, 1000)]
    public int Index;

    PivraLocationsController levels = null!;
    string dataFolder = "";

    /// <summary>What a regular level of the index places: its obstacles, crosses and cages, and the finish line.</summary>
    public static int PlacedObjects(int index) => 3 * index + 9 + index + 2 + (int)(index * 2.3333f) + 7 + 1;

    [GlobalSetup]
    public void Setup()
    {
        levels = LevelStart.Open(Index, out dataFolder);
        ShowLevel();
        StartLevel();
        LevelGenerator generator = LevelGenerator.instance!;
        if (generator.levelIndex != Index) throw new InvalidOperationException($"the level started at {generator.levelIndex}, not {Index}");
        int placed = LevelStart.Placed(generator);
        if (placed != PlacedObjects(Index))
            throw new InvalidOperationException($"level {Index} placed {placed} objects, not {PlacedObjects(Index)}");
    }

    /// <summary>Shows the level afresh, as a start or a restart does: the old instance goes, a bare copy of the
    /// index's template takes its place, to be generated when it starts.</summary>
    [IterationSetup]
    public void ShowLevel() => levels.SetLocation(Index);

    /// <summary>The frames of a level's start: the one that generates it and the one that starts what it placed.</summary>
    [Benchmark]
    public void StartLevel() => EngineLoop.RunFrames(2, 1f / 60);

    [GlobalCleanup]
    public void Cleanup()
    {
        FreshGame.End(dataFolder);
    }

    sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new PerObjectColumn());
    }

    sealed class PerObjectColumn : IColumn
    {
        public string Id => nameof(PerObjectColumn);
        public string ColumnName => "Per object";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "Mean time of one generation divided by the objects it places";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats) return "NA";
            int index = (int)benchmarkCase.Parameters["Index"];
            double microseconds = stats.Mean / 1000 / PlacedObjects(index);
            return microseconds.ToString("0.0", CultureInfo.InvariantCulture) + " μs";
        }

        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
