/*
 * Exercises saving, loading, deleting and text import of the one save file through Serialization,
 * on a temporary data folder. A test fills the live entity world or writes raw bytes to the save
 * path, calls the loader, and then compares world snapshots, file bytes, status flags and logged
 * errors. Serialization keeps its state in statics, so the order of calls within a test matters,
 * and the fixture resets those statics between tests.
 */
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.Save;

/// <summary>Saving and loading through the save entry, and what becomes of saves that do not load.</summary>
[Collection("Engine")]
public sealed class SaveEntryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row also starts
    /// with an empty world, an empty log and a fresh folder.
    /// </summary>
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static EntityManager manager => World.Active.EntityManager;

    /// <summary>
    /// Compared with a whole logged error, not a part of it, so this text has to match the
    /// program's message exactly.
    /// </summary>
    const string NotSetUp = "e-mail to the developers is not set up: no SMTP host or sender login";

    [Fact]
    public void A_saved_world_loads_back_and_a_first_launch_finds_no_save()
    {
        // With no file at all the load returns false but logs nothing and sets no failure mark,
        // which tells a first launch apart from a save that failed.
        Assert.False(Serialization.TryLoadWorld(null));
        Assert.Empty(fixture.log);
        Assert.False(Serialization.migrationFailing);

        // Nine entities cover the three patterns of Fill three times over: 0, 3 and 6 hold
        // everything, 1, 4 and 7 a part, 2, 5 and 8 nothing.
        SavedWorlds.Fill(9, seed: 3);
        var before = SavedWorlds.Snapshot();
        Serialization.SaveWorld();
        Assert.True(Serialization.saveExists);
        Assert.EndsWith("/SaveWorld.dat", Serialization.path);
        Assert.True(File.Exists(fixture.PathOf("SaveWorld.dat")));

        // Emptied first, so that the matching snapshot below can only come from the file.
        Serialization.ClearWorld();
        Assert.True(Serialization.TryLoadWorld(null));
        Assert.Equal(before, SavedWorlds.Snapshot());
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// The reason is used twice: it becomes part of the kept file's name, and it decides which
    /// value of migrationFailing the test expects. The error lines are matched by their beginning
    /// only, so a row may leave out the variable end of a message. An empty array leaves just the
    /// general "it is kept as" line to be checked.
    /// </summary>
    public static TheoryData<string, string, string[]> UnloadableSaves => new()
    {
        // what the file holds, the kept name's reason, the error lines that must appear
        { "0A00000000", "broken", ["Unable to read beyond the end of the stream."] },
        { "0A000000 0B000000 00000000", "copies-differ", [] },
        { "0B000000 0B000000 00000000 00000000 00000000 00000000 00000000", "newer-v11", ["saved data (v11) is newer than current game version (v10)"] },
        { "03000000 03000000 00000000 00000000 00000000 00000000 00000000", "migration-failed", ["cant find meta for version 4"] },
        { "0A000000 0A000000 01000000 034E6F2E 01000000 0C53797374656D2E496E743332 0178 00000000 00000000 00000000 01000000 01000000 00000000 01000000 00000000",
          "unconvertible", ["componentType No. does not exist in current version", "save is invaid, UnversionedToVersioned failed"] },
    };

    [Theory]
    [MemberData(nameof(UnloadableSaves))]
    public void A_save_that_does_not_load_is_kept_aside_under_a_name_that_says_why(string hex, string reason, string[] errors)
    {
        byte[] bytes = SaveFixture.Hex(hex);
        SaveFixture.WriteSave(bytes);
        Assert.False(Serialization.TryLoadWorld(null));
        // The file was moved, not copied: nothing is left at the save path, while the bytes under
        // the new name are the same as those written.
        Assert.False(Serialization.saveExists);
        Assert.Equal("SaveWorld." + reason + ".1.dat", Serialization.lastKeptAside);
        Assert.Equal(bytes, DataFiles.ReadAllBytes(Serialization.lastKeptAside!));
        foreach (string line in errors) Assert.Contains(fixture.Errors, e => e.StartsWith(line, StringComparison.Ordinal));
        Assert.Contains(fixture.Errors, e => e.Contains("it is kept as SaveWorld." + reason + ".1.dat"));
        // Only these two reasons set the mark; a save with differing copies, a newer version or a
        // failed migration is kept aside without it.
        Assert.Equal(reason is "broken" or "unconvertible", Serialization.migrationFailing);

        // The next save writes the defaults over the old path; the same broken bytes again are kept already:
        // no second copy, and saving goes on.
        Serialization.SaveWorld();
        Assert.True(Serialization.saveExists);
        SaveFixture.WriteSave(bytes);
        Assert.False(Serialization.TryLoadWorld(null));
        // The name still points at the first copy, because its content equals the file that just
        // failed.
        Assert.Equal("SaveWorld." + reason + ".1.dat", Serialization.lastKeptAside);
        Assert.False(DataFiles.Exists("SaveWorld." + reason + ".2.dat"));
        Assert.False(Serialization.saveExists);

        // A second broken save, other than the one kept (here: the kept file holds an earlier one's bytes), takes
        // the next number.
        byte[] earlier = [1, 2, 3];
        // Replacing the content of number 1 makes the comparison with the new broken save fail,
        // which forces number 2. The checks below also show that number 1 is not overwritten.
        DataFiles.WriteAllBytes("SaveWorld." + reason + ".1.dat", earlier);
        SaveFixture.WriteSave(bytes);
        Assert.False(Serialization.TryLoadWorld(null));
        Assert.Equal("SaveWorld." + reason + ".2.dat", Serialization.lastKeptAside);
        Assert.Equal(earlier, DataFiles.ReadAllBytes("SaveWorld." + reason + ".1.dat"));
        Assert.Equal(bytes, DataFiles.ReadAllBytes("SaveWorld." + reason + ".2.dat"));
        // Each failed file could be moved out of the way, so nothing has switched saving off.
        Assert.Null(Serialization.savingOffReason);
    }

    /// <summary>
    /// The first two rows hold the same bytes and differ only in build mode; the last two stay in
    /// release mode but fail for reasons that are not mailed. So a mail needs both the release mode
    /// and the "broken" outcome.
    /// </summary>
    [Theory]
    [InlineData("0A00000000", BuildModeType.Release, true)]
    [InlineData("0A00000000", BuildModeType.Test, false)]
    [InlineData("0A000000 0B000000 00000000", BuildModeType.Release, false)]
    [InlineData("0B000000 0B000000 00000000 00000000 00000000 00000000 00000000", BuildModeType.Release, false)]
    public void Only_a_release_build_mails_a_save_that_broke_while_loading(string hex, BuildModeType mode, bool mailed)
    {
        // Has to come before the load, since the mode is looked up when the load fails; the helper
        // also clears the settings caches so that an earlier mode is not used.
        SaveFixture.SetBuildMode(mode);
        SaveFixture.WriteSave(SaveFixture.Hex(hex));
        Serialization.TryLoadWorld(null);
        // Without a sender login the mail stops before connecting, with this one line.
        Assert.Equal(mailed, fixture.Errors.Contains(NotSetUp));
    }

    [Fact]
    public void A_broken_load_stays_marked_while_the_live_world_is_saved_over_it_until_a_load_succeeds()
    {
        byte[] broken = [1, 2, 3, 4, 5];
        SaveFixture.WriteSave(broken);
        Assert.False(Serialization.TryLoadWorld(null));
        Assert.True(Serialization.migrationFailing);
        // A world with no entities is no save the game wrote; this one holds a few.
        SavedWorlds.Fill(2, seed: 1);
        // The first save creates the file anew, as the failed load moved the broken one away, and
        // the second replaces an existing file. Neither may clear the mark; only the successful
        // load below does.
        Serialization.SaveWorld();
        Serialization.SaveWorld();
        Assert.True(Serialization.migrationFailing);
        byte[] saved = SaveFixture.SaveBytes()!;
        Assert.NotEqual(broken, saved);

        Assert.True(Serialization.TryLoadWorld(null));
        Assert.False(Serialization.migrationFailing);
        // Saving the world just loaded gives the same bytes again, so a load followed by a save
        // changes nothing in the file.
        Serialization.SaveWorld();
        Assert.Equal(saved, SaveFixture.SaveBytes());
    }

    [Fact]
    public void The_save_moves_through_base64_text_and_can_be_deleted()
    {
        SavedWorlds.Fill(2, seed: 1);
        Serialization.SaveWorld();
        // Taken before the delete, since the text import below rebuilds the file from these bytes
        // alone.
        byte[] saved = SaveFixture.SaveBytes()!;
        Serialization.DeleteSave();
        Assert.False(Serialization.saveExists);
        Serialization.ApplySaveFromStr(Convert.ToBase64String(saved));
        Assert.Equal(saved, SaveFixture.SaveBytes());
        Assert.Throws<ArgumentException>(() => Serialization.ApplySaveFromStr(""));
    }
}
