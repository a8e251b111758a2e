using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LevelConfig : BalanceSettings<LevelConfig>
{
    public bool showWarnings = true;
    public float warningShowDistance = 70;
    public bool putLevelProgressToBottom;
    public bool spawnAdditionalObstacles;
    public float obstalcesCountMultiplier = 1;
    public bool fixedLevelLengthAfterFiveLevel;
    public float fixedLevelLength = 450;
    public int AdditionalObstaclesStartCount = 20;
    public int AdditionalObstaclesIncCount = 30;
}
