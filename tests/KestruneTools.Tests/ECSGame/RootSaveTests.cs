/*
 * Follows the root's decisions about loading and saving across build modes, from its creation to
 * app pause and quit. Most tests set a build mode, may put a save in place, create the root
 * through CreateRoot, and then drive the engine loop. SaveRoot counts save calls and LevelKeeper
 * counts default and init calls, while the level's number tells whether the world came from a save
 * or from defaults, which give 1. The build mode must be set before the root is created, since
 * creation already decides whether to load.
 */
using Engine;
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.Save;

/// <summary>When the game root loads and saves the world.</summary>
[Collection("Engine")]
public sealed class RootSaveTests : IDisposable
{
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public sealed class SaveRoot : GameRoot<SaveRoot>
    {
        public int saves;
        public override void Save()
        {
            // Counted before the base call, so this is the number of requests to save, not of
            // files written.
            saves++;
            base.Save();
        }
    }

    /// <summary>Keeps one level entity; counts its defaults.</summary>
    public sealed class LevelKeeper : Controller
    {
        /// <summary>
        /// Static because the root creates the controller itself; CreateRoot must set both counters
        /// back to 0 before each new root.
        /// </summary>
        public static int defaults;
        public static int inited;

        public override void InitDefault()
        {
            defaults++;
            World.Active.EntityManager.AddComponentData(World.Active.EntityManager.CreateEntity(), new Level { levelsPlayed = 1 });
        }

        public override void OnInited() => inited++;
    }

    static SaveRoot CreateRoot(bool load = true, bool save = true)
    {
        LevelKeeper.defaults = 0;
        LevelKeeper.inited = 0;
        // Adding a type that the catalogue already holds throws, so it is added only when absent.
        if (!TypeCatalogue.Contains(typeof(LevelKeeper))) TypeCatalogue.Add(typeof(LevelKeeper), CatalogueSection.Controllers, 100);
        var holder = new SceneObject("Root");
        // The object stays inactive until both flags are set, because activating it creates the
        // world and reads them. Setting them afterwards would be too late for the load.
        holder.SetActive(false);
        var root = holder.AddComponent<SaveRoot>();
        root.loadOnCreatedInDebug = load;
        root.saveOnPauseOrExitInDebug = save;
        holder.SetActive(true);
        return root;
    }

    static int LevelsPlayed()
    {
        var m = World.Active.EntityManager;
        // Other controllers keep entities of their own; the level is on the one entity that has it.
        using var all = m.GetAllEntities();
        foreach (var e in all)
            if (m.HasComponent<Level>(e)) return m.GetComponentData<Level>(e).levelsPlayed;
        throw new InvalidOperationException("no entity holds the level");
    }

    static void SaveWithLevelsPlayed(int n)
    {
        var m = World.Active.EntityManager;
        m.AddComponentData(m.CreateEntity(), new Level { levelsPlayed = n });
        Serialization.SaveWorld();
        // Emptying the world after the save means that a level seen later can only have come
        // through a load.
        Serialization.ClearWorld();
    }

    [Fact]
    public void A_release_build_without_a_save_starts_from_defaults_and_saves_at_the_first_frame()
    {
        SaveFixture.SetBuildMode(BuildModeType.Release);
        var root = CreateRoot();
        Assert.True(root.firstLaunch);
        Assert.Equal(1, LevelKeeper.defaults);
        // Creation alone writes nothing; the first save waits for the first frame.
        Assert.False(root.SaveExists);
        EngineLoop.RunFrame(1f / 60);
        Assert.True(root.SaveExists);
        Assert.Equal(1, root.saves);
    }

    [Theory]
    [InlineData(BuildModeType.Release, true, true)]
    [InlineData(BuildModeType.Test, false, false)]
    [InlineData(BuildModeType.Develop, true, true)]
    public void A_good_save_loads_without_defaults(BuildModeType mode, bool load, bool save)
    {
        SaveFixture.SetBuildMode(mode);
        SaveWithLevelsPlayed(7);
        var root = CreateRoot(load, save);
        Assert.False(root.firstLaunch);
        Assert.Equal(0, LevelKeeper.defaults);
        Assert.Equal(1, LevelKeeper.inited);
        Assert.Equal(7, LevelsPlayed());
        EngineLoop.RunFrame(1f / 60);
        Assert.Equal(1, root.saves);
    }

    [Fact]
    public void A_develop_build_that_skips_loading_overwrites_the_save_with_defaults_at_the_first_frame()
    {
        SaveFixture.SetBuildMode(BuildModeType.Develop);
        SaveWithLevelsPlayed(7);
        // The skipped load leaves 7 on disk only until the first frame, when the default level of
        // 1 is saved over it.
        var root = CreateRoot(load: false);
        Assert.True(root.firstLaunch);
        EngineLoop.RunFrame(1f / 60);
        Serialization.ClearWorld();
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(1, LevelsPlayed());
    }

    [Fact]
    public void A_develop_build_with_saving_off_never_saves()
    {
        SaveFixture.SetBuildMode(BuildModeType.Develop);
        var root = CreateRoot(save: false);
        // Frames, app pause and quit are the three triggers for a save, and with the flag off none
        // of them may cause one.
        EngineLoop.RunFrames(120, 1);
        EngineLoop.SendAppPause(true);
        EngineLoop.SendAppQuit();
        Assert.Equal(0, root.saves);
        Assert.False(root.SaveExists);
    }

    [Fact]
    public void Autosaves_come_every_sixty_seconds_of_counted_frame_time_and_on_pause_and_quit()
    {
        SaveFixture.SetBuildMode(BuildModeType.Release);
        var root = CreateRoot();
        // Quarter-second frames (under the engine's cap on a frame's time), exact in binary.
        EngineLoop.RunFrames(240, 0.25f);  // frame 1 saves; then 59.75 seconds are counted
        Assert.Equal(1, root.saves);
        EngineLoop.RunFrame(0.25f);        // the 60th second
        Assert.Equal(2, root.saves);
        root.paused = true;                // the paused root still counts its last frame time
        EngineLoop.RunFrames(240, 0.25f);
        Assert.Equal(3, root.saves);
        root.ResetWorld();                 // does not touch the countdown
        // 239 quarter-second frames make 59.75 s, just short of the next autosave. Had the reset
        // brought back the first-frame save, the count would already be 4.
        EngineLoop.RunFrames(239, 0.25f);
        Assert.Equal(3, root.saves);

        // The false signal means the app resumes, which does not save; only going into pause does.
        EngineLoop.SendAppPause(false);
        Assert.Equal(3, root.saves);
        EngineLoop.SendAppPause(true);
        Assert.Equal(4, root.saves);
        EngineLoop.SendAppQuit();
        Assert.Equal(5, root.saves);
    }

    [Fact]
    public void With_time_stopped_from_the_start_only_the_first_frame_autosaves()
    {
        SaveFixture.SetBuildMode(BuildModeType.Release);
        var root = CreateRoot();
        // Frames now count zero time, so after the first-frame save the countdown stands still. An
        // app pause does not depend on it and still saves.
        Time.timeScale = 0;
        EngineLoop.RunFrames(500, 1);
        Assert.Equal(1, root.saves);
        EngineLoop.SendAppPause(true);
        Assert.Equal(2, root.saves);
    }

    [Fact]
    public void A_broken_save_is_kept_and_the_root_starts_from_defaults()
    {
        SaveFixture.SetBuildMode(BuildModeType.Test);
        SaveFixture.WriteSave([1, 2, 3, 4, 5]);
        var root = CreateRoot();
        Assert.True(root.firstLaunch);
        Assert.Equal(1, LevelKeeper.defaults);
        EngineLoop.RunFrame(1f / 60);
        // Read after the first frame has written a new save, which shows that the unreadable bytes
        // were moved aside under another name and not overwritten.
        Assert.Equal([1, 2, 3, 4, 5], Engine.Platform.DataFiles.ReadAllBytes("SaveWorld.broken.1.dat"));
        Serialization.ClearWorld();
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(1, LevelsPlayed());
    }
}
