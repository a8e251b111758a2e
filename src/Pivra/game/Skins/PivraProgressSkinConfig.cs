using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The share of line-skin progress a won level gives, in percent, both bounds included.</summary>
public class PivraProgressSkinConfig : BalanceSettings<PivraProgressSkinConfig>
{
    public int percentsPerLevelMin = 20;
    public int percentsPerLevelMax = 40;
}
