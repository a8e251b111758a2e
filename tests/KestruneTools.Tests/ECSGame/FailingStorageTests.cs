using Engine.Platform;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.Save;

/// <summary>
/// A storage that fails while the save is loaded is not a damaged save: the save stays as it is and nothing is
/// written over it for the rest of the session. A damaged file is kept aside and saving goes on.
/// </summary>
[Collection("Engine")]
public sealed class FailingStorageTests
{
    // A storage whose asked-for operation throws what the platform throws.
    sealed class FailingStorage(MemoryDataStorage files) : IDataStorage
    {
        public string? failing;
        public Exception failure = new IOException("the storage failed");

        void Check(string operation)
        {
            if (operation == failing) throw failure;
        }

        public bool Exists(string name) { Check("exists"); return files.Exists(name); }
        public byte[]? Read(string name) { Check("read"); return files.Read(name); }
        public bool Delete(string name) { Check("delete"); return files.Delete(name); }
        public bool Move(string fromName, string toName) { Check("move"); return files.Move(fromName, toName); }
        public void Write(string name, ReadOnlySpan<byte> content) { Check("write"); files.Write(name, content); }
    }

    [Theory]
    [InlineData("exists", false)]
    [InlineData("read", false)]
    [InlineData("exists", true)]
    [InlineData("read", true)]
    public void A_storage_that_fails_on_exists_or_read_leaves_the_save_alone_for_the_whole_session(string operation, bool accessDenied)
    {
        var files = new MemoryDataStorage();
        var storage = new FailingStorage(files);
        using var fixture = new SaveFixture(storage);
        SavedWorlds.Fill(4, seed: 9);
        Serialization.SaveWorld();
        byte[] good = files.Read(Serialization.fileName)!;
        Serialization.ClearWorld();

        storage.failing = operation;
        storage.failure = accessDenied ? new UnauthorizedAccessException("no access") : new IOException("the storage failed");
        Assert.False(Serialization.TryLoadWorld(null));
        storage.failing = null;

        // The player is told why: the reason names what failed.
        Assert.Contains("storage failed when reading the save", Serialization.savingOffReason);
        Assert.Null(Serialization.lastKeptAside);
        SavedWorlds.Fill(1, seed: 2);
        for (int save = 0; save < 3; save++) Serialization.SaveWorld();
        Assert.Equal(good, files.Read(Serialization.fileName));
        Assert.Equal([Serialization.fileName], files.names);
        Assert.Contains(fixture.Errors, e => e.StartsWith("not saving: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_the_storage_finds_damaged_is_kept_aside_and_saving_goes_on()
    {
        var files = new MemoryDataStorage();
        var storage = new FailingStorage(files);
        using var fixture = new SaveFixture(storage);
        files.Write(Serialization.fileName, [1, 2, 3]);
        storage.failing = "read";
        storage.failure = new InvalidDataException("not base64");

        Assert.False(Serialization.TryLoadWorld(null));
        storage.failing = null;
        Assert.Null(Serialization.savingOffReason);
        Assert.Equal([1, 2, 3], files.Read(Serialization.lastKeptAside!));
        SavedWorlds.Fill(2, seed: 4);
        Serialization.SaveWorld();
        Assert.True(Serialization.TryLoadWorld(null));
    }

    [Theory]
    [InlineData("move")]
    [InlineData("free-name")]
    public void A_broken_save_whose_keeping_aside_fails_in_any_step_with_any_error_is_never_saved_over(string step)
    {
        var files = new MemoryDataStorage();
        IDataStorage storage = step == "move"
            ? new FailingStorage(files) { failing = "move", failure = new InvalidOperationException("the storage broke") }
            : new CountingExists(files);
        using var fixture = new SaveFixture(storage);
        byte[] broken = [9, 9, 9, 9, 9];
        files.Write(Serialization.fileName, broken);

        Assert.False(Serialization.TryLoadWorld(null));
        Assert.NotNull(Serialization.savingOffReason);
        SavedWorlds.Fill(2, seed: 4);
        Serialization.SaveWorld();
        Assert.Equal(broken, files.Read(Serialization.fileName));
    }

    // Answers the first Exists (is there a save?), then throws something no storage contract names (looking for
    // a free name to keep the broken save under).
    sealed class CountingExists(MemoryDataStorage files) : IDataStorage
    {
        int asked;
        public bool Exists(string name) => asked++ == 0 ? files.Exists(name) : throw new InvalidOperationException("the storage broke");
        public byte[]? Read(string name) => files.Read(name);
        public bool Delete(string name) => files.Delete(name);
        public bool Move(string fromName, string toName) => files.Move(fromName, toName);
        public void Write(string name, ReadOnlySpan<byte> content) => files.Write(name, content);
    }

    [Fact]
    public void A_save_with_no_entities_is_kept_aside_and_the_next_save_holds_the_world()
    {
        var files = new MemoryDataStorage();
        using var fixture = new SaveFixture(files);
        Serialization.SaveWorld();
        byte[] empty = files.Read(Serialization.fileName)!;

        Assert.False(Serialization.TryLoadWorld(null));
        Assert.Equal(empty, files.Read(Serialization.lastKeptAside!));
        Assert.Contains(".empty.", Serialization.lastKeptAside);
        Assert.Null(Serialization.savingOffReason);
        Assert.False(Serialization.saveExists);
    }

    // A storage whose move copies the file and then fails to remove it (the browser's removal throwing), whose
    // deletion may fail too, or whose move answers without moving (false), or claims to move and leaves nothing.
    sealed class StubbornStorage(MemoryDataStorage files, string moving, bool deleteFails) : IDataStorage
    {
        public bool Exists(string name) => files.Exists(name);
        public byte[]? Read(string name) => files.Read(name);
        public bool Delete(string name) => deleteFails ? throw new IOException("the storage failed to remove it") : files.Delete(name);
        public void Write(string name, ReadOnlySpan<byte> content) => files.Write(name, content);

        public bool Move(string fromName, string toName)
        {
            switch (moving)
            {
                case "copies, then fails":
                    files.Write(toName, files.Read(fromName));
                    throw new IOException("the storage failed to remove it");
                case "answers false": return false;
                case "claims, moves nothing": return true;
                default: return files.Move(fromName, toName);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_save_whose_removal_failed_is_not_copied_aside_again_at_later_starts(bool deleteFails)
    {
        var files = new MemoryDataStorage();
        using var fixture = new SaveFixture(new StubbornStorage(files, "copies, then fails", deleteFails));
        byte[] broken = [9, 9, 9, 9, 9];
        files.Write(Serialization.fileName, broken);
        const string kept = "SaveWorld.broken.1.dat";

        // The first start copies it aside, cannot remove it and saves nothing.
        Assert.False(Serialization.TryLoadWorld(null));
        Assert.NotNull(Serialization.savingOffReason);
        Assert.Equal(broken, files.Read(kept));

        for (int start = 2; start <= 4; start++)
        {
            // A later start of the game: the framework's session state starts again.
            FrameworkStatics.Reset();
            Serialization.ClearWorld();
            Assert.False(Serialization.TryLoadWorld(null));
            Assert.Equal(broken, files.Read(kept));
            if (deleteFails)
            {
                // Nothing can clear the path: it stays, no copy piles up, and saving stays off.
                Assert.Equal(broken, files.Read(Serialization.fileName));
                Assert.Equal([kept, Serialization.fileName], files.names.Order(StringComparer.Ordinal));
                Assert.NotNull(Serialization.savingOffReason);
                continue;
            }
            // The copy aside holds the bytes: the path is cleared and the game saves again.
            Assert.Equal(kept, Serialization.lastKeptAside);
            Assert.Null(Serialization.savingOffReason);
            SavedWorlds.Fill(2, seed: start);
            Serialization.SaveWorld();
            Assert.True(Serialization.TryLoadWorld(null));
            Assert.Equal([kept, Serialization.fileName], files.names.Order(StringComparer.Ordinal));
            break;
        }
    }

    [Theory]
    [InlineData("answers false")]
    [InlineData("claims, moves nothing")]
    public void A_move_aside_that_did_not_happen_leaves_saving_off_and_the_broken_save_in_place(string moving)
    {
        var files = new MemoryDataStorage();
        using var fixture = new SaveFixture(new StubbornStorage(files, moving, deleteFails: false));
        byte[] broken = [9, 9, 9, 9, 9];
        files.Write(Serialization.fileName, broken);

        Assert.False(Serialization.TryLoadWorld(null));
        Assert.NotNull(Serialization.savingOffReason);
        Assert.Null(Serialization.lastKeptAside);
        Assert.Contains(fixture.Errors, e => e.Contains("nor moved aside to SaveWorld.broken.1.dat", StringComparison.Ordinal));
        SavedWorlds.Fill(2, seed: 4);
        Serialization.SaveWorld();
        Assert.Equal(broken, files.Read(Serialization.fileName));
        Assert.Equal([Serialization.fileName], files.names);
    }

    // The host stopping the saves (another copy of the game took them over) is its choice: each skipped save is
    // noted, not an error. A fault (a save that cannot be moved aside) is an error at every skipped save. The
    // first reason given is the one kept, whichever comes second.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_stopped_by_the_host_is_noted_and_by_a_fault_is_an_error_and_the_first_reason_stays(bool hostFirst)
    {
        var files = new MemoryDataStorage();
        using var fixture = new SaveFixture(new StubbornStorage(files, "answers false", deleteFails: false));
        byte[] broken = [9, 9, 9, 9, 9];
        files.Write(Serialization.fileName, broken);
        const string hostReason = "another tab keeps the progress now";

        if (hostFirst) Serialization.StopSaving(hostReason);
        Assert.False(Serialization.TryLoadWorld(null));
        if (!hostFirst) Serialization.StopSaving(hostReason);
        SavedWorlds.Fill(2, seed: 4);
        Serialization.SaveWorld();

        Assert.Equal(broken, files.Read(Serialization.fileName));
        var notSaving = fixture.log.Where(e => e.text.StartsWith("not saving: ", StringComparison.Ordinal)).ToList();
        var entry = Assert.Single(notSaving);
        if (hostFirst)
        {
            Assert.Equal(hostReason, Serialization.savingOffReason);
            Assert.Equal(LogLevel.Message, entry.level);
        }
        else
        {
            Assert.StartsWith("the save that failed to load could not be moved aside", Serialization.savingOffReason);
            Assert.Equal(LogLevel.Error, entry.level);
        }
    }
}
