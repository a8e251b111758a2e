/*
 * Checks sharing, app rating, the consent links, the frame rate toggle, the settings window and
 * the network spinner. The tests drive a component or a static entry point, then look at what
 * reached the outside: requests on a scripted share sheet, addresses caught by
 * Application.urlHandler, or the state of the scene. Components that read their fields at startup
 * are built on an inactive object, wired, and only then activated. Registry sets up the windows
 * that the settings window tests search.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.Audio;
using KestruneTools.Share;
using KestruneTools.Tests.Windows;
using KestruneTools.UI;

namespace KestruneTools.Tests.Services;

using Windows = KestruneTools.UI.Windows;

[Collection("Engine")]
public class ShareRateAndSettingsTests
{
    static ScriptedShareSheet sheet => (ScriptedShareSheet)PlatformServices.shareSheet;

    /// <summary>
    /// Activation comes last so that the Button and the share fields are in place when the
    /// component starts.
    /// </summary>
    static ShareButton NewShareButton(bool addGameLink)
    {
        var node = new SceneObject("share");
        node.SetActive(false);
        var button = node.AddComponent<Button>();
        var share = node.AddComponent<ShareButton>();
        (share.title, share.text, share.addGameLink) = ("Pivra", "Beat my score!", addGameLink);
        node.SetActive(true);
        return share;
    }

    /// <summary>
    /// The store link is built from Application.identifier and follows the text after a line break.
    /// Without it, the text is shared unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, "Beat my score!\nhttps://play.google.com/store/apps/details?id=com.studio.pivra")]
    [InlineData(false, "Beat my score!")]
    public void AShareButtonSharesItsTextWithTheStoreLinkWhenAsked(bool addGameLink, string expected)
    {
        using var h = FrameworkHarness.Fresh();
        Application.identifier = "com.studio.pivra";
        var share = NewShareButton(addGameLink);
        UIBuild.Press(share.GetComponent<Button>()!);
        Assert.Equal([new ShareRequest("Pivra", expected, "Pivra")], sheet.requests);
    }

    /// <summary>
    /// The same value goes to the first and last fields of the request, and both an empty and a
    /// null title arrive there as null.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("Title", "Title")]
    public void ATitleIsBothTitleAndSubjectAndAnEmptyOneIsNeither(string? title, string? expected)
    {
        using var h = FrameworkHarness.Fresh();
        ShareManager.Share("text", title);
        Assert.Equal([new ShareRequest(expected, "text", expected)], sheet.requests);
    }

    /// <summary>
    /// Unknown counts as shared; only an explicit NotShared gives false.
    /// </summary>
    [Theory]
    [InlineData(ShareResult.Shared, true)]
    [InlineData(ShareResult.Unknown, true)]
    [InlineData(ShareResult.NotShared, false)]
    public void TheAnswerIsSharedUnlessThePlatformSaysOtherwise(ShareResult result, bool expected)
    {
        using var h = FrameworkHarness.Fresh();
        // Holding the answer back lets the test show that the callback does not run until the
        // sheet reports a result.
        sheet.answer = ScriptedAnswer.Later;
        var answers = new List<bool>();
        ShareManager.Share("text", answers.Add);
        Assert.Empty(answers);
        sheet.AnswerPending(result);
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void ASheetThatFailsToOpenIsLoggedAndAnswersNotShared()
    {
        using var h = FrameworkHarness.Fresh();
        sheet.answer = ScriptedAnswer.Fail;
        var answers = new List<bool>();
        ShareManager.Share("text", "t", answers.Add);
        // A failure to open still completes the request: the callback runs once with false, so a
        // caller waiting for it is not left hanging.
        Assert.Equal([false], answers);
        Assert.Contains(h.Errors, e => e.Contains("share sheet"));
    }

    [Fact]
    public void TheSharePopupFillsItsLabelsAndAnswersItsOkButton()
    {
        using var h = FrameworkHarness.Fresh();
        var template = UIBuild.Add<ShareNativeWindow>("share popup", null);
        template.okButton = UIBuild.Add<Button>("ok", template.transform);
        template.cancelButton = UIBuild.Add<Button>("cancel", template.transform);
        template.title = UIBuild.Add<Text>("title", template.transform);
        template.text = UIBuild.Add<Text>("text", template.transform);
        Resources.Register(ShareNativeWindow.ResourcesPath, template);

        var answers = new List<bool>();
        // The arguments are text first, then title, the reverse of the order in the label check
        // below.
        ShareManager.ShowEmulation("Beat me", "Pivra", answers.Add);
        var popup = EngineObject.FindObjectsOfType<ShareNativeWindow>().Single(w => !ReferenceEquals(w, template));
        Assert.Equal(("Pivra", "Beat me"), (popup.title!.text, popup.text!.text));
        UIBuild.Press(popup.okButton!);
        h.Frames(2);
        Assert.Equal([true], answers);
        // The popup stands in for the platform sheet, so the answer comes from its OK button and
        // no request is made.
        Assert.Empty(sheet.requests);
    }

    [Fact]
    public void RatingOpensTheStoreAppPageAndTellsTheButtonsListeners()
    {
        using var h = FrameworkHarness.Fresh();
        Application.identifier = "com.studio.pivra";
        var opened = new List<string>();
        Application.urlHandler = opened.Add;
        var node = new SceneObject("rate");
        // Kept inactive until the button reference and listener are set, since the component hooks
        // its button when it starts.
        node.SetActive(false);
        var rate = node.AddComponent<RateAppButton>();
        rate.button = node.AddComponent<Button>();
        int pressed = 0;
        rate.onPressed += () => pressed++;
        node.SetActive(true);
        UIBuild.Press(rate.button);
        // Rating uses the store app's own address scheme, unlike the web link that the share
        // button adds.
        Assert.Equal(["market://details?id=com.studio.pivra"], opened);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void TheConsentViewOpensItsPagesAndNothingForAnEmptyAddress()
    {
        using var h = FrameworkHarness.Fresh();
        var opened = new List<string>();
        Application.urlHandler = opened.Add;
        // Only the terms address is set, so pressing the privacy button must add nothing to the
        // opened list.
        GDPRSettings.instance!.termsOfUseURL = "https://example.com/terms";
        var node = new SceneObject("consent");
        node.SetActive(false);
        var view = node.AddComponent<GDPRView>();
        view.termsOfUse = UIBuild.Add<Button>("terms", node.transform);
        view.privacyPolicy = UIBuild.Add<Button>("privacy", node.transform);
        node.SetActive(true);
        UIBuild.Press(view.termsOfUse);
        UIBuild.Press(view.privacyPolicy);
        Assert.Equal(["https://example.com/terms"], opened);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(59, false)]
    [InlineData(61, false)]
    [InlineData(30, false)]
    [InlineData(-1, false)]
    public void TheFrameRateToggleIsOnOnlyAtExactlySixty(int rate, bool on)
    {
        using var h = FrameworkHarness.Fresh();
        var toggle = new SceneObject("fps").AddComponent<HighFPSSettingsView>();
        // The rate is set after the component has been created, so the toggle has to read it live
        // and not remember a value from startup.
        Time.targetFrameRate = rate;
        Assert.Equal(on, toggle.value);
        toggle.value = !on;
        // Switching off gives 30 and switching on gives 60. A rate of 59 reads as off, so the flip
        // writes true and the rate becomes 60.
        Assert.Equal(on ? 30 : 60, Time.targetFrameRate);
    }

    /// <summary>
    /// An empty subclass, used to show that a derived window is accepted wherever the settings
    /// window is looked up or created.
    /// </summary>
    public class GameSettingsWindow : SettingsWindow { }

    /// <summary>
    /// The windows are added to the holder, inactive, before the Windows component is, so they are
    /// already there when it starts. Their order follows the arguments, which lets a test pick one
    /// by index.
    /// </summary>
    static (Canvas canvas, Windows registry) Registry(params Type[] windows)
    {
        var canvas = UIBuild.Canvas();
        var holder = UIBuild.Element("Windows", canvas.transform);
        foreach (Type type in windows) UIBuild.Element(type.Name, holder, false).sceneObject.AddComponent(type);
        return (canvas, holder.sceneObject.AddComponent<Windows>());
    }

    [Fact]
    public void TheSettingsWindowIsMadeOnceFromTheSettingsTemplate()
    {
        using var h = FrameworkHarness.Fresh();
        var (_, registry) = Registry();
        var template = UIBuild.Add<GameSettingsWindow>("settings template", null, active: false);
        SettingsModuleSettings.instance!.window.template = template;
        var opener = new SceneObject("open settings");
        opener.SetActive(false);
        var open = opener.AddComponent<OpenSettings>();
        open.button = opener.AddComponent<Button>();
        opener.SetActive(true);

        UIBuild.Press(open.button);
        // IsType demands the exact type, so this window can only have come from the template: the
        // registry began empty.
        SettingsWindow shown = Assert.IsType<GameSettingsWindow>(Assert.Single(registry.windows));
        Assert.True(shown.shown);
        shown.shown = false;
        // Hiding keeps the window, so the second Show must reuse it and not create another.
        Assert.Same(shown, SettingsWindow.Show());
        Assert.True(shown.shown);
        Assert.Single(registry.windows);
    }

    [Fact]
    public void APlacedSubclassIsFoundAndWithoutEitherNothingShows()
    {
        using var h = FrameworkHarness.Fresh();
        var (_, registry) = Registry(typeof(Window), typeof(GameSettingsWindow));
        // No template is set, so the window comes from the registry. It sits at index 1, after a
        // plain Window that must be passed over.
        Assert.Same(registry.windows[1], SettingsWindow.Show());

        // A second fresh harness drops the first registry and its windows. Both harnesses are
        // disposed at the end of the method, the later one first.
        using var h2 = FrameworkHarness.Fresh();
        Registry(typeof(Window));
        Assert.Null(SettingsWindow.Show());
        Assert.Contains(h2.Warnings, w => w.Contains("settings window"));
    }

    [Fact]
    public void TheSettingsCustomizationSetsOnlyWhatBothSidesHave()
    {
        using var h = FrameworkHarness.Fresh();
        var settings = SettingsModuleSettings.instance!;
        var onPic = new Sprite("on", Vector2.one);
        var keep = new Sprite("keep", Vector2.one);
        // Only the "on" picture is set. Both "on" images must receive it, while the "off" image
        // keeps its sprite because the settings have none to offer.
        settings.onPic = onPic;
        var node = new SceneObject("settings window");
        node.SetActive(false);
        var c = node.AddComponent<SettingsCustomization>();
        c.ons.Add(UIBuild.Add<Image>("on1", node.transform));
        c.ons.Add(UIBuild.Add<Image>("on2", node.transform));
        c.offs.Add(UIBuild.Add<Image>("off", node.transform));
        c.offs[0].sprite = keep;
        node.SetActive(true);
        Assert.Equal([onPic, onPic], c.ons.Select(i => i.sprite));
        Assert.Same(keep, c.offs[0].sprite);
    }

    [Fact]
    public void TheNetworkSpinnerTurnsAndItsFillWrapsInRealTime()
    {
        using var h = FrameworkHarness.Fresh();
        var node = new SceneObject("spinner");
        var spinner = node.AddComponent<InternetProgressView>();
        spinner.pic = UIBuild.Add<Image>("pic", node.transform);
        spinner.pic.fillAmount = 0.999f;
        (spinner.speed1, spinner.speed2) = (90, 36);
        // Stopping scaled time shows that the spinner runs on unscaled time.
        Time.timeScale = 0;
        h.Frames(2, 0.1f);
        // Two frames of 0.1 s at speed 36 turn 7.2 degrees, or 0.02 of a circle: 0.999 + 0.02 =
        // 1.019, which wraps to 0.019. The picture itself turns 90 * 0.2 = 18 degrees.
        Assert.Equal(0.019f, spinner.pic.fillAmount, 3);
        Assert.Equal(18f, spinner.pic.transform.localEulerZ, 2);
    }
}
