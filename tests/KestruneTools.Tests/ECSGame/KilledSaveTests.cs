/*
 * Starts a separate writer process on the fixture's data folder, kills it once it reports its
 * first save, then loads the world from that folder in this process. The save may be the first or
 * the second one, but must never mix the two.
 */
using System.Diagnostics;
using Engine.Entities;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.Save;

/// <summary>A process killed while it saves leaves a save that loads.</summary>
[Collection("Engine")]
public sealed class KilledSaveTests : IDisposable
{
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_process_killed_during_a_save_leaves_one_of_its_saves_whole()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "KestruneTools.SaveWriter.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(fixture.dataFolder);
        using var child = Process.Start(start)!;
        try
        {
            // The first save is done; the child is now inside the next one.
            Assert.Equal("saved", child.StandardOutput.ReadLine());
        }
        finally
        {
            // Runs even if the assertion fails, so the child does not outlive the test; waiting
            // for its exit means that nothing still writes when the load starts.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        Assert.True(Serialization.TryLoadWorld(null));
        var manager = World.Active.EntityManager;
        using var all = manager.GetAllEntities();
        Assert.Equal(20000, all.Length);
        int played = manager.GetComponentData<Level>(all[0]).levelsPlayed;
        // Either value is allowed because the kill can land before or after the second save takes
        // effect. One entity's value is then required of all 20000, which would expose a
        // half-written save.
        Assert.Contains(played, new[] { 1, 2 });
        foreach (Entity e in all) Assert.Equal(played, manager.GetComponentData<Level>(e).levelsPlayed);
        Assert.Empty(fixture.Errors);
    }
}
