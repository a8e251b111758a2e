using KestruneTools.DebugTools;

namespace Pivra;

/// <summary>The share of line-skin progress a won level gives, in percent, both bounds included.</summary>
public class PivraProgressSkinConfig : BalanceSettings<PivraProgressSkinConfig>
{
    public int percentsPerLevelMin = 20;
    public int percentsPerLevelMax = 40;
}
