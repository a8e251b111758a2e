using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The speed bands of the animated character and whether it animates its turning in the air.</summary>
public class BallAnimation : BalanceSettings<BallAnimation>
{
    public float speedLimit1 = 25;
    public float speedLimit2 = 40;
    public float speedLimit3 = 50;
    public float speedLimit4 = 60;
    public bool animateRotatongInAir;
}
