using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Whether the device can vibrate, the haptics switches, and one pulse of each strength.</summary>
public class HapticsDebugView : ECSModuleDebugPanel
{
    public Toggle? available;
    public Toggle? on;
    public Toggle? logs;
    public Button? playDefault;
    public Button? playLight;
    public Button? playMedium;
    public Button? playHeavy;

    public override string tab => CommonTab;

    public override string module => "HAPTIC";

    protected override void OnCreatedPlaying()
    {
        bool canVibrate = Haptic.available;
        if (available != null)
        {
            available.interactable = false;
            available.isOn = canVibrate;
        }
        if (on != null)
        {
            on.interactable = canVibrate;
            AddToggle(on, () => Haptic.on, v => Haptic.on = v);
        }
        if (logs != null) AddToggle(logs, () => HapticSettings.instance!.log, v => HapticSettings.instance!.log = v);
        playDefault?.onClick.AddListener(Haptic.Vibrate);
        playLight?.onClick.AddListener(() => Haptic.Vibrate(HapticType.Light));
        playMedium?.onClick.AddListener(() => Haptic.Vibrate(HapticType.Medium));
        playHeavy?.onClick.AddListener(() => Haptic.Vibrate(HapticType.Heavy));
    }
}
