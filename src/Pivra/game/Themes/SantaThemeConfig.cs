using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The winter theme's tuning: the snowball's growth and the garland lines.</summary>
public class SantaThemeConfig : BalanceSettings<SantaThemeConfig>
{
    public float maxImpulse = 200;
    public float maxRadius = 3;
    public float incSpeedMultiplier = 1;
    public bool UseCustomLine;
    public bool UseColorGarland;
}
