using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LineConfig : BalanceSettings<LineConfig>
{
    public float minSegmentLength = 1;
    public float maxSegmentLength = 10;
    public float minSmooth = 5;
    public float maxSmooth = 10;
    public float minSpeedForSmooth = 15;
    public float maxSpeedForSmooth = 100;
    public float speedStepForSmooth = 10;
    public float knobRadius = 0.5f;
    public bool showCrosshair;
    public int smoothType = 1;
}
