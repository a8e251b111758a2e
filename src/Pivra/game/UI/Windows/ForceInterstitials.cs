using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>A button shown after the rate prompt; a press only logs, since the game shows no interstitials.</summary>
public class ForceInterstitials : Component
{
    public Button? button;

    [NonSerialized] PivraRateAppController? rate;

    protected override void OnStarted()
    {
        button?.onClick.AddListener(ButtonClick);
        if (GameRoot.instance is { } root)
            foreach (Controller c in root.controllers)
                if (c is PivraRateAppController r)
                {
                    rate = r;
                    r.rateShown += OnRateShown;
                    break;
                }
    }

    protected override void OnDisposed()
    {
        if (rate != null) rate.rateShown -= OnRateShown;
    }

    void OnRateShown() => Show(true);

    public void Show(bool show) => button?.sceneObject.SetActive(show);

    public void ButtonClick()
    {
        Log.Message("Force Interstitial");
        Show(false);
    }
}
