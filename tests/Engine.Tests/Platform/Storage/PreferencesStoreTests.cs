/*
 * Tests PreferencesStore against real files and against storages that fail on demand. A store
 * loads its values when it is built and writes each change at once, so the tests simulate a
 * restart by building a second store over the same storage. The damage cases fix what happens to a
 * bad file: it is logged, moved aside under the broken suffix, and never overwritten if it cannot
 * be moved. The log capture matters both ways, since healthy loads must leave it empty.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("Engine")]
public sealed class PreferencesStoreTests : IDisposable
{
    readonly TemporaryFolder folder = new();
    readonly FileDataStorage storage;
    readonly LogCapture log;

    public PreferencesStoreTests()
    {
        Log.ResetForTests();
        log = Log.Capture();
        storage = new FileDataStorage(folder.path);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each call builds a new store that sees only what reached the disk, so a value still waiting
    /// in another store's memory would be missing.
    /// </summary>
    PreferencesStore Open() => new(storage);

    [Fact]
    public void Values_of_every_kind_survive_a_reload()
    {
        var first = Open();
        first.SetInt("VibroOn", 0);
        first.SetInt("config", -1);
        first.SetFloat("volume", 0.35f);
        first.SetFloat("tiny", 1e-30f);
        first.SetString("name", "Ünïcødé \"quoted\" 🐦");
        first.SetString("empty", "");

        var second = Open();

        // The default differs from the stored 0, so a lost key would show up as 1.
        Assert.Equal(0, second.GetInt("VibroOn", 1));
        Assert.Equal(-1, second.GetInt("config"));
        Assert.Equal(0.35f, second.GetFloat("volume"));
        Assert.Equal(1e-30f, second.GetFloat("tiny"));
        Assert.Equal("Ünïcødé \"quoted\" 🐦", second.GetString("name"));
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Equal(6, second.count);
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// NaN and the infinities have no JSON number form, while MaxValue and -0.1 are ordinary
    /// numbers that must come back exactly. Assert.Equal counts NaN as equal to NaN, so the same
    /// check serves all the cases.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.1f)]
    public void Floats_that_json_cannot_hold_as_numbers_survive_a_reload(float value)
    {
        Open().SetFloat("f", value);
        Assert.Equal(value, Open().GetFloat("f"));
    }

    [Fact]
    public void Reading_a_key_as_another_kind_gives_the_default_while_the_key_stays()
    {
        var prefs = Open();
        prefs.SetFloat("f", 2.5f);
        prefs.SetString("s", "7");
        prefs.SetInt("i", 7);

        // Kinds are not converted on reading: 2.5 is not cut to 2, the text "7" is not parsed, and
        // the int 7 is not widened to a float.
        Assert.Equal(-1, prefs.GetInt("f", -1));
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal(0, prefs.GetInt("s"));
        Assert.Equal(9f, prefs.GetFloat("i", 9f));
        Assert.Equal("none", prefs.GetString("i", "none"));
        Assert.True(prefs.HasKey("f"));
        Assert.Equal(-1, prefs.GetInt("absent", -1));
        Assert.False(prefs.HasKey("absent"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_value_after_a_reload_too()
    {
        var prefs = Open();
        prefs.SetInt("k", 1);
        // A key holds one value of one kind. The string must remove the int, since a file with two
        // slots for a key counts as malformed.
        prefs.SetString("k", "one");

        var reloaded = Open();
        Assert.Equal("one", reloaded.GetString("k"));
        Assert.Equal(5, reloaded.GetInt("k", 5));
    }

    [Fact]
    public void Deleting_keys_lasts_across_a_reload()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.DeleteKey("a");
        // Read from disk by a new store, so the delete was written without a call to Save.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        prefs.DeleteAll();
        Assert.Equal(0, Open().count);
    }

    [Fact]
    public void A_torn_temporary_file_from_an_interrupted_write_leaves_the_old_values()
    {
        var prefs = Open();
        prefs.SetInt("VibroOn", 0);
        prefs.SetString("name", "kept");
        string good = File.ReadAllText(folder.File(Preferences.FileName));

        // The program died while writing the next version: half a file in the temporary name.
        File.WriteAllText(folder.File(Preferences.FileName + FileDataStorage.TemporarySuffix), good[..(good.Length / 2)]);

        var reloaded = Open();
        Assert.Equal(0, reloaded.GetInt("VibroOn", 1));
        Assert.Equal("kept", reloaded.GetString("name"));
        // A leftover temporary file is not treated as damage: nothing is logged and the real file
        // is read as usual.
        Assert.Empty(log.entries);

        // The next write goes through the same temporary name and still lands whole.
        reloaded.SetInt("VibroOn", 1);
        Assert.Equal(1, Open().GetInt("VibroOn"));
        // The stale half file is gone as well, because the write reused its name and then gave it
        // up.
        Assert.False(File.Exists(folder.File(Preferences.FileName + FileDataStorage.TemporarySuffix)));
    }

    [Fact]
    public void A_torn_temporary_file_without_a_previous_file_gives_defaults()
    {
        // With only a temporary file present, the store starts as if there were no preferences,
        // not as if they were malformed.
        File.WriteAllText(folder.File(Preferences.FileName + FileDataStorage.TemporarySuffix), "{\"format\":1,\"val");
        var prefs = Open();
        Assert.Equal(0, prefs.count);
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// A bad file is refused whole, with nothing rescued from it: in the two slot case "a" does
    /// hold a valid int 1, yet the default 7 is served. 4294967296 is 2 to the power of 32, above
    /// the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1}")]            // cut short
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{}}")]                                           // no format
    [InlineData("{\"format\":2,\"values\":{}}")]                              // written by a newer program
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1.5}}}")]           // int slot holding a fraction
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":4294967296}}}")]    // beyond int32
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"bool\":true}}}")]         // unknown kind
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1,\"float\":1}}}")] // two slots for one key
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"float\":\"lots\"}}}")]
    public void A_malformed_file_is_logged_and_kept_aside_and_the_defaults_serve(string content)
    {
        File.WriteAllText(folder.File(Preferences.FileName), content);

        var prefs = Open();

        Assert.Equal(0, prefs.count);
        Assert.Equal(7, prefs.GetInt("a", 7));
        Assert.True(log.Contains(LogLevel.Error, "Preferences.json is malformed"));
        Assert.True(log.Contains(LogLevel.Error, "Preferences.json.broken"));
        string kept = folder.File(Preferences.FileName + PreferencesStore.BrokenSuffix);
        // The kept file must match the original exactly, so its content can still be examined or
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(kept));

        // A later change starts a fresh file and leaves the kept one alone.
        prefs.SetInt("a", 3);
        Assert.Equal(3, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void A_malformed_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        // Hides the field of the same name, so this test runs in memory and leaves the temporary
        // folder alone.
        var storage = new UnmovableStorage();
        storage.Write(Preferences.FileName, Encoding.UTF8.GetBytes("garbage"));

        var prefs = new PreferencesStore(storage);
        // The change lives in memory only. With the bad file still in place, writing would destroy
        // the sole copy of its content.
        prefs.SetInt("a", 1);

        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("garbage", Encoding.UTF8.GetString(storage.Read(Preferences.FileName)!));
        Assert.True(log.Contains(LogLevel.Error, "could not be moved aside"));
    }

    [Fact]
    public void A_failed_write_is_logged_kept_in_memory_and_retried_on_save()
    {
        var storage = new FlakyStorage();
        var prefs = new PreferencesStore(storage);

        storage.failWrites = true;
        // The write fails inside SetInt, but the caller sees no exception and the new value is
        // readable at once.
        prefs.SetInt("a", 1);
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.True(log.Contains(LogLevel.Error, "could not write Preferences.json"));

        storage.failWrites = false;
        // No value changes between the failure and this call, so the store has to remember that a
        // write is still owed.
        prefs.Save();
        // Opened over the inner storage, so only content that really arrived there counts.
        Assert.Equal(1, new PreferencesStore(storage.inner).GetInt("a"));
    }

    [Fact]
    public void Setting_the_stored_value_again_writes_nothing()
    {
        var storage = new FlakyStorage();
        var prefs = new PreferencesStore(storage);
        prefs.SetInt("a", 1);
        prefs.SetFloat("f", float.NaN);
        // Taken after the first writes, so the final check depends on no particular number of
        // them.
        int writes = storage.writes;

        prefs.SetInt("a", 1);
        // NaN is unequal to itself under ==, so a plain comparison would see a change here and
        // write again.
        prefs.SetFloat("f", float.NaN);
        prefs.DeleteKey("absent");
        // With no change pending, even an explicit Save must not touch the storage.
        prefs.Save();

        Assert.Equal(writes, storage.writes);
    }

    /// <summary>Memory storage whose writes can be made to fail, counting them.</summary>
    sealed class FlakyStorage : IDataStorage
    {
        /// <summary>
        /// Public so that a test can open a second store over what was really written.
        /// </summary>
        public readonly MemoryDataStorage inner = new();
        public bool failWrites;
        public int writes;

        public bool Exists(string name) => inner.Exists(name);
        public byte[]? Read(string name) => inner.Read(name);
        public bool Delete(string name) => inner.Delete(name);
        public bool Move(string fromName, string toName) => inner.Move(fromName, toName);

        public void Write(string name, ReadOnlySpan<byte> content)
        {
            // Counted before the failure check, so failed attempts are included.
            writes++;
            if (failWrites) throw new IOException("disk full");
            inner.Write(name, content);
        }
    }

    /// <summary>
    /// Only Move fails here. Writes still work, so a store that overwrote the bad file would be
    /// caught.
    /// </summary>
    sealed class UnmovableStorage : IDataStorage
    {
        readonly MemoryDataStorage inner = new();
        public bool Exists(string name) => inner.Exists(name);
        public byte[]? Read(string name) => inner.Read(name);
        public void Write(string name, ReadOnlySpan<byte> content) => inner.Write(name, content);
        public bool Delete(string name) => inner.Delete(name);
        public bool Move(string fromName, string toName) => throw new IOException("read-only folder");
    }
}
