using Engine;
using Engine.Platform;
using KestruneTools;

namespace Pivra.Bench;

/// <summary>A fresh engine, framework and game for one benchmark: a data folder of its own, a seeded random source,
/// scripted SDKs whose publisher never answers, the statics cleared; and the clean-up after it.</summary>
internal static class FreshGame
{
    /// <summary>Readies everything and returns the data folder, for <see cref="End"/>.</summary>
    public static string Start(int seed)
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        string dataFolder = Path.Combine(Path.GetTempPath(), "pivra-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        RandomSource.Seed(seed);
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        Sdks.publisher = new ScriptedPublisherSdk { levelAnswer = ScriptedAnswer.Never };
        Sdks.ads = new ScriptedAdsSdk();
        return dataFolder;
    }

    public static void End(string dataFolder)
    {
        Log.ResetForTests();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
