using Engine;
using Engine.UI;

namespace KestruneTools.Ads;

/// <summary>A reward offered once or three times over for an advertisement; data only, as the module is switched off.</summary>
public class X1X3EarningView : Component
{
    public Text? x1Amount;
    public Text? x3Amount;
    public WatchAdButtonView? x3Button;
    public Button? x1Button;
    public bool dollarSign = true;
}
