/*
 * Checks the static Application class: opening addresses through a replaceable handler, the
 * defaults after a platform reset, and the mapping from language tags to SystemLanguage.
 * Application and the log are shared by the whole process, so the constructor resets both before
 * each test and only then starts the capture that the tests search.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ApplicationTests : IDisposable
{
    readonly TemporaryFolder folder = new();
    readonly LogCapture log;

    public ApplicationTests()
    {
        Log.ResetForTests();
        PlatformServices.ResetForTests(folder.path);
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void OpenURL_hands_the_address_to_the_host()
    {
        var opened = new List<string>();
        Application.urlHandler = opened.Add;
        Application.OpenURL("market://details?id=" + Application.identifier);
        // The empty address must stop short of the handler: the list still holds one entry
        // afterwards, and a warning takes its place.
        Application.OpenURL("");
        Assert.Equal(new[] { "market://details?id=com.example.game" }, opened);
        Assert.True(log.Contains(LogLevel.Warning, "empty address"));
    }

    [Fact]
    public void A_failing_host_handler_is_logged_not_thrown()
    {
        Application.urlHandler = _ => throw new InvalidOperationException("no browser");
        // An exception escaping OpenURL would fail the test by itself, so reaching the log check
        // shows it was caught.
        Application.OpenURL("https://example.com");
        Assert.True(log.Contains(LogLevel.Error, "no browser"));
    }

    [Fact]
    public void Settings_reset_to_defaults_with_the_test_folder()
    {
        Application.productName = "Other";
        Application.platform = RuntimePlatform.Editor;
        Assert.True(Application.isEditor);

        PlatformServices.ResetForTests(folder.path);
        Assert.Equal("Game", Application.productName);
        Assert.False(Application.isEditor);
        Assert.Equal(folder.path, Application.persistentDataPath);
    }

    /// <summary>
    /// Script or region decides the Chinese variant: Hant or TW gives Traditional, Hans or CN
    /// Simplified, and a bare zh stays Chinese. Both - and _ separate the parts, and the .UTF-8
    /// suffix is ignored.
    /// </summary>
    [Theory]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("uk", SystemLanguage.Ukrainian)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Language_tags_map_to_system_languages(string? tag, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageFromTag(tag));
}
