using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Shows and sets the per-frame sleep; a text that is not a whole number is ignored.</summary>
public class DebugSleepsView : Component
{
    public Text? curr;
    public InputField? input;
    public Button? set;

    protected override void OnCreated()
    {
        Show();
        set?.onClick.AddListener(OnSetPressed);
    }

    public void OnSetPressed()
    {
        if (!int.TryParse(input?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms)) return;
        Log.Message(string.Format(CultureInfo.InvariantCulture, "change sleep from {0} to {1}", DebugSleeps.sleepMS, ms));
        DebugSleeps.sleepMS = ms;
        Show();
    }

    void Show()
    {
        if (curr != null) curr.text = string.Format(CultureInfo.InvariantCulture, "sleep = {0}", DebugSleeps.sleepMS);
    }
}
