using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.UI;

namespace Pivra.Tests.Saves;

/// <summary>
/// A save file that an earlier build of the game wrote after real play: a ball skin bought with the start money,
/// six levels won (one lost on the way and restarted), the reward windows declined. The save stores the full
/// names of its component types, so moving a class to another namespace would silently break every player's
/// save; this file holds the build to the names it was written with.
/// </summary>
[Collection("Engine")]
public sealed class SaveFileTests
{
    static readonly string written = Path.Combine(AppContext.BaseDirectory, "Saves", "written-before-the-move.dat");

    [Fact]
    public void A_save_an_earlier_build_wrote_loads_into_the_game_and_saves_again_byte_for_byte()
    {
        using var h = GameHarness.Fresh();
        byte[] before = File.ReadAllBytes(written);
        File.WriteAllBytes(Path.Combine(h.dataFolder, Serialization.fileName), before);

        GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Release, screenWidth = 540, screenHeight = 960 });
        var root = (PivraRoot)GameRoot.instance!;
        Assert.False(root.firstLaunch);
        Serialization.SaveWorld();
        Assert.Equal(before, DataFiles.ReadAllBytes(Serialization.fileName));

        // The world holds what the player had: the second theme begun, the bought skin worn.
        h.Frames(2);
        Assert.Null(Serialization.lastKeptAside);
        Assert.Equal(6, root.levels!.currLocationInd);
        Assert.Equal(Level.State.inMenu, root.levels.state);
        Assert.Equal(7, root.levels.levelsPlayed);
        Assert.Equal(2260, KestruneTools.ECSGame.Player.Money.PlayerMoneyController.GetData().amount);
        ThemeProgress theme = root.Get<ThemeProgressController>().Data;
        Assert.Equal((1, 1), (theme.Level, theme.Step));
        Assert.Equal(2, root.moneySkin!.unlockedSkinsCount);
        Assert.Equal(4, root.moneySkin.activeSkinInd);
        Assert.False(root.moneySkin.IsLocked(4));
        Assert.True(KestruneTools.UI.Windows.Get<PivraMainMenuWindow>(null, false)!.shown);
        Assert.Empty(h.Errors);
    }
}
