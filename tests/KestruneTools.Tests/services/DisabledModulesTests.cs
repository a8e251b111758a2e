/*
 * Checks a group of service modules: nicknames, pooled effects, outlines, and the ad, sign-in,
 * consent, test-option and audio settings code. The nickname, pool and outline tests exercise
 * working logic, while the ad, sign-in and audio tests pin down a module that stays off and still
 * answers its callers. Most tests stand alone and share only the static instances and the engine's
 * global time and platform, so each one sets the values it depends on. Pool is the shared helper
 * for the effect tests.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.ABTests;
using KestruneTools.Ads;
using KestruneTools.Audio;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.Integrations;
using KestruneTools.Outline;
using KestruneTools.Tests.Windows;
using KestruneTools.VFX;

namespace KestruneTools.Tests.Services;

/// <summary>
/// The shared collection prevents parallel runs with its other classes, since tests here write
/// Application.platform and Time.timeScale.
/// </summary>
[Collection("Engine")]
public class DisabledModulesTests
{
    /// <summary>
    /// The total is checked apart from the 426 distinct names because picking by id takes a
    /// remainder of the full count. Removing a duplicate would give many ids a different nickname.
    /// </summary>
    [Fact]
    public void TheNicknameTableHoldsShortPrintableNicknames()
    {
        using var h = FrameworkHarness.Fresh();
        List<string> options = NicknameGenerator.instance!.options;
        Assert.Equal(473, options.Count);
        Assert.Equal(426, options.Distinct().Count());
        Assert.All(options, n =>
        {
            Assert.InRange(n.Length, 1, 20);
            Assert.All(n, c => Assert.InRange(c, ' ', '~'));
            Assert.InRange(n.Split(' ').Length, 1, 4);
            Assert.Equal(n.Trim(), n);
        });
    }

    /// <summary>
    /// The id is cut to a signed 32-bit number, made positive, and reduced modulo 473. So 478 gives
    /// 5, and (7 &lt;&lt; 32) + 12 loses its high part and gives 12. For int.MinValue the positive
    /// value 2147483648 does not fit an int, so it must be formed in a wider type; its remainder is
    /// 266.
    /// </summary>
    [Theory]
    [InlineData(5L, 5)]
    [InlineData(5L + 473, 5)]
    [InlineData(-5L, 5)]
    [InlineData(473L, 0)]
    [InlineData((1L << 32) + 473, 0)]
    [InlineData((7L << 32) + 12, 12)]
    [InlineData(int.MinValue, 2147483648L % 473)]
    [InlineData(-1L, 1)]
    public void ANicknameIsPickedByTheLow32BitsOfTheId(long id, long entry)
    {
        using var h = FrameworkHarness.Fresh();
        Assert.Equal(NicknameGenerator.instance!.options[(int)entry], NicknameGenerator.GetNickname(id));
    }

    /// <summary>
    /// With no entries a remainder by the count would divide by zero, so both lookups must handle
    /// the empty table first.
    /// </summary>
    [Fact]
    public void AnEmptyTableGivesAnEmptyNickname()
    {
        using var h = FrameworkHarness.Fresh();
        NicknameGenerator.instance!.options.Clear();
        Assert.Equal("", NicknameGenerator.GetNickname(5));
        Assert.Equal("", NicknameGenerator.GetRandomNickname());
    }

    /// <summary>
    /// Builds the pool while its node is inactive, because the template and the initial count must
    /// be in place when activation prepares the copies. The template is inactive too, so it does
    /// not run as an effect itself.
    /// </summary>
    static VFXPool Pool(float duration, int initialCount = 10)
    {
        var template = new SceneObject("spark");
        template.SetActive(false);
        template.AddComponent<VFXView>().duration = duration;
        var node = new SceneObject("pool");
        node.SetActive(false);
        var pool = node.AddComponent<VFXPool>();
        pool.template = template.GetComponent<VFXView>();
        pool.initialCount = initialCount;
        node.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Two shows use up the prepared copies, and the third adds exactly one child. Distinct views
    /// prove that an effect still on screen is not handed out again.
    /// </summary>
    [Fact]
    public void ThePoolPreparesIdleCopiesAndGrowsByOneWhenEmpty()
    {
        using var h = FrameworkHarness.Fresh();
        var pool = Pool(1f, initialCount: 2);
        Assert.Equal(2, pool.transform.childCount);
        Assert.All(pool.inPool, v => Assert.False(v.sceneObject.activeSelf));
        VFXView a = pool.Show(new Vector3(1, 2, 0));
        VFXView b = pool.Show(Vector3.zero);
        VFXView c = pool.Show(Vector3.zero);
        Assert.Equal(3, pool.transform.childCount);
        Assert.Equal(new Vector3(1, 2, 0), a.transform.position);
        Assert.True(a.sceneObject.activeSelf && b.sceneObject.activeSelf && c.sceneObject.activeSelf);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
    }

    /// <summary>
    /// The first effect is shown at 0 s and the second at 0.4 s, each lasting 0.5 s. Five paused
    /// frames add nothing, so first returns at 0.6 s and second by 1.0 s.
    /// </summary>
    [Fact]
    public void AnEffectReturnsAfterItsDurationOfGameTimeAndIsReusedFirstInFirstOut()
    {
        using var h = FrameworkHarness.Fresh();
        var pool = Pool(0.5f, initialCount: 0);
        VFXView first = pool.Show(Vector3.zero);
        h.Frames(2, 0.2f);
        VFXView second = pool.Show(Vector3.zero);
        Assert.True(first.sceneObject.activeSelf);
        Time.timeScale = 0;
        h.Frames(5, 0.2f);
        Assert.True(first.sceneObject.activeSelf);
        Time.timeScale = 1;
        h.Frame(0.2f);
        Assert.False(first.sceneObject.activeSelf);
        h.Frames(2, 0.2f);
        Assert.False(second.sceneObject.activeSelf);
        // Returned views join the end of the pool and are taken from the front, so the next show
        // gets first and creates no new child.
        Assert.Equal([first, second], pool.inPool);
        Assert.Same(first, pool.Show(Vector3.zero));
        Assert.Equal(2, pool.transform.childCount);
    }

    /// <summary>
    /// A duration of -1 has already run out when the first frame checks it. The view leaves the
    /// pool on Show and comes back after that frame instead of staying out.
    /// </summary>
    [Fact]
    public void AnUnbakedEffectReturnsOnTheFirstFrame()
    {
        using var h = FrameworkHarness.Fresh();
        var pool = Pool(-1f, initialCount: 1);
        VFXView view = pool.Show(Vector3.zero);
        Assert.Empty(pool.inPool);
        h.Frame();
        Assert.False(view.sceneObject.activeSelf);
        Assert.Same(view, Assert.Single(pool.inPool));
    }

    [Fact]
    public void AnOutlineSwitchesEveryOutlineObject()
    {
        using var h = FrameworkHarness.Fresh();
        var o = new SceneObject("model").AddComponent<Outlinable>();
        Assert.False(o.outlined);
        o.outlinables.AddRange([new SceneObject("a"), new SceneObject("b")]);
        o.cloneOverOutlinables.Add(new SceneObject("c"));
        // Assigning false must reach the objects just added, although the property read false
        // before they joined the lists.
        o.outlined = false;
        Assert.False(o.outlined);
        Assert.All(o.cloneOverOutlinables, c => Assert.False(c.activeSelf));
        o.outlined = true;
        Assert.True(o.outlined);
        Assert.All(o.outlinables.Concat(o.cloneOverOutlinables), c => Assert.True(c.activeSelf));
    }

    /// <summary>
    /// Subscribes through both overloads, with and without an argument. Ten seconds of frames after
    /// the press leave room for a delayed callback, and none may come.
    /// </summary>
    [Fact]
    public void TheAdvertisementModuleIsOffAndAWatchButtonNeverCallsBack()
    {
        using var h = FrameworkHarness.Fresh();
        Assert.False(AdsManager.AdsEnabled);
        var node = new SceneObject("watch");
        var watch = node.AddComponent<WatchAdButtonView>();
        watch.button = node.AddComponent<Button>();
        int calls = 0;
        watch.SubscribeAdWatched(_ => calls++);
        watch.SubscribeAdWatched(() => calls++);
        UIBuild.Press(watch.button);
        h.Frames(10, 1f);
        Assert.Equal(0, calls);
        Assert.False(AdNetworkManager.rewardedVideoUsed || AdNetworkManager.interstitialAdUsed || AdMediationManager.rewardedVideoUsed);
    }

    /// <summary>
    /// The answer arrives inside the call, before any frame runs, so the list can be checked at
    /// once. A null callback must be accepted too.
    /// </summary>
    [Fact]
    public void SignInAnswersNoAtOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var answers = new List<bool>();
        GamesSignInManager.Authenticate(true, answers.Add);
        Assert.Equal([false], answers);
        Assert.False(GamesSignInManager.authed);
        GamesSignInManager.Authenticate(false, null);
        var manager = new SceneObject("sign-in").AddComponent<GamesSignInManager>();
        Assert.Same(manager, GamesSignInManager.instance);
    }

    /// <summary>
    /// The editor check comes first: the first row is a Release build and still takes the editor
    /// option. On a device, Release uses the value from the SDK, and the other modes use the
    /// development option.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Editor, BuildModeType.Release, ConscentAppliementOption.NotApplied)]
    [InlineData(RuntimePlatform.Android, BuildModeType.Release, ConscentAppliementOption.RealValueFromSdk)]
    [InlineData(RuntimePlatform.Android, BuildModeType.Develop, ConscentAppliementOption.Applied)]
    [InlineData(RuntimePlatform.IPhone, BuildModeType.Test, ConscentAppliementOption.Applied)]
    public void TheConsentInForceFollowsTheEditorAndTheBuildMode(RuntimePlatform platform, BuildModeType mode, ConscentAppliementOption expected)
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = platform;
        BuildModeSettings.instance!._mode = mode;
        var settings = AdMediationSettings.instance!;
        // The two options get different values so that the result shows which of them was used.
        settings.conscentInEditor = ConscentAppliementOption.NotApplied;
        settings.conscentInDevBuild = ConscentAppliementOption.Applied;
        Assert.Equal(expected, settings.conscent);
        // Only Android selects the Android settings; the editor row therefore gets the iOS ones.
        Assert.Same(platform == RuntimePlatform.Android ? settings.android : settings.ios, settings.currPlatform);
        Assert.Equal("", settings.SDKKey);
    }

    /// <summary>
    /// An option's name is the test's name, an underscore and the option's suffix, so index 1 gives
    /// speed_slow. Setting disabledAlwaysEventInd to 3 is enough to turn the test off.
    /// </summary>
    [Fact]
    public void TestOptionsAreNamedAfterTheirTest()
    {
        var test = new TestConfig { name = "speed", options = [new TestOptionConfig { optionSuffix = "fast" }, new TestOptionConfig { optionSuffix = "slow" }] };
        Assert.Equal("speed_slow", test.GetOptionName(1));
        Assert.True(test.enabled);
        test.disabledAlwaysEventInd = 3;
        Assert.False(test.enabled);
    }

    /// <summary>
    /// A press must not switch these toggles on: the value stays false and the off parent stays
    /// visible. The node is activated only after the button and both parents are assigned, so the
    /// view starts with its references in place.
    /// </summary>
    [Fact]
    public void TheAudioTogglesAlwaysShowOff()
    {
        using var h = FrameworkHarness.Fresh();
        foreach (Type type in new[] { typeof(AudioSettingsView), typeof(MusicSettingsView), typeof(SoundSettingsView) })
        {
            var node = new SceneObject(type.Name);
            node.SetActive(false);
            var toggle = (ToggleView)node.AddComponent(type);
            toggle.button = node.AddComponent<Button>();
            toggle.onParent = new SceneObject("on");
            toggle.offParent = new SceneObject("off");
            node.SetActive(true);
            UIBuild.Press(toggle.button);
            Assert.False(toggle.value);
            Assert.False(toggle.onParent.activeSelf);
            Assert.True(toggle.offParent.activeSelf);
        }
    }
}
