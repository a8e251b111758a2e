/*
 * Holds one shared set of tuning values, reached through instance, with the field initialisers as
 * defaults. SaveTempValues copies five live values into the Temp fields of the same object and
 * LoadTempValues writes them back, so the save has to come before an override and the load after
 * it.
 */
using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The ball's tuning; the tutorial overrides five values and restores them from the temporary copies.</summary>
public class BallConfig : BalanceSettings<BallConfig>
{
    public float ballMass = 20;
    public float ballRadius = 0.8f;
    public float maxSpeed = 1000;
    public float maxSpeedMultiplier = 1;
    public bool enableSpeedLimit = true;
    public Engine.Vector2 startImpulse;
    public float startAngualarVelocity = 10000;
    public float boostIncrement = 3;
    public float minBoost = 5;
    public float maxBoost = 50;
    public bool alwaysBoostOnLine;
    public float gravitySacleIncrement = 2;
    public float minGravityScale = 0.7f;
    public float maxGravityScale = 1.5f;
    public float rotateMultiplier;
    public float lowContactImpulseForHaptic = 100;
    public float mediumContactImpulseForHaptic = 400;
    public float hightContactImpulseForHaptic = 800;
    public bool randomizeSkin;
    public float randomizeSkinTime = 3;
    public bool spotGooOnObstacle = true;
    public bool obstacleIsDeadly = true;
    public bool useVelocityLimit;
    public float velocityLimit = 30;
    /// <summary>
    /// Holds the copy of maxSpeed; startAngualarVelocity is not saved.
    /// </summary>
    public float ballAngularSpeedTemp;
    public float ballVelocityTemp;
    public float ballMinBoostTemp;
    public float ballMaxBoostTemp;
    public bool useVelocityLimitTemp;

    /// <summary>
    /// Each value has one slot, so a second save before a load replaces the first: minBoost saved
    /// at 5, set to 8 and saved again comes back as 8.
    /// </summary>
    public static void SaveTempValues()
    {
        BallConfig c = instance!;
        c.ballAngularSpeedTemp = c.maxSpeed;
        c.ballVelocityTemp = c.velocityLimit;
        c.ballMinBoostTemp = c.minBoost;
        c.ballMaxBoostTemp = c.maxBoost;
        c.useVelocityLimitTemp = c.useVelocityLimit;
    }

    /// <summary>
    /// Without an earlier save this writes whatever the copies hold, by default 0 and false, over
    /// the live values.
    /// </summary>
    public static void LoadTempValues()
    {
        BallConfig c = instance!;
        c.maxSpeed = c.ballAngularSpeedTemp;
        c.velocityLimit = c.ballVelocityTemp;
        c.minBoost = c.ballMinBoostTemp;
        c.maxBoost = c.ballMaxBoostTemp;
        c.useVelocityLimit = c.useVelocityLimitTemp;
    }
}
