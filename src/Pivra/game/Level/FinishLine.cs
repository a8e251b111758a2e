using Engine;
using Engine.Physics2D;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The trigger at the level's end: the ball entering it wins the level.</summary>
public class FinishLine : Component
{
    protected override void OnZoneEntered(Collider2D other)
    {
        if (other.CompareTag("Ball")) GameManager.Instance?.WinGame();
    }
}
