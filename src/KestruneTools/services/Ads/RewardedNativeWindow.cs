/*
 * Adds a button reference for instant failure to the mock video popup, beside the inherited one
 * for instant completion.
 */
using Engine.UI;

namespace KestruneTools.Ads;

public class RewardedNativeWindow : VideoAdNativeWindow
{
    public Button? debugFailInstantly;
}
