/*
 * Checks that the static Preferences follows whichever storage the platform was last reset to, be
 * it a folder or memory. A repeated ResetForTests plays the part of a program restart.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("Engine")]
public sealed class PreferencesFacadeTests : IDisposable
{
    readonly TemporaryFolder folder = new();

    public PreferencesFacadeTests()
    {
        Log.ResetForTests();
        PlatformServices.ResetForTests(folder.path);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Preferences_live_in_the_data_folder_and_survive_a_restart()
    {
        Preferences.SetInt("ShownInDebug", 1);
        // The file is there right after SetInt, without a call to Save.
        Assert.True(File.Exists(folder.File("Preferences.json")));

        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("ShownInDebug"));

        // A new run with a fresh platform over the same folder.
        PlatformServices.ResetForTests(folder.path);
        Assert.Equal(1, Preferences.GetInt("ShownInDebug"));
    }

    [Fact]
    public void A_fresh_data_folder_has_no_preferences()
    {
        Preferences.SetInt("a", 1);
        using var other = new TemporaryFolder();
        // The reset must also drop values held in memory, or "a" would still be found.
        PlatformServices.ResetForTests(other.path);
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void Simulated_restarts_over_memory_storage_see_a_copy_of_the_earlier_run()
    {
        var firstRun = new MemoryDataStorage();
        PlatformServices.ResetForTests(firstRun);
        Preferences.SetString("configId", "5");

        // The clone separates the runs: the later "6" goes only into secondRun, so firstRun still
        // holds "5" for the last check.
        var secondRun = firstRun.Clone();
        PlatformServices.ResetForTests(secondRun);
        Preferences.SetString("configId", "6");

        PlatformServices.ResetForTests(firstRun.Clone());
        Assert.Equal("5", Preferences.GetString("configId"));
    }
}
