using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Shows and sets the target frame rate; a text that is not a whole number is ignored.</summary>
public class TargetFrameRateView : Component
{
    public Text? curr;
    public InputField? input;
    public Button? set;

    protected override void OnCreated() => set?.onClick.AddListener(OnSetPressed);

    protected override void OnActivated() => Show();

    public void OnSetPressed()
    {
        if (!int.TryParse(input?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate)) return;
        Log.Message(string.Format(CultureInfo.InvariantCulture, "change targetFrameRate from {0} to {1}", Time.targetFrameRate, rate));
        Time.targetFrameRate = rate;
        Show();
    }

    void Show()
    {
        if (curr != null) curr.text = string.Format(CultureInfo.InvariantCulture, "TgtFrameRate = {0}", Time.targetFrameRate);
    }
}
