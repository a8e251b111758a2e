/*
 * Takes a save file shipped beside the tests, breaks one thing in it and launches the game on the
 * result. Each entry of plants is one such break; Planted applies it to a fresh copy in memory and
 * returns the bytes, which a test hands to LaunchWithSave. One theory expects the break repaired
 * in place, the other expects the file kept aside and a new game begun, and both then lose a level
 * and relaunch to see that saving still works. A last test makes its save through the debug panel
 * instead. The game's state is read through the static members of HostedGame, so one game is
 * closed before another is launched and read.
 */
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Tests.DebugPanel;
using Pivra.Tests.PlayerPath;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.Saves;

/// <summary>
/// Saves whose layout is sound but whose content the game cannot run, planted on a phone that played before: the
/// save an earlier build wrote after six won levels, changed in one place. What has one sound value is repaired
/// and the player keeps the rest of the progress; what has none is kept aside and the game starts as a first
/// launch does. Either way the menu shows, PLAY starts a level, the level plays to its end, and nothing is
/// logged as an error every frame.
/// </summary>
[Collection("Engine")]
public sealed class ImpossibleSaveTests
{
    /// <summary>
    /// Only read, and read again for each plant, so no test sees another's change.
    /// </summary>
    static readonly string written = Path.Combine(AppContext.BaseDirectory, "Saves", "written-before-the-move.dat");

    /// <summary>
    /// Components are addressed by full type name as text, because UnversionedWorldData holds them
    /// as names and values, not as the game's types. Renaming one of these types does not break the
    /// build here, so the text has to be checked by hand.
    /// </summary>
    const string LocationsData = "KestruneTools.ECSGame.Locations.LocationsData";
    const string Level = "KestruneTools.ECSGame.Level";
    const string IsPlayer = "KestruneTools.ECSGame.Player.IsPlayer";
    const string PlayerMoney = "KestruneTools.ECSGame.Player.Money.PlayerMoney";
    const string ThemeProgress = "Pivra.ThemeProgress";
    const string SkinsData = "KestruneTools.ECSGame.SkinsData";
    const string MoneySkin = "KestruneTools.ECSGame.MoneySkin";
    const string ProgressSkin = "KestruneTools.ECSGame.ProgressSkin";
    const string Quality = "KestruneTools.ECSGame.Upgradable.QualityUpgradable";
    const string Acceleration = "Pivra.AccelerationBooster";

    // What the planted save holds (the earlier build's save, as its own test reads it).
    const int SavedIndex = 6, SavedLevelsPlayed = 7;
    /// <summary>
    /// What the untouched save holds. The repair theory expects these three numbers wherever the
    /// plant did not destroy them, so they must change together with the save file.
    /// </summary>
    const double SavedMoney = 2260;

    /// <summary>
    /// A component missing from the base save throws here, so a plant that no longer fits the file
    /// fails the test instead of passing on an unchanged save.
    /// </summary>
    static UnversionedEntity Holder(UnversionedWorldData world, string component) =>
        world.GetSingleEntityWithComponent(component) ?? throw new InvalidOperationException("the base save has no " + component);

    /// <summary>
    /// Overwrites one field in place. The type comes from the argument, so -3 is written as an int
    /// and double.NaN as a double; the assert stops the test if Change reports that nothing was
    /// changed.
    /// </summary>
    static void Set<T>(UnversionedWorldData world, string component, string field, T value) =>
        Assert.True(Holder(world, component).Change(component, field, (ref T v) => v = value), $"{component}.{field}");

    /// <summary>
    /// Adds a second entity with the same components and buffers, so that a component meant to be
    /// single is found twice.
    /// </summary>
    static void Twice(UnversionedWorldData world, string component)
    {
        // Looked up before the copy joins the world, while there is still a single holder to find.
        UnversionedEntity original = Holder(world, component);
        var copy = new UnversionedEntity();
        // A component's map of fields is copied one level deep, so replacing a field in one entity
        // leaves the other alone. Values that are not such a map are shared between the two.
        foreach (var (name, value) in original.components)
            copy.components[name] = value is OrderedDictionary<string, object?> map ? new OrderedDictionary<string, object?>(map) : value;
        foreach (var (name, items) in original.buffers) copy.buffers[name] = [.. items];
        world.entities.Add(copy);
    }

    /// <summary>
    /// The keys are the first argument of the theories below. An entry without an InlineData row is
    /// not tested, and a row without an entry fails at the lookup in Planted.
    /// </summary>
    static readonly Dictionary<string, Action<UnversionedWorldData>> plants = new()
    {
        // Repaired: one sound value.
        ["no level entity"] = w => w.entities.Remove(Holder(w, LocationsData)),
        ["no player"] = w => w.entities.Remove(Holder(w, IsPlayer)),
        ["no theme progress"] = w => w.entities.Remove(Holder(w, ThemeProgress)),
        ["negative theme level"] = w => Set(w, ThemeProgress, "Level", -3),
        ["theme step past its range"] = w => Set(w, ThemeProgress, "Step", 40),
        ["levels played at the largest count"] = w => Set(w, Level, "levelsPlayed", int.MaxValue),
        ["income not a number"] = w => Set(w, PlayerMoney, "income", double.NaN),
        ["booster level past its range"] = w => Set(w, Quality, "level", 1000),
        ["negative skin progress"] = w => Set(w, ProgressSkin, "percentsProgress", -50),
        // Kept aside: no sound value.
        ["no entities"] = w => w.entities.Clear(),
        ["two level entities"] = w => Twice(w, LocationsData),
        ["two players"] = w => Twice(w, IsPlayer),
        ["two theme progress entities"] = w => Twice(w, ThemeProgress),
        ["two boosters of a kind"] = w => Twice(w, Acceleration),
        ["money not a number"] = w => Set(w, PlayerMoney, "amount", double.NaN),
        ["money infinite"] = w => Set(w, PlayerMoney, "amount", double.PositiveInfinity),
        ["negative level index"] = w => Set(w, LocationsData, "currLocationInd", -1),
        ["level index past the levels played"] = w => Set(w, LocationsData, "currLocationInd", 2052),
        ["negative levels played"] = w => Set(w, Level, "levelsPlayed", -5),
        ["worn skin out of range"] = w => Set(w, SkinsData, "activeSkinInd", 99),
        ["skin being earned out of range"] = w => Set(w, ProgressSkin, "skinIndToUnlock", 99),
    };

    /// <summary>
    /// Builds the broken save by a round trip: base bytes in, load without the game's types,
    /// change, save, bytes out. It replaces the platform services, so the tests call it before they
    /// launch a game.
    /// </summary>
    static byte[] Planted(string plant)
    {
        var files = new MemoryDataStorage();
        // Loading and saving below go by file name through this storage, so it must be in place
        // first; nothing is written to disk.
        PlatformServices.ResetForTests(files);
        files.Write(Serialization.fileName, File.ReadAllBytes(written));
        UnversionedWorldData world = UnversionedWorldData.LoadVersionIndependant(Serialization.fileName)!;
        plants[plant](world);
        // A failed save would leave the base bytes in storage, and the test would then run on a
        // sound file.
        Assert.True(world.SaveVersionIndependant(Serialization.fileName));
        return files.Read(Serialization.fileName)!;
    }

    // Plays what a player does after the start: the menu, PLAY, a level left to fall, its end; and no error on the way.
    static void PlaysALevelToItsEnd(HostedGame game)
    {
        // Errors logged during the start are left out of the comparison; only new ones fail the
        // test.
        int errorsAtStart = game.Errors.Count();
        game.TapPlay();
        Assert.True(game.Until(() => levels.state == KestruneTools.ECSGame.Level.State.lose, 30), "the level, left undrawn, is lost");
        // The extra time after the loss gives an error that repeats every frame a chance to show
        // up in the count.
        game.Seconds(3);
        Assert.Equal(errorsAtStart, game.Errors.Count());
    }

    /// <summary>
    /// Each row gives the plant, a piece of the warning expected, then the level index, levels
    /// played and money after loading. A null text means no warning is checked. NaN as money means
    /// the amount of a new game, as the player entity that held it is gone. Without the level
    /// entity both counts restart at 0 while the money, held by the player, stays 2260.
    /// </summary>
    [Theory]
    [InlineData("no level entity", "no current level", 0, 0, SavedMoney)]
    [InlineData("no player", "no player", SavedIndex, SavedLevelsPlayed, double.NaN)]
    [InlineData("no theme progress", null, SavedIndex, SavedLevelsPlayed, SavedMoney)]
    [InlineData("negative theme level", "theme progress", SavedIndex, SavedLevelsPlayed, SavedMoney)]
    [InlineData("theme step past its range", "theme progress", SavedIndex, SavedLevelsPlayed, SavedMoney)]
    [InlineData("levels played at the largest count", null, SavedIndex, int.MaxValue, SavedMoney)]
    [InlineData("income not a number", "income", SavedIndex, SavedLevelsPlayed, SavedMoney)]
    [InlineData("booster level past its range", "AccelerationBooster level", SavedIndex, SavedLevelsPlayed, SavedMoney)]
    [InlineData("negative skin progress", "skin progress", SavedIndex, SavedLevelsPlayed, SavedMoney)]
    public void A_save_with_one_sound_repair_is_repaired_with_a_log_line_and_keeps_the_rest_of_the_progress(
        string plant, string? logged, int index, int levelsPlayed, double money)
    {
        byte[] save = Planted(plant);
        double startMoney;
        // The money a new game starts with is measured, not written down here. The using closes
        // this game before the next one is launched.
        using (var first = Launch()) startMoney = HostedGame.money;

        using var game = LaunchWithSave(save);
        Assert.Null(Serialization.lastKeptAside);
        Assert.False(root.firstLaunch);
        if (logged != null) Assert.Contains(game.Warnings, w => w.Contains(logged, StringComparison.Ordinal));
        Assert.Equal((index, levelsPlayed), (levels.currLocationInd, levels.levelsPlayed));
        // NaN can only be recognised with IsNaN, since it is not equal to itself under ==.
        Assert.Equal(double.IsNaN(money) ? startMoney : money, HostedGame.money);
        ThemeProgress theme = root.Get<ThemeProgressController>().Data;
        // Checked for each row, so that a planted level of -3 or step of 40 must have come back
        // into range, and a missing theme entity must have been replaced by a sound one.
        Assert.True(theme.Level >= 0 && theme.Step is >= 0 and <= 4, $"theme level {theme.Level}, step {theme.Step}");

        PlaysALevelToItsEnd(game);
        // A count at its largest stays there: it never wraps below 0.
        Assert.Equal(Math.Min(int.MaxValue, (long)levelsPlayed + 1), levels.levelsPlayed);
        Assert.DoesNotContain(game.Errors, e => e.Contains("cannot run", StringComparison.Ordinal));

        // The repaired world is what the game saves, and it loads as it is.
        using var again = game.Relaunch();
        Assert.Null(Serialization.lastKeptAside);
        // The sum is made in long: 2147483647 + 1 gives 2147483648, which Min brings back to
        // 2147483647. In int it would wrap to a negative number. For 7 it gives 8.
        Assert.Equal(Math.Min(int.MaxValue, (long)levelsPlayed + 1), levels.levelsPlayed);
    }

    /// <summary>
    /// No expected values are listed, because each of these must end exactly like a launch with no
    /// save.
    /// </summary>
    [Theory]
    [InlineData("no entities")]
    [InlineData("two level entities")]
    [InlineData("two players")]
    [InlineData("two theme progress entities")]
    [InlineData("two boosters of a kind")]
    [InlineData("money not a number")]
    [InlineData("money infinite")]
    [InlineData("negative level index")]
    [InlineData("level index past the levels played")]
    [InlineData("negative levels played")]
    [InlineData("worn skin out of range")]
    [InlineData("skin being earned out of range")]
    public void A_save_the_game_cannot_run_is_kept_aside_and_the_game_starts_as_a_first_launch(string plant)
    {
        byte[] save = Planted(plant);
        (int index, int played, double money) firstLaunch;
        // The yardstick: index, levels played and money of a real first launch, copied out before
        // that game closes.
        using (var first = Launch()) firstLaunch = (levels.currLocationInd, levels.levelsPlayed, HostedGame.money);

        using var game = LaunchWithSave(save);
        // A file name within the data folder. It is held in a local because the relaunch below
        // sets the property back to null.
        string? kept = Serialization.lastKeptAside;
        Assert.NotNull(kept);
        // Kept byte for byte, so nothing of the player's file is lost by refusing it.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(game.dataFolder, kept)));
        Assert.True(root.firstLaunch);
        Assert.Equal(firstLaunch, (levels.currLocationInd, levels.levelsPlayed, HostedGame.money));
        Assert.Null(Serialization.savingOffReason);

        PlaysALevelToItsEnd(game);

        // Saving went on: the next launch loads the new game, and the kept file is still there as it was.
        using var again = game.Relaunch();
        Assert.Null(Serialization.lastKeptAside);
        Assert.False(root.firstLaunch);
        // The lost level counts as played, so one more than a first launch shows that the new game
        // was saved and loaded.
        Assert.Equal(firstLaunch.played + 1, levels.levelsPlayed);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(again.dataFolder, kept)));
    }

    /// <summary>
    /// The rule at stake is that the level index may not exceed the levels played: the theory above
    /// has index 2052 with 7 levels played refused. A jump that moved only the index would write
    /// such a save.
    /// </summary>
    [Fact]
    public void A_location_jump_of_the_debug_panel_counts_the_levels_it_skips_so_its_save_still_loads()
    {
        byte[] saved;
        using (var h = GameHarness.Fresh())
        {
            using var run = new PanelRun(h, BuildModeType.Develop);
            run.CornerGesture();
            run.Press("ECS");
            // "go to location " is 15 characters, so t[15..] is the number. It is compared as a
            // number because as text "9" would come after "12".
            string furthest = run.FrameTexts().Where(t => t.StartsWith("go to location ", StringComparison.Ordinal)).MaxBy(t => int.Parse(t[15..], System.Globalization.CultureInfo.InvariantCulture))!;
            int jumpedTo = int.Parse(furthest[15..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(jumpedTo > 0, "the panel offers a jump ahead");
            run.Press(furthest);
            run.Press("X");
            h.Frames(2);
            Assert.Equal(jumpedTo, levels.currLocationInd);
            // Pause and quit are sent before the file is read, and it is read before the harness
            // closes, so the bytes are those an app leaves behind on its way out.
            Engine.EngineLoop.SendAppPause(true);
            Engine.EngineLoop.SendAppQuit();
            saved = File.ReadAllBytes(Path.Combine(h.dataFolder, Serialization.fileName));
        }

        using var game = LaunchWithSave(saved);
        Assert.Null(Serialization.lastKeptAside);
        Assert.False(root.firstLaunch);
        Assert.True(levels.currLocationInd > 0 && levels.currLocationInd <= levels.levelsPlayed, $"level {levels.currLocationInd}, {levels.levelsPlayed} played");
        PlaysALevelToItsEnd(game);
    }
}
