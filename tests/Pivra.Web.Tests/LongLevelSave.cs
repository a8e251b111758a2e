using System.Text.Json;
using Engine;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.ECSGame;
using Pivra.Content;

namespace Pivra.Web.Tests;

/// <summary>
/// The save of a player who has won every level up to a long index: the game itself builds and writes it, from a
/// first launch, moved to the index with the debug panel's location jump, with as many levels played as the index
/// takes to reach, then paused and quit as a phone leaves it, so the game saves. The bytes are the file the
/// browser keeps under the data folder's key. With <c>bonus</c> the player is in the first bonus level, under the
/// game mode that has bonus levels (the page opened with <c>?NewGameplay=1</c>), as the game keeps it across a restart.
/// Writing one runs the game in this process, so the saves the browser classes plant (<see cref="planted"/>) are
/// written once, as the run's site starts and before any test does (<see cref="WritePlanted"/>): the classes that
/// run beside each other then take them without running the engine beside the engine collection's tests.
/// </summary>
internal static class LongLevelSave
{
    public const string StorageKey = "pivra/data/" + Serialization.fileName;
    const string NewGameplay = "NewGameplay";

    /// <summary>The saves the browser classes plant: level index and whether in the first bonus level.</summary>
    static readonly (int levelIndex, bool bonus)[] planted = [(1, false), (3, true), (9, false), (10, false), (1000, false), (100_000, false)];
    static readonly Dictionary<(int, bool), byte[]> written = new();

    /// <summary>Writes the planted saves; called once, while no test runs.</summary>
    public static void WritePlanted()
    {
        lock (written)
            foreach (var key in planted)
                if (!written.ContainsKey(key)) written[key] = WriteNow(key.levelIndex, key.bonus);
    }

    /// <summary>The save at this index: one written before the tests, or (in the engine collection only) written now.</summary>
    public static byte[] Write(int levelIndex, bool bonus = false)
    {
        lock (written)
            if (written.TryGetValue((levelIndex, bonus), out var save)) return (byte[])save.Clone();
        return WriteNow(levelIndex, bonus);
    }

    static byte[] WriteNow(int levelIndex, bool bonus)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pivra-web-save-" + Guid.NewGuid().ToString("N"));
        var callerContext = SynchronizationContext.Current;
        string dataPath = Application.persistentDataPath;
        try
        {
            EngineLoop.Reset();
            Application.persistentDataPath = folder;
            DataFiles.storage = null!;
            Preferences.Reload();
            if (bonus && Sdks.publisher is SimulatedPublisherSdk publisher) publisher.remoteValues[NewGameplay] = 1;
            GameContent.Start(new HostStart { scene = GameContent.MainScene, buildMode = BuildModeType.Release, screenWidth = 412, screenHeight = 915 });
            EngineLoop.RunFrames(3, 1f / 60);
            var levels = Controller.Get<Pivra.PivraLocationsController>();
            if (bonus) ECSUtils.AddOrModifyComponent(levels.e, new Pivra.BonusLevelIsOn { index = 0 });
            levels.DebugChangeLocation(levelIndex);
            ECSUtils.ModifyComponent(ECSUtils.GetSingleEntity<Level>(), (ref Level level) => level.levelsPlayed = levelIndex);
            EngineLoop.RunFrames(3, 1f / 60);
            EngineLoop.SendAppPause(true);
            EngineLoop.SendAppQuit();
            byte[] save = File.ReadAllBytes(Path.Combine(folder, Serialization.fileName));
            Assert.Equal(levelIndex, levels.currLocationInd);
            return save;
        }
        finally
        {
            if (Sdks.publisher is SimulatedPublisherSdk publisher) publisher.remoteValues.Remove(NewGameplay);
            EngineLoop.Reset();
            Application.persistentDataPath = dataPath;
            DataFiles.storage = null!;
            SynchronizationContext.SetSynchronizationContext(callerContext);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A script for the page's context that puts the save into the site's storage before the game's own script
    /// first runs, on the tab's first load only (a reload keeps what the game wrote since).
    /// </summary>
    public static string PlantedOnFirstLoad(byte[] save) => $$"""
        if (!sessionStorage.getItem('save planted')) {
          sessionStorage.setItem('save planted', '1');
          localStorage.clear();
          localStorage.setItem({{JsonSerializer.Serialize(StorageKey)}}, {{JsonSerializer.Serialize(Convert.ToBase64String(save))}});
        }
        """;
}
