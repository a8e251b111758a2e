using Engine;

namespace KestruneTools.Ads;

/// <summary>The framework's own advertisement facade. The module is switched off: nothing offers its advertisements.</summary>
public class AdsManager : Component
{
    public static bool AdsEnabled => false;
}
