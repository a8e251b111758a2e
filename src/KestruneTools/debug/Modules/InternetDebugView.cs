using System.Globalization;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The simulated network delay in seconds; every edit that reads as a number sets it at once.</summary>
public class InternetDebugView : DebugPanelItemView
{
    public InputField? input;
    [NonSerialized] bool bound;

    public override (string tab, string module) whereToShow => (QRVModuleDebugPanel.CommonTab, "internet");

    protected override void OnActivatedPlaying()
    {
        base.OnActivatedPlaying();
        if (input == null) return;
        input.SetTextWithoutNotify(QRVSettings.instance!.simulatedInternetDelay.ToString(CultureInfo.InvariantCulture));
        if (bound) return;
        bound = true;
        input.onValueChanged.AddListener(text =>
        {
            if (StringUtils.TryParse(text, out float delay)) QRVSettings.instance!.simulatedInternetDelay = delay;
        });
    }
}
