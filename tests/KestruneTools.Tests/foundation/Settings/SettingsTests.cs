/*
 * Checks settings objects that are looked up as resources by class name, and what is built on
 * them: build mode, defines, data version and the build identification string. Tests that read
 * such settings start with a fresh harness, register the assets they need, and read afterwards,
 * because a loaded instance is cached. Where no asset exists, a class either falls back to a
 * default instance or, if it forbids that, returns null.
 */
using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class SettingsTests
{
    /// <summary>
    /// Turning canUseDefault off makes a missing asset show up as a null instance instead of an
    /// object with default values.
    /// </summary>
    public class LocalOnlySettings : SettingsScriptable<LocalOnlySettings>
    {
        public int value = 7;
        public override bool canUseDefault => false;
    }

    [Fact]
    public void WithoutAnAssetOneDefaultInstanceIsCached()
    {
        using var h = FrameworkHarness.Fresh();
        QRVSettings first = QRVSettings.instance!;
        Assert.Same(first, QRVSettings.instance);
        Assert.Equal(0.5f, first.simulatedInternetDelay);
        // Falling back to a default is normal and must not log anything.
        Assert.Empty(h.log);
    }

    [Fact]
    public void AnAssetRegisteredUnderTheShortClassNameIsLoaded()
    {
        using var h = FrameworkHarness.Fresh();
        var asset = new QRVSettings { simulatedInternetDelay = 2 };
        Resources.Register("QRVSettings", asset);
        Assert.Same(asset, QRVSettings.instance);
    }

    [Fact]
    public void AClassThatForbidsDefaultsTriesAgainUntilItsAssetExists()
    {
        using var h = FrameworkHarness.Fresh();
        // The null result is not cached. If it were, the asset registered next would not be found.
        Assert.Null(LocalOnlySettings.instance);
        var asset = new LocalOnlySettings { value = 3 };
        Resources.Register(nameof(LocalOnlySettings), asset);
        Assert.Same(asset, LocalOnlySettings.instance);
    }

    [Fact]
    public void EditorPathsFollowTheFolderRules()
    {
        // Nothing is loaded here, so plain objects do and no harness is needed. The first two
        // kinds live in a Resources folder; the art settings do not, and so they have no resource
        // path.
        var mode = new BuildModeSettings();
        Assert.Equal("Assets/KestruneToolsGenerated/BuildMode/Resources/BuildModeSettings.asset", mode.AssetPath);
        var info = new BuildInfo();
        Assert.Equal("Assets/KestruneToolsGenerated/LocalSettings/Resources", info.ParentFolder);
        var art = new UpdateArtResourcesSettings();
        Assert.Equal("Assets/KestruneToolsGenerated/LocalSettings", art.ParentFolder);
        Assert.Null(art.ResoucesPath);
        Assert.False(art.setupDone);
    }

    [Fact]
    public void WithoutABuildModeAssetTheModeIsDevelop()
    {
        using var h = FrameworkHarness.Fresh();
        // The mode and its three flags have to agree: exactly one flag is true.
        Assert.Equal(BuildModeType.Develop, BuildMode.type);
        Assert.True(BuildMode.develop);
        Assert.False(BuildMode.test);
        Assert.False(BuildMode.release);
    }

    [Fact]
    public void DefinesAreMatchedWithLetterCase()
    {
        using var h = FrameworkHarness.Fresh();
        Resources.Register(nameof(DefinesSettings), new DefinesSettings { defines = { "Haptics" } });
        Assert.True(DefinesSettings.Exists("Haptics"));
        Assert.False(DefinesSettings.Exists("haptics"));
    }

    [Fact]
    public void EnabledWhenDefineShowsItsParentExactlyWhenTheDefineIsListed()
    {
        using var h = FrameworkHarness.Fresh();
        Resources.Register(nameof(DefinesSettings), new DefinesSettings { defines = { "On" } });
        var shown = new SceneObject("shown");
        var hidden = new SceneObject("hidden");
        Add(new SceneObject(), shown, "On");
        Add(new SceneObject(), hidden, "Off");
        // A component without a parent must be tolerated when it becomes active.
        Add(new SceneObject(), null, "Off");
        Assert.True(shown.activeSelf);
        Assert.False(hidden.activeSelf);

        static void Add(SceneObject holder, SceneObject? parent, string define)
        {
            // The holder is off while the component is added, so parent and define are set before
            // activation, when the component reads them. On an active holder it would run with
            // both still unset.
            holder.SetActive(false);
            var c = holder.AddComponent<EnabledWhenDefine>();
            c.parent = parent;
            c.define = define;
            holder.SetActive(true);
        }
    }

    /// <summary>
    /// Prepares a release build with a cloud manifest. The caller must have opened a fresh harness
    /// and must not have read BuildInfoManager yet. A buildVersion of "0" means that the manifest's
    /// build number is used in its place.
    /// </summary>
    static BuildInfo CloudBuild(string buildVersion, string manifest)
    {
        Application.version = "1.4";
        Application.platform = RuntimePlatform.Android;
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = BuildModeType.Release });
        Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 3 });
        var info = new BuildInfo { buildVersion = buildVersion, readyToRelease = true, dateString = "17.12.26" };
        Resources.Register(nameof(BuildInfo), info);
        Resources.Register(BuildInfoManager.ManifestResourceName, manifest);
        return info;
    }

    [Fact]
    public void BuildIdentificationIsJoinedFromItsParts()
    {
        using var h = FrameworkHarness.Fresh();
        CloudBuild("0", """{"scmCommitId":"0123456789abcdef","scmBranch":"main","buildNumber":57,"cloudBuildTargetName":"android"}""");
        // In order: version 1.4 with build version 57 from the manifest, data version 3, mode,
        // ready mark, platform, the commit's first ten characters, the cloud build number and the
        // stored date.
        Assert.Equal("1.4(57)-3-Release-RTR-Android-0123456789-Cloud#57-17.12.26", BuildInfoManager.buildInfo);
        Assert.Equal("main", BuildInfoManager.settings.branch);
        Assert.Equal("android", BuildInfoManager.settings.cloudBuildTargetName);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void AStatedBuildVersionIsKeptAndAShortCommitShownWhole()
    {
        using var h = FrameworkHarness.Fresh();
        // The stated 12 stays in the brackets while the cloud part still shows 57. The build
        // number is a JSON string here and a bare number in the test above; both forms are
        // accepted. Six characters of commit are below the limit of ten.
        CloudBuild("12", """{"scmCommitId":"abcdef","buildNumber":"57"}""");
        Assert.Equal("1.4(12)-3-Release-RTR-Android-abcdef-Cloud#57-17.12.26", BuildInfoManager.buildInfo);
    }

    /// <summary>
    /// The first row is valid JSON of the wrong kind, the second cannot be parsed. Both leave
    /// commit and build number empty without an exception, and the build still counts as a cloud
    /// build.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void AManifestThatIsNotAnObjectReadsAsEmptyValues(string manifest)
    {
        using var h = FrameworkHarness.Fresh();
        CloudBuild("3", manifest);
        Assert.Equal("1.4(3)-3-Release-RTR-Android--Cloud#-17.12.26", BuildInfoManager.buildInfo);
    }

    [Fact]
    public void ALocalBuildHasNoCloudNumberAndAnUnreadyReleaseLogsOnce()
    {
        using var h = FrameworkHarness.Fresh();
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = BuildModeType.Release, releaseErrors = "no icon" });
        // The text is read twice so that the single error below proves the release check is not
        // logged on each read.
        string text = BuildInfoManager.buildInfo;
        Assert.Equal(text, BuildInfoManager.buildInfo);
        Assert.Equal("-1", BuildInfoManager.settings.cloudBuildNumber);
        Assert.False(BuildInfoManager.settings.isCloud);
        Assert.Equal(new[] { "Release check errors exist:\nno icon" }, h.Errors);
        // The text ends in three dashes because commit, cloud mark and date are all empty. NFR
        // takes the place of RTR when the build is not marked ready.
        Assert.EndsWith("-Release-NFR-" + Application.platform + "---", text);
    }

    [Fact]
    public void TheDataVersionIsOneWithoutAnAssetAndTheAssetsOtherwise()
    {
        using var h = FrameworkHarness.Fresh();
        Assert.Equal(1, DataVersion.versionInd);
        Assert.Equal("1", new BuildInfo().dataVersion);

        // The reads above have settled on the default version. A second fresh harness clears that,
        // so the asset registered next is the one found.
        using var again = FrameworkHarness.Fresh();
        Resources.Register(nameof(DataVersion), new DataVersion { _versionInd = 10 });
        Assert.Equal(10, DataVersion.versionInd);
        Assert.Equal("10", new BuildInfo().dataVersion);
    }

    [Fact]
    public void DateStringIsDayMonthYearInTwoDigits()
    {
        using var h = FrameworkHarness.Fresh();
        // Day 7 shows the padding to two digits, and since day and month differ, swapping them
        // would fail the test.
        Clock.SetFixed(new DateTime(2026, 12, 7));
        Assert.Equal("07.12.26", BuildInfo.CreateDateStringNow());
    }
}
