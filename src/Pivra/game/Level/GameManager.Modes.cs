// The game modes are presets: each overwrites a fixed handful of live balance values and leaves every other
// value alone. Nothing of a preset is saved; every run starts from the settings' own values.

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public partial class GameManager
{
    public static void Mode3_0() => Mode3(1.0f, 1.0f, 9, 9, fixedLength: false, mode: 0, bonusLevel: false, drawFrame: true, progressAtBottom: false, drawingOffset: false);

    /// <summary>
    /// Without manual settings, level index 2 gets (int)(0.35 * 15) = 5 regular obstacles and 30 +
    /// 2 * 20 = 70 additional ones.
    /// </summary>
    public static void Mode3_1() => Mode3(0.5f, 0.35f, 30, 20, fixedLength: true, mode: 1, bonusLevel: true, drawFrame: true, progressAtBottom: false, drawingOffset: false);

    /// <summary>
    /// Hiding the frame matters in portrait only, because `DrawFrameVisible` also requires that
    /// orientation.
    /// </summary>
    public static void Mode3_2() => Mode3(1.0f, 1.0f, 9, 9, fixedLength: false, mode: 2, bonusLevel: false, drawFrame: false, progressAtBottom: true, drawingOffset: true);

    /// <summary>
    /// Writes all its flags on each call, so one Mode3 preset fully replaces another;
    /// `GameConfig.Mode2` and `obstacleIsDeadly` keep their earlier values.
    /// </summary>
    static void Mode3(float ballSpeedMult, float obstaclesCountMult, int start, int increase, bool fixedLength, int mode,
        bool bonusLevel, bool drawFrame, bool progressAtBottom, bool drawingOffset)
    {
        SetDifficulty(ballSpeedMult, obstaclesCountMult, start, increase, fixedLength);
        LevelConfig l = LevelConfig.instance!;
        GameConfig g = GameConfig.instance!;
        g.Mode3 = mode;
        g.bonusLevelEnable = bonusLevel;
        g.drawFrameVisible = drawFrame;
        l.putLevelProgressToBottom = progressAtBottom;
        g.useLineDrawingOffset = drawingOffset;
    }

    /// <summary>
    /// Multipliers and counts left by an earlier Mode2 or Mode3 preset stay in force.
    /// </summary>
    public static void DefaultMode()
    {
        BallConfig.instance!.obstacleIsDeadly = true;
        LevelConfig.instance!.spawnAdditionalObstacles = false;
    }

    public static void ObstacleNonDeadlyMode()
    {
        BallConfig.instance!.obstacleIsDeadly = false;
        LevelConfig.instance!.spawnAdditionalObstacles = false;
    }

    /// <summary>
    /// The amount comes from the counts already in `LevelConfig`: with its initial 20 and 30, level
    /// index 2 gets 20 + 2 * 30 = 80.
    /// </summary>
    public static void AdditionalObstaclesMode()
    {
        BallConfig.instance!.obstacleIsDeadly = true;
        LevelConfig.instance!.spawnAdditionalObstacles = true;
    }

    public static void Mode2_1() => Mode2(1.0f, 1.0f, 9, 9, false, 1);

    public static void Mode2_2() => Mode2(1.0f, 1.0f, 30, 20, false, 2);

    public static void Mode2_3(float ballSpeedMult, float obstaclesCountMult) => Mode2(ballSpeedMult, obstaclesCountMult, 9, 9, true, 3);

    public static void Mode2_4() => Mode2(0.5f, 0.35f, 30, 20, true, 4);

    /// <summary>
    /// Leaves the Mode3 flags alone, so bonus levels enabled by `Mode3_1` stay enabled after
    /// switching to a Mode2 preset.
    /// </summary>
    static void Mode2(float ballSpeedMult, float obstaclesCountMult, int start, int increase, bool fixedLength, int mode)
    {
        SetDifficulty(ballSpeedMult, obstaclesCountMult, start, increase, fixedLength);
        GameConfig.instance!.Mode2 = mode;
    }

    static void SetDifficulty(float ballSpeedMult, float obstaclesCountMult, int start, int increase, bool fixedLength)
    {
        BallConfig.instance!.maxSpeedMultiplier = ballSpeedMult;
        LevelConfig l = LevelConfig.instance!;
        l.obstalcesCountMultiplier = obstaclesCountMult;
        // Overrides an earlier `DefaultMode` or `ObstacleNonDeadlyMode`, so the order of preset
        // calls matters.
        l.spawnAdditionalObstacles = true;
        l.AdditionalObstaclesStartCount = start;
        l.AdditionalObstaclesIncCount = increase;
        // When true, levels from index 5 on take `fixedLevelLength` and count as index 5, so
        // obstacle numbers stop growing: 30 and 20 give 130 additional ones at index 5 and at
        // index 9 alike.
        l.fixedLevelLengthAfterFiveLevel = fixedLength;
    }
}
