/*
 * Covers DataFiles, the static access to named files in the data folder, by writing through it and
 * checking the disk directly where the exact result matters. Each test first resets the platform
 * to its own temporary folder, against which the names are resolved. A missing file is answered
 * with null or false, whereas a name that points outside the folder throws.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("Engine")]
public sealed class DataFilesTests : IDisposable
{
    readonly TemporaryFolder folder = new();

    public DataFilesTests()
    {
        Log.ResetForTests();
        PlatformServices.ResetForTests(folder.path);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Files_go_to_the_data_folder_as_utf8_without_a_byte_order_mark()
    {
        DataFiles.WriteAllText("SaveBalance.dat", "é");
        // é is U+00E9, which UTF-8 stores as C3 A9; a byte order mark would put three more bytes
        // in front.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(folder.File("SaveBalance.dat")));
        Assert.Equal("é", DataFiles.ReadAllText("SaveBalance.dat"));
        Assert.True(DataFiles.Exists("SaveBalance.dat"));
    }

    [Fact]
    public void Missing_files_read_as_null_and_delete_without_error()
    {
        Assert.Null(DataFiles.ReadAllBytes("SaveWorld.dat"));
        Assert.Null(DataFiles.ReadAllText("SaveWorld.dat"));
        Assert.False(DataFiles.Delete("SaveWorld.dat"));
        Assert.False(DataFiles.Move("SaveWorld.dat", "SaveWorld.dat.broken"));
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        DataFiles.WriteAllBytes("SaveWorld.dat", new byte[1000]);
        // The shorter content goes second: if it only overwrote the start, 997 old bytes would
        // remain behind it.
        DataFiles.WriteAllBytes("SaveWorld.dat", new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, DataFiles.ReadAllBytes("SaveWorld.dat"));
        Assert.Equal(new[] { folder.File("SaveWorld.dat") }, Directory.GetFiles(folder.path));
    }

    [Fact]
    public void A_broken_file_moves_aside_replacing_an_older_one()
    {
        DataFiles.WriteAllText("SaveWorld.dat.broken", "old");
        DataFiles.WriteAllText("SaveWorld.dat", "new");
        Assert.True(DataFiles.Move("SaveWorld.dat", "SaveWorld.dat.broken"));
        Assert.False(DataFiles.Exists("SaveWorld.dat"));
        Assert.Equal("new", DataFiles.ReadAllText("SaveWorld.dat.broken"));
    }

    [Fact]
    public void The_storage_follows_a_change_of_the_data_folder()
    {
        using var other = new TemporaryFolder();
        // No reset follows, so the very next write has to pick up the new folder.
        Application.persistentDataPath = other.path;
        DataFiles.WriteAllText("x.txt", "x");
        Assert.True(File.Exists(other.File("x.txt")));
        Assert.False(File.Exists(folder.File("x.txt")));
    }

    /// <summary>
    /// The second name goes down one folder and up two, ending above the data folder, so looking
    /// only at how a name starts would not catch it.
    /// </summary>
    [Theory]
    [InlineData("../outside.dat")]
    [InlineData("sub/../../outside.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("")]
    public void Names_that_would_leave_the_data_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFiles.WriteAllText(name, "x"));
        // Memory storage has no folder to leave but keeps the same rule.
        Assert.Throws<ArgumentException>(() => new MemoryDataStorage().Read(name));
    }

    [Fact]
    public void Names_may_use_sub_folders()
    {
        // The logs folder does not exist yet; the write has to create it.
        DataFiles.WriteAllText("logs/today.txt", "x");
        Assert.Equal("x", File.ReadAllText(Path.Combine(folder.path, "logs", "today.txt"), Encoding.UTF8));
    }
}
