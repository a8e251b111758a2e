/*
 * Pins the layout of the save and the controllers' update order to tables written out by hand.
 * Each test starts the game through StartAsTheBrowserDoes in a fresh harness. The schema test then
 * saves the world, reads the file's metadata back and turns its records into text with Rows to
 * compare them with the tables. The comparisons respect order, so moving a row fails just as
 * renaming one does.
 */
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.DataMigration;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

// The type lives in Pivra.Tests; this folder groups the save's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>What the started game saves, record by record, and the order its controllers run in.</summary>
[Collection("Engine")]
public sealed class SavedGameTests
{
    /// <summary>
    /// Each row is a component's full type name, a colon, and its fields as type and name in order.
    /// Nested types carry a plus sign, as in Level+State. Moving a component to another namespace,
    /// or renaming, retyping or reordering its fields, breaks its row.
    /// </summary>
    static readonly string[] components =
    [
        "KestruneTools.ECSGame.DurableProcess: System.Single elapsed; System.Single duration; System.Boolean paused; System.Single _speedMinus1",
        "KestruneTools.ECSGame.Id: System.Int64 id",
        "KestruneTools.ECSGame.Ids: System.Int64 maxUsedId",
        "KestruneTools.ECSGame.Level: KestruneTools.ECSGame.Level+State state; System.Int32 levelsPlayed",
        "KestruneTools.ECSGame.MoneySkin: System.Boolean _",
        "KestruneTools.ECSGame.ProgressSkin: System.Int32 percentsProgress; System.Int32 skinIndToUnlock",
        "KestruneTools.ECSGame.SkinsData: System.Int32 activeSkinInd",
        "KestruneTools.ECSGame.Upgradable.Locked: System.Boolean ignored",
        "KestruneTools.ECSGame.Upgradable.QualityUpgradable: System.Int32 quality; System.Int32 level",
        "KestruneTools.ECSGame.Tutorial.TutorialData: System.Boolean ignored",
        "KestruneTools.ECSGame.Player.IsPlayer: System.Boolean ignored",
        "KestruneTools.ECSGame.Player.Money.IncomeMultiplier: System.Double multiplier",
        "KestruneTools.ECSGame.Player.Money.PlayerMoney: System.Double amount; System.Double income; System.Single remainingToUpdate",
        "KestruneTools.ECSGame.Player.Money.MoneySoaking: KestruneTools.ECSGame.Player.Money.MoneySoaking+State state; KestruneTools.ECSGame.Player.Money.CurrencyType currency; System.Double totalIncome; System.Int32 moneyChunksCompleted; System.Boolean bonus",
        "KestruneTools.ECSGame.Locations.LocationsData: System.Int32 currLocationInd",
        "Pivra.MagnetismBooster: System.Boolean _",
        "Pivra.AccelerationBooster: System.Boolean _",
        "Pivra.RateUsData: System.Int32 showTimes",
        "Pivra.ThemeProgress: System.Int32 Level; System.Int32 Step",
        "Pivra.BonusLevelIsOn: System.Int32 index",
    ];

    /// <summary>
    /// Rows for the buffer elements, in the same form as the components but listed apart, because
    /// the metadata keeps them in a list of their own.
    /// </summary>
    static readonly string[] buffers =
    [
        "KestruneTools.ECSGame.StringChar: System.Int32 charInt",
        "KestruneTools.ECSGame.Skin: System.Boolean locked",
        "KestruneTools.ECSGame.Tutorial.TutorialChapterData: System.Int32 completedCount; System.Int32 lastCompletedStep",
        "Pivra.SkinAdWatched: System.Boolean watched",
    ];

    /// <summary>
    /// Enum rows give the value names in order, without numbers, so a value inserted or moved shows
    /// up here.
    /// </summary>
    static readonly string[] enums =
    [
        "KestruneTools.ECSGame.Level+State: inMenu; playing; win; lose",
        "KestruneTools.ECSGame.Player.Money.CurrencyType: Soft; Hard",
        "KestruneTools.ECSGame.Player.Money.MoneySoaking+State: Explosion; FirstAddingDelay; AddingMoney",
    ];

    /// <summary>
    /// Short type names in the order of the root's controller list. A new controller needs its row
    /// at the exact place where it runs.
    /// </summary>
    static readonly string[] updateOrder =
    [
        "DurableProcessSystem", "IdsController", "TutorialController", "PlayerController", "AccelerationBoosterController",
        "MagnetismBoosterController", "PivraRateAppController", "ThemeProgressController", "PivraLocationsController",
        "HCMoneyController", "PivraMoneySkinController", "PivraProgressSkinController",
    ];

    /// <summary>
    /// Joins each record into one line of text, so a failed comparison shows the whole record.
    /// ThemeProgress, for example, becomes its full name followed by "System.Int32 Level;
    /// System.Int32 Step".
    /// </summary>
    static List<string> Rows(List<SerializedStructMetaData> records) =>
        records.ConvertAll(r => r.fullName + ": " + string.Join("; ", r.fields.Select(f => f.typeFullName + " " + f.name)));

    /// <summary>
    /// Starts the main scene in release mode and runs two frames, so the controllers have had
    /// updates before anything is checked or saved. The harness must already be fresh, as the start
    /// uses its data folder.
    /// </summary>
    static void StartAsTheBrowserDoes(GameHarness h)
    {
        GameContent.Start(new HostStart { scene = GameContent.MainScene, buildMode = BuildModeType.Release, screenWidth = 540, screenHeight = 960 });
        h.Frames(2);
    }

    [Fact]
    public void The_started_game_runs_its_twelve_controllers_in_the_update_order()
    {
        using var h = GameHarness.Fresh();
        StartAsTheBrowserDoes(h);
        Assert.Equal(updateOrder, GameRoot.instance!.controllers.Select(c => c.GetType().Name));
    }

    [Fact]
    public void The_save_the_started_game_writes_holds_every_record_of_the_schema_in_its_order()
    {
        using var h = GameHarness.Fresh();
        StartAsTheBrowserDoes(h);
        Serialization.SaveWorld();
        // Reads the metadata from the file just written, so SaveWorld has to come first.
        WorldMetaData saved = UnversionedWorldData.LoadVersionIndependant(Serialization.fileName)!.meta;

        // The same tables are held against the schema built from the running types and the one
        // read from disk. A difference in just one of them points to the writing or reading of the
        // file, not to the types.
        foreach (WorldMetaData meta in new[] { WorldMetaData.CreateCurrent(), saved })
        {
            Assert.Equal(10, meta.version);
            Assert.Equal(components, Rows(meta.components));
            // No plain structs are expected in the schema, so a component field of a struct type
            // that gets listed here would fail the test.
            Assert.Empty(meta.serializedStructs);
            Assert.Equal(buffers, Rows(meta.buffers));
            Assert.Equal(enums, meta.enums.Select(e => e.fullName + ": " + string.Join("; ", e.values)));
        }
        Assert.True(DataFiles.Exists(Serialization.fileName));
    }
}
