/*
 * Checks how balance configs register themselves, when the config file is imported into them, and
 * how a location supplies its own settings. A test opens a fresh harness, writes the file if it
 * needs one, and adds config components; adding one registers it and may set off the import. Small
 * nested config classes serve as subjects, and ShownLocations stands for the view that decides
 * which location is current.
 */
using Engine;
using Engine.Platform;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class BalanceSettingsTests
{
    /// <summary>
    /// Each class closes the generic base over itself, so static members such as instance and
    /// loadedText exist once per config class, while BalanceSettings.instances is shared.
    /// </summary>
    public sealed class BallTuning : BalanceSettings<BallTuning> { public int n; }
    public sealed class LineTuning : BalanceSettings<LineTuning> { public int n; }
    public sealed class HillTuning : LocationSettings<HillTuning> { }

    // The count is compared as each config registers, so a file matches when the config that makes the
    // count equal to its blocks registers: the last one for a file of the whole scene.
    [Theory]
    [InlineData(2, 0, 1, 1)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(3, 0, 0, 0)]
    public void TheFileIsImportedWhenItHoldsOneBlockPerRegisteredConfig(int blocks, int ballAfterFirst, int ballAfterSecond, int lineAfterSecond)
    {
        using var h = FrameworkHarness.Fresh();
        // With two blocks, ball alone makes the count 1 and nothing is read; line makes it 2 and
        // both get n = 1. With one block ball matches at once and line, the second config, stays
        // at 0. Three blocks are never matched by two configs.
        DataFiles.WriteAllText(ConfigExportImport.FileName, string.Concat(Enumerable.Repeat("Cfg:\n{\"n\":1}\n\n", blocks)));
        var ball = new SceneObject("ball").AddComponent<BallTuning>();
        Assert.Equal(ballAfterFirst, ball.n);
        var line = new SceneObject("line").AddComponent<LineTuning>();
        Assert.Equal(ballAfterSecond, ball.n);
        Assert.Equal(lineAfterSecond, line.n);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void AReleaseBuildNeverReadsTheFile()
    {
        using var h = FrameworkHarness.Fresh();
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = BuildModeType.Release });
        // One block for one config would match in a build that reads the file, so the null text
        // below is due to the release mode.
        DataFiles.WriteAllText(ConfigExportImport.FileName, "Cfg:\n{}\n\n");
        new SceneObject("ball").AddComponent<BallTuning>();
        Assert.Null(BalanceSettings<BallTuning>.loadedText);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void DestroyingAConfigUnregistersItButKeepsItsInstance()
    {
        using var h = FrameworkHarness.Fresh();
        var ball = new SceneObject("Ball").AddComponent<BallTuning>();
        Assert.Equal("Ball", ball.tabName);
        Assert.Same(ball, BallTuning.instance);
        EngineObject.Destroy(ball.sceneObject);
        // Destruction takes effect during the frame. Afterwards the list of configs is empty, yet
        // the static instance still refers to the destroyed component.
        h.Frame();
        Assert.Empty(BalanceSettings.instances);
        Assert.Same(ball, BallTuning.instance);
    }

    /// <summary>
    /// Pairs of line feeds are counted with overlap, so three in a row give 2. Missing or empty
    /// text gives -1, which can never equal a number of registered configs.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("a\n\nb\n\n", 2)]
    [InlineData("\n\n\n", 2)]
    public void BlocksAreCountedByBlankLines(string? text, int count) => Assert.Equal(count, ConfigExportImport.GetConfigsCount(text));

    [Fact]
    public void LocationSettingsAreThoseOfTheShownLocation()
    {
        using var h = FrameworkHarness.Fresh();
        Assert.Null(HillTuning.instance);
        var view = new SceneObject("view").AddComponent<ShownLocations>();
        var location = new SceneObject("location").AddComponent<LocationView>();
        var hill = new SceneObject("hill");
        hill.transform.SetParent(location.transform);
        // The config sits on an inactive child, so the lookup has to include inactive nodes below
        // the location.
        hill.SetActive(false);
        HillTuning tuning = hill.AddComponent<HillTuning>();
        view.shown = location;
        Assert.Same(tuning, HillTuning.instance);
        Assert.Null(location.GetBalance<BallTuning>());
    }

    /// <summary>
    /// A minimal view: the tests set shown, and HillTuning.instance follows it through
    /// _currLocationView. The remaining overrides do nothing.
    /// </summary>
    public sealed class ShownLocations : LocationsView
    {
        public LocationView? shown;
        public override int locationsCount => 1;
        protected override LocationView? _currLocationView => shown;
        public override LocationView? ShowLocation(int locationInd) => null;
        public override void OnLocationShown() { }
        public override string? LocationName => null;
    }
}
