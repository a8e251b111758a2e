/*
 * Starts the whole game through GameContent.Start, runs some frames and searches the live objects
 * for the interface pieces and their wiring. xUnit creates the class anew for each test case, so
 * the constructor and Dispose surround every build mode with a reset of the engine, the framework
 * and the game statics. The table drives the first test, with Under deciding whether a piece lies
 * below the named object.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.UI;
using Pivra.Content.Sprites;
using Pivra.UI;

namespace Pivra.Content.Tests;

/// <summary>
/// The interface pieces the game's scene holds, in every build mode, each where a player meets it: a piece
/// left out of the content, or put where nobody sees it, fails by name.
/// </summary>
[Collection("Engine")]
public sealed class InterfaceInventoryTests : IDisposable
{
    /// <summary>
    /// A new name for each instance keeps saved data of one case from reaching the next.
    /// </summary>
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "pivra-inventory-" + Guid.NewGuid().ToString("N"));
    readonly List<LogEntry> log = new();

    public InterfaceInventoryTests()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        // Subscribed before the game starts, so that warnings logged while the scene is being
        // built are kept as well.
        Log.logged += log.Add;
        Directory.CreateDirectory(dataFolder);
        PlatformServices.ResetForTests(dataFolder);
        // A fixed seed gives each run the same random sequence.
        RandomSource.Seed(3);
        FrameworkStatics.Reset();
        Pivra.PivraStatics.Reset();
        Sdks.publisher = new ScriptedPublisherSdk();
        Sdks.ads = new ScriptedAdsSdk();
    }

    public void Dispose()
    {
        Log.ResetForTests();
        FrameworkStatics.Reset();
        Pivra.PivraStatics.Reset();
        // A folder that is still in use or locked must not fail a test that has passed, so these
        // two errors are swallowed and the folder stays behind.
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // Each piece and the object of the interface it lies under.
    static readonly (Type type, string under)[] inventory =
    [
        (typeof(HKMoneyView), "HUD"),
        (typeof(MoneyViewNoInstance), "Skins Shop"),
        (typeof(Pivra.BallInAirInfoPanel), "HUD"),
        (typeof(FadeText), "Ball In Air Info"),
        (typeof(Pivra.ByStateDisabler), "Menu Hints"),
        (typeof(Pivra.ByStateDisabler2), "Menu Hints"),
        (typeof(HapticSettingsView), "Settings"),
        (typeof(KestruneTools.Audio.HighFPSSettingsView), "Settings"),
        (typeof(BuildInfoView), "Settings"),
        (typeof(OrientationFromRect), "Main Menu"),
        (typeof(ScaleDownToFitInParent), "Win"),
        (typeof(ScaleDownToFitInParent), "Lose"),
        (typeof(ScaleDownToFitInParent), "New Theme"),
        (typeof(ScaleDownToFitInParent), "Settings"),
        (typeof(ScaleDownToFitInParent), "Skins Shop"),
        (typeof(ButtonScale), "Main Menu"),
        (typeof(QRVButton), "Main Menu"),
        (typeof(Pivra.DrawingFrame), "HUD"),
    ];

    /// <summary>
    /// Tells whether the component's own object or any ancestor has exactly this name. Starting at
    /// the object itself matters for pieces that sit directly on the named window.
    /// </summary>
    static bool Under(Component c, string name)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
            if (t.name == name) return true;
        return false;
    }

    [Theory]
    [InlineData(BuildModeType.Release)]
    [InlineData(BuildModeType.Test)]
    [InlineData(BuildModeType.Develop)]
    public void The_scene_holds_every_interface_piece_where_the_player_meets_it(BuildModeType mode)
    {
        GameContent.Start(new HostStart { buildMode = mode, screenWidth = 412, screenHeight = 915 });
        // A second of play: the windows the first screen does not show are built in the frames after it.
        EngineLoop.RunFrames(60, 1f / 60);
        // Windows that are closed are inactive, and their pieces count too.
        Component[] all = EngineObject.FindObjectsOfType<Component>(includeInactive: true);
        // Each row needs at least one match, and a subclass of the listed type is accepted. A type
        // with several rows, such as ScaleDownToFitInParent, must be found under each of the named
        // windows; all the gaps are collected first, so one failure names them all.
        var missing = inventory.Where(row => !all.Any(c => row.type.IsInstanceOfType(c) && Under(c, row.under)))
            .Select(row => $"{row.type.Name} under \"{row.under}\"").ToList();
        Assert.True(missing.Count == 0, "not in the scene: " + string.Join(", ", missing));

        // The pieces are wired to what they show.
        var panel = Assert.Single(EngineObject.FindObjectsOfType<Pivra.BallInAirInfoPanel>(true));
        Assert.NotNull(panel.income);
        Assert.NotNull(panel.canvas);
        Assert.NotNull(panel.fadeIncomeTextTemplate?.label);
        Assert.Same(Assert.Single(EngineObject.FindObjectsOfType<HKMoneyView>(true)), KestruneTools.ECSGame.Player.Money.PlayerMoneyView.instance);
        // Exactly one such disabler may lie under the menu hints; others elsewhere in the scene
        // are ignored.
        Assert.NotNull(Assert.Single(EngineObject.FindObjectsOfType<Pivra.ByStateDisabler2>(true), d => Under(d, "Menu Hints")).objectForDisable);
        Assert.All(EngineObject.FindObjectsOfType<ToggleView>(true), t => Assert.True(t.button != null && t.onParent != null && t.offParent != null, t.name));
        // Catches a piece that exists but asked for a picture by a name nobody registered.
        Assert.DoesNotContain(log, e => e.level >= LogLevel.Warning && e.text.Contains("no sprite named"));
    }

    [Fact]
    public void Every_theme_has_its_own_preview_and_progress_badge_and_the_drawing_frame_has_its_picture()
    {
        GameContent.Start(new HostStart { buildMode = BuildModeType.Release });
        EngineLoop.RunFrames(2, 1f / 60);
        var themes = Pivra.ColorSchemeManager.instance!.themeOrder;
        Assert.Equal(SpriteLibrary.themes.Length, themes.Count);
        Assert.All(themes, t => Assert.True(t.preview != null && t.progressIcon != null, t.name));
        // Counting distinct names makes two themes that share one preview fail, which the null
        // check above would let through.
        Assert.Equal(themes.Count, themes.Select(t => t.preview!.name).Distinct().Count());
        Assert.Equal(themes.Count, themes.Select(t => t.progressIcon!.name).Distinct().Count());
        // A sprite that cannot be loaded gives a null type and fails, as does one loaded under the
        // right name but with another class.
        Assert.All(InterfaceSprites.Create(), s => Assert.Same(s.GetType(), Resources.Load<Sprite>(s.name)?.GetType()));

        var frame = Assert.Single(EngineObject.FindObjectsOfType<Pivra.DrawingFrame>(true));
        Assert.Equal(InterfaceSprites.DrawingFrame, frame.firstFrame!.sprite?.name);
        // This compares the object itself, so loading the same name twice has to return the same
        // sprite.
        Assert.Same(Resources.Load<Sprite>(InterfaceSprites.DrawingFrame), frame.defaultSprite);
    }
}
