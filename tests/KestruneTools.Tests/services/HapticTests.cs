/*
 * Checks what a haptic request turns into on different platforms, using a scripted device that
 * records pulses. The tests open a fresh harness, choose a platform, then call Haptic.Vibrate
 * directly or press a button wired to it, and compare the recorded pulses. Haptic.on depends on
 * two things that are varied separately here: what the platform and device can do, and the
 * preference stored under Haptic.PrefsKey.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Services;

[Collection("Engine")]
public class HapticTests
{
    static ScriptedHaptics device => (ScriptedHaptics)PlatformServices.haptics;

    /// <summary>
    /// Android and WebGL pulses are given as a duration, 40, 50 or 60 ms for Light, Medium or
    /// Heavy, while IPhone gets a named impact. Comparing whole lists also requires that one call
    /// makes exactly one pulse.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, HapticType.Light, "vibrate 40 ms")]
    [InlineData(RuntimePlatform.Android, HapticType.Heavy, "vibrate 60 ms")]
    [InlineData(RuntimePlatform.WebGL, HapticType.Medium, "vibrate 50 ms")]
    [InlineData(RuntimePlatform.IPhone, HapticType.Heavy, "impact Heavy")]
    [InlineData(RuntimePlatform.IPhone, HapticType.Light, "impact Light")]
    public void APulseUsesWhatThePlatformHas(RuntimePlatform platform, HapticType type, string pulse)
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = platform;
        Haptic.Vibrate(type);
        Assert.Equal([pulse], device.pulses.Select(p => p.ToString()));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux)]
    [InlineData(RuntimePlatform.Editor)]
    public void NothingVibratesOffThePhonePlatforms(RuntimePlatform platform)
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = platform;
        Haptic.Vibrate();
        Assert.Empty(device.pulses);
        // The Editor reports haptics as on and Linux as off, yet neither pulses, so a true
        // Haptic.on does not promise a pulse.
        Assert.Equal(platform == RuntimePlatform.Editor, Haptic.on);
    }

    [Fact]
    public void TheStoredPreferenceSwitchesPulsesAcrossRestarts()
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = RuntimePlatform.Android;
        Assert.False(Preferences.HasKey(Haptic.PrefsKey));
        // With no key stored, the preference counts as on.
        Assert.True(Haptic.on);
        Haptic.on = false;
        // Save has to precede Reload, which reads the stored values again, or the switch-off would
        // not be there to find.
        Preferences.Save();
        Preferences.Reload();
        // The fallback of 5 differs from the stored 0, so a missing key cannot pass for a saved
        // "off".
        Assert.Equal(0, Preferences.GetInt(Haptic.PrefsKey, 5));
        Assert.False(Haptic.on);
        HapticSettings.instance!.log = true;
        Haptic.Vibrate(HapticType.Heavy);
        Assert.Empty(device.pulses);
        Assert.Contains(h.log, e => e.level == LogLevel.Message && e.text == "Haptic.Vibrate(Heavy) called (enabled=False)");
    }

    [Fact]
    public void WithoutAVibratorHapticsAreOffButThePreferenceStillStores()
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = RuntimePlatform.Android;
        // A device that cannot vibrate forces Haptic.on to false, but the setter still writes 1 to
        // the preference.
        device.canVibrate = false;
        Assert.False(Haptic.on);
        Haptic.on = true;
        Assert.Equal(1, Preferences.GetInt(Haptic.PrefsKey));
        Haptic.Vibrate();
        Assert.Empty(device.pulses);
    }

    [Fact]
    public void AFailingDeviceIsLoggedNotThrown()
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = RuntimePlatform.Android;
        device.failure = new IOException("vibrator gone");
        Haptic.Vibrate();
        Assert.Contains(h.Errors, e => e.Contains("vibrator gone"));
    }

    [Fact]
    public void TheSettingsToggleAndAHapticButtonFollowThePreference()
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = RuntimePlatform.Android;
        Canvas canvas = UIBuild.Canvas();
        var node = UIBuild.Element("vibro", canvas.transform, active: false).sceneObject;
        var toggle = node.AddComponent<HapticSettingsView>();
        toggle.button = node.AddComponent<Button>();
        toggle.onParent = UIBuild.Element("on", node.transform).sceneObject;
        toggle.offParent = UIBuild.Element("off", node.transform).sceneObject;
        var heard = new List<bool>();
        toggle.onValueChanged += heard.Add;
        // The view is subscribed to before activation, so the single false heard after the press
        // also shows that activation raises no event.
        node.SetActive(true);
        Assert.Equal((true, false), (toggle.onParent.activeSelf, toggle.offParent.activeSelf));
        UIBuild.Press(toggle.button);
        Assert.Equal([false], heard);
        Assert.Equal((false, true), (toggle.onParent.activeSelf, toggle.offParent.activeSelf));
        Assert.False(Haptic.on);

        var buttonNode = UIBuild.Element("buy", canvas.transform).sceneObject;
        var button = buttonNode.AddComponent<Button>();
        buttonNode.AddComponent<QRVButton>().haptic = true;
        UIBuild.Press(button);
        // The first "buy" press is silent because the toggle has just stored "off". After the
        // toggle is pressed again the same button gives one Medium pulse, and switching haptics on
        // adds none of its own.
        Assert.Empty(device.pulses);
        UIBuild.Press(toggle.button);
        UIBuild.Press(button);
        Assert.Equal(["vibrate 50 ms"], device.pulses.Select(p => p.ToString()));
    }
}
