/*
 * Tests moving balance settings to and from text, by file, by clipboard and at start-up. Configs
 * creates two settings objects, Tool creates the component that exports, saves, copies and pastes,
 * and the static methods import, load and clear. Blocks are matched to configs by position in
 * class name order, and an import changes either all configs or none. The file and clipboard are
 * shared state, which the fresh harness of each test puts back to empty.
 */
using Engine;
using Engine.Platform;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame;

namespace KestruneTools.Tests.Debug;

[Collection("Engine")]
public sealed class ConfigExportImportTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    public sealed class GameTuning : BalanceSettings<GameTuning>
    {
        public float speed = 1.5f;
        public int lives = 3;
        public bool hard;
    }

    public sealed class BallTuning : BalanceSettings<BallTuning>
    {
        public float bounce = 0.25f;
        public List<float> steps = [1, 2];
        public Vector2 offset = new(1, 2);
    }

    /// <summary>
    /// A location config, used to show that Export passes over this kind of settings.
    /// </summary>
    public sealed class HillTuning : LocationSettings<HillTuning>
    {
        public float height = 4;
    }

    (BallTuning ball, GameTuning game) Configs()
    {
        // Game is created before Ball although its block comes second, so the expected text shows
        // that the order does not come from creation. The returned pair follows block order.
        var game = new SceneObject("Game").AddComponent<GameTuning>();
        var ball = new SceneObject("Ball").AddComponent<BallTuning>();
        return (ball, game);
    }

    static ConfigExportImport Tool() => new SceneObject("tool").AddComponent<ConfigExportImport>();

    /// <summary>
    /// The exact text for the default values, so a changed default in GameTuning or BallTuning has
    /// to be changed here too.
    /// </summary>
    const string Exported =
        "BallTuning:\n{\"bounce\":0.25,\"steps\":[1,2],\"offset\":{\"x\":1,\"y\":2}}\n\n" +
        "GameTuning:\n{\"speed\":1.5,\"lives\":3,\"hard\":false}\n\n";

    [Fact]
    public void Export_writes_one_block_per_config_by_class_name_and_leaves_out_location_configs()
    {
        Configs();
        new SceneObject("Hill").AddComponent<HillTuning>();
        Assert.Equal(Exported, Tool().Export());
    }

    [Fact]
    public void Save_then_edit_then_load_brings_the_saved_values_back()
    {
        var (ball, game) = Configs();
        var tool = Tool();
        tool.Save();
        Assert.True(ConfigExportImport.saveExists);
        ball.bounce = 9;
        ball.steps[1] = 7;
        game.hard = true;
        ConfigExportImport.Load();
        Assert.Equal(0.25f, ball.bounce);
        Assert.Equal([1f, 2f], ball.steps);
        Assert.False(game.hard);
        ConfigExportImport.ClearSave();
        // The second call finds no file and must still return quietly.
        ConfigExportImport.ClearSave();
        Assert.False(ConfigExportImport.saveExists);
        Assert.Null(ConfigExportImport.TryReadFile());
    }

    /// <summary>
    /// The input also covers Windows line ends, an unknown field that is ignored, and a last block
    /// without a blank line after it.
    /// </summary>
    [Fact]
    public void Blocks_apply_by_position_whatever_their_names_and_missing_fields_keep_their_values()
    {
        var (ball, game) = Configs();
        ConfigExportImport.Import("Other:\r\n{\"bounce\":0.5,\"unknown\":1}\r\n\r\nWhatever:\r\n{\"lives\":9}");
        Assert.Equal(0.5f, ball.bounce);
        Assert.Equal([1f, 2f], ball.steps);
        Assert.Equal(9, game.lives);
        Assert.Equal(1.5f, game.speed);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The cases are too few blocks, a value of the wrong type, broken JSON and a missing name
    /// line. Block numbers start at 0, so block 1 is GameTuning. In the last three the first block
    /// fits, yet bounce must stay at 0.25, which shows that nothing is applied until every block
    /// has passed.
    /// </summary>
    [Theory]
    [InlineData("A:\n{\"bounce\":0.5}\n\n", "holds 1 blocks for 2 configs")]
    [InlineData("A:\n{\"bounce\":0.5}\n\nB:\n{\"lives\":\"many\"}\n\n", "balance block 1 does not fit GameTuning")]
    [InlineData("A:\n{\"bounce\":0.5}\n\nB:\n{lives\n\n", "balance block 1 does not fit GameTuning")]
    [InlineData("A:\n{\"bounce\":0.5}\n\n{\"lives\":1}\n\nB:\n{}\n\n", "balance block 1 (for GameTuning) has no \"name:\" line")]
    public void A_text_that_does_not_fit_changes_no_config_and_says_which_block_failed(string text, string error)
    {
        var (ball, game) = Configs();
        ConfigExportImport.Import(text);
        Assert.Equal(0.25f, ball.bounce);
        Assert.Equal(3, game.lives);
        Assert.Contains(h.Errors, e => e.Contains(error) && e.EndsWith("nothing was imported"));
    }

    /// <summary>
    /// Counts adjacent pairs of \n, overlaps included: three in a row hold two pairs, so the result
    /// is 2. With \r\n no two \n touch, which gives 0 even though Import reads such text. Null and
    /// empty text give -1.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("A:\n{}\n\n", 1)]
    [InlineData("A:\n{}\n\n\n", 2)]
    [InlineData("A:\r\n{}\r\n\r\n", 0)]
    public void Blocks_are_counted_in_the_raw_text(string? text, int count) => Assert.Equal(count, ConfigExportImport.GetConfigsCount(text));

    [Fact]
    public void Copy_and_paste_go_through_the_clipboard_and_an_empty_clipboard_changes_nothing()
    {
        var (ball, _) = Configs();
        var tool = Tool();
        // Pasting from the still empty clipboard must leave the defaults alone, which the
        // comparison after Copy confirms.
        tool.Paste();
        tool.Copy();
        Assert.Equal(Exported, Clipboard.GetText());
        ball.bounce = 3;
        tool.Paste();
        Assert.Equal(0.25f, ball.bounce);
    }

    [Fact]
    public void Outside_release_a_matching_file_is_imported_when_the_last_config_registers()
    {
        // The file has to exist before the configs do, since registration triggers the import.
        // After the first config the file's two blocks do not match the count; after the second
        // they do.
        DataFiles.WriteAllText(ConfigExportImport.FileName, "A:\n{\"bounce\":0.75}\n\nB:\n{\"lives\":5}\n\n");
        var (ball, game) = Configs();
        Assert.Equal(0.75f, ball.bounce);
        Assert.Equal(5, game.lives);
    }

    [Fact]
    public void A_malformed_file_at_start_up_is_logged_left_on_disk_and_the_defaults_serve()
    {
        const string broken = "A:\n{\"bounce\":0.75}\n\nB:\n{\"lives\":true}\n\n";
        DataFiles.WriteAllText(ConfigExportImport.FileName, broken);
        var (ball, game) = Configs();
        Assert.Equal(0.25f, ball.bounce);
        Assert.Equal(3, game.lives);
        // One error, not one per config: the mismatch after the first registration passes
        // silently, and only the attempt with both configs reports that true does not fit lives.
        Assert.Single(h.Errors);
        Assert.Equal(broken, ConfigExportImport.TryReadFile());
    }
}
